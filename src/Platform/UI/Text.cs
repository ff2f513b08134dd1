using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A rich-text label (see <see cref="RichText"/> for the markup): size, colour, bold, alignment in the element's
/// rectangle, word wrap at its width (the size stays as set; nothing shrinks to fit). The layout is kept and
/// redone only when the text, a setting, the rectangle or the font metrics change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<RichSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private string _content = "";
    private float _fontSize = 40f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _richText = true;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Rect _laidOutRect;
    private int _laidOutVersion = -1;

    public Text() => RaycastTarget = false;

    /// <summary>The text, with markup when <see cref="RichText"/> is on.</summary>
    public string Content
    {
        get => _content;
        set => Set(ref _content, value ?? "");
    }

    /// <summary>Size of the line box in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Whether tags are read as markup; off, the text shows as written.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public bool WrapWords
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Distance between baselines as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>A drop shadow drawn under the text; null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Offset of the shadow in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>The laid-out runs in the element's local space.</summary>
    public TextLayout Layout
    {
        get
        {
            Refresh();
            return _layout;
        }
    }

    /// <summary>Width of the widest line and height of all lines, as laid out now.</summary>
    public Vector2 ContentSize => Layout.ContentSize;

    /// <summary>The colour a run is drawn in: its own (faded with the label) or the label's.</summary>
    public Color RunColor(in TextRun run) =>
        run.Color is { } c ? c with { A = c.A * Color.A } : Color;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void Refresh()
    {
        var ui = GameObject.Scene.Host.Ui;
        var rect = Transform is RectTransform rt ? rt.Rect : default;
        if (!_dirty && rect == _laidOutRect && ui.MeasurerVersion == _laidOutVersion) return;
        _spans.Clear();
        if (_richText) PocketPitch.Platform.RichText.Parse(_content, _spans, _fontSize);
        else AddPlain(_content, _spans);
        var settings = new TextLayoutSettings(_fontSize, _bold, _alignment, _wrap ? rect.Width : 0f, _lineSpacing);
        _layout.Build(_spans, settings, ui.TextMeasurer, ui.FindInlineSprite, rect);
        for (int i = 0; i < _layout.MissingSprites.Count; i++) ui.ReportMissingSprite(_layout.MissingSprites[i]);
        _dirty = false;
        _laidOutRect = rect;
        _laidOutVersion = ui.MeasurerVersion;
    }

    private static void AddPlain(string text, List<RichSpan> into)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) into.Add(RichSpan.Break);
            if (lines[i].Length > 0) into.Add(new RichSpan(RichSpanKind.Text, lines[i].TrimEnd('\r'), null, false, null));
        }
    }
}
