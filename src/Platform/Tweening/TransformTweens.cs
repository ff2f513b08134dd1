using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Tweens of a transform's placement, named after what they move. Each records the transform as its target,
/// reads its start value when it first runs and allocates nothing beyond the pooled tween.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float durationSeconds) =>
        Tweens.To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, to, durationSeconds);

    /// <summary>Moves the world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 to, float durationSeconds) =>
        Tweens.To(transform, static t => t.Position, static (t, v) => t.Position = v, to, durationSeconds);

    /// <summary>Moves the world y only; x and z stay free for others to change meanwhile.</summary>
    public static Tween TweenPositionY(this Transform transform, float to, float durationSeconds) =>
        Tweens.To(transform, static t => t.Position.Y, static (t, y) => t.Position = t.Position with { Y = y },
            to, durationSeconds);

    /// <summary>Moves the local y only.</summary>
    public static Tween TweenLocalPositionY(this Transform transform, float to, float durationSeconds) =>
        Tweens.To(transform, static t => t.LocalPosition.Y,
            static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y }, to, durationSeconds);

    public static Tween TweenScale(this Transform transform, Vector3 to, float durationSeconds) =>
        Tweens.To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, to, durationSeconds);

    /// <summary>Scales uniformly to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tween TweenScale(this Transform transform, float to, float durationSeconds) =>
        transform.TweenScale(new Vector3(to), durationSeconds);

    /// <summary>Turns the local rotation the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float durationSeconds) =>
        Tweens.To(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, to, durationSeconds);

    /// <summary>
    /// Turns the local rotation the shortest way to Euler angles in degrees (applied Z, X, Y). With incremental
    /// loops every loop turns by the same rotation again, so (0, 100, 0) more than the current angles keeps
    /// spinning about the vertical axis.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        transform.TweenLocalRotation(MathUtil.Euler(eulerDegrees), durationSeconds);

    /// <summary>Turns the world rotation the shortest way.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float durationSeconds) =>
        Tweens.To(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, to, durationSeconds);

    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        transform.TweenRotation(MathUtil.Euler(eulerDegrees), durationSeconds);

    /// <summary>Kills the tweens recorded with this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.Scene.Host.Tweens.Kill(transform, complete);
}
