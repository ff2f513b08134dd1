using System.Numerics;
using Jitter2;
using JWorld = Jitter2.World;

namespace PocketPitch.Platform;

/// <summary>
/// The host's rigid-body world (Jitter2 underneath), stepped once per fixed step after FixedUpdate. Each fixed
/// step runs as several 0.005 s world steps, so bounces stay right and fast balls never tunnel. Contacts and
/// trigger entries found during the step reach the components afterwards, on the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Length of one world step inside a fixed step, in seconds.</summary>
    public const float SubstepSeconds = 0.005f;

    private readonly JWorld _jitter;
    private bool _disposed;

    internal PhysicsWorld(Host host)
    {
        Host = host;
        _jitter = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            // Only the static bodies sleep (see PhysicsBody.ApplyMotionType and PrepareBodies): a sleeping shape
            // is not revisited by the broadphase every substep, and a moving body here never rests for good.
            AllowDeactivation = true,
            Gravity = DefaultGravity.ToJ(),
        };
        host.AddObserver(this);
    }

    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    internal Host Host { get; }

    /// <summary>Acceleration of gravity on bodies that use it, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Frees the world's native memory; the host calls it when it shuts down.</summary>
    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _jitter.Dispose();
    }
}
