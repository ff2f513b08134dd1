/*
 * Builds the whole file in one exact-size array, header first, then the samples in the order the
 * clip holds them. A clip with Pcm16 data is copied unconverted; otherwise each float goes through
 * ToPcm16. Write saves the finished array, replacing an existing file.
 */
namespace PocketPitch.Platform;

/// <summary>Writes clips as 16-bit PCM WAV (RIFF, little-endian); samples outside -1..1 are clamped.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Two bytes per sample: 100 stereo frames take 400.
        int dataBytes = clip.Frames * clip.Channels * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteAscii(span, 0, "RIFF");
        // RIFF size leaves out its own tag and size field, so 400 data bytes give 436.
        WriteInt32(span, 4, HeaderBytes - 8 + dataBytes);
        WriteAscii(span, 8, "WAVE");
        WriteAscii(span, 12, "fmt ");
        WriteInt32(span, 16, 16);
        WriteInt16(span, 20, 1); // PCM
        WriteInt16(span, 22, (short)clip.Channels);
        WriteInt32(span, 24, clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        WriteInt32(span, 28, clip.SampleRate * clip.Channels * 2);
        WriteInt16(span, 32, (short)(clip.Channels * 2));
        WriteInt16(span, 34, 16);
        WriteAscii(span, 36, "data");
        WriteInt32(span, 40, dataBytes);
        int count = clip.Frames * clip.Channels;
        if (clip.Pcm16 is { } pcm)
        {
            for (int i = 0; i < count; i++) WriteInt16(span, HeaderBytes + 2 * i, pcm[i]);
            return bytes;
        }
        var samples = clip.Samples;
        for (int i = 0; i < count; i++)
        {
            WriteInt16(span, HeaderBytes + 2 * i, ToPcm16(samples[i]));
        }
        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, ToBytes(clip));

    public static short ToPcm16(float sample)
    {
        // Clamp lets NaN through, so it becomes silence here before the cast.
        if (float.IsNaN(sample)) return 0;
        float s = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 keeps both ends in range: -1 gives -32767, and 0.5 gives 16384.
        return (short)MathF.Round(s * 32767f);
    }

    private static void WriteAscii(Span<byte> span, int at, string text)
    {
        // Writes no terminator; the cast only suits ASCII tags.
        for (int i = 0; i < text.Length; i++) span[at + i] = (byte)text[i];
    }

    private static void WriteInt32(Span<byte> span, int at, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);

    private static void WriteInt16(Span<byte> span, int at, short value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
}
