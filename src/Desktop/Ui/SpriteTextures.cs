using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The pictures of every sprite registered under "Atlas/" or "Inline/", started on the thread pool as soon as
/// the window knows the size they are needed at, so they are drawn, or read from the cache, while the fonts and
/// the render passes are made.
/// </summary>
public sealed class SpritePrefetch
{
    internal readonly Dictionary<string, PictureJob> Jobs = new(StringComparer.Ordinal);

    private SpritePrefetch()
    {
    }

    /// <summary>Sprites seen, counting those that share a picture.</summary>
    public int Sprites { get; private set; }

    /// <summary>The size every sprite is drawn at.</summary>
    public PictureSize Size { get; private set; }

    /// <param name="canvasScale">The largest scale the canvas is shown at (<see cref="SpriteTextures.SizeFor"/>).</param>
    public static SpritePrefetch Start(ResourceRegistry resources, PictureRaster raster, float canvasScale)
    {
        var prefetch = new SpritePrefetch { Size = SpriteTextures.SizeFor(canvasScale) };
        foreach (string folder in new[] { "Atlas/", UiSystem.InlineSpriteFolder })
        {
            foreach (string path in resources.PathsUnder(folder))
            {
                if (resources.Load<Sprite>(path) is not { } sprite) continue;
                prefetch.Sprites++;
                if (prefetch.Jobs.ContainsKey(sprite.Texture)) continue;
                if (resources.Load<TextAsset>(sprite.Texture) is not { } svg) continue;
                prefetch.Jobs[sprite.Texture] = raster.Start(sprite.Texture, svg.Text, prefetch.Size, premultiplied: true);
            }
        }
        return prefetch;
    }
}

/// <summary>
/// The textures behind the game's sprites: every sprite's SVG is rasterised once, at the largest scale the
/// canvas can be shown at on this machine's screens (<see cref="SizeFor"/>: no bigger than a window can ever
/// show it), with mipmaps and a trilinear filter so it stays crisp at smaller sizes. Pixels are premultiplied
/// by alpha (draw them with the premultiplied blend). The pictures are made off the main thread
/// (<see cref="SpritePrefetch"/>); each is uploaded when it is finished (<see cref="UploadFinished"/>) or, at the
/// latest, when it is first drawn, which then makes that one picture itself if no worker has begun it. A sprite met later is
/// rasterised on first use; one whose art is missing or broken draws as a plain white texture.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>Pixels per canvas unit for a window showing the whole 1080 x 1920 canvas, the most ever drawn.</summary>
    public const float MaxPixelsPerUnit = 1f;

    /// <summary>Steps the scale is rounded up to, so screens of nearly one size share their cached pictures.</summary>
    private const float ScaleStep = 1f / 16f;

    /// <summary>The size sprites are drawn at when the canvas is shown at most at <paramref name="canvasScale"/>.</summary>
    public static PictureSize SizeFor(float canvasScale)
    {
        if (!(canvasScale > 0f)) canvasScale = MaxPixelsPerUnit;
        float scale = MathF.Ceiling(MathF.Min(canvasScale, MaxPixelsPerUnit) / ScaleStep - 1e-3f) * ScaleStep;
        return PictureSize.PerUnit(MathF.Max(ScaleStep, scale));
    }

    private readonly ResourceRegistry _resources;
    private readonly PictureRaster _raster;
    private readonly Dictionary<string, Texture2D> _byKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PictureJob> _pending;
    private readonly List<string> _finished = new();
    private readonly int _sprites;
    private readonly PictureSize _size;
    private readonly long _started = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <param name="prefetch">Pictures already on their way; null starts every sprite's now, at full size.</param>
    public SpriteTextures(ResourceRegistry resources, PictureRaster raster, SpritePrefetch? prefetch = null)
    {
        _resources = resources;
        _raster = raster;
        Image white = GenImageColor(4, 4, Raylib_cs.Color.White);
        White = LoadTextureFromImage(white);
        UnloadImage(white);
        prefetch ??= SpritePrefetch.Start(resources, raster, MaxPixelsPerUnit);
        _pending = prefetch.Jobs;
        _size = prefetch.Size;
        _sprites = prefetch.Sprites;
        if (_pending.Count == 0) Log.Info($"UI art: 0 textures from {_sprites} sprites");
    }

    /// <summary>A 4 x 4 white texture for images without a sprite.</summary>
    public Texture2D White { get; }

    public int Count => _byKey.Count;

    /// <summary>Whether every picture asked for at start-up is on the GPU.</summary>
    public bool AllUploaded => _pending.Count == 0;

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (_byKey.TryGetValue(sprite.Texture, out var texture)) return texture;
        return Load(sprite.Texture) ? _byKey[sprite.Texture] : White;
    }

    /// <summary>
    /// Uploads pictures that are ready, on the main thread, for at most <paramref name="budgetMs"/> a frame (one
    /// at least): the loading frames stay short, and a sprite drawn before its turn is uploaded when it is drawn.
    /// Nothing to do once all are in.
    /// </summary>
    public void UploadFinished(double budgetMs = 3)
    {
        if (_pending.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _finished.Clear();
        foreach (var (key, job) in _pending)
        {
            if (job.IsCompleted) _finished.Add(key);
        }
        foreach (string key in _finished)
        {
            Load(key);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    private bool Load(string key)
    {
        if (_byKey.ContainsKey(key)) return true;
        if (_failed.Contains(key)) return false;
        Picture? picture;
        bool prefetched = _pending.Remove(key, out var job);
        if (prefetched)
        {
            picture = job!.Take();
        }
        else
        {
            var svg = _resources.Load<TextAsset>(key);
            if (svg is null)
            {
                Log.Warning($"Sprite art {key} is not among the resources");
                _failed.Add(key);
                return false;
            }
            picture = _raster.Make(key, svg.Text, _size, premultiplied: true);
        }
        if (picture is not null) _byKey[key] = Upload(picture, TextureWrap.Clamp);
        else _failed.Add(key);
        if (prefetched && _pending.Count == 0) ReportDone();
        return picture is not null;
    }

    private void ReportDone()
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        Log.Info($"UI art: {_byKey.Count} textures from {_sprites} sprites ({_raster.FromShipped} shipped with the game, {_raster.FromCache} read from the cache, {_raster.Drawn} drawn; "
            + $"all in {ms:0} ms after the window opened)");
    }

    /// <summary>A mipmapped, trilinear texture of <paramref name="picture"/>'s pixels as they are, every level uploaded as made.</summary>
    internal static Texture2D Upload(Picture picture, TextureWrap wrap)
    {
        fixed (byte* pixels = picture.Levels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.LevelCount,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, picture.LevelCount > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            SetTextureWrap(texture, wrap);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _byKey.Values) UnloadTexture(texture);
        _byKey.Clear();
        UnloadTexture(White);
    }
}
