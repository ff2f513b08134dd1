using System.Numerics;

namespace PocketPitch.Platform;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Rich text in the world (score boards, floating coin labels), in the markup of <see cref="RichText"/>:
/// &lt;color&gt;, &lt;b&gt; and &lt;size&gt; (world units, or a percentage of <see cref="FontSize"/>). The text
/// lies in its object's xy plane, read from the -z side, placed by its pivot; or it faces the camera.
/// </summary>
public sealed class TextLabel3D : Renderer
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Height of one line in world units before the object's scale.</summary>
    public float FontSize { get; set; } = 4f;

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Black.WithAlpha(0.8f);

    /// <summary>Outline thickness as a fraction of the font size; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Billboard { get; set; }

    /// <summary>Placement of the text block relative to the object, in units of the block's size (0.5 = centred).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// An optional material the label fades with: at a "_DissolveValue" of 1 it is gone, as the surfaces drawn
    /// with that material are (a score board dissolving with its pitch).
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>Raised whenever the text changes, so the renderer lays it out again only then.</summary>
    public int Version { get; private set; }
}
