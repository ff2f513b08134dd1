using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

/// <summary>A table of cases that open a real window: skipped, with the reason, where no display is available.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"Needs a display: {problem}";
    }
}
