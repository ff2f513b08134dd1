using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Makes tweens on the running host. A tween moves a value from its start to an end value over a duration
/// (seconds per loop), eased with <see cref="Ease.OutQuad"/> unless set otherwise, and is steered through the
/// returned <see cref="Tween"/>. <c>To</c> reads the start value through the getter when the tween first runs
/// (after its delay); <c>FromTo</c> takes it as given and needs no getter. The target-bound <c>To</c> records
/// its target for <see cref="Kill"/> and, with static lambdas, allocates nothing: typed shortcuts such as
/// <see cref="TransformTweens"/> are built on it (one static class of extensions per tweened type).
/// </summary>
public static class Tweens
{
    private static TweenEngine Current => Engine.Host.Tweens;

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float durationSeconds) =>
        Closure(Current.RentFloat(), getter, setter, endValue, durationSeconds);

    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float durationSeconds) =>
        Closure(Current.RentInt(), getter, setter, endValue, durationSeconds);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float durationSeconds) =>
        Closure(Current.RentVector2(), getter, setter, endValue, durationSeconds);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float durationSeconds) =>
        Closure(Current.RentVector3(), getter, setter, endValue, durationSeconds);

    /// <summary>A rotation tween; it takes the shortest way (normalised lerp).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float durationSeconds) =>
        Closure(Current.RentQuaternion(), getter, setter, endValue, durationSeconds);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float durationSeconds) =>
        Closure(Current.RentColor(), getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentFloat(), target, getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter,
        int endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentInt(), target, getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter,
        Vector2 endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentVector2(), target, getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentVector3(), target, getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Quaternion> getter,
        Action<TTarget, Quaternion> setter, Quaternion endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentQuaternion(), target, getter, setter, endValue, durationSeconds);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter,
        Color endValue, float durationSeconds) where TTarget : class =>
        Bound(EngineOf(target).RentColor(), target, getter, setter, endValue, durationSeconds);

    public static Tween FromTo(float from, float to, float durationSeconds, Action<float> setter) =>
        Given(Current.RentFloat(), from, to, durationSeconds, setter);

    public static Tween FromTo(int from, int to, float durationSeconds, Action<int> setter) =>
        Given(Current.RentInt(), from, to, durationSeconds, setter);

    public static Tween FromTo(Vector2 from, Vector2 to, float durationSeconds, Action<Vector2> setter) =>
        Given(Current.RentVector2(), from, to, durationSeconds, setter);

    public static Tween FromTo(Vector3 from, Vector3 to, float durationSeconds, Action<Vector3> setter) =>
        Given(Current.RentVector3(), from, to, durationSeconds, setter);

    public static Tween FromTo(Quaternion from, Quaternion to, float durationSeconds, Action<Quaternion> setter) =>
        Given(Current.RentQuaternion(), from, to, durationSeconds, setter);

    public static Tween FromTo(Color from, Color to, float durationSeconds, Action<Color> setter) =>
        Given(Current.RentColor(), from, to, durationSeconds, setter);

    /// <summary>Kills the running host's tweens recorded with this target; see <see cref="TweenEngine.Kill(object, bool)"/>.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);

    private static TweenEngine EngineOf(object target) =>
        target is Component { GameObject: { } go } ? go.Scene.Host.Tweens : Current;

    private static Tween Closure<T, TMath>(ValueTween<T, TMath> core, Func<T> getter, Action<T> setter, T endValue,
        float durationSeconds) where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        core.SetAccessors(getter, setter);
        core.SetEnds(hasFrom: false, default!, endValue);
        return core.Owner.Begin(core, durationSeconds, target: null);
    }

    private static Tween Bound<TTarget, T, TMath>(ValueTween<T, TMath> core, TTarget target, Func<TTarget, T> getter,
        Action<TTarget, T> setter, T endValue, float durationSeconds)
        where TTarget : class where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        core.SetAccessors(target, getter, setter);
        core.SetEnds(hasFrom: false, default!, endValue);
        return core.Owner.Begin(core, durationSeconds, target);
    }

    private static Tween Given<T, TMath>(ValueTween<T, TMath> core, T from, T to, float durationSeconds,
        Action<T> setter) where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(setter);
        core.SetAccessors(null, setter);
        core.SetEnds(hasFrom: true, from, to);
        return core.Owner.Begin(core, durationSeconds, target: null);
    }
}
