/*
 * Runs the sound library against a cache folder on disk and checks that clips survive the round
 * trip unchanged, that damaged entries lead to fresh synthesis, and that the silent library has
 * the same clips in the same shape. Every test starts with an empty temporary folder, so the first
 * LoadOrSynthesise call makes the clips and leaves them for the next call to read. FromCache tells
 * which of the two happened.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class SoundCacheTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens the same folder and key on each call, which is how a test imitates a second start of
    /// the game.
    /// </summary>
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

    [Fact]
    public void Music_IsHeldAsSixteenBit_FromSynthesisAndFromTheCache_AndPlaysTheSameWavAsTheFloatMix()
    {
        var made = SoundLibrary.LoadOrSynthesise(Cache());
        var read = SoundLibrary.LoadOrSynthesise(Cache());
        var floatMix = MenuMusic.Render();

        foreach (var library in new[] { made, read })
        {
            foreach (var clip in library.Clips)
            {
                bool music = clip.Name.StartsWith("Music_", StringComparison.Ordinal);
                // Holds in both directions: a music clip must have 16-bit data and any other clip
                // must not.
                Assert.Equal(music, clip.Pcm16 is not null);
            }
            var menu = library.Get(MenuMusic.Name);
            Assert.Equal(floatMix.SampleCount, menu.SampleCount);
            // Compares finished WAV bytes, because the float mix and the 16-bit clip hold their
            // samples in different forms.
            Assert.Equal(WavWriter.ToBytes(floatMix), WavWriter.ToBytes(menu));
        }
        Assert.Equal(made.Get(MatchMusic.Name).Pcm16, read.Get(MatchMusic.Name).Pcm16);
    }

    [Theory]
    [InlineData("sound-")]
    [InlineData("sounds-")]
    public void DamagedEntry_MakesTheClipsAgain_AndTheNextStartReadsThem(string damagedKind)
    {
        var made = SoundLibrary.LoadOrSynthesise(Cache());
        // The hyphen keeps the two cases apart: "sound-*" does not match a file starting with
        // "sounds-". If no file matched, nothing would be damaged and the FromCache check below
        // would fail.
        foreach (string file in Directory.GetFiles(_dir.Path, damagedKind + "*"))
        {
            byte[] bytes = File.ReadAllBytes(file);
            // Flips one bit in the middle and keeps the length, so the damage cannot be noticed
            // from the file size.
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(file, bytes);
        }

        var again = SoundLibrary.LoadOrSynthesise(Cache());
        var third = SoundLibrary.LoadOrSynthesise(Cache());

        Assert.False(again.FromCache);
        Assert.True(third.FromCache);
        foreach (var clip in made.Clips) Assert.Equal(clip.Samples, third.Get(clip.Name).Samples);
    }

    [Fact]
    public void SilentLibrary_MatchesTheSoundsClipForClipInShape_AndHoldsNoSamples()
    {
        var made = SoundLibrary.LoadOrSynthesise(Cache());
        var silent = SoundLibrary.Silent();

        Assert.True(silent.IsSilent);
        Assert.False(made.IsSilent);
        Assert.Equal(made.Clips.Select(c => c.Name), silent.Clips.Select(c => c.Name));
        foreach (var clip in made.Clips)
        {
            var quiet = silent.Get(clip.Name);
            Assert.True(quiet.IsSilence, clip.Name);
            // Frames must agree as well, so a silent clip reports the same length as the audible
            // one.
            Assert.Equal((clip.SampleRate, clip.Channels, clip.Frames), (quiet.SampleRate, quiet.Channels, quiet.Frames));
        }
    }
}
