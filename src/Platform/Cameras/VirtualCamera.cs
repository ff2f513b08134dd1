using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can make live. It stands at its own transform, or at its
/// <see cref="Follow"/> target plus <see cref="FollowOffset"/> (world space); it keeps its own rotation, or
/// looks at its <see cref="LookAt"/> target plus <see cref="LookAtOffset"/>. Damping values are time constants
/// in seconds (0 snaps). The live camera is the one of highest priority; among equals, the one switched on or
/// moved to the top of its priority group last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _hasState;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; }

    public Vector3 LookAtOffset { get; set; }

    public float PositionDamping { get; set; }

    public float AimDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The shake on top of the pose; null for a steady camera.</summary>
    public PerlinNoise? Noise { get; set; }

    /// <summary>True while the brain shows this camera (or blends towards it).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The pose from follow and aim, without noise.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The pose with noise: what the main camera shows while this one is live.</summary>
    public CameraPose FinalPose { get; private set; }

    internal long QueueStamp { get; private set; }

    /// <summary>Raises this camera above every other camera of the same priority.</summary>
    public void MoveToTopOfPrioritySubqueue() => QueueStamp = ActivationStamp.Next();

    protected override void OnEnable()
    {
        QueueStamp = ActivationStamp.Next();
        _hasState = false;
    }

    /// <summary>Whether this camera wins over <paramref name="other"/> for the live slot.</summary>
    internal bool Outranks(VirtualCamera other) =>
        Priority != other.Priority ? Priority > other.Priority : QueueStamp > other.QueueStamp;

    internal void UpdateState(float dt)
    {
        var t = Transform;
        var pos = t.Position;
        if (Follow is not null && !Follow.IsDestroyed)
        {
            var desired = Follow.Position + FollowOffset;
            pos = _hasState ? Vector3.Lerp(State.Position, desired, Blend(dt, PositionDamping)) : desired;
            t.Position = pos;
        }
        var rot = t.Rotation;
        if (LookAt is not null && !LookAt.IsDestroyed)
        {
            var desired = MathUtil.LookRotation(LookAt.Position + LookAtOffset - pos, Vector3.UnitY);
            rot = _hasState ? MathUtil.Nlerp(State.Rotation, desired, Blend(dt, AimDamping)) : desired;
            t.Rotation = rot;
        }
        _hasState = true;
        State = new CameraPose(pos, rot, FieldOfView);
        if (Noise is not null)
        {
            Noise.Advance(dt);
            FinalPose = Noise.Apply(State);
        }
        else
        {
            FinalPose = State;
        }
    }

    private static float Blend(float dt, float damping) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
