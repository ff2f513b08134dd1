/*
 * Turns the bytes of a recording file into a Recording, checking from the outside in. Load reads
 * the file and hands it to Parse, which tests the opening mark, the version, the closing mark and
 * the checksum before any body field is read. Only then does a Cursor walk the body, its position
 * moving forward with each read, so the order of the reads is the format itself and must match the
 * order in which RecordWriter writes. Cursor reports a bad structure as a FormatException, which
 * Parse turns into a RecordFileException naming the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// Reads and checks a recording. Every way a file can be unusable ends in a <see cref="RecordFileException"/>
/// with one line that names the file and the problem: unreadable, not a recording, from a newer version,
/// truncated (no end) or damaged (checksum or structure).
/// </summary>
public static class RecordReader
{
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordFileException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(bytes, path);
    }

    /// <summary>Checks and reads the bytes of a recording; <paramref name="name"/> names it in messages.</summary>
    public static Recording Parse(byte[] bytes, string name)
    {
        var magic = RecordFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new RecordFileException($"{name}: not a Pocket Pitch recording");
        }
        // The opening mark already matched, so a file this short counts as a cut-off recording,
        // not a foreign one.
        if (bytes.Length < RecordFormat.PreambleLength) throw Truncated(name);
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(magic.Length));
        // Tested before the end mark and checksum, so a file in a newer format is reported as
        // newer and not as truncated or damaged.
        if (version > RecordFormat.Version)
        {
            throw new RecordFileException(
                $"{name}: recorded by a newer version of Pocket Pitch (record format {version}; this version reads up to {RecordFormat.Version})");
        }
        if (version == 0) throw Damaged(name, "its format version is 0");

        var endMagic = RecordFormat.EndMagic;
        // The length test must come first, because it keeps the slice in range. RecordWriter
        // writes the end mark last, in Finish, so a file without it was not finished.
        if (bytes.Length < RecordFormat.PreambleLength + RecordFormat.EndLength
            || !bytes.AsSpan(bytes.Length - endMagic.Length).SequenceEqual(endMagic))
        {
            throw Truncated(name);
        }
        // The four checksum bytes sit just before the end mark and cover everything ahead of them,
        // opening mark and version included. With an 8-byte end mark, a 1000-byte file has its
        // checksum at 988.
        int checksumAt = bytes.Length - endMagic.Length - 4;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(checksumAt));
        if (Crc32.Compute(bytes.AsSpan(0, checksumAt)) != stored) throw Damaged(name, "its checksum does not match");

        try
        {
            // The limit is the checksum's position, so the body cannot read the checksum or end
            // mark as fields.
            return new Cursor(bytes, RecordFormat.PreambleLength, checksumAt).ReadBody();
        }
        catch (FormatException e)
        {
            throw Damaged(name, e.Message);
        }
    }

    private static RecordFileException Truncated(string name) =>
        new($"{name}: truncated (the recording stops before its end; was the game stopped while recording?)");

    private static RecordFileException Damaged(string name, string detail) => new($"{name}: damaged ({detail})");

    /// <summary>Reads fields up to a limit; running past it means the structure and the checksum disagree.</summary>
    private sealed class Cursor(byte[] bytes, int at, int limit)
    {
        private int _at = at;

        public Recording ReadBody()
        {
            string build = ReadString();
            int seed = ReadI32();
            int optionCount = ReadU16();
            var options = new List<KeyValuePair<string, string>>(optionCount);
            // Arguments are evaluated left to right, so the key is read before the value, as
            // written.
            for (int i = 0; i < optionCount; i++) options.Add(new(ReadString(), ReadString()));
            int fileCount = ReadU16();
            var files = new List<ProfileFile>(fileCount);
            for (int i = 0; i < fileCount; i++)
            {
                string fileName = ReadString();
                int length = ReadI32();
                // Take only checks for too large a count. A negative one would pass it and fail in
                // AsSpan with an exception that Parse does not catch.
                if (length < 0) throw new FormatException($"profile file {fileName} has a negative length");
                files.Add(new ProfileFile(fileName, Take(length).ToArray()));
            }
            var header = new RecordHeader { Build = build, Seed = seed, Options = options, Profile = files };

            var frames = new List<RecordedFrame>();
            var touches = new List<Touch>();
            // A frame stores its screen size only when it changed, so this value carries over from
            // frame to frame. RecordWriter starts from NaN, which equals nothing, so its first
            // frame stores a size.
            var screen = new Vector2(1080, 1920);
            while (true)
            {
                byte tag = ReadU8();
                if (tag == RecordFormat.EndTag) break;
                if (tag != RecordFormat.FrameTag) throw new FormatException($"unknown record 0x{tag:X2} after frame {frames.Count}");
                float dt = ReadF32();
                // Zero is a valid step; NaN needs the IsFinite test because it is not less than
                // zero.
                if (!float.IsFinite(dt) || dt < 0f) throw new FormatException($"frame {frames.Count} has a time step of {dt}");
                byte flags = ReadU8();
                if (flags > (RecordFormat.FlagScreen | RecordFormat.FlagKeys)) throw new FormatException($"frame {frames.Count} has unknown flags");
                if ((flags & RecordFormat.FlagScreen) != 0) screen = new Vector2(ReadF32(), ReadF32());
                int touchCount = ReadU8();
                if (touchCount > RecordFormat.MaxTouches) throw new FormatException($"frame {frames.Count} has {touchCount} touches");
                // All frames share one touch list, and each keeps its start and count. Frames with
                // 2, 0 and 1 touches start at 0, 2 and 2.
                int first = touches.Count;
                for (int i = 0; i < touchCount; i++)
                {
                    int finger = ReadU8();
                    byte phase = ReadU8();
                    // The cast below would accept any byte, so undefined phases are stopped here.
                    if (phase > (byte)TouchPhase.Canceled) throw new FormatException($"frame {frames.Count} has an unknown touch phase");
                    var position = new Vector2(ReadF32(), ReadF32());
                    var delta = new Vector2(ReadF32(), ReadF32());
                    touches.Add(new Touch(finger, position, delta, (TouchPhase)phase));
                }
                // Both masks stay zero when the frame stored no keys. Bit k stands for entry k of
                // RecordFormat.Keys, so reordering that list changes what old recordings mean.
                uint held = 0, pressed = 0;
                if ((flags & RecordFormat.FlagKeys) != 0)
                {
                    held = ReadU32();
                    pressed = ReadU32();
                }
                frames.Add(new RecordedFrame(dt, screen, first, touchCount, held, pressed));
            }
            long frameCount = ReadI64();
            ulong hash = ReadU64();
            // Bytes left over here mean an end tag turned up too early; running short is caught in
            // Take.
            if (_at != limit) throw new FormatException("its end record is misplaced");
            if (frameCount != frames.Count) throw new FormatException($"it says {frameCount} frames but holds {frames.Count}");
            return new Recording(header, frames.ToArray(), touches.ToArray(), hash);
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            // Subtracting avoids the overflow that adding a count near int.MaxValue to the
            // position could cause.
            if (count > limit - _at) throw new FormatException("a record runs past the end of the file");
            var span = bytes.AsSpan(_at, count);
            _at += count;
            return span;
        }

        private byte ReadU8() => Take(1)[0];

        private ushort ReadU16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        private int ReadI32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        private uint ReadU32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        private long ReadI64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        private ulong ReadU64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        private float ReadF32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        private string ReadString()
        {
            // The length counts UTF-8 bytes, not characters: "é" takes 2.
            int length = ReadU16();
            try
            {
                // The strict decoder throws on bad bytes, where the default one would silently put
                // in replacement characters.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw new FormatException("a text field is not valid UTF-8");
            }
        }
    }
}
