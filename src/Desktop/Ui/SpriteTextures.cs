using PocketPitch.Platform;
using Raylib_cs;
using SkiaSharp;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// The textures behind the game's sprites: every sprite registered under "Atlas/" or "Inline/" has its SVG
/// rasterised once, when the window opens, at <see cref="Oversample"/> pixels per canvas unit, with mipmaps and a
/// trilinear filter so it stays crisp at every window size. Pixels are premultiplied by alpha (draw them with
/// the premultiplied blend). A sprite met later is rasterised on first use; one whose art is missing or broken
/// draws as a plain white texture.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    public const float Oversample = 2f;

    private readonly ResourceRegistry _resources;
    private readonly Dictionary<string, Texture2D> _byKey = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public SpriteTextures(ResourceRegistry resources)
    {
        _resources = resources;
        Image white = GenImageColor(4, 4, Raylib_cs.Color.White);
        White = LoadTextureFromImage(white);
        UnloadImage(white);
        int count = 0;
        foreach (string folder in new[] { "Atlas/", UiSystem.InlineSpriteFolder })
        {
            foreach (string path in resources.PathsUnder(folder))
            {
                if (resources.Load<Sprite>(path) is { } sprite && Load(sprite.Texture)) count++;
            }
        }
        Log.Info($"UI art: {_byKey.Count} textures from {count} sprites");
    }

    /// <summary>A 4 x 4 white texture for images without a sprite.</summary>
    public Texture2D White { get; }

    public int Count => _byKey.Count;

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (_byKey.TryGetValue(sprite.Texture, out var texture)) return texture;
        return Load(sprite.Texture) ? _byKey[sprite.Texture] : White;
    }

    private bool Load(string key)
    {
        if (_byKey.ContainsKey(key)) return true;
        if (_failed.Contains(key)) return false;
        var svg = _resources.Load<TextAsset>(key);
        using var bitmap = svg is null ? null : SvgRaster.Rasterize(svg.Text, Oversample, key);
        if (bitmap is null)
        {
            if (svg is null) Log.Warning($"Sprite art {key} is not among the resources");
            _failed.Add(key);
            return false;
        }
        var texture = Upload(bitmap, TextureWrap.Clamp);
        _byKey[key] = texture;
        return true;
    }

    /// <summary>A mipmapped, trilinear texture of <paramref name="bitmap"/>'s pixels as they are.</summary>
    internal static Texture2D Upload(SKBitmap bitmap, TextureWrap wrap)
    {
        var image = new Image
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = LoadTextureFromImage(image);
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, wrap);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _byKey.Values) UnloadTexture(texture);
        _byKey.Clear();
        UnloadTexture(White);
    }
}
