using System.Globalization;
using System.Text.RegularExpressions;

namespace PocketPitch.Game;

/// <summary>
/// Registers the UI art packaged with the game: every art/ui/*.svg embedded in this assembly as a text asset at
/// its own path (the texture the renderer rasterises once) and as a sprite at "Atlas/UI/" + its name, sized by
/// the SVG's width and height in canvas units. Panels, buttons and fields are nine-sliced; the coin is also the
/// rich-text sprite "coin 1_0".
/// </summary>
public static partial class UiArt
{
    public const string Pack = "UI";
    public const string Folder = "art/ui/";
    public const string CoinInlineName = "coin 1_0";

    /// <summary>Nine-slice borders (left, bottom, right, top) in canvas units; they cover the corners and the shadow.</summary>
    private static readonly (string Prefix, Vector4 Border)[] Borders =
    [
        ("button_", new Vector4(52, 60, 52, 52)),
        ("panel_", new Vector4(64, 72, 64, 64)),
        ("field", new Vector4(40, 40, 40, 40)),
        ("pill_", new Vector4(54, 50, 54, 50)),
    ];

    public static string SpritePath(string name) => $"Atlas/{Pack}/{name}";

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (logical, svg) in EmbeddedText.Under(Folder, ".svg"))
        {
            string name = EmbeddedText.NameOf(logical, Folder, ".svg");
            resources.Register(logical, new TextAsset(logical, svg));
            var sprite = new Sprite(name, logical, NaturalSize(svg, logical), BorderOf(name));
            resources.Register(SpritePath(name), sprite);
            if (name == "coin") resources.Register(UiSystem.InlineSpriteFolder + CoinInlineName, sprite);
        }
    }

    /// <summary>The width and height attributes of the root element.</summary>
    internal static Vector2 NaturalSize(string svg, string path)
    {
        var root = RootElement().Match(svg);
        if (root.Success)
        {
            var w = Attribute(root.Value, "width");
            var h = Attribute(root.Value, "height");
            if (w > 0 && h > 0) return new Vector2(w, h);
        }
        throw new InvalidDataException($"{path}: the svg element needs a width and a height");
    }

    private static float Attribute(string element, string name)
    {
        var m = Regex.Match(element, $@"\s{name}=""([0-9.]+)""");
        return m.Success && float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    private static Vector4 BorderOf(string name)
    {
        foreach (var (prefix, border) in Borders)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return border;
        }
        return Vector4.Zero;
    }

    [GeneratedRegex("<svg\\b[^>]*>")]
    private static partial Regex RootElement();
}
