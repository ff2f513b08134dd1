namespace PocketPitch.Platform;

/// <summary>
/// Plays the clips of named states on the bones below its object, advanced once per frame by the host's
/// animation stage (scaled time, after the tweens). The first state added is the default: the animator enters
/// it when it is enabled, and comes back to it (with triggers cleared) each time it is enabled again.
/// <see cref="SetTrigger"/> sets a named trigger that stays set until a declared transition consumes it at the
/// next frame (any-state transitions are tried first, then those from the current state, in the order they
/// were added; at most one per frame). Clip events are delivered to the <see cref="IAnimationEventReceiver"/>
/// components on this object once per pass of their time, in time order, however long the frame.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = new();
    private readonly List<string> _triggers = new();
    private AnimatorState? _current;
    private float _timeSeconds;
    private int _completedLoops;
    private int _nextEvent;
    private int _stateChanges;

    /// <summary>Multiplies the time every state advances by; 0 freezes the animation.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered on enable; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state playing now; empty when the animator has no states.</summary>
    public string CurrentStateName => CurrentState?.Name ?? string.Empty;

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureState();
            return _current;
        }
    }

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTimeSeconds => _timeSeconds;

    /// <summary>Passes completed plus the fraction of the current one (a clip of length 0 reads 1).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = _current?.Clip.LengthSeconds ?? 0f;
            return _completedLoops + (length > 0f ? _timeSeconds / length : 1f);
        }
    }

    internal int SystemIndex { get; set; } = -1;

    public AnimatorState AddState(string name, AnimationClip clip, string? nextState = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, nextState);
        _states.Add(state);
        _statesByName.Add(name, state);
        return state;
    }

    /// <summary>
    /// Declares that <paramref name="trigger"/> moves the animator from <paramref name="fromState"/> (null: from
    /// any state, the target included, which then restarts) to <paramref name="toState"/>.
    /// </summary>
    public void AddTransition(string? fromState, string trigger, string toState)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(toState);
        _transitions.Add(new Transition(fromState, trigger, toState));
    }

    public void AddAnyStateTransition(string trigger, string toState) => AddTransition(null, trigger, toState);

    public bool HasState(string name) => _statesByName.ContainsKey(name);

    public bool IsInState(string name) => CurrentState is { } s && string.Equals(s.Name, name, StringComparison.Ordinal);

    /// <summary>The current state's name on a layer; the animator has one layer (0), any other reads empty.</summary>
    public string GetCurrentStateName(int layer = 0) => layer == 0 ? CurrentStateName : string.Empty;

    /// <summary>
    /// Switches to a state from its start; a state that is already playing goes on undisturbed. An unknown
    /// state is logged and ignored.
    /// </summary>
    public void Play(string state)
    {
        var target = Resolve(state);
        if (target is null) return;
        EnsureState();
        if (_current == target) return;
        Enter(target, 0f);
    }

    /// <summary>
    /// Starts a state (also the current one, which restarts) at a fraction of its clip's length; events before
    /// that moment do not fire.
    /// </summary>
    public void Play(string state, float normalizedTime)
    {
        var target = Resolve(state);
        if (target is null) return;
        Enter(target, Math.Clamp(normalizedTime, 0f, 1f) * target.Clip.LengthSeconds);
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Looks the bone paths up again (after bones were added or replaced).</summary>
    public void Rebind() => _bindings.Clear();

    protected override void OnEnable()
    {
        _current = null;
        _triggers.Clear();
        GameObject.Scene.Host.Animation.Register(this);
    }

    protected override void OnDisable() => GameObject.Scene.Host.Animation.Unregister(this);

    private AnimatorState? Resolve(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_statesByName.TryGetValue(state, out var found)) return found;
        Log.Warning($"Animator on '{GameObject.Name}' has no state '{state}'");
        return null;
    }

    private void EnsureState()
    {
        if (_current is not null || _states.Count == 0) return;
        var initial = DefaultState is not null && _statesByName.TryGetValue(DefaultState, out var chosen) ? chosen : _states[0];
        Enter(initial, 0f);
    }

    private void Enter(AnimatorState state, float timeSeconds)
    {
        _current = state;
        _timeSeconds = timeSeconds;
        _completedLoops = 0;
        _stateChanges++;
        var events = state.Clip.Events;
        _nextEvent = 0;
        while (_nextEvent < events.Count && events[_nextEvent].TimeSeconds < timeSeconds) _nextEvent++;
    }

    private readonly record struct Transition(string? From, string Trigger, string To);
}
