/*
 * Damages copies of a sound system font in chosen ways and checks the exact reason
 * FontFile.Problem gives, or null for a font it accepts. TableOf finds a table through the font's
 * directory, so a test can change bytes at a known place. Tests that alter what a table means then
 * call FixChecksum, because otherwise the checksum failure would be reported and the deeper check
 * never reached. One test hands a cut font to the real game, to show that the refusal reaches the
 * command line.
 */
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>Fonts are checked before raylib, whose reader crashes the process on a damaged file, ever sees them.</summary>
public sealed class FontFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static byte[] RealFont() => File.ReadAllBytes(SystemFont.Require());

    [SystemFontFact]
    public void A_sound_system_font_passes()
    {
        Assert.Null(FontFile.Problem(SystemFont.Require()));
    }

    /// <summary>Cut points as fractions of the file, and a few small byte counts inside the header.</summary>
    public static TheoryData<double> CutPoints => new() { 0.0001, 0.001, 0.01, 0.05, 0.2, 0.5, 0.8, 0.95, 0.999 };

    [SystemFontTheory]
    [MemberData(nameof(CutPoints))]
    public void A_font_cut_short_anywhere_is_refused(double fraction)
    {
        byte[] font = RealFont();
        // At least one byte is kept however small the fraction: 0.0001 of a 50,000-byte font is 5
        // bytes, and of a 5,000-byte font it would round down to none.
        int length = Math.Max(1, (int)(font.Length * fraction));

        string? problem = FontFile.Problem(font.AsSpan(0, length));

        Assert.NotNull(problem);
        // The header is 12 bytes long, so a shorter piece cannot be told to be a font at all. From
        // 12 bytes on, the header is whole and the fault is reported as damage.
        Assert.StartsWith(length < 12 ? "not a TrueType or OpenType font" : "damaged: ", problem);
    }

    [SystemFontTheory]
    [InlineData("glyf")]
    [InlineData("loca")]
    [InlineData("cmap")]
    [InlineData("hmtx")]
    public void A_byte_changed_inside_a_table_the_reader_uses_fails_its_checksum(string tag)
    {
        byte[] font = RealFont();
        var (offset, length) = TableOf(font, tag);
        // XOR with a value other than zero is sure to change the byte. A table's checksum is a sum
        // of its words, so one changed byte is sure to change the sum too.
        font[offset + length / 2] ^= 0x5A;

        Assert.Equal($"damaged: table '{tag}' fails its checksum", FontFile.Problem(font));
    }

    [SystemFontFact]
    public void Glyph_offsets_past_the_glyph_table_are_refused_even_with_checksums_made_to_fit()
    {
        byte[] font = RealFont();
        var (head, _) = TableOf(font, "head");
        var (loca, _) = TableOf(font, "loca");
        // The second glyph's offset (long or short form) as large as it goes: past the glyph data, or behind the third.
        int size = font[head + 51] == 1 ? 4 : 2;
        // Entry 0 stays as it was. In the long form this fills bytes 4 to 7 of 'loca', in the
        // short form bytes 2 and 3.
        for (int i = loca + size; i < loca + 2 * size; i++) font[i] = 0xFF;
        FixChecksum(font, "loca");

        Assert.Equal("damaged: a glyph lies outside its 'glyf' table", FontFile.Problem(font));
    }

    /// <summary>
    /// The last case begins with 00 01 00 00, the version number of a TrueType file, but stops
    /// after six bytes, so looking at the signature alone would not refuse it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n")]
    [InlineData("\0\u0001\0\0\0\0")]
    public void Files_that_are_no_font_are_refused(string content)
    {
        string path = _dir.File("font.ttf");
        File.WriteAllText(path, content);

        Assert.StartsWith("not a TrueType or OpenType font", FontFile.Problem(path));
    }

    [SystemFontTheory]
    [InlineData(0.01)]
    [InlineData(0.5)]
    [InlineData(0.99)]
    public void The_game_given_a_cut_font_says_so_in_one_line_and_exits_2(double fraction)
    {
        byte[] font = RealFont();
        string path = _dir.File("cut.ttf");
        File.WriteAllBytes(path, font[..(int)(font.Length * fraction)]);

        var run = PocketPitchProcess.Run(["--font", path, "--data-dir", _dir.File("data"), "--exit-after", "1"]);

        Assert.Equal(2, run.ExitCode);
        string first = run.Stderr.Split('\n')[0];
        Assert.StartsWith($"pocketpitch: --font: '{path}' cannot be used (damaged: ", first);
        Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("pocketpitch: ", StringComparison.Ordinal));
        // No data folder means the font was refused before the game set up anything on disk.
        Assert.False(Directory.Exists(_dir.File("data")), "the game went on past the command line");
    }

    [SystemFontFact]
    public void A_font_without_a_unicode_character_map_is_refused()
    {
        byte[] font = RealFont();
        var (cmap, _) = TableOf(font, "cmap");
        // The count is a big-endian 16-bit number after the table's version: bytes 00 03 give 3.
        int maps = font[cmap + 2] << 8 | font[cmap + 3];
        // Every map is now for old Macintosh encodings, which the reader does not use.
        for (int i = 0; i < maps; i++)
        {
            // Records of 8 bytes start at byte 4 of the table, each opening with its 16-bit
            // platform number. Record 1 is therefore at byte 12, and 00 01 marks it as Macintosh.
            font[cmap + 4 + 8 * i] = 0;
            font[cmap + 4 + 8 * i + 1] = 1;
        }
        FixChecksum(font, "cmap");

        Assert.Equal("it has no Unicode character map", FontFile.Problem(font));
    }

    [SystemFontFact]
    public void A_font_whose_glyphs_move_the_pen_nowhere_is_refused()
    {
        byte[] font = RealFont();
        var (hhea, _) = TableOf(font, "hhea");
        var (hmtx, _) = TableOf(font, "hmtx");
        // This is how many 4-byte entries 'hmtx' holds. Each is a 16-bit advance and a 16-bit side
        // bearing, and the loop clears only the advance.
        int metrics = font[hhea + 34] << 8 | font[hhea + 35];
        for (int i = 0; i < metrics; i++)
        {
            font[hmtx + 4 * i] = 0;
            font[hmtx + 4 * i + 1] = 0;
        }
        FixChecksum(font, "hmtx");

        Assert.Equal("it has no glyphs for plain letters", FontFile.Problem(font));
    }

    /// <summary>
    /// Searches the table directory, whose 16-byte records follow the 12-byte header: tag,
    /// checksum, offset, length. Record 2, for instance, starts at byte 44, with its offset at 52
    /// and its length at 56. A missing tag throws, so a test cannot go on to edit the wrong bytes.
    /// </summary>
    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag)
                return ((int)ReadU32(font, at + 8), (int)ReadU32(font, at + 12));
        }
        throw new InvalidOperationException($"no table {tag}");
    }

    /// <summary>
    /// Sums the table as big-endian 32-bit words, with zeros for bytes past its end, and stores the
    /// sum in the table's directory record. Five bytes 01 02 03 04 05 give 0x01020304 + 0x05000000
    /// = 0x06020304. Call it after the last edit to the table. It does not suit 'head', whose
    /// checksum is defined with one of its own fields taken as zero.
    /// </summary>
    private static void FixChecksum(byte[] font, string tag)
    {
        var (offset, length) = TableOf(font, tag);
        uint sum = 0;
        for (int i = 0; i < length; i += 4)
        {
            uint word = 0;
            for (int j = 0; j < 4; j++) word = word << 8 | (i + j < length ? font[offset + i + j] : 0u);
            sum += word;
        }
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) != tag) continue;
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at + 4), sum);
        }
    }

    private static uint ReadU32(byte[] b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
