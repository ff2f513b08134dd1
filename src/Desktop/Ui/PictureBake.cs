using System.Diagnostics;
using System.Globalization;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>One picture the game asks the raster for: its SVG, the size and the alpha it is drawn at.</summary>
internal readonly record struct PictureRequest(string Key, string Svg, PictureSize Size, bool Premultiplied);

/// <summary>What a bake did: pictures in the folder, how many were drawn, and the stale entries it removed.</summary>
internal readonly record struct BakeResult(int Pictures, int Drawn, int Kept, int Failed, int Removed, long Bytes, TimeSpan Time);

/// <summary>
/// Draws, when the game is built, the pictures a start would otherwise draw on a new user's machine, into a
/// folder shipped beside the game (<see cref="PictureRaster.ShippedFolder"/>): every sprite at the sizes the
/// common screens give (<see cref="DefaultScales"/>) and every other picture at the size the world draws it.
/// A start on one of those screens then loads no SVG library at all. Other screens draw their sprites as
/// before, into the user's cache.
/// </summary>
internal static class PictureBake
{
    /// <summary>
    /// Canvas scales of 1080-line screens and 1280 x 1024 (9/16), of 1440-line screens (3/4), and of 2160 lines
    /// and up (the most ever drawn).
    /// </summary>
    public static readonly float[] DefaultScales = [0.5625f, 0.75f, SpriteTextures.MaxPixelsPerUnit];

    /// <summary>
    /// The pictures a game shown at most at each of <paramref name="canvasScales"/> asks for: each sprite's
    /// premultiplied at that scale's size, and, once, every other SVG text asset straight at the world's size.
    /// </summary>
    public static List<PictureRequest> Plan(ResourceRegistry resources, IEnumerable<float> canvasScales)
    {
        var spriteArt = new SortedSet<string>(StringComparer.Ordinal);
        var all = resources.PathsUnder("");
        foreach (string path in all)
        {
            if (resources.Load<Sprite>(path) is { } sprite) spriteArt.Add(sprite.Texture);
        }
        var plan = new List<PictureRequest>();
        var sizes = new HashSet<PictureSize>();
        foreach (float scale in canvasScales)
        {
            var size = SpriteTextures.SizeFor(scale);
            if (!sizes.Add(size)) continue;
            foreach (string key in spriteArt)
            {
                if (resources.Load<TextAsset>(key) is { } svg) plan.Add(new PictureRequest(key, svg.Text, size, Premultiplied: true));
            }
        }
        foreach (string path in all)
        {
            if (spriteArt.Contains(path) || !path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) continue;
            if (resources.Load<TextAsset>(path) is { } svg)
            {
                plan.Add(new PictureRequest(path, svg.Text, PictureSize.Longest(WorldTextures.PicturePixels), Premultiplied: false));
            }
        }
        return plan;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> hold exactly the pictures of <paramref name="plan"/> for
    /// <paramref name="version"/>: those already there and sound are kept, the rest drawn side by side, and every
    /// other picture entry removed. Last, the list of the sprites' sizes is written, whole.
    /// </summary>
    public static BakeResult Bake(string folder, string version, IReadOnlyList<PictureRequest> plan)
    {
        long start = Stopwatch.GetTimestamp();
        Directory.CreateDirectory(folder);
        var target = CacheFolder.Open(folder, version) ?? throw new IOException($"'{folder}' cannot hold pictures");
        var drawer = new PictureRaster(null);
        int drawn = 0, kept = 0, failed = 0, unwritten = 0;
        string[] names = plan.Select(request => Name(target, request)).ToArray();
        Parallel.For(0, plan.Count, i =>
        {
            var (request, name) = (plan[i], names[i]);
            if (PictureRaster.ReadPacked(target, name) is not null)
            {
                Interlocked.Increment(ref kept);
            }
            else if (drawer.Make(request.Key, request.Svg, request.Size, request.Premultiplied) is not { } picture)
            {
                Interlocked.Increment(ref failed);
            }
            else if (target.Write(name, picture.Packed()))
            {
                Interlocked.Increment(ref drawn);
            }
            else
            {
                Interlocked.Increment(ref unwritten);
            }
        });
        if (unwritten > 0) throw new IOException($"{unwritten} pictures could not be written");
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        int removed = 0;
        long bytes = 0;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
        {
            // Pictures of other versions and layouts, and writes cut short.
            bool stale = file.Name.EndsWith(".tmp", StringComparison.Ordinal)
                || (file.Name.StartsWith("picture-", StringComparison.Ordinal) && !wanted.Contains(file.Name));
            if (!stale)
            {
                bytes += file.Length;
                continue;
            }
            file.Delete();
            removed++;
        }
        var sizes = plan.Where(r => r.Premultiplied).Select(r => r.Size.ToString()).Distinct().Order(StringComparer.Ordinal);
        string list = Path.Combine(folder, PictureRaster.SizesFile);
        string temp = list + ".tmp";
        File.WriteAllLines(temp, sizes);
        File.Move(temp, list, overwrite: true);
        return new BakeResult(wanted.Count - failed, drawn, kept, failed, removed, bytes, Stopwatch.GetElapsedTime(start));
    }

    private static string Name(CacheFolder folder, PictureRequest request) =>
        PictureRaster.EntryName(folder, request.Svg, request.Size, request.Premultiplied, PictureRaster.PackedKind);

    public static string Describe(BakeResult result, string folder) => string.Create(CultureInfo.InvariantCulture,
        $"Baked {result.Pictures} pictures into {folder} ({result.Bytes / (1024.0 * 1024.0):0.0} MiB packed): {result.Drawn} drawn, "
        + $"{result.Kept} already there, {result.Removed} stale removed, in {result.Time.TotalMilliseconds:0} ms");
}
