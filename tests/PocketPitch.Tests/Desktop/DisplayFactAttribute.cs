using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, where no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"Needs a display: {problem}";
    }

    /// <summary>Set for a test of behaviour that exists only on Linux (pipes, closed descriptors, fontconfig).</summary>
    public bool LinuxOnly
    {
        get => false;
        init
        {
            if (value && Skip is null && !OperatingSystem.IsLinux()) Skip = "Linux only";
        }
    }

    /// <summary>Set for a test that also damages a real font: skipped where the system has none.</summary>
    public bool NeedsSystemFont
    {
        get => false;
        init
        {
            if (value && Skip is null && SystemFont.Path is null) Skip = "Needs a TTF font on the system (fonts-dejavu-core on Debian)";
        }
    }
}
