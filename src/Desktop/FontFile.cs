using System.Buffers.Binary;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Checks a TrueType or OpenType file before raylib reads it. raylib's font reader trusts every offset and count
/// in the file, so a truncated or damaged font crashes the process. A font passes only when its table directory
/// fits the file, the tables that reader uses pass their checksums and hold together (glyph offsets inside the
/// glyph table, metrics for every glyph, character maps inside their table), and the character map the reader
/// picks gives plain letters glyphs that measure something.
/// </summary>
public static class FontFile
{
    /// <summary>No font we would draw with comes near this; a larger file is not read at all.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The tables raylib's reader looks into; others (names, signatures, hinting) are left alone.</summary>
    private static readonly string[] ReadTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp", "kern", "GPOS", "CFF "];

    /// <summary>Why the file at <paramref name="path"/> cannot be used as a font; null when it can.</summary>
    public static string? Problem(string path)
    {
        TryRead(path, out string? problem);
        return problem;
    }

    /// <summary>The bytes of a sound font file; null (and why) when it is none.</summary>
    public static byte[]? TryRead(string path, out string? problem)
    {
        switch (FileProbe.ReadAtMost(path, MaxBytes, out byte[] bytes, out problem))
        {
            case ReadOutcome.Read:
                problem = Problem(bytes);
                return problem is null ? bytes : null;
            case ReadOutcome.Missing:
                problem = MissingFile;
                return null;
            case ReadOutcome.TooLarge:
                problem = "it is too large for a font";
                return null;
            default:
                problem ??= "it cannot be read";
                return null;
        }
    }

    /// <summary>The problem of a path where there is no file at all.</summary>
    public const string MissingFile = "no such file";

    /// <summary>raylib's name for the kind of font in <paramref name="font"/>.</summary>
    public static string FileType(ReadOnlySpan<byte> font) => font.Length >= 4 && U32(font, 0) == 0x4F54544Fu ? ".otf" : ".ttf";

    /// <summary>Why <paramref name="font"/> cannot be used as a font; null when it can.</summary>
    public static string? Problem(ReadOnlySpan<byte> font) => StructureProblem(font);

    /// <summary>Text every font must draw; its glyphs' advances must add up to something.</summary>
    private const string PlainText = "Pocket Pitch 0123";

    private readonly record struct Table(int Offset, int Length);

