using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(false, null, null, "no display found")]
    [InlineData(false, "", "", "no display found")]
    [InlineData(false, null, "wayland-0", "no X display found")]
    [InlineData(false, ":99", null, null)]
    [InlineData(false, ":0", "wayland-0", null)]
    [InlineData(true, null, null, null)]
    public void Problem_DependsOnTheXDisplay(bool platformHasDisplay, string? display, string? wayland, string? expectedStart)
    {
        string? problem = DisplayCheck.Problem(platformHasDisplay, name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        if (expectedStart is null) Assert.Null(problem);
        else Assert.StartsWith(expectedStart, problem);
    }
}
