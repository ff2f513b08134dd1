using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class SoundCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private CacheFolder Cache() => CacheFolder.Open(_dir.Path, "test")!;

    [Fact]
    public void SecondStart_ReadsEveryClipBack_SampleForSample()
    {
        var made = SoundLibrary.LoadOrSynthesise(Cache());
        var read = SoundLibrary.LoadOrSynthesise(Cache());

        Assert.False(made.FromCache);
        Assert.True(read.FromCache);
        Assert.Equal(made.Clips.Select(c => c.Name), read.Clips.Select(c => c.Name));
        foreach (var clip in made.Clips)
        {
            var back = read.Get(clip.Name);
            Assert.Equal((clip.SampleRate, clip.Channels), (back.SampleRate, back.Channels));
            Assert.Equal(clip.Samples, back.Samples);
        }
    }

    [Theory]
    [InlineData("sound-")]
    [InlineData("sounds-")]
    public void DamagedEntry_MakesTheClipsAgain_AndTheNextStartReadsThem(string damagedKind)
    {
        var made = SoundLibrary.LoadOrSynthesise(Cache());
        foreach (string file in Directory.GetFiles(_dir.Path, damagedKind + "*"))
        {
            byte[] bytes = File.ReadAllBytes(file);
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(file, bytes);
        }

        var again = SoundLibrary.LoadOrSynthesise(Cache());
        var third = SoundLibrary.LoadOrSynthesise(Cache());

        Assert.False(again.FromCache);
        Assert.True(third.FromCache);
        foreach (var clip in made.Clips) Assert.Equal(clip.Samples, third.Get(clip.Name).Samples);
    }
}
