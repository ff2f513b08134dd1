/*
 * Advances a list of animators in slot order, one failure being logged without stopping the rest.
 * Register stores each animator's slot in its SystemIndex, so Unregister needs no search.
 * Unregister only empties the slot; Compact closes the gaps, at once or, during Update, after the
 * loop.
 */
namespace PocketPitch.Platform;

/// <summary>
/// Enabled animators register themselves here and advance in the order they were enabled. One enabled during
/// the animation stage starts at the next frame; one disabled during it is skipped from then on.
/// </summary>
public sealed partial class AnimationSystem
{
    private readonly List<Animator?> _animators = new();
    private int _removed;
    private bool _updating;

    /// <summary>Animators enabled now.</summary>
    public int Count => _animators.Count - _removed;

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0) return;
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator) return;
        // Emptied rather than removed, because removal would shift later animators under a running
        // Update loop and one would be skipped.
        _animators[i] = null;
        animator.SystemIndex = -1;
        _removed++;
        if (!_updating) Compact();
    }

    internal void Update(float scaledDeltaTime)
    {
        _updating = true;
        try
        {
            // Taken before the loop, so animators appended by a callback wait for the next Update.
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator is null || !animator.IsActiveAndEnabled) continue;
                try
                {
                    animator.Advance(scaledDeltaTime);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Animator on '{animator.GameObject.Name}' failed");
                }
            }
        }
        finally
        {
            _updating = false;
        }
        if (_removed > 0) Compact();
    }

    /// <summary>
    /// Keeps the order and renumbers the survivors: [A, null, C] becomes [A, C], C's index going
    /// from 2 to 1.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.SystemIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _removed = 0;
    }
}
