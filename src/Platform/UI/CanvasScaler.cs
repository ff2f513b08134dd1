using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Keeps its canvas at the reference size (1080 x 1920 canvas units, portrait) and fits it into the window,
/// matching width or height, whichever keeps the whole canvas visible.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = UiSystem.DefaultReferenceResolution;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            if (Transform is RectTransform rt) rt.SizeDelta = value;
        }
    }

    public CanvasMapping MappingFor(Vector2 screenSize) => CanvasMapping.For(screenSize, _referenceResolution);

    protected override void Awake()
    {
        if (Transform is RectTransform rt) rt.SizeDelta = _referenceResolution;
    }
}
