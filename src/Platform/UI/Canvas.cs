namespace PocketPitch.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after the world.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by the UI camera; the same placement as an overlay here.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// A root of UI elements, drawn and hit-tested as one layer: canvases of higher <see cref="SortOrder"/> are drawn
/// later and receive the pointer first. The canvas sits at the world origin; its rectangle (set by its
/// <see cref="CanvasScaler"/>) is centred there, so canvas space is the world space of its elements. 3D objects
/// under a canvas are placed in canvas units and drawn by the UI pass, not the world pass. A canvas inside
/// another canvas adds nothing of its own: its elements belong to the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsActiveAndEnabled) GameObject.Scene.Host.Ui.SortCanvases();
        }
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>True when no canvas above this one contains it.</summary>
    public bool IsRootCanvas => FindFor(Transform.Parent) is null;

    /// <summary>The canvas that holds this transform (the nearest canvas on it or above it); null outside the UI.</summary>
    public static Canvas? FindFor(Transform? transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>True when the transform is drawn by the UI pass (it sits under a canvas).</summary>
    public static bool IsInUi(Transform transform) => FindFor(transform) is not null;

    protected override void Awake()
    {
        if (Transform is not global::PocketPitch.Platform.RectTransform)
        {
            throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object (made with a RectTransform).");
        }
        var scaler = GetComponent<CanvasScaler>();
        RectTransform.SizeDelta = scaler?.ReferenceResolution ?? UiSystem.DefaultReferenceResolution;
    }

    protected override void OnEnable() => GameObject.Scene.Host.Ui.AddCanvas(this);

    protected override void OnDisable() => GameObject.Scene.Host.Ui.RemoveCanvas(this);
}
