using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// The UI state of one host: the live canvases in drawing order, the font metrics text is laid out with, and the
/// sprites that rich text can show inline (registered here, or as sprites at "Inline/" + name in the resources).
/// </summary>
public sealed class UiSystem
{
    /// <summary>The canvas size of the game: 1080 x 1920 canvas units, portrait.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<string, Sprite> _inlineSprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>Resource folder where rich text looks for an inline sprite it was not given directly.</summary>
    public const string InlineSpriteFolder = "Inline/";

    private readonly Host _host;

    internal UiSystem(Host host) => _host = host;

    private float _scale = 1f;

    /// <summary>
    /// The UI scale the canvases' windows are shown at: 1 as designed, more for larger elements (the player's
    /// setting; <see cref="UiZoom"/> keeps each window's elements inside it). Values below 1 count as 1.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value > 1f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Live canvases, lowest sort order first (the order they are drawn in); ties keep enabling order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Font metrics for every label; the desktop sets its real font's.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_measurer, value)) return;
            _measurer = value;
            MeasurerVersion++;
        }
    }

    /// <summary>Changes whenever the metrics change, so labels know to lay themselves out again.</summary>
    public int MeasurerVersion { get; private set; }

    /// <summary>The event system that routes the pointer; the first one enabled.</summary>
    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Makes a sprite available to rich text as <c>&lt;sprite name=NAME&gt;</c>.</summary>
    public void RegisterInlineSprite(string name, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _inlineSprites[name] = sprite;
        MeasurerVersion++;
    }

    public Sprite? FindInlineSprite(string name) =>
        _inlineSprites.TryGetValue(name, out var s) ? s : _host.Resources.Load<Sprite>(InlineSpriteFolder + name);

    internal void ReportMissingSprite(string name)
    {
        if (_reportedMissing.Add(name)) Log.Warning($"Rich text: no inline sprite named '{name}'");
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
