using System.ComponentModel;
using System.Diagnostics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The text fonts of the window, loaded once after the window opens: a bold heading font and a regular body
/// font from a TTF found on the system (or the one given with --font), rendered large with mipmaps and a
/// trilinear filter so they stay crisp from small labels to big titles. Raylib's built-in font is the last
/// fallback.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>Pixel size the heading glyphs are rendered at; drawing larger than this starts to blur.</summary>
    public const int HeadingAtlasSize = 144;

    public const int BodyAtlasSize = 72;

    private static readonly int[] CodepointSet = BuildCodepoints();

    private bool _disposed;

    /// <param name="chosenFile">A font file that wins over the system's; null to search.</param>
    public Fonts(string? chosenFile)
    {
        (Heading, HeadingFile) = Load(chosenFile ?? FindSystemFont(FontWeight.Bold), HeadingAtlasSize);
        (Body, BodyFile) = Load(chosenFile ?? FindSystemFont(FontWeight.Regular), BodyAtlasSize);
    }

    public Font Heading { get; }

    public Font Body { get; }

    /// <summary>The file behind <see cref="Heading"/>; null when it is raylib's built-in font.</summary>
    public string? HeadingFile { get; }

    public string? BodyFile { get; }

    /// <summary>The characters loaded from each font: printable ASCII, Latin-1 and common typographic marks.</summary>
    public static ReadOnlySpan<int> Codepoints => CodepointSet;

    /// <summary>Letter spacing that reads well at <paramref name="size"/> pixels.</summary>
    public static float Spacing(Font font, float size) =>
        // The built-in bitmap font has no side bearings: one of its pixels between letters.
        IsBuiltIn(font) ? size / Math.Max(1, font.BaseSize) : size * 0.01f;

    /// <summary>Whether this is raylib's built-in font (never unloaded by us, never filtered).</summary>
    public static bool IsBuiltIn(Font font) => font.Texture.Id == GetFontDefault().Texture.Id;

    /// <summary>A sans-serif TTF/OTF of the platform; null when none is found.</summary>
    public static string? FindSystemFont(FontWeight weight)
    {
        bool bold = weight == FontWeight.Bold;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? matched = FontConfigMatch(bold ? "sans:bold" : "sans");
            if (matched is not null) return matched;
        }
        return FirstLoadable(CandidateFiles(bold));
    }

    private static IEnumerable<string> CandidateFiles(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            string dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            foreach (string name in bold ? ["segoeuib.ttf", "arialbd.ttf"] : new[] { "segoeui.ttf", "arial.ttf" })
                yield return Path.Combine(dir, name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            string arial = bold ? "Arial Bold.ttf" : "Arial.ttf";
            yield return Path.Combine("/System/Library/Fonts/Supplemental", arial);
            yield return Path.Combine("/Library/Fonts", arial);
        }
        else
        {
            string dejavu = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
            yield return Path.Combine("/usr/share/fonts/truetype/dejavu", dejavu);
            yield return Path.Combine("/usr/share/fonts/TTF", dejavu);
            yield return Path.Combine("/usr/share/fonts/dejavu", dejavu);
            string liberation = bold ? "LiberationSans-Bold.ttf" : "LiberationSans-Regular.ttf";
            yield return Path.Combine("/usr/share/fonts/truetype/liberation", liberation);
        }
    }

    private static string? FirstLoadable(IEnumerable<string> files)
    {
        foreach (string file in files)
        {
            if (IsLoadableFile(file)) return file;
        }
        return null;
    }

    // Raylib reads TrueType and OpenType files; fontconfig may also answer with collections or Type 1 fonts.
    private static bool IsLoadableFile(string file) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && File.Exists(file);

    /// <summary>Asks fontconfig for the file of a pattern; null without fontconfig or a usable answer.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            string file = output.Result.Trim();
            return IsLoadableFile(file) ? file : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static (Font Font, string? File) Load(string? file, int size)
    {
        if (file is null)
        {
            Log.Warning("No TTF font found on this system; text uses raylib's built-in font");
            return (GetFontDefault(), null);
        }
        // raylib's TTF reader trusts the table directory of the file and can read far past a file that is no
        // font at all (a crash, depending on what lies in memory behind it), so only fonts get that far.
        if (!HasFontHeader(file))
        {
            Log.Warning($"Font {file} could not be loaded; text uses raylib's built-in font");
            return (GetFontDefault(), null);
        }
        Font font = LoadFontEx(file, size, CodepointSet, CodepointSet.Length);
        // A missing file gives an empty font; a file raylib cannot parse gives its built-in font back.
        if (!IsFontValid(font) || IsBuiltIn(font))
        {
            Log.Warning($"Font {file} could not be loaded; text uses raylib's built-in font");
            return (GetFontDefault(), null);
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Log.Info($"Font {file} ({size} px)");
        return (font, file);
    }

    /// <summary>A TrueType or OpenType signature and a table directory that fits in the file.</summary>
    private static bool HasFontHeader(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[6];
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
            uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            bool known = tag is 0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */;
            int tables = head[4] << 8 | head[5];
            return known && tables > 0 && stream.Length >= 12 + 16L * tables;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (HeadingFile is not null) UnloadFont(Heading);
        if (BodyFile is not null) UnloadFont(Body);
    }
}
