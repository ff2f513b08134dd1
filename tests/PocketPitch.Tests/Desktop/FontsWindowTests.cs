using PocketPitch.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Tests.Desktop;

/// <summary>The window's real fonts around the end of their window.</summary>
[Collection(HostCollection.Name)]
public sealed class FontsWindowTests
{
    [DisplayFact]
    public void AfterTheWindowCloses_TheUisMetricsStillMeasure_AndTheFreedFontsAreNotHandedOut()
    {
        const string Text = "Caf\u00E9 \u20AC5 \u2026 \u2014 \u00BF\u00F1?";
        float before;
        FontMetrics kept;
        Fonts fonts;
        SetTraceLogLevel(TraceLogLevel.Warning);
        using (DisplayCheck.Hold(out _)) InitWindow(320, 240, "fonts test");
        try
        {
            fonts = new Fonts(null);
            before = new FontMetrics(fonts).Measure(Text, 40f, bold: false);
            // Made with the window, first asked for these characters once it has gone.
            kept = new FontMetrics(fonts);
            fonts.Dispose();
        }
        finally
        {
            CloseWindow();
        }

        Assert.True(before > 0f);
        Assert.Equal(before, kept.Measure(Text, 40f, bold: false), 3);
        Assert.Throws<ObjectDisposedException>(() => fonts.Heading);
        Assert.Throws<ObjectDisposedException>(() => fonts.Body);
    }
}
