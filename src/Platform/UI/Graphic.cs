namespace PocketPitch.Platform;

/// <summary>
/// Something a canvas draws on a UI object: a colour, and whether the pointer can hit its rectangle.
/// The object must be a UI object (made with a <see cref="RectTransform"/>).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (even a transparent one).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a UI object (no RectTransform).");

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    protected override void Awake()
    {
        if (Transform is not global::PocketPitch.Platform.RectTransform)
        {
            Log.Warning($"{GetType().Name} on '{Name}' sits on an object without a RectTransform and is not drawn");
        }
    }
}
