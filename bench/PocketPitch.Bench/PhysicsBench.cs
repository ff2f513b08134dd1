/*
 * Compares what the game's physics layer costs with what the bare Jitter2 engine costs for an
 * equivalent scene. Run builds an AdapterScene and a RawScene from the same MatchLayout data,
 * warms both up, then lets them take turns for several rounds. Each scene counts its steps from
 * zero and feeds that count to MatchLayout for character targets and kicks, so both must run the
 * same number of steps for the script to stay aligned. Both scene loops return the bytes allocated
 * and fill a buffer with step times, which Run reduces to medians and ratios.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PocketPitch.Platform;
using JBody = Jitter2.Dynamics.RigidBody;
using Rigidbody = PocketPitch.Platform.Rigidbody;

namespace PocketPitch.Bench;

/// <summary>
/// One fixed step (0.02 s) of a match-like scene through our physics world, against the raw Jitter2 world
/// stepping the same solid bodies the same way (four 0.005 s steps, characters driven by velocity). Rounds
/// alternate between the two; each step is timed alone and the medians are compared.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Seconds of game time per step. RawScene also divides by it to turn a displacement into a
    /// velocity.
    /// </summary>
    private const float Dt = 0.02f;

    public static void Run(bool quick)
    {
        // Untimed steps that let the runtime compile the hot paths and the ball leave its starting
        // state. They advance both scenes equally.
        int warmup = quick ? 300 : 2000;
        int rounds = quick ? 3 : 9;
        int stepsPerRound = quick ? 1000 : 3000;

        using var adapter = new AdapterScene();
        var raw = new RawScene();
        adapter.Run(warmup, null);
        raw.Run(warmup, null);

        // Allocated once, outside the scenes' allocation counting, and overwritten each round, so
        // a round's median must be taken before the next round begins.
        var adapterTimes = new double[stepsPerRound];
        var rawTimes = new double[stepsPerRound];
        var ratios = new double[rounds];
        var adapterMedians = new double[rounds];
        var rawMedians = new double[rounds];
        long adapterBytes = 0, rawBytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            adapterBytes += adapter.Run(stepsPerRound, adapterTimes);
            rawBytes += raw.Run(stepsPerRound, rawTimes);
            adapterMedians[r] = Median(adapterTimes);
            rawMedians[r] = Median(rawTimes);
            // Dividing within a round compares figures taken close together in time. The summary
            // reports the median of these ratios, not the ratio of the two overall medians.
            ratios[r] = adapterMedians[r] / rawMedians[r];
            Console.WriteLine($"round {r + 1}: adapter {adapterMedians[r]:F1} µs, raw {rawMedians[r]:F1} µs, ratio {ratios[r]:F3}");
        }

        // The cast comes before the multiplication, so the product is computed as a long. A full
        // run gives 9 * 3000 = 27000 steps, warm-up excluded.
        long steps = (long)rounds * stepsPerRound;
        Console.WriteLine($"adapter: median {Median(adapterMedians):F1} µs per fixed step, {adapter.Contacts} contacts, {adapter.TriggerEntries} trigger entries delivered");
        Console.WriteLine($"raw:     median {Median(rawMedians):F1} µs per fixed step");
        Console.WriteLine($"ball at the end: adapter {adapter.BallPosition}, raw {raw.BallPosition}");
        // Has to follow the last read of raw.BallPosition, which goes through a body of this
        // world.
        raw.Dispose();
        Console.WriteLine($"allocated over {steps} steps: adapter {adapterBytes} bytes, raw {rawBytes} bytes");
        Console.WriteLine(FormattableString.Invariant(
            $"physics step: adapter/raw {Median(ratios):F2}, bytes/step {Math.Round((double)adapterBytes / steps):F0}, raw bytes/step {Math.Round((double)rawBytes / steps):F0}"));
    }

    /// <summary>
    /// Sorts a copy so the caller's order survives. An even count averages the middle pair: 4, 1,
    /// 3, 2 sorts to 1, 2, 3, 4 and gives 0.5 * (2 + 3) = 2.5. Needs at least one value.
    /// </summary>
    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        int n = copy.Length;
        return n % 2 == 1 ? copy[n / 2] : 0.5 * (copy[n / 2 - 1] + copy[n / 2]);
    }

    /// <summary>
    /// Multiplying by 1e6 first makes the arithmetic floating point, so fractions are kept: 255
    /// ticks at 10,000,000 per second give 25.5 µs.
    /// </summary>
    private static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>The scene built from components and stepped by the host's physics world.</summary>
    private sealed class AdapterScene : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the host exists before the
        /// first GameObject is created.
        /// </summary>
        private readonly Host _host = new();
        private readonly Rigidbody _ball;
        private readonly Rigidbody[] _characters = new Rigidbody[2];
        private readonly EventCounter _ballEvents;
        /// <summary>
        /// Carries on across calls to Run, so a new round continues the movement script instead of
        /// restarting it.
        /// </summary>
        private int _step;

        public AdapterScene()
        {
            foreach (var (center, size) in MatchLayout.Boxes) Box("Field", center, size, trigger: false);
            foreach (var (center, size) in MatchLayout.Triggers) Box("Goal", center, size, trigger: true).AddComponent<EventCounter>();

            var ball = new GameObject("Ball");
            ball.Transform.Position = MatchLayout.BallStart;
            var sphere = ball.AddComponent<SphereCollider>();
            sphere.Radius = MatchLayout.BallRadius;
            sphere.Bounciness = MatchLayout.BallBounciness;
            _ball = ball.AddComponent<Rigidbody>();
            _ball.Mass = MatchLayout.BallMass;
            _ballEvents = ball.AddComponent<EventCounter>();

            for (int i = 0; i < 2; i++)
            {
                var character = new GameObject("Character");
                character.Transform.Position = MatchLayout.CharacterStarts[i];
                var capsule = character.AddComponent<CapsuleCollider>();
                capsule.Radius = MatchLayout.CharacterRadius;
                capsule.Height = MatchLayout.CharacterHeight;
                // Raises the capsule by half its height, which puts its lowest point at the
                // transform's position. RawScene applies the same offset with a TransformedShape.
                capsule.Center = new Vector3(0f, MatchLayout.CharacterHeight / 2f, 0f);
                _characters[i] = character.AddComponent<Rigidbody>();
                _characters[i].Mass = MatchLayout.CharacterMass;
                _characters[i].FreezeRotation = true;
                character.AddComponent<EventCounter>();
            }
        }

        /// <summary>
        /// Counts for the ball alone, warm-up included, because the counter is not reset between
        /// runs.
        /// </summary>
        public int Contacts => _ballEvents.Collisions;

        public int TriggerEntries => _ballEvents.Entries;

        public Vector3 BallPosition => _ball.Position;

        /// <summary>Runs steps, timing each into <paramref name="times"/>; returns the bytes allocated.</summary>
        public long Run(int steps, double[]? times)
        {
            var physics = _host.Physics;
            // The counter belongs to this thread, so allocations made on other threads are not
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int c = 0; c < 2; c++)
                {
                    var rb = _characters[c];
                    rb.MovePosition(MatchLayout.CharacterTarget(c, _step, rb.Position.Y));
                }
                if (MatchLayout.TryKick(_step, out var kick))
                {
                    // Clearing the old velocity first makes the result equal to the kick itself,
                    // as in RawScene, which assigns it directly.
                    _ball.Velocity = Vector3.Zero;
                    _ball.AddForce(kick, ForceMode.VelocityChange);
                }
                physics.Step(Dt);
                // Delivered inside the timed span, so the adapter's figure includes the listeners'
                // callbacks; the raw scene has no such work.
                physics.DeliverCallbacks();
                long end = Stopwatch.GetTimestamp();
                if (times is not null) times[i] = Microseconds(end - start);
                _step++;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        private static GameObject Box(string tag, Vector3 center, Vector3 size, bool trigger)
        {
            var go = new GameObject(tag) { Tag = tag };
            go.Transform.Position = center;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return go;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>What a game listener would be: counts what it hears.</summary>
    private sealed class EventCounter : Component
    {
        public int Collisions;
        public int Entries;

        public override void OnCollisionEnter(Collision collision) => Collisions++;

        public override void OnTriggerEnter(Collider other) => Entries++;
    }

    /// <summary>The same solid bodies in a bare Jitter2 world, stepped with no adapter around it.</summary>
    private sealed class RawScene : IDisposable
    {
        private readonly World _world = new()
        {
            SolveMode = SolveMode.Deterministic,
            // As the game sets it: static bodies sleep, the ball and the characters never do.
            AllowDeactivation = true,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        private readonly JBody _ball;
        private readonly JBody[] _characters = new JBody[2];
        private int _step;

        public RawScene()
        {
            foreach (var (center, size) in MatchLayout.Boxes)
            {
                var box = _world.CreateRigidBody();
                box.AddShape(new BoxShape(size.X, size.Y, size.Z));
                box.Position = new JVector(center.X, center.Y, center.Z);
                box.MotionType = MotionType.Static;
                box.Friction = 0.2f;
            }

            _ball = _world.CreateRigidBody();
            _ball.AddShape(new SphereShape(MatchLayout.BallRadius));
            _ball.Position = new JVector(MatchLayout.BallStart.X, MatchLayout.BallStart.Y, MatchLayout.BallStart.Z);
            // Follows AddShape because Jitter2 derives the inertia from the attached shapes, and
            // adding a shape recomputes it.
            _ball.SetMassInertia(MatchLayout.BallMass);
            _ball.Restitution = MatchLayout.BallBounciness;
            _ball.Damping = (0f, 0f);
            // Far longer than the simulated time, so the ball stays awake although the world
            // allows deactivation. A full run covers 29000 steps * 0.02 s = 580 s.
            _ball.DeactivationTime = TimeSpan.FromDays(365);

            for (int i = 0; i < 2; i++)
            {
                var c = _world.CreateRigidBody();
                // Jitter2's capsule length leaves out the two round caps. A height of 1.8 with
                // radius 0.3 would give a cylinder of 1.2.
                float cylinder = MatchLayout.CharacterHeight - 2f * MatchLayout.CharacterRadius;
                c.AddShape(new TransformedShape(new CapsuleShape(MatchLayout.CharacterRadius, cylinder),
                    new JVector(0f, MatchLayout.CharacterHeight / 2f, 0f)));
                var start = MatchLayout.CharacterStarts[i];
                c.Position = new JVector(start.X, start.Y, start.Z);
                c.SetMassInertia(MatchLayout.CharacterMass);
                c.AllowedMotion = MotionAxes.Linear;
                c.Damping = (0f, 0f);
                c.DeactivationTime = TimeSpan.FromDays(365);
                _characters[i] = c;
            }
        }

        public Vector3 BallPosition => new(_ball.Position.X, _ball.Position.Y, _ball.Position.Z);

        public long Run(int steps, double[]? times)
        {
            // Lives on the stack, so it adds nothing to the measured heap bytes.
            Span<JVector> saved = stackalloc JVector[2];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int c = 0; c < 2; c++)
                {
                    var body = _characters[c];
                    var target = MatchLayout.CharacterTarget(c, _step, body.Position.Y);
                    saved[c] = body.Velocity;
                    // Picks the velocity that closes the whole gap in one fixed step. A gap of 0.1
                    // m needs 0.1 / 0.02 = 5 m/s, or 0.025 m in each of the four substeps.
                    body.Velocity = (new JVector(target.X, target.Y, target.Z) - body.Position) * (1f / Dt);
                }
                if (MatchLayout.TryKick(_step, out var kick)) _ball.Velocity = new JVector(kick.X, kick.Y, kick.Z);
                // Staying on the calling thread keeps the work within this thread's allocation
                // count.
                for (int s = 0; s < 4; s++) _world.Step(Dt / 4f, multiThread: false);
                // Puts back the velocity from before the drive, so the speed used to reach the
                // target is not carried into the next step as momentum.
                for (int c = 0; c < 2; c++) _characters[c].Velocity = saved[c];
                long end = Stopwatch.GetTimestamp();
                if (times is not null) times[i] = Microseconds(end - start);
                _step++;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => _world.Dispose();
    }
}
