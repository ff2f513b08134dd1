/*
 * Pins down the bytes WavWriter produces: a 44 byte header followed by little-endian 16-bit
 * samples. The in-memory result of ToBytes is checked field by field and sample by sample, and
 * then serves as the reference for the file that Write puts on disk.
 */
using System.Buffers.Binary;
using System.Text;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Audio;

public sealed class WavWriterTests
{
    /// <summary>
    /// The case with no frames must still give a complete header, 44 bytes long with a data size of
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 10)]
    [InlineData(2, 44100, 7)]
    [InlineData(2, 22050, 0)]
    public void HeaderDescribesSixteenBitPcmOfTheClip(int channels, int rate, int frames)
    {
        var clip = new AudioClip("c", new float[frames * channels], rate, channels);
        var bytes = WavWriter.ToBytes(clip);
        var span = bytes.AsSpan();
        int data = frames * channels * 2;

        Assert.Equal(44 + data, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own 8 bytes of tag and length, hence 36 and not 44 plus the
        // data.
        Assert.Equal(36 + data, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(data, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
    }

    [Fact]
    public void SamplesAreInterleavedRoundedAndClamped()
    {
        var clip = new AudioClip("c", new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, -0.5f }, 8000, 2);
        var span = WavWriter.ToBytes(clip).AsSpan(44);
        var pcm = new short[8];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(2 * i)..]);
        // 2 and -3 clamp to full scale, NaN becomes 0, and 0.5 rounds up from 16383.5 to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, -16384 }, pcm);
    }

    [Fact]
    public void WriteProducesTheSameBytesOnDisk()
    {
        var clip = new AudioClip("c", new[] { 0.1f, -0.2f, 0.3f }, 8000, 1);
        // The random name keeps parallel runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"pp-wav-{Guid.NewGuid():N}.wav");
        try
        {
            WavWriter.Write(path, clip);
            Assert.Equal(WavWriter.ToBytes(clip), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
