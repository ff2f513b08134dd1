namespace PocketPitch.Platform;

public sealed partial class Animator
{
    // More passes than this in one frame (a very short looping clip at a high speed) are skipped over.
    private const int MaxPassesPerFrame = 256;

    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();

    /// <summary>
    /// One frame: take a transition whose trigger is set, advance the current state (firing the events passed,
    /// wrapping loops, following next states), then pose the bones. An event handler that changes the state,
    /// or disables the animator, ends the frame's advance there.
    /// </summary>
    internal void Advance(float deltaSeconds)
    {
        EnsureState();
        if (_current is null) return;
        if (_triggers.Count > 0) TakeTransition();

        float remaining = deltaSeconds * Speed * _current.Speed;
        if (!(remaining > 0f)) remaining = 0f;
        int changes = _stateChanges;
        for (int pass = 0; ; pass++)
        {
            var clip = _current.Clip;
            float length = clip.LengthSeconds;
            float end = _timeSeconds + remaining;
            if (end < length || (clip.Loop && length <= 0f))
            {
                if (!FireEventsUpTo(clip, end, changes)) return;
                if (changes != _stateChanges) break;
                _timeSeconds = end < length ? end : 0f;
                break;
            }

            // The pass ends in this frame: its remaining events fire first, then it wraps or moves on.
            if (!FireEventsUpTo(clip, length, changes)) return;
            if (changes != _stateChanges) break;
            remaining = end - length;
            if (clip.Loop)
            {
                _timeSeconds = 0f;
                _completedLoops++;
                _nextEvent = 0;
                if (pass >= MaxPassesPerFrame) remaining %= length;
                continue;
            }

            _timeSeconds = length;
            if (_current.NextState is not { } next || pass >= MaxPassesPerFrame) break;
            var following = Resolve(next);
            if (following is null) break;
            Enter(following, 0f);
            changes = _stateChanges;
        }
        Pose();
    }

    private void TakeTransition()
    {
        // Any-state transitions come first, then the current state's own.
        for (int anyState = 1; anyState >= 0; anyState--)
        {
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                if ((t.From is null) != (anyState == 1)) continue;
                if (t.From is not null && !string.Equals(t.From, _current!.Name, StringComparison.Ordinal)) continue;
                int trigger = _triggers.IndexOf(t.Trigger);
                if (trigger < 0) continue;
                _triggers.RemoveAt(trigger);
                var target = Resolve(t.To);
                if (target is not null) Enter(target, 0f);
                return;
            }
        }
    }

    /// <summary>Fires the clip's events due up to a time; false when the animator stopped running meanwhile.</summary>
    private bool FireEventsUpTo(AnimationClip clip, float timeSeconds, int changes)
    {
        var events = clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].TimeSeconds <= timeSeconds)
        {
            var e = events[_nextEvent++];
            Dispatch(e.Name);
            if (!IsActiveAndEnabled) return false;
            if (changes != _stateChanges) return true;
        }
        return true;
    }

    private void Dispatch(string eventName)
    {
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (receiver is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                receiver.OnAnimationEvent(eventName);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animation event '{eventName}' failed in {receiver.GetType().Name} on '{GameObject.Name}'");
            }
        }
        _receivers.Clear();
    }

    private void Pose()
    {
        var clip = _current!.Clip;
        var curves = clip.Curves;
        if (curves.Count == 0) return;
        if (!_bindings.TryGetValue(clip, out var bones))
        {
            bones = new Transform?[curves.Count];
            for (int i = 0; i < curves.Count; i++)
            {
                var path = curves[i].Path;
                bones[i] = path.Length == 0 ? Transform : Transform.Find(path);
            }
            _bindings.Add(clip, bones);
        }
        for (int i = 0; i < curves.Count; i++)
        {
            var bone = bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            curves[i].Apply(bone, _timeSeconds);
        }
    }
}
