/*
 * Checks the recording file format from writing to reading. RecordWriter takes a header, then
 * frames, then a final hash through Finish, which gives the file its real name; RecordReader.Load
 * must return the same content bit for bit. The other tests damage a good file at chosen byte
 * offsets and expect one clear error for each kind of damage. Those offsets depend on the layout
 * and on the header built here, so a change to either means checking them again.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.sim;

public sealed class RecordFileTests : IDisposable
{
    private const ulong Hash = 0x0123456789abcdeful;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a folder
    /// or a file.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Values picked to expose encoding mistakes: a negative seed, a non-ASCII option, and a binary
    /// profile file with 0 and 255 in it that would not survive being treated as text.
    /// </summary>
    private static RecordHeader Header() => new()
    {
        Build = "1.2.3+abc",
        Seed = -123456,
        Options = [new("ads", "random"), new("note", "héllo")],
        Profile = [new ProfileFile("prefs.json", "{\"Coin\":5}"u8.ToArray()), new ProfileFile("gamedata.db", [0, 1, 2, 255, 0])],
    };

    /// <summary>Frames that use every field: a resize, touches of every phase, held and pressed keys, odd time steps.</summary>
    private static List<(float Dt, InputFrame Frame)> Frames()
    {
        var frames = new List<(float, InputFrame)>();
        for (int i = 0; i < 300; i++)
        {
            var f = new InputFrame { ScreenSize = i < 150 ? new Vector2(540, 960) : new Vector2(720, 1280) };
            // Every third frame has no touch, so empty touch lists are covered too. The phase
            // cycles through 0 to 4.
            if (i % 3 != 0)
            {
                f.AddTouch(new Touch(0, new Vector2(100 + i, 200.5f - i), new Vector2(i * 0.25f, -1f), (TouchPhase)(i % 5)));
            }
            // 77 is not a multiple of 3, so this frame already has touch 0 and now carries two.
            if (i == 77)
            {
                f.AddTouch(new Touch(1, new Vector2(3, 4), Vector2.Zero, TouchPhase.Began));
            }
            // In each run of ten frames the key is held for four and newly pressed in the first:
            // frame 10 is held and pressed, 11 to 13 are just held.
            if (i % 10 < 4) f.SetKey(Key.Left, held: true, pressedThisFrame: i % 10 == 0);
            // Pressed without being held, which shows that the two states are stored separately.
            if (i == 200) f.SetKey(Key.F12, held: false, pressedThisFrame: true);
            // Neither 1/3 nor these slowly growing steps are round numbers. The reader test
            // compares them exactly, so storing rounded time steps would fail.
            frames.Add((i % 7 == 0 ? 1f / 3f : 0.0166f + i * 1e-6f, f));
        }
        return frames;
    }

    private string Write(string name = "game.pprec")
    {
        string path = _folder.File(name);
        using var writer = RecordWriter.Create(path, Header());
        foreach (var (dt, frame) in Frames()) writer.WriteFrame(dt, frame);
        // Without Finish the file would not appear under its own name. The writer is then disposed
        // as the method returns, before a caller opens the path.
        writer.Finish(Hash);
        return path;
    }

    [Fact]
    public void A_recording_reads_back_with_its_header_every_frame_and_the_final_hash()
    {
        var recording = RecordReader.Load(Write());

        var header = recording.Header;
        Assert.Equal("1.2.3+abc", header.Build);
        Assert.Equal(-123456, header.Seed);
        Assert.Equal("random", header.Option("ads"));
        Assert.Equal("héllo", header.Option("note"));
        Assert.Null(header.Option("missing"));
        Assert.Equal(["prefs.json", "gamedata.db"], header.Profile.Select(p => p.Name));
        Assert.Equal(new byte[] { 0, 1, 2, 255, 0 }, header.Profile[1].Bytes);
        Assert.Equal(Hash, recording.FinalHash);

        // Frames() builds the same list on each call, so a second call gives the expected values
        // for what Write stored.
        var expected = Frames();
        Assert.Equal(expected.Count, recording.Frames.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var (dt, want) = expected[i];
            Assert.Equal(dt, recording.Frames[i].DeltaTime);
            // A fresh frame each time, so that nothing left from the previous Fill can hide a
            // missing value.
            var got = new InputFrame();
            recording.Fill(i, got);
            Assert.Equal(want.ScreenSize, got.ScreenSize);
            Assert.Equal(want.TouchCount, got.TouchCount);
            for (int t = 0; t < want.TouchCount; t++) Assert.Equal(want.GetTouch(t), got.GetTouch(t));
            // Goes through every key, not just those used, so a bit stored for the wrong key is
            // noticed.
            foreach (var key in Enum.GetValues<Key>())
            {
                Assert.Equal(want.GetKey(key), got.GetKey(key));
                Assert.Equal(want.GetKeyDown(key), got.GetKeyDown(key));
            }
        }
    }

    [Fact]
    public void Every_engine_key_fits_in_the_key_masks()
    {
        // A 32-bit mask has one bit per key, so a 33rd key would not fit without a change to the
        // format.
        Assert.InRange(Enum.GetValues<Key>().Length, 1, 32);
    }

    [Fact]
    public void An_unfinished_recording_stays_under_its_part_name_and_takes_its_own_when_finished()
    {
        string path = _folder.File("game.pprec");
        using (var writer = RecordWriter.Create(path, Header()))
        {
            writer.WriteFrame(0.02f, new InputFrame());
            Assert.True(File.Exists(path + ".part"));
            Assert.False(File.Exists(path));
        }
        // Disposing the writer without Finish must not publish the recording. The second writer
        // then uses the same path, so whatever the first one left behind must not get in its way.
        Assert.False(File.Exists(path));

        using (var writer = RecordWriter.Create(path, Header()))
        {
            writer.WriteFrame(0.02f, new InputFrame());
            writer.Finish(7);
        }
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".part"));
        Assert.Single(RecordReader.Load(path).Frames);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A new name without an arm leaves
    /// the file intact, and the test fails because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> Spoilt() => new()
    {
        // How the file is spoilt, and the word its one-line message must contain.
        { "cut in the header", "truncated" },
        { "cut among the frames", "truncated" },
        { "cut inside the end", "truncated" },
        { "a byte changed in the header", "damaged" },
        { "a byte changed in a frame", "damaged" },
        { "a byte changed in the final hash", "damaged" },
        { "a byte changed in the checksum", "damaged" },
        { "a newer format", "newer version" },
        { "text", "not a Pocket Pitch recording" },
        { "empty", "not a Pocket Pitch recording" },
        { "missing", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_file_fails_with_one_line_that_names_the_file_and_the_problem(string how, string word)
    {
        string path = Write();
        byte[] bytes = File.ReadAllBytes(path);
        int end = bytes.Length - 29; // the end record
        // The offsets aim at known places: 14 lies in the header, past the version at 8 and 9, and
        // the checksum fills the four bytes that start 12 from the end, so 10 from the end falls
        // inside it. A cut file must be reported as truncated, not as damaged.
        byte[] spoilt = how switch
        {
            "cut in the header" => bytes[..20],
            "cut among the frames" => bytes[..(bytes.Length / 2)],
            "cut inside the end" => bytes[..(bytes.Length - 5)],
            "a byte changed in the header" => Flip(bytes, 14),
            "a byte changed in a frame" => Flip(bytes, bytes.Length / 2),
            "a byte changed in the final hash" => Flip(bytes, end + 10),
            "a byte changed in the checksum" => Flip(bytes, bytes.Length - 10),
            "a newer format" => WithVersion(bytes, RecordFormat.Version + 1),
            "text" => "just some notes\n"u8.ToArray(),
            "empty" => [],
            _ => bytes,
        };
        if (how == "missing") File.Delete(path);
        else File.WriteAllBytes(path, spoilt);

        var e = Assert.Throws<RecordFileException>(() => RecordReader.Load(path));
        Assert.Contains(word, e.Message);
        Assert.StartsWith(path + ": ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_damaged_frame_with_a_matching_checksum_is_still_caught_by_its_structure()
    {
        // Someone edited a frame tag and fixed the checksum: the reader must not run off into the bytes.
        string path = Write();
        byte[] bytes = File.ReadAllBytes(path);
        // Takes the first 'F' at or after byte 60 as the tag of the first frame. A longer or
        // shorter Header() can move that tag or put another 'F' before it, so check this offset
        // when the header changes.
        int headerEnd = Array.IndexOf(bytes, (byte)'F', 60);
        bytes[headerEnd] = (byte)'Q';
        int checksumAt = bytes.Length - 12;
        // The checksum covers everything before it. Without this step the file would fail on its
        // checksum and the structure check would not be reached.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(checksumAt), Crc32.Compute(bytes.AsSpan(0, checksumAt)));

        var e = Assert.Throws<RecordFileException>(() => RecordReader.Parse(bytes, "edited.pprec"));
        // 0x51 is 'Q', and "after frame 0" means that no frame had been read yet.
        Assert.Equal("edited.pprec: damaged (unknown record 0x51 after frame 0)", e.Message);
    }

    [Fact]
    public void The_checksum_is_the_common_crc32()
    {
        // 0xCBF43926 is the well-known check value of CRC-32 for the digits 1 to 9.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    /// <summary>
    /// XOR with a non-zero constant is certain to change the byte. It works on a copy, so the
    /// caller's array stays intact.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// The version is a little-endian 16-bit number at byte 8. The checksum is left stale on
    /// purpose: the expected message is "newer version", so the reader has to judge the version
    /// before the checksum.
    /// </summary>
    private static byte[] WithVersion(byte[] bytes, int version)
    {
        var copy = (byte[])bytes.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(8), (ushort)version);
        return copy;
    }
}
