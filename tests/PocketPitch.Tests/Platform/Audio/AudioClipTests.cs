/*
 * Checks the conversion of float clips to 16-bit ones, and the silent clip. WavWriter is the
 * yardstick: a converted or silent clip must give the same WAV bytes as the float clip it stands
 * for. The tests work on clips directly and need no host.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767. 0.5 * 32767 = 16383.5 rounds to
    /// 16384, and -0.25 gives -8191.75, which rounds to -8192.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void As16Bit_RoundsAndClampsEachSampleAsTheWavFileDoes(float sample, short expected)
    {
        var clip = AudioClip.As16Bit(new AudioClip("c", new[] { 0.1f, sample }, 8000, 2));

        Assert.NotNull(clip.Pcm16);
        Assert.Equal(new[] { WavWriter.ToPcm16(0.1f), expected }, clip.Pcm16);
    }

    [Fact]
    public void SixteenBitClip_KeepsItsShape_AndReadsBackAsFloats()
    {
        var floats = new AudioClip("tune", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f }, 22050, 2);
        var pcm = AudioClip.As16Bit(floats);

        Assert.Equal(("tune", 22050, 2, 6, 3), (pcm.Name, pcm.SampleRate, pcm.Channels, pcm.SampleCount, pcm.Frames));
        Assert.Equal(floats.Length, pcm.Length);
        var back = pcm.Samples;
        // Rounding loses at most half a step of 1/32767, so one whole step is enough tolerance.
        for (int i = 0; i < back.Length; i++) Assert.Equal(floats.Samples[i], back[i], 1f / 32767f);
        Assert.Same(pcm, AudioClip.As16Bit(pcm));
    }

    [Fact]
    public void WavOfTheSixteenBitClip_IsByteForByteTheWavOfTheFloats()
    {
        var random = new Random(7);
        var samples = new float[4000];
        // Values run from -1.2 to 1.2, so clamping is compared as well as rounding; the fixed seed
        // repeats the same samples.
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() * 2.4 - 1.2);
        var floats = new AudioClip("noise", samples, 44100, 2);

        Assert.Equal(WavWriter.ToBytes(floats), WavWriter.ToBytes(AudioClip.As16Bit(floats)));
    }

    [Fact]
    public void Silence_HasTheShapeOfItsSound_AndWritesTheWavOfZeros()
    {
        var zeros = new AudioClip("tune", new float[8], 22050, 2);
        // The length is given in frames: 4 frames of 2 channels match the 8 zeros above.
        var silence = AudioClip.Silence("tune", 4, 22050, 2);

        Assert.True(silence.IsSilence);
        Assert.False(zeros.IsSilence);
        Assert.Null(silence.Pcm16);
        Assert.Equal((zeros.SampleCount, zeros.Frames, zeros.Length), (silence.SampleCount, silence.Frames, silence.Length));
        Assert.Equal(zeros.Samples, silence.Samples);
        Assert.Equal(WavWriter.ToBytes(zeros), WavWriter.ToBytes(silence));
        Assert.Same(silence, AudioClip.As16Bit(silence));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Silence("tune", -1, 22050, 2));
    }
}