    private static string? StructureProblem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "not a TrueType or OpenType font: too short";
        uint version = U32(f, 0);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
            return "not a TrueType or OpenType font";
        int count = U16(f, 4);
        if (count == 0 || 12 + 16L * count > f.Length) return "damaged: its table directory does not fit the file";

        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(at, 4));
            uint offset = U32(f, at + 8), length = U32(f, at + 12);
            if (offset > f.Length || length > f.Length - offset) return $"damaged: table '{tag.Trim()}' runs past the end of the file";
            var table = new Table((int)offset, (int)length);
            tables[tag] = table;
            if (Array.IndexOf(ReadTables, tag) >= 0 && Checksum(f.Slice(table.Offset, table.Length), tag == "head") != U32(f, at + 4))
                return $"damaged: table '{tag.Trim()}' fails its checksum";
        }

        foreach (string required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
        {
            if (!tables.ContainsKey(required)) return $"damaged: it has no '{required}' table";
        }
        var head = Span(f, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5u) return "damaged: its 'head' table is not one";
        int locFormat = (short)U16(head, 50);
        var maxp = Span(f, tables["maxp"]);
        if (maxp.Length < 6) return "damaged: its 'maxp' table is too short";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "damaged: it has no glyphs";

        var hhea = Span(f, tables["hhea"]);
        if (hhea.Length < 36) return "damaged: its 'hhea' table is too short";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs || Span(f, tables["hmtx"]).Length < 4L * metrics + 2L * (glyphs - metrics))
            return "damaged: its 'hmtx' table does not cover every glyph";

        if (tables.TryGetValue("glyf", out var glyf) && tables.TryGetValue("loca", out var loca))
        {
            string? outlines = LocaProblem(Span(f, loca), locFormat, glyphs, glyf.Length);
            if (outlines is not null) return outlines;
        }
        else if (!tables.ContainsKey("CFF "))
        {
            return "damaged: it has no glyph outlines";
        }
        var cmap = Span(f, tables["cmap"]);
        return CmapProblem(cmap) ?? PlainLettersProblem(cmap, Span(f, tables["hmtx"]), metrics, glyphs);
    }

    /// <summary>
    /// The character map raylib's reader uses (the last Unicode one: Windows BMP or full, or a Unicode platform
    /// map) must give 'A' a glyph, and the plain text's glyphs must advance the pen.
    /// </summary>
    private static string? PlainLettersProblem(ReadOnlySpan<byte> cmap, ReadOnlySpan<byte> hmtx, int metrics, int glyphs)
    {
        int map = -1;
        int maps = U16(cmap, 2);
        for (int i = 0; i < maps; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 4 + 8 * i + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) map = (int)U32(cmap, 4 + 8 * i + 4);
        }
        if (map < 0) return "it has no Unicode character map";
        var subtable = cmap[map..];
        const string none = "it has no glyphs for plain letters";
        int a = GlyphOf(subtable, 'A');
        if (a <= 0 || a >= glyphs) return none;
        long advance = 0;
        foreach (char c in PlainText)
        {
            int glyph = GlyphOf(subtable, c);
            if (glyph < 0 || glyph >= glyphs) return none;
            advance += U16(hmtx, 4 * Math.Min(glyph, metrics - 1));
        }
        return advance > 0 ? null : none;
    }

    /// <summary>The glyph a character map gives <paramref name="c"/>: 0 for none, -1 when the map cannot be read.</summary>
    private static int GlyphOf(ReadOnlySpan<byte> map, int c)
    {
        int format = U16(map, 0);
        switch (format)
        {
            case 0:
                return map.Length >= 6 + 256 ? (c < 256 ? map[6 + c] : 0) : -1;
            case 6:
            {
                if (map.Length < 10) return -1;
                int first = U16(map, 6), count = U16(map, 8);
                if (map.Length < 10 + 2L * count) return -1;
                return c >= first && c < first + count ? U16(map, 10 + 2 * (c - first)) : 0;
            }
            case 4:
            {
                if (map.Length < 14) return -1;
                int segments = U16(map, 6) / 2;
                int ends = 14, starts = 16 + 2 * segments, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
                if (map.Length < ranges + 2L * segments) return -1;
                for (int i = 0; i < segments; i++)
                {
                    if (U16(map, ends + 2 * i) < c) continue;
                    int start = U16(map, starts + 2 * i);
                    if (start > c) return 0;
                    int delta = U16(map, deltas + 2 * i), range = U16(map, ranges + 2 * i);
                    if (range == 0) return (c + delta) & 0xFFFF;
                    long at = ranges + 2L * i + range + 2L * (c - start);
                    if (at + 2 > map.Length) return -1;
                    int glyph = U16(map, (int)at);
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                return 0;
            }
            case 12 or 13:
            {
                if (map.Length < 16) return -1;
                long groups = U32(map, 12);
                if (map.Length < 16 + 12 * groups) return -1;
                for (int i = 0; i < groups; i++)
                {
                    int at = 16 + 12 * i;
                    uint start = U32(map, at), end = U32(map, at + 4), glyph = U32(map, at + 8);
                    if (c < start || c > end) continue;
                    long found = format == 12 ? glyph + (c - start) : glyph;
                    return found > int.MaxValue ? -1 : (int)found;
                }
                return 0;
            }
            default:
                return -1;
        }
    }

    /// <summary>Every glyph's outline must lie inside the glyph table, in order.</summary>
    private static string? LocaProblem(ReadOnlySpan<byte> loca, int format, int glyphs, int glyfLength)
    {
        if (format is not (0 or 1)) return "damaged: its 'head' table names no glyph offset format";
        int size = format == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1L) * size) return "damaged: its 'loca' table does not cover every glyph";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long offset = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            if (offset < previous || offset > glyfLength) return "damaged: a glyph lies outside its 'glyf' table";
            previous = offset;
        }
        return null;
    }

    /// <summary>Every character map must lie inside the cmap table.</summary>
    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        const string bad = "damaged: a character map lies outside its 'cmap' table";
        if (cmap.Length < 4) return bad;
        int maps = U16(cmap, 2);
        if (4 + 8L * maps > cmap.Length) return bad;
        for (int i = 0; i < maps; i++)
        {
            uint offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4L > cmap.Length) return bad;
            int format = U16(cmap, (int)offset);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 => offset + 8L <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue,
                14 => offset + 6L <= cmap.Length ? U32(cmap, (int)offset + 2) : long.MaxValue,
                _ => long.MaxValue,
            };
            if (length > cmap.Length - offset) return bad;
        }
        return null;
    }

    /// <summary>The sum of a table's big-endian words, the last one padded with zeros; head's adjustment word counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            if (isHead && i == 8) continue;
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        }
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    private static ReadOnlySpan<byte> Span(ReadOnlySpan<byte> f, Table t) => f.Slice(t.Offset, t.Length);

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
