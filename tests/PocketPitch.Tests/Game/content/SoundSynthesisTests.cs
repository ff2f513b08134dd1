/*
 * Tests the synthesised clips as plain sample arrays: loudness, clean loops for the music, quiet
 * edges for the effects, repeatability and WAV export. Most tests read SoundLibrary.Shared and
 * leave it unchanged; the repeatability test synthesises a second library to compare with it.
 * Samples are interleaved by channel, which is why the loop test steps through them a whole frame
 * at a time.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

public sealed class SoundSynthesisTests
{
    public static TheoryData<string> ClipNames => new()
    {
        "Music_menuBgr", "Music_ingameBgr", "SoundEfx_ping", "SoundEfx_go", "SoundEfx_shot", "SoundEfx_ball",
        "SoundEfx_win", "SoundEfx_lose", "SoundEfx_click",
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsAudibleAndNeverClips(string name)
    {
        var clip = SoundLibrary.Shared.Get(name);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Peak alone would let a single click in a silent clip pass, so the root mean square also
        // has to show sustained sound. Samples held at 0.1 throughout give 0.1, well above the
        // limit.
        double rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
    }

    [Theory]
    [InlineData("Music_menuBgr")]
    [InlineData("Music_ingameBgr")]
    public void MusicLastsFifteenToThirtySecondsAndLoopsWithoutAStep(string name)
    {
        var clip = SoundLibrary.Shared.Get(name);
        Assert.InRange(clip.Length, 15f, 30f);
        Assert.Equal(2, clip.Channels);
        var s = clip.Samples;
        int ch = clip.Channels;

        // The step from the last frame back to the first must look like any step inside the track.
        var steps = new List<float>();
        // Moves by one frame, so each difference is between neighbours in the same channel. In
        // stereo that compares samples 0 and 2, then 2 and 4.
        for (int i = 0; i + ch < s.Length; i += ch) steps.Add(MathF.Abs(s[i + ch] - s[i]));
        steps.Sort();
        // The 90th percentile keeps a few sharp attacks from raising the limit: of 1000 sorted
        // steps, the one at index 900 is taken.
        float typical = steps[(int)(steps.Count * 0.9)];
        for (int c = 0; c < ch; c++)
        {
            // First against last sample of the channel; in stereo, channel 1 compares s[1] with
            // s[Length - 1].
            float seam = MathF.Abs(s[c] - s[s.Length - ch + c]);
            Assert.True(seam <= typical, $"{name} channel {c}: loop step {seam:F4} above the 90th percentile {typical:F4}");
        }
    }

    public static TheoryData<string> EffectNames => new()
    {
        "SoundEfx_ping", "SoundEfx_go", "SoundEfx_shot", "SoundEfx_ball", "SoundEfx_win", "SoundEfx_lose", "SoundEfx_click",
    };

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsStartAndEndInSilence(string name)
    {
        var clip = SoundLibrary.Shared.Get(name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.Equal(0f, clip.Samples[0]);
        float tail = 0f;
        // Looks at the last 44 samples and not just the final one, which could be a chance zero
        // crossing in a sound that is still loud.
        for (int i = clip.Samples.Length - 44; i < clip.Samples.Length; i++) tail = MathF.Max(tail, MathF.Abs(clip.Samples[i]));
        Assert.True(tail < 0.01f, $"{name} ends at {tail:F4}, not in silence");
    }

    [Fact]
    public void SynthesisIsRepeatable()
    {
        // A fresh run must match sample for sample, so synthesis may not depend on an unseeded
        // random source or on the clock.
        var again = SoundLibrary.Synthesise();
        foreach (var clip in SoundLibrary.Shared.Clips)
            Assert.Equal(clip.Samples, again.Get(clip.Name).Samples);
    }

    [Fact]
    public void ExportWritesOneWavPerClipNamedAfterIt()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"pp-audio-{Guid.NewGuid():N}");
        try
        {
            var files = SoundContent.ExportWav(dir);
            Assert.Equal(SoundLibrary.Shared.Clips.Count, files.Count);
            foreach (var clip in SoundLibrary.Shared.Clips)
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, clip.Name + ".wav"));
                // A 44-byte WAV header plus two bytes per 16-bit sample: 1000 samples make 2044
                // bytes.
                Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            }
        }
        finally
        {
            // The export may fail before it creates the folder, hence the check before deleting.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
