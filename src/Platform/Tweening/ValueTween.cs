/*
 * Holds one tween's ends and accessors and turns linear progress into setter calls. Tweens fills a
 * rented instance through SetAccessors and SetEnds before Begin; TweenEngine then runs Capture
 * once before the first Apply, and Release when it sweeps the ended tween. Capture has to come
 * first because it sets the delta and zeroes the loop count that Apply relies on.
 */
namespace PocketPitch.Platform;

/// <summary>
/// A tween of one typed value through an accessor pair. Accessors are stored as (invoker, function, target)
/// triples so that user closures and static target-bound lambdas share one pooled type without allocating.
/// </summary>
internal sealed class ValueTween<T, TMath> : TweenCore where TMath : struct, ITweenMath<T>
{
    private readonly Stack<ValueTween<T, TMath>> _home;
    private Func<object, object?, T>? _invokeGetter;
    private Action<object, object?, T>? _invokeSetter;
    private object? _getter;
    private object? _setter;
    private object? _accessTarget;
    private bool _hasFrom;
    private T _from = default!;
    private T _to = default!;
    private T _delta = default!;
    private int _loopsApplied;

    internal ValueTween(Stack<ValueTween<T, TMath>> home) => _home = home;

    internal void SetAccessors(Func<T>? getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
        _accessTarget = null;
        // The static lambda captures nothing, so the closure arrives as fn and is cast back to its
        // real type.
        _invokeGetter = getter is null ? null : static (fn, _) => ((Func<T>)fn)();
        _invokeSetter = static (fn, _, value) => ((Action<T>)fn)(value);
    }

    internal void SetAccessors<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class
    {
        _getter = getter;
        _setter = setter;
        _accessTarget = target;
        _invokeGetter = static (fn, t) => ((Func<TTarget, T>)fn)((TTarget)t!);
        _invokeSetter = static (fn, t, value) => ((Action<TTarget, T>)fn)((TTarget)t!, value);
    }

    internal void SetEnds(bool hasFrom, T from, T to)
    {
        _hasFrom = hasFrom;
        _from = from;
        _to = to;
    }

    internal override void Capture()
    {
        if (!_hasFrom && _invokeGetter is not null) _from = _invokeGetter(_getter!, _accessTarget);
        _delta = TMath.Delta(_from, _to);
        _loopsApplied = 0;
    }

    internal override void Apply(int loop, float u)
    {
        if (LoopType == LoopType.Incremental)
        {
            // A long frame can pass several loops, so the ends catch up one delta at a time: 0 to
            // 10 becomes 20 to 30 at loop 2.
            while (_loopsApplied < loop)
            {
                _from = TMath.Add(_from, _delta);
                _to = TMath.Add(_to, _delta);
                _loopsApplied++;
            }
        }
        // Odd loops run backwards before easing, so they retrace the same curve: u 0.25 gives t
        // 0.75.
        float t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - u : u;
        _invokeSetter!(_setter!, _accessTarget, TMath.Lerp(_from, _to, Easing.Evaluate(Ease, t)));
    }

    internal override void Release()
    {
        // Version survives Reset, which keeps old handles stale after reuse.
        Reset();
        _invokeGetter = null;
        _invokeSetter = null;
        _getter = null;
        _setter = null;
        _accessTarget = null;
        _from = default!;
        _to = default!;
        _delta = default!;
        _home.Push(this);
    }
}
