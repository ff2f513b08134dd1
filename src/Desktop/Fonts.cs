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
/// The text fonts of the window: a bold heading font and a regular body font from a TTF found on the system (or
/// the one given with --font), their glyphs rendered off the main thread as large as the biggest screen can
/// show them and no larger, with mipmaps and a trilinear filter so they stay crisp from small labels to big
/// titles. A font file reaches raylib only after <see cref="FontFile"/> has found it sound; a damaged system
/// font gives way to the next one, and raylib's built-in font is the last fallback.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>
    /// Pixel size of the heading glyphs for a window showing the whole 1080 x 1920 canvas; drawing larger than
    /// the glyphs were rendered starts to blur. Smaller windows get smaller glyphs (<see cref="AtlasSize"/>).
    /// </summary>
    public const int HeadingAtlasSize = 144;

    public const int BodyAtlasSize = 72;

    /// <summary>The smallest glyphs rendered, whatever the screen: below this, letters lose their shape.</summary>
    public const int SmallestAtlasSize = 24;

    /// <summary>Empty pixels around each glyph in the atlas, as raylib's own loader leaves, so filtering never bleeds.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] CodepointSet = BuildCodepoints();

    private bool _disposed;

    /// <param name="chosenFile">A font file that wins over the system's; null to search.</param>
    /// <param name="canvasScale">The largest canvas scale the text will be drawn at (1: the whole 1080 x 1920 canvas).</param>
    public Fonts(string? chosenFile, float canvasScale = 1f)
        : this(Prepare(Find(chosenFile), canvasScale))
    {
    }

    /// <summary>
    /// Whether a font's atlas is premultiplied (drawn with <see cref="BlendMode.AlphaPremultiply"/> and premultiplied
    /// colours): every font rendered here is; raylib's built-in font, the fallback, is not.
    /// </summary>
    public static bool IsPremultiplied(in Font font) => !IsBuiltIn(font);

    private Fonts(PreparedFonts prepared)
    {
        (_heading, HeadingFile) = prepared.Heading.GetAwaiter().GetResult().Upload();
        (_body, BodyFile) = prepared.Body.GetAwaiter().GetResult().Upload();
    }

    /// <summary>Puts the glyphs <see cref="Prepare"/> rendered on the GPU (waiting for them if need be); main thread only.</summary>
    public static Fonts Upload(PreparedFonts prepared) => new(prepared);

    /// <summary>Looks for the heading and body font files on the thread pool (fontconfig runs as a process of its own).</summary>
    public static Task<(string? Heading, string? Body)> Find(string? chosenFile) =>
        chosenFile is not null
            ? Task.FromResult<(string?, string?)>((chosenFile, chosenFile))
            : Task.Run(() => (BundledHeading() ?? FindSystemFont(FontWeight.Bold), FindSystemFont(FontWeight.Regular)));

    /// <summary>The rounded bold face shipped beside the executable for titles, numbers and buttons.</summary>
    public const string BundledHeadingName = "Comfortaa-Bold.ttf";

    /// <summary>Where the shipped heading face lives: the fonts folder next to the executable.</summary>
    public static string BundledHeadingPath => Path.Combine(AppContext.BaseDirectory, "fonts", BundledHeadingName);

    /// <summary>The shipped heading face when it is there and sound; null (with a warning if damaged) otherwise.</summary>
    public static string? BundledHeading()
    {
        string file = BundledHeadingPath;
        if (!File.Exists(file)) return null;
        string? problem = FontFile.Problem(file);
        if (problem is null) return file;
        Log.Warning($"Font {file} could not be loaded ({problem}); using the system's bold font");
        return null;
    }

    /// <summary>
    /// Renders the fonts' glyphs into atlas images on the thread pool, which needs no window, at the size
    /// <paramref name="canvasScale"/> calls for; <see cref="Upload"/> afterwards only puts them on the GPU.
    /// </summary>
    public static PreparedFonts Prepare(Task<(string? Heading, string? Body)> files, float canvasScale)
    {
        // One thread of its own renders both, one after the other: the first frame waits for the glyphs, so they
        // take no place in the pool's queue behind the pictures, and the second font reuses the memory the first
        // one's rendering let go of.
        var both = Task.Factory.StartNew(() =>
        {
            var (heading, body) = files.GetAwaiter().GetResult();
            return (Glyphs.Render(heading, AtlasSize(HeadingAtlasSize, canvasScale)), Glyphs.Render(body, AtlasSize(BodyAtlasSize, canvasScale)));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new PreparedFonts(
            both.ContinueWith(static t => t.GetAwaiter().GetResult().Item1, TaskContinuationOptions.ExecuteSynchronously),
            both.ContinueWith(static t => t.GetAwaiter().GetResult().Item2, TaskContinuationOptions.ExecuteSynchronously));
    }

    /// <summary>Whether both fonts come out the same size at either scale.</summary>
    public static bool SameSizes(float scale, float other) =>
        AtlasSize(HeadingAtlasSize, scale) == AtlasSize(HeadingAtlasSize, other)
        && AtlasSize(BodyAtlasSize, scale) == AtlasSize(BodyAtlasSize, other);

    /// <summary>
    /// Glyph size for text designed at <paramref name="designSize"/> on the whole canvas when the canvas is shown
    /// at most at <paramref name="canvasScale"/>: no bigger than the screen can show, never above the design size.
    /// </summary>
    public static int AtlasSize(int designSize, float canvasScale)
    {
        if (!(canvasScale > 0f)) canvasScale = 1f;
        int size = (int)MathF.Ceiling(designSize * MathF.Min(1f, canvasScale));
        return Math.Clamp(size, Math.Min(SmallestAtlasSize, designSize), designSize);
    }

    private readonly Font _heading;
    private readonly Font _body;

    /// <summary>The heading font; once disposed, its glyphs are freed, so asking for it then is a fault.</summary>
    public Font Heading => _disposed ? throw new ObjectDisposedException(nameof(Fonts)) : _heading;

    public Font Body => _disposed ? throw new ObjectDisposedException(nameof(Fonts)) : _body;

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

    /// <summary>
    /// The first sound sans-serif TTF/OTF of the platform, fontconfig's answer first; null when none is found.
    /// A damaged one is passed over with a warning: raylib would crash on it.
    /// </summary>
    public static string? FindSystemFont(FontWeight weight)
    {
        foreach (string file in SystemFonts(weight))
        {
            string? problem = FontFile.Problem(file);
            if (problem is null) return file;
            Log.Warning($"Font {file} could not be loaded ({problem}); trying the next one");
        }
        return null;
    }

    private static IEnumerable<string> SystemFonts(FontWeight weight)
    {
        bool bold = weight == FontWeight.Bold;
        string? matched = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? FontConfigMatch(bold ? "sans:bold" : "sans") : null;
        if (matched is not null) yield return matched;
        foreach (string file in CandidateFiles(bold))
        {
            if (file != matched && IsLoadableFile(file)) yield return file;
        }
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
        if (HeadingFile is not null) UnloadFont(_heading);
        if (BodyFile is not null) UnloadFont(_body);
    }

    /// <summary>
    /// One font's glyphs rendered at one size, with their atlas image, still in main memory. Raylib's own
    /// loader does the same, but all of it on the thread that owns the window; it also keeps a copy of every
    /// glyph's pixels beside the atlas, which nothing here reads, so those are dropped.
    /// </summary>
    public sealed unsafe class Glyphs
    {
        private readonly string? _file;
        private readonly int _size;
        private GlyphInfo* _glyphs;
        private Raylib_cs.Rectangle* _recs;
        private Image _atlas;

        private Glyphs(string? file, int size)
        {
            _file = file;
            _size = size;
        }

        /// <summary>Renders <paramref name="file"/> at <paramref name="size"/> pixels; a missing or unreadable file renders nothing.</summary>
        public static Glyphs Render(string? file, int size)
        {
            var glyphs = new Glyphs(file, size);
            if (file is null)
            {
                Log.Warning("No TTF font found on this system; text uses raylib's built-in font");
                return glyphs;
            }
            // raylib's TTF reader trusts every offset in the file and crashes the process on a damaged one, so
            // only the bytes of a font that passed the check reach it.
            byte[]? data = FontFile.TryRead(file, out string? problem);
            if (data is null)
            {
                Log.Warning($"Font {file} could not be loaded ({problem}); text uses raylib's built-in font");
                return glyphs;
            }
            fixed (byte* bytes = data)
            fixed (int* codepoints = CodepointSet)
            {
                glyphs._glyphs = LoadFontData(bytes, data.Length, size, codepoints, CodepointSet.Length, FontType.Default);
                if (glyphs._glyphs is not null)
                {
                    Raylib_cs.Rectangle* recs = null;
                    glyphs._atlas = GenImageFontAtlas(glyphs._glyphs, &recs, CodepointSet.Length, size, GlyphPadding, 0);
                    glyphs._recs = recs;
                    WithLevels(ref glyphs._atlas);
                    // The atlas holds every glyph; the separate copies are never drawn.
                    for (int i = 0; i < CodepointSet.Length; i++)
                    {
                        UnloadImage(glyphs._glyphs[i].Image);
                        glyphs._glyphs[i].Image = default;
                    }
                }
            }
            if (glyphs._glyphs is null || glyphs._atlas.Data is null) Log.Warning($"Font {file} could not be loaded; text uses raylib's built-in font");
            return glyphs;
        }

        /// <summary>The font on the GPU with its file, or raylib's built-in font with no file; main thread only.</summary>
        public (Font Font, string? File) Upload()
        {
            if (_file is null || _glyphs is null || _atlas.Data is null)
            {
                Release();
                return (GetFontDefault(), null);
            }
            var font = new Font
            {
                BaseSize = _size,
                GlyphCount = CodepointSet.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = _glyphs,
                Recs = _recs,
                Texture = LoadTextureFromImage(_atlas),
            };
            UnloadImage(_atlas);
            _atlas = default;
            _glyphs = null;
            _recs = null;
            if (!IsFontValid(font))
            {
                UnloadFont(font);
                Log.Warning($"Font {_file} could not be loaded; text uses raylib's built-in font");
                return (GetFontDefault(), null);
            }
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Log.Info($"Font {_file} ({_size} px, {font.Texture.Width}x{font.Texture.Height} atlas)");
            return (font, _file);
        }

        /// <summary>
        /// Premultiplies the atlas (its grey becomes its coverage) and gives it its mipmap levels, both here off the
        /// main thread: text is then drawn with the same blending as the UI's pictures, so a screen mixing both
        /// needs no change of blend state (each one ends a batch), and small text stays smooth.
        /// </summary>
        private static void WithLevels(ref Image atlas)
        {
            if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
            long size = MipChain.TotalBytes(atlas.Width, atlas.Height, 2);
            byte* levels = (byte*)MemAlloc((uint)size);
            if (levels is null) return;
            var span = new Span<byte>(levels, (int)size);
            new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).CopyTo(span);
            Premultiply(span[..(atlas.Width * atlas.Height * 2)]);
            MipChain.Build(span, atlas.Width, atlas.Height, 2);
            MemFree(atlas.Data);
            atlas.Data = levels;
            atlas.Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height);
        }

        /// <summary>Grey and alpha pairs: the grey scaled by the alpha.</summary>
        public static void Premultiply(Span<byte> greyAlpha)
        {
            for (int i = 0; i + 1 < greyAlpha.Length; i += 2) greyAlpha[i] = (byte)((greyAlpha[i] * greyAlpha[i + 1] + 127) / 255);
        }

        /// <summary>Frees what was rendered without uploading it.</summary>
        public void Release()
        {
            if (_atlas.Data is not null) UnloadImage(_atlas);
            if (_glyphs is not null) UnloadFontData(_glyphs, CodepointSet.Length);
            if (_recs is not null) MemFree(_recs);
            _atlas = default;
            _glyphs = null;
            _recs = null;
        }
    }
}

/// <summary>The two fonts being found and rendered off the main thread (<see cref="Fonts.Prepare"/>).</summary>
public sealed record PreparedFonts(Task<Fonts.Glyphs> Heading, Task<Fonts.Glyphs> Body)
{
    /// <summary>Frees both once they are rendered, for fonts that will never be uploaded.</summary>
    public void Discard()
    {
        Heading.ContinueWith(static t => t.Result.Release(), TaskContinuationOptions.OnlyOnRanToCompletion);
        Body.ContinueWith(static t => t.Result.Release(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }
}
