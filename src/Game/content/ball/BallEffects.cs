namespace PocketPitch.Game;

/// <summary>The ball's effects: the flame trail before a skill shot, the aiming ring and the streak of a shot.</summary>
internal static class BallEffects
{
    private static readonly Lazy<Mesh> LazyRing = new(() =>
    {
        // A flat ring on the ground round the ball with an arrow head in front, pointing where the shot will go.
        var b = new MeshBuilder();
        const int segments = 40;
        float inner = BallArt.Radius * 1.45f, outer = BallArt.Radius * 1.75f;
        var ringColor = new Color(1f, 1f, 1f, 0.9f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            b.Quad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Vector3.UnitY, ringColor);
        }
        var tip = new Vector3(0f, 0f, outer + 1.5f);
        var arrowColor = new Color(1f, 0.85f, 0.25f, 0.95f);
        int t = b.AddVertex(tip, Vector3.UnitY, new Vector2(0.5f, 0f), arrowColor);
        int l = b.AddVertex(new Vector3(-0.9f, 0f, outer + 0.15f), Vector3.UnitY, Vector2.Zero, arrowColor);
        int r = b.AddVertex(new Vector3(0.9f, 0f, outer + 0.15f), Vector3.UnitY, Vector2.One, arrowColor);
        b.Triangle(t, l, r);
        return b.Build("aim ring");
    });

    private static readonly Lazy<Material> RingMaterial = new(() =>
        new Material("aim ring", ShaderKind.Transparent) { Color = new Color(1f, 1f, 1f, 0.85f), DoubleSided = true });

    /// <summary>"fxFire_trail": flames streaming off the ball, playing whenever it is switched on.</summary>
    public static GameObject FireTrail(GameObject ball)
    {
        var go = Child(ball, "fxFire_trail", Vector3.Zero);
        // Tongues of flame: born hot and yellow on the ball, cooling to red as they rise and fall behind.
        var fire = go.AddComponent<ParticleSystem>();
        fire.PlayOnEnable = true;
        fire.Looping = true;
        fire.Duration = 1f;
        fire.RateOverTime = 110f;
        fire.MaxParticles = 90;
        fire.Shape = EmitShape.Sphere;
        fire.ShapeRadius = BallArt.Radius * 0.85f;
        fire.StartSpeed = new MinMax(0.5f, 2.5f);
        fire.StartLifetime = new MinMax(0.28f, 0.5f);
        fire.StartSize = new MinMax(1.8f, 3f);
        fire.Gravity = -16f;
        fire.Drag = 2f;
        fire.StartColor = Color.Hex("#FFD04A");
        fire.StartColor2 = Color.Hex("#FF6A1A");
        fire.RotationSpeed = new MinMax(-90f, 90f);
        fire.Look = ParticleLook.Puff;
        // Blended, not added: added light washes out to yellow over the bright grass.
        fire.Additive = false;
        fire.ColorOverLifetime = new Gradient((0f, Color.Hex("#FFE680")), (0.25f, Color.Hex("#FF8A1E")), (0.65f, Color.Hex("#E8321A").WithAlpha(0.8f)), (1f, Color.Hex("#7A1200").WithAlpha(0f)));
        fire.SizeOverLifetime = Curve.Linear(1f, 0.35f);

        // Sparks thrown off the flames.
        var sparkGo = new GameObject("sparks");
        sparkGo.Transform.SetParent(go.Transform, false);
        var sparks = sparkGo.AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = true;
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.RateOverTime = 24f;
        sparks.MaxParticles = 24;
        sparks.Shape = EmitShape.Sphere;
        sparks.ShapeRadius = BallArt.Radius;
        sparks.StartSpeed = new MinMax(3f, 7f);
        sparks.StartLifetime = new MinMax(0.3f, 0.6f);
        sparks.StartSize = new MinMax(0.3f, 0.5f);
        sparks.Gravity = -6f;
        sparks.StartColor = Color.Hex("#FFE27A");
        sparks.Look = ParticleLook.Spark;
        sparks.Additive = true;
        sparks.ColorOverLifetime = Gradient.FadeOut(0.4f);
        return go;
    }

    /// <summary>"Fx_Circle": the aiming ring on the ground under a held ball.</summary>
    public static GameObject AimRing(GameObject ball)
    {
        var go = Child(ball, "Fx_Circle", new Vector3(0f, -BallArt.Radius + 0.08f, 0f));
        var ring = go.AddComponent<MeshRenderer>().Set(LazyRing.Value, RingMaterial.Value);
        ring.SortingOrder = 1;
        return go;
    }

    /// <summary>"fxLine_trail": a white streak left behind the moving ball.</summary>
    public static GameObject LineTrail(GameObject ball)
    {
        var go = Child(ball, "fxLine_trail", Vector3.Zero);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = BallArt.Radius * 1.4f;
        trail.EndWidth = 0f;
        // Blended white reads as a streak on the grass, where added light would only tint it.
        trail.Additive = false;
        trail.StartColor = new Color(1f, 1f, 1f, 0.75f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.MinVertexDistance = 0.6f;
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }
}
