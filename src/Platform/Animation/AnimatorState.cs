namespace PocketPitch.Platform;

/// <summary>
/// A named state of an <see cref="Animator"/>: the clip it plays and, for a clip that does not loop, the state
/// that follows when the clip ends (without one the state holds the clip's last pose).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, string? nextState)
    {
        Name = name;
        Clip = clip;
        NextState = nextState;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public string? NextState { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => Name;
}
