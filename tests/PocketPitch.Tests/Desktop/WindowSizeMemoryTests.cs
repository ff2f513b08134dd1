/*
 * Pins down when a window size is written to the prefs and which size the next start opens with.
 * Each test feeds WindowSizeMemory sizes and elapsed seconds through Observe, as a frame loop
 * would, sometimes ends with Flush as closing the window does, and then reads the prefs keys or
 * Initial. The prefs live in a temporary folder that is removed after each test.
 */
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

public sealed class WindowSizeMemoryTests : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Each call opens a new store on the same folder, so a second call stands for the next start
    /// of the game and finds what the first one saved.
    /// </summary>
    private PrefsStore OpenPrefs() => new(DataFolder.Open(_dir.Path));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void FreshPrefs_OpenAtTheDefault_AndWriteNothing()
    {
        var prefs = OpenPrefs();
        var memory = new WindowSizeMemory(prefs, null);
        // A full second at the default size, followed by a flush, must still leave the key
        // unwritten.
        memory.Observe(WindowSizeMemory.Default, windowed: true, 1f);
        memory.Flush();

        Assert.Equal(new WindowSize(540, 960), memory.Initial);
        Assert.False(prefs.HasKey(WindowSizeMemory.WidthKey));
    }

    [Fact]
    public void ResizedWindow_IsSavedOnceSettled_AndOpensAtThatSizeNextTime()
    {
        var prefs = OpenPrefs();
        var memory = new WindowSizeMemory(prefs, null);

        // Dragging the edge: a new size every frame is not written.
        for (int w = 541; w <= 600; w++) memory.Observe(new WindowSize(w, 1000), windowed: true, 1f / 60);
        // The 60 steps add up to a whole second, so the wait has to start again with each new size
        // rather than run on in total.
        Assert.False(prefs.HasKey(WindowSizeMemory.WidthKey));

        // About two thirds of a second at one size, with no Flush: settling alone has to cause the
        // write.
        for (int i = 0; i < 40; i++) memory.Observe(new WindowSize(600, 1000), windowed: true, 1f / 60);
        Assert.Equal(600, prefs.GetInt(WindowSizeMemory.WidthKey));
        Assert.Equal(1000, prefs.GetInt(WindowSizeMemory.HeightKey));

        Assert.Equal(new WindowSize(600, 1000), new WindowSizeMemory(OpenPrefs(), null).Initial);
    }

    [Fact]
    public void AskedSize_WinsOverTheRememberedOne_WithoutReplacingIt()
    {
        var prefs = OpenPrefs();
        prefs.SetInt(WindowSizeMemory.WidthKey, 600);
        prefs.SetInt(WindowSizeMemory.HeightKey, 1000);

        var memory = new WindowSizeMemory(prefs, new WindowSize(400, 700));
        // Five seconds is far longer than the settling wait, so the asked size is kept out of the
        // prefs because it was asked for, not because time was short.
        memory.Observe(new WindowSize(400, 700), windowed: true, 5f);
        memory.Flush();

        Assert.Equal(new WindowSize(400, 700), memory.Initial);
        Assert.Equal(600, prefs.GetInt(WindowSizeMemory.WidthKey));
    }

    [Fact]
    public void FullscreenSize_IsNeverRemembered()
    {
        var prefs = OpenPrefs();
        var memory = new WindowSizeMemory(prefs, null);

        // Long enough to settle twice over; only the windowed flag keeps this size from being
        // written, even on Flush.
        memory.Observe(new WindowSize(1280, 1024), windowed: false, 5f);
        memory.Observe(new WindowSize(1280, 1024), windowed: false, 5f);
        memory.Flush();

        Assert.False(prefs.HasKey(WindowSizeMemory.WidthKey));
    }

    [Fact]
    public void SizeNotYetSettled_IsWrittenWhenTheWindowCloses()
    {
        var prefs = OpenPrefs();
        var memory = new WindowSizeMemory(prefs, null);

        // A single report of 0.01 s, so the save has to come from Flush.
        memory.Observe(new WindowSize(700, 900), windowed: true, 0.01f);
        memory.Flush();

        Assert.Equal(700, prefs.GetInt(WindowSizeMemory.WidthKey));
        Assert.Equal(900, prefs.GetInt(WindowSizeMemory.HeightKey));
    }

    /// <summary>
    /// Positive sizes are clamped side by side: 10 x 20 rises to 180 x 320, and 99999 drops to the
    /// maximum while the height of 1000 stays. A zero or negative side discards the pair, so 0 x
    /// 1000 opens at 540 x 960 despite its usable height.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 180, 320)]
    [InlineData(99999, 1000, WindowSizeMemory.MaximumSide, 1000)]
    [InlineData(0, 1000, 540, 960)]
    [InlineData(-5, -5, 540, 960)]
    public void OddRememberedSizes_AreClampedOrIgnored(int width, int height, int expectedWidth, int expectedHeight)
    {
        var prefs = OpenPrefs();
        prefs.SetInt(WindowSizeMemory.WidthKey, width);
        prefs.SetInt(WindowSizeMemory.HeightKey, height);

        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), new WindowSizeMemory(prefs, null).Initial);
    }
}
