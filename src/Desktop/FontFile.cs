using System.Buffers.Binary;
using PocketPitch.Platform;
using SkiaSharp;

namespace PocketPitch.Desktop;

/// <summary>
/// Checks a TrueType or OpenType file before raylib reads it. raylib's font reader trusts every offset and count
/// in the file, so a truncated or damaged font crashes the process. A font passes only when its table directory
/// fits the file, the tables that reader uses pass their checksums and hold together (glyph offsets inside the
/// glyph table, metrics for every glyph, character maps inside their table), and SkiaSharp can open the typeface
/// and measure text with it.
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
    public static string? Problem(ReadOnlySpan<byte> font) => Problem(font, FontVerdicts.Shared);

    /// <summary>
    /// Why <paramref name="font"/> cannot be used as a font; null when it can. Bytes <paramref name="verdicts"/>
    /// remembers as sound skip the typeface check, and bytes that pass it are remembered there.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> font, FontVerdicts? verdicts)
    {
        string? structure = StructureProblem(font);
        if (structure is not null) return structure;
        if (verdicts is not null && verdicts.IsKnownSound(font)) return null;
        string? problem = TypefaceProblem(font);
        verdicts?.Checked(font, problem is null);
        return problem;
    }

    // Apart, so that a start whose fonts are all known never loads Skia.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string? TypefaceProblem(ReadOnlySpan<byte> font)
    {
        using var data = SKData.CreateCopy(font);
        using var typeface = SKTypeface.FromData(data);
        if (typeface is null) return "SkiaSharp cannot open it as a typeface";
        using var skFont = new SKFont(typeface, 48f);
        if (skFont.GetGlyph('A') == 0 || skFont.MeasureText("Pocket Pitch 0123") <= 0f) return "it has no glyphs for plain letters";
        return null;
    }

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
        return CmapProblem(Span(f, tables["cmap"]));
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
