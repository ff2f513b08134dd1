using System.Text.RegularExpressions;

namespace PocketPitch.Tests.Desktop;

/// <summary>The game's cache across real starts: the first start fills it, the next reads it, a damaged entry is made again.</summary>
public sealed class StartupCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private PocketPitchProcess.Result Start(string cache, string data) =>
        PocketPitchProcess.Run(["--exit-after", "1.5", "--mute", "--data-dir", _dir.File(data)],
            env => PocketPitchProcess.UseTestCache(env, cache));

    [DisplayFact]
    public void FirstStart_FillsTheCache_NextStartReadsEverything_DamagedEntriesAreMadeAgain()
    {
        string cache = _dir.File("cache");

        var cold = Start(cache, "one");
        var warm = Start(cache, "two");
        string folder = Path.Combine(cache, "pocketpitch");
        string[] pictures = Directory.GetFiles(folder, "picture-*");
        // Every picture is damaged: the cache also holds the world's pictures, which the UI count leaves out, so
        // damaging a few picked by name would only sometimes touch the UI's.
        foreach (string file in pictures) File.WriteAllText(file, "not a picture any more");
        var mended = Start(cache, "three");
        var again = Start(cache, "four");

        Assert.True(cold.ExitCode == 0, cold.Stderr);
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \(0 shipped with the game, 0 read from the cache, \d+ drawn", cold.Stderr);
        // A muted run is never heard: it makes silences of the sounds' lengths and keeps no sound in the cache.
        Assert.Contains("Made 9 silent sound clips", cold.Stderr);
        Assert.True(warm.ExitCode == 0, warm.Stderr);
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \(0 shipped with the game, \d+ read from the cache, 0 drawn", warm.Stderr);
        Assert.Contains("Made 9 silent sound clips", warm.Stderr);
        Assert.True(mended.ExitCode == 0, mended.Stderr);
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \(0 shipped with the game, 0 read from the cache, \d+ drawn", mended.Stderr);
        Assert.True(again.ExitCode == 0, again.Stderr);
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \(0 shipped with the game, \d+ read from the cache, 0 drawn", again.Stderr);
        Assert.NotEmpty(pictures);
        Assert.Empty(Directory.GetFiles(folder, "sound*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // Nothing of the cache lands in the data folder.
        Assert.Empty(Directory.GetFiles(_dir.File("two"), "*.bin", SearchOption.AllDirectories));
    }

    [DisplayFact]
    public void PicturesBakedForThisScreen_AFirstStartDrawsNone_AndForAnotherScreenOnlyTheSprites()
    {
        string baked = _dir.File("baked");
        string other = _dir.File("other-screen");
        var bake = PocketPitchProcess.Run(["bake-pictures", "--out", baked]);
        // Only for 4K screens: the test screen's sprites are smaller.
        var bakeOther = PocketPitchProcess.Run(["bake-pictures", "--out", other, "--scale", "1"]);

        var first = PocketPitchProcess.Run(["--exit-after", "1.5", "--mute", "--log-level", "debug", "--data-dir", _dir.File("one"), "--pictures", baked],
            env => PocketPitchProcess.UseTestCache(env, _dir.File("cache-one")));
        var elsewhere = PocketPitchProcess.Run(["--exit-after", "1.5", "--mute", "--log-level", "debug", "--data-dir", _dir.File("two"), "--pictures", other],
            env => PocketPitchProcess.UseTestCache(env, _dir.File("cache-two")));

        Assert.True(bake.ExitCode == 0, bake.Stderr);
        Assert.Matches(@"^Baked \d+ pictures into .*: \d+ drawn, 0 already there", bake.Stdout);
        Assert.True(bakeOther.ExitCode == 0, bakeOther.Stderr);
        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \([1-9]\d* shipped with the game, 0 read from the cache, 0 drawn", first.Stderr);
        Assert.Matches(@"Pictures in this run: [1-9]\d* shipped with the game, 0 read from the cache, 0 drawn", first.Stderr);
        string firstCache = Path.Combine(_dir.File("cache-one"), "pocketpitch");
        Assert.True(!Directory.Exists(firstCache) || Directory.GetFiles(firstCache, "picture-*").Length == 0, "pictures were drawn into the cache");
        Assert.True(elsewhere.ExitCode == 0, elsewhere.Stderr);
        // The world's pictures have one size on every screen; the sprites are drawn for this one and kept.
        Assert.Matches(@"UI art: \d+ textures from \d+ sprites \(\d+ shipped with the game, 0 read from the cache, [1-9]\d* drawn", elsewhere.Stderr);
        Assert.Matches(@"Pictures in this run: [1-9]\d* shipped with the game, 0 read from the cache, [1-9]\d* drawn", elsewhere.Stderr);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_dir.File("cache-two"), "pocketpitch"), "picture-*"));
    }

    [DisplayFact]
    public void CacheThatCannotBeWritten_StillStarts_WithOneWarning()
    {
        // A file where the cache folder should be.
        string blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "");

        var run = Start(blocked, "data");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(Regex.Matches(run.Stderr, "cannot be written .*start-up data is made afresh every time"));
        Assert.Contains("First frame shown", run.Stderr);
    }
}
