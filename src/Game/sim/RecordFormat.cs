namespace PocketPitch.Game;

/// <summary>
/// The layout of a recorded game, little-endian throughout:
/// <list type="bullet">
/// <item>"PPRECORD", then the format version (u16);</item>
/// <item>the header: the build that recorded it, the seed, the options that steer play (name and value) and the
/// player's files as they were at the start (name and bytes);</item>
/// <item>one record per frame: <see cref="FrameTag"/>, the frame's time step (f32), a flags byte, the screen size
/// when it changed (2 x f32), the touch count (u8) and each touch (finger u8, phase u8, position and delta
/// 4 x f32), the held and pressed keys as two u32 masks when any key is down;</item>
/// <item>the end: <see cref="EndTag"/>, the frame count (i64), the hash of the final state (u64), the CRC-32 of
/// every byte before it (u32) and "PPRECEND".</item>
/// </list>
/// A file without its end is truncated; one whose checksum does not match is damaged.
/// </summary>
public static class RecordFormat
{
    /// <summary>The version this build writes, and the newest it reads.</summary>
    public const ushort Version = 1;

    public const string Extension = ".pprec";

    internal const byte FrameTag = (byte)'F';
    internal const byte EndTag = (byte)'E';

    internal const byte FlagScreen = 1;
    internal const byte FlagKeys = 2;

    internal static ReadOnlySpan<byte> Magic => "PPRECORD"u8;
    internal static ReadOnlySpan<byte> EndMagic => "PPRECEND"u8;

    /// <summary>Bytes of the end record: tag, frame count, hash, checksum, end magic.</summary>
    internal const int EndLength = 1 + 8 + 8 + 4 + 8;

    /// <summary>Bytes from the start of the file to the first header field.</summary>
    internal const int PreambleLength = 8 + 2;

    /// <summary>Largest number of touches a frame stores; the game reads only the first.</summary>
    internal const int MaxTouches = 8;

    /// <summary>The engine's keys in mask order; a key's bit is its position here.</summary>
    internal static readonly Key[] Keys = Enum.GetValues<Key>();
}

/// <summary>A record file that cannot be played: its message is one line for the player.</summary>
public sealed class RecordFileException(string message) : Exception(message);
