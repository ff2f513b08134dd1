using System.Numerics;

namespace PocketPitch.Platform;

public enum EmitShape
{
    /// <summary>From the object's origin in all directions.</summary>
    Point,
    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,
    /// <summary>From inside the upper half of a sphere, outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ShapeAngle"/> of the object's up axis.</summary>
    Cone,
    /// <summary>From inside a box, upwards.</summary>
    Box,
    /// <summary>From a ring in the object's xz plane, outwards.</summary>
    Ring,
}

public enum ParticleLook
{
    /// <summary>A soft round dot.</summary>
    Dot,
    /// <summary>A streak stretched along its velocity.</summary>
    Spark,
    /// <summary>A five-pointed star.</summary>
    Star,
    /// <summary>A small tumbling paper square.</summary>
    Confetti,
    /// <summary>A large very soft dot (smoke, dust).</summary>
    Puff,
}

public enum SimulationSpace
{
    World,
    Local,
}

/// <summary>One live particle; positions in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float RotationSpeed;
    public float Age;
    public float Lifetime;

    /// <summary>Size after the size-over-life curve, updated every frame.</summary>
    public float Size;

    /// <summary>Colour after the colour-over-life ramp, updated every frame.</summary>
    public Color Color;

    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// Emits and moves particles in its object's frame update (scaled time): bursts and a rate per cycle of
/// <see cref="Duration"/> seconds, a start lifetime, speed, size and colour (each drawn from the host's seeded
/// random), gravity, drag, and size and colour over life. <see cref="Play"/> and <see cref="Stop"/> act on the
/// child systems too unless told otherwise. Particle storage is made once; playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Starts playing whenever the object is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    public MinMax StartLifetime { get; set; } = new(1f, 1f);

    public MinMax StartSpeed { get; set; } = new(5f, 5f);

    public MinMax StartSize { get; set; } = new(1f, 1f);

    /// <summary>Each particle starts with a colour between these two.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColor2 { get; set; } = Color.White;

    /// <summary>When set, each particle starts with one of these colours instead (confetti).</summary>
    public Color[]? StartPalette { get; set; }

    /// <summary>Initial spin in degrees.</summary>
    public MinMax StartRotation { get; set; } = new(0f, 0f);

    /// <summary>Spin speed in degrees per second.</summary>
    public MinMax RotationSpeed { get; set; } = new(0f, 0f);

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public int MaxParticles { get; set; } = 64;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle; kept sorted by time.</summary>
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = value ?? Array.Empty<ParticleBurst>();
            Array.Sort(_bursts, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public EmitShape Shape { get; set; } = EmitShape.Point;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBox { get; set; } = Vector3.One;

    /// <summary>Multiplies the start size over each particle's life; null keeps it.</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.Dot;

    /// <summary>Added onto the picture (glows, sparks) instead of blended over it.</summary>
    public bool Additive { get; set; }

    /// <summary>How long a spark's streak is per unit of speed.</summary>
    public float StretchFactor { get; set; } = 0.05f;

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>
    /// Starts emitting from the beginning of a cycle (a system still emitting goes on as it is). Bursts at time 0
    /// come out at once. With <paramref name="withChildren"/> the systems on child objects start too.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static (ps, _) => ps.PlaySelf(), false);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(Transform, static (ps, c) => ps.StopSelf(c), clear);
    }

    /// <summary>Removes every live particle now.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static (ps, _) => ps._count = 0, false);
    }

    /// <summary>Where a particle is in world space.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        _count = 0;
    }

    protected override void Update() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        if (IsEmitting) Emitting(dt);
        Move(dt);
    }

    private void PlaySelf()
    {
        if (IsEmitting) return;
        EnsureStorage();
        IsEmitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        FireBursts();
    }

    private void StopSelf(bool clear)
    {
        IsEmitting = false;
        if (clear) _count = 0;
    }

    private void EnsureStorage()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length != max)
        {
            var next = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    private void Emitting(float dt)
    {
        float remaining = dt;
        while (true)
        {
            float step = MathF.Min(remaining, MathF.Max(0f, Duration - _time));
            _time += step;
            remaining -= step;
            _rateCarry += RateOverTime * step;
            while (_rateCarry >= 1f)
            {
                _rateCarry -= 1f;
                Spawn();
            }
            FireBursts();
            if (_time < Duration) return;
            if (!Looping)
            {
                IsEmitting = false;
                return;
            }
            _time = 0f;
            _nextBurst = 0;
            FireBursts();
            if (remaining <= 0f || Duration <= 0f) return;
        }
    }

    private void FireBursts()
    {
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _time)
        {
            for (int i = 0; i < _bursts[_nextBurst].Count; i++) Spawn();
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var random = Engine.Random;
        SampleShape(random, out var position, out var direction);
        float speed = StartSpeed.Draw(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        float life = MathF.Max(1e-3f, StartLifetime.Draw(random));
        var palette = StartPalette;
        var color = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)]
            : StartColor == StartColor2 ? StartColor : Color.LerpUnclamped(StartColor, StartColor2, random.Value);
        float size = StartSize.Draw(random);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartSize = size,
            StartColor = color,
            Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f),
            Color = ColorOverLifetime is null ? color : Multiply(color, ColorOverLifetime.Evaluate(0f)),
            Rotation = StartRotation.Draw(random),
            RotationSpeed = RotationSpeed.Draw(random),
            Age = 0f,
            Lifetime = life,
        };
    }

    private void SampleShape(IRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitShape.Sphere:
            case EmitShape.Hemisphere:
                direction = RandomUnit(random);
                if (Shape == EmitShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                break;
            case EmitShape.Cone:
            {
                float a = random.Value * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                position = ring * r;
                float spread = MathF.Tan(ShapeAngle * MathUtil.Deg2Rad) * (ShapeRadius > 0f ? r / ShapeRadius : random.Value);
                direction = Vector3.Normalize(Vector3.UnitY + ring * spread);
                break;
            }
            case EmitShape.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * ShapeBox.X, random.Range(-0.5f, 0.5f) * ShapeBox.Y,
                    random.Range(-0.5f, 0.5f) * ShapeBox.Z);
                direction = Vector3.UnitY;
                break;
            case EmitShape.Ring:
            {
                float a = random.Value * MathF.Tau;
                direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                position = direction * ShapeRadius;
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomUnit(random);
                break;
        }
    }

    private static Vector3 RandomUnit(IRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void Move(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            float f = p.LifeFraction;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(f) ?? 1f);
            p.Color = ColorOverLifetime is null ? p.StartColor : Multiply(p.StartColor, ColorOverLifetime.Evaluate(f));
            i++;
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void ForChildren(Transform t, Action<ParticleSystem, bool> act, bool arg)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed && go.ActiveInHierarchy) act(ps, arg);
            }
            ForChildren(child, act, arg);
        }
    }
}
