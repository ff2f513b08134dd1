using PocketPitch.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// A first start sizes its glyphs and pictures before the window opens, from the X screen: that must be the
/// size the window later finds for its monitor, or all of it is made twice.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ScreenGuessTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 1024, 0.5333333f)]
    [InlineData(3840, 1080, 0.5625f)]
    [InlineData(0, 1024, 0f)]
    [InlineData(1280, -1, 0f)]
    public void CanvasScale_IsTheTighterOfTheTwoSides(int width, int height, float expected)
    {
        Assert.Equal(expected, DesktopApp.CanvasScale(width, height), 5);
    }

    [DisplayFact]
    public void TheXScreen_HoldsEveryMonitor_AndIsTheOneMonitorsSizeWhenThereIsOne()
    {
        Assert.Null(DisplayCheck.Problem(out var screen));
        Assert.NotNull(screen);

        SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayCheck.Hold(out _)) InitWindow(320, 240, "screen test");
        try
        {
            var (width, height) = screen!.Value;
            int monitors = GetMonitorCount();
            Assert.True(monitors >= 1);
            for (int i = 0; i < monitors; i++) Assert.True(GetMonitorWidth(i) <= width && GetMonitorHeight(i) <= height, $"monitor {i} is outside the screen");
            if (monitors == 1) Assert.Equal((GetMonitorWidth(0), GetMonitorHeight(0)), (width, height));
        }
        finally
        {
            CloseWindow();
        }
    }
}
