using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>A test that opens a real window: skipped, with the reason, where no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"Needs a display: {problem}";
    }
}
