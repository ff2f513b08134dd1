using PocketPitch.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// Textures of the world pass: the soft shapes particles and shadows are drawn with (generated once), and the
/// pictures behind sprites and materials, rasterised once from the SVG text registered at their texture key
/// (or read back from the cache).
/// </summary>
internal sealed unsafe class WorldTextures : IDisposable
{
    private const int ShapeSize = 64;

    /// <summary>
    /// The longer side of every picture behind a material (and of a sprite drawn without the UI's textures):
    /// enough for a ball skin seen up close in the shop.
    /// </summary>
    public const int PicturePixels = 256;

    private readonly ResourceRegistry _resources;
    private readonly PictureRaster _raster;
    private readonly Dictionary<string, Texture2D> _byKey = new(StringComparer.Ordinal);
    private readonly Texture2D[] _looks;

    public WorldTextures(ResourceRegistry resources, PictureRaster raster)
    {
        _resources = resources;
        _raster = raster;
        White = Make(1, 1, static (_, _) => 1f, soft: false);
        Shadow = Make(ShapeSize, ShapeSize, static (x, y) => Soft(Radius(x, y), 0.0f, 1f, 1.6f), soft: true);
        _looks = new Texture2D[5];
        _looks[(int)ParticleLook.Dot] = Make(ShapeSize, ShapeSize, static (x, y) => Soft(Radius(x, y), 0.35f, 1f, 1.5f), true);
        _looks[(int)ParticleLook.Spark] = Make(ShapeSize, ShapeSize, static (x, y) => Soft(Radius(x, y), 0.1f, 1f, 2.2f), true);
        _looks[(int)ParticleLook.Star] = Make(ShapeSize, ShapeSize, StarCoverage, true);
        _looks[(int)ParticleLook.Confetti] = Make(8, 8, static (_, _) => 1f, false);
        _looks[(int)ParticleLook.Puff] = Make(ShapeSize, ShapeSize, static (x, y) => Soft(Radius(x, y), 0f, 1f, 1.1f) * 0.8f, true);
    }

    public Texture2D White { get; }

    public Texture2D Shadow { get; }

    public Texture2D Look(ParticleLook look) => _looks[(int)look];

    /// <summary>
    /// The texture behind a key; white (with one warning) when nothing usable is registered there. A texture
    /// that <paramref name="repeats"/> tiles across a material's uv range; a sprite's is clamped at its edges.
    /// </summary>
    public Texture2D ForKey(string key, int pixelSize, bool repeats = false)
    {
        if (_byKey.TryGetValue(key, out var found)) return found;
        var texture = Rasterise(key, pixelSize, repeats);
        _byKey[key] = texture;
        return texture;
    }

    private Texture2D Rasterise(string key, int pixelSize, bool repeats)
    {
        var text = _resources.Load<TextAsset>(key)?.Text;
        if (text is null)
        {
            Log.Warning($"No SVG picture at '{key}'; drawing it plain white");
            return White;
        }
        // The world pass blends these with straight alpha.
        var picture = _raster.Make(key, text, PictureSize.Longest(pixelSize), premultiplied: false);
        if (picture is null) return White; // the raster has said why
        return SpriteTextures.Upload(picture, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static float Radius(int x, int y)
    {
        float fx = (x + 0.5f) / ShapeSize * 2f - 1f;
        float fy = (y + 0.5f) / ShapeSize * 2f - 1f;
        return MathF.Sqrt(fx * fx + fy * fy);
    }

    // Full up to the core radius, then falling off to nothing at the edge.
    private static float Soft(float r, float core, float edge, float power)
    {
        if (r >= edge) return 0f;
        if (r <= core) return 1f;
        float t = (r - core) / (edge - core);
        return MathF.Pow(1f - t, power);
    }

    private static float StarCoverage(int x, int y)
    {
        // Four samples per pixel keep the points smooth.
        float sum = 0f;
        for (int s = 0; s < 4; s++)
        {
            float fx = (x + 0.25f + 0.5f * (s & 1)) / ShapeSize * 2f - 1f;
            float fy = (y + 0.25f + 0.5f * (s >> 1)) / ShapeSize * 2f - 1f;
            float r = MathF.Sqrt(fx * fx + fy * fy);
            float a = MathF.Atan2(fx, -fy);
            float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
            float limit = 0.42f + 0.53f * MathF.Pow(k, 2.5f);
            sum += r < limit ? 1f : 0f;
        }
        return sum / 4f;
    }

    private static Texture2D Make(int w, int h, Func<int, int, float> alpha, bool soft)
    {
        var pixels = new byte[soft ? MipChain.TotalBytes(w, h, 4) : w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(alpha(x, y) * 255f), 0, 255);
            }
        }
        if (soft) MipChain.Build(pixels, w, h, 4);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = soft ? MipChain.LevelCount(w, h) : 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            if (soft) SetTextureFilter(texture, TextureFilter.Trilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in _byKey.Values)
        {
            if (t.Id != White.Id) UnloadTexture(t);
        }
        _byKey.Clear();
        foreach (var t in _looks) UnloadTexture(t);
        UnloadTexture(Shadow);
        UnloadTexture(White);
    }
}
