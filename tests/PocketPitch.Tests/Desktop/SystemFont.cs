using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>A sound TTF of this machine, for tests that damage a real font; found once.</summary>
internal static class SystemFont
{
    private static readonly Lazy<string?> Found = new(() => Fonts.FindSystemFont(FontWeight.Regular));

    public static string? Path => Found.Value;

    public static string Require() => Path ?? throw new InvalidOperationException("no system font");
}

/// <summary>A test that needs a real font file: skipped, with the reason, where the system has none.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        if (SystemFont.Path is null) Skip = "Needs a TTF font on the system (fonts-dejavu-core on Debian)";
    }
}

/// <summary>The theory form of <see cref="SystemFontFactAttribute"/>.</summary>
public sealed class SystemFontTheoryAttribute : TheoryAttribute
{
    public SystemFontTheoryAttribute()
    {
        if (SystemFont.Path is null) Skip = "Needs a TTF font on the system (fonts-dejavu-core on Debian)";
    }
}
