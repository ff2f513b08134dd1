using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>Tweens of a UI element's anchored position, recorded with the rect transform as their target.</summary>
public static class RectTransformTweens
{
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float durationSeconds) =>
        Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, durationSeconds);

    /// <summary>Moves the anchored x only; y stays free for others to change meanwhile.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, float to, float durationSeconds) =>
        Tweens.To(rect, static r => r.AnchoredPosition.X,
            static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, to, durationSeconds);

    /// <summary>Moves the anchored y only.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float to, float durationSeconds) =>
        Tweens.To(rect, static r => r.AnchoredPosition.Y,
            static (r, y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, to, durationSeconds);

    public static Tween TweenAnchoredPosition3D(this RectTransform rect, Vector3 to, float durationSeconds) =>
        Tweens.To(rect, static r => r.AnchoredPosition3D, static (r, v) => r.AnchoredPosition3D = v, to, durationSeconds);
}

/// <summary>Fades of a canvas group, recorded with the group as their target.</summary>
public static class CanvasGroupTweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float to, float durationSeconds) =>
        Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, to, durationSeconds);

    public static int KillTweens(this CanvasGroup group, bool complete = false) =>
        group.GameObject.Scene.Host.Tweens.Kill(group, complete);
}

/// <summary>Colour tweens of images and labels, recorded with the graphic as their target.</summary>
public static class GraphicTweens
{
    public static Tween TweenColor(this Graphic graphic, Color to, float durationSeconds) =>
        Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, to, durationSeconds);

    /// <summary>Fades the colour's alpha; the colour itself stays free to change meanwhile.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float durationSeconds) =>
        Tweens.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color with { A = a }, to, durationSeconds);

    public static Tween TweenFillAmount(this Image image, float to, float durationSeconds) =>
        Tweens.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, to, durationSeconds);

    public static int KillTweens(this Graphic graphic, bool complete = false) =>
        graphic.GameObject.Scene.Host.Tweens.Kill(graphic, complete);
}
