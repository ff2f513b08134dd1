using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

/// <summary>
/// The three pitch templates ("Template/Gameplay/Field/field0" to "field2"): the art of the variant, its light
/// and sky, the markers the arena reads by child path, the two goal effects and the two score boards. Meshes
/// are built the first time a variant is made; materials are made for every object, so one field dissolving
/// never touches another.
/// </summary>
public sealed class FieldTemplates
{
    public const string PathPrefix = "Template/Gameplay/Field/field";
    public const string NetTexture = "art/field/net.svg";
    public const string GlowTexture = "art/field/glow.svg";

    private readonly IReadOnlyList<FieldPiece>?[] _art = new IReadOnlyList<FieldPiece>?[FieldLook.Variants.Length];
    private readonly Sprite _glow = new("floodlight glow", GlowTexture, new Vector2(128f, 128f));

    public void Register(ResourceRegistry resources)
    {
        for (int i = 0; i < FieldLook.Variants.Length; i++)
        {
            int variant = i;
            resources.RegisterTemplate(PathPrefix + variant, () => Build(variant));
        }
    }

    public GameObject Build(int variant)
    {
        var look = FieldLook.Variants[variant];
        var art = _art[variant] ??= FieldArt.Build(look, 7919 * (variant + 1));
        var root = new GameObject("field" + variant);
        var materials = FieldMaterials.Create(look);

        var artRoot = Child(root, "art", Vector3.Zero);
        foreach (var piece in art)
        {
            var go = Child(artRoot, piece.Name, Vector3.Zero);
            go.AddComponent<MeshRenderer>().Set(piece.Mesh, materials[piece.Surface]);
        }

        if (look.Surroundings == FieldSurroundings.Floodlit)
        {
            foreach (var head in FieldArt.FloodlightHeads)
            {
                var glow = Child(artRoot, "lampGlow", head + new Vector3(0, 0, head.Z > 0 ? -2f : 2f)).AddComponent<SpriteRenderer>();
                glow.Sprite = _glow;
                glow.Size = new Vector2(26f, 26f);
                glow.Color = new Color(1f, 0.97f, 0.88f, 0.9f);
            }
        }
        if (look.Surroundings != FieldSurroundings.Park) CrowdFlashes(artRoot);

        var environment = Child(root, "environment", Vector3.Zero);
        var light = environment.AddComponent<Light>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;
        light.AmbientColor = look.Ambient;
        environment.Transform.Rotation = MathUtil.LookRotation(look.SunDirection, Vector3.UnitY);
        var sky = environment.AddComponent<Skybox>();
        sky.TopColor = look.SkyTop;
        sky.HorizonColor = look.SkyHorizon;
        sky.BottomColor = look.SkyBottom;
        sky.FogColor = look.SkyHorizon;
        sky.FogStart = look.FogStart;
        sky.FogEnd = look.FogEnd;
        sky.StarCount = look.Stars;

        Colliders(root);
        Markers(root);
        GoalEffects.Build("enemyGoalEfx", new Vector3(0, 0, HalfLength + 1.5f), 1f, look, root.Transform);
        GoalEffects.Build("playerGoalEfx", new Vector3(0, 0, -HalfLength - 1.5f), -1f, look, root.Transform);
        ScoreBoard(root, "playerPoint", -FieldArt.ScoreBoardX, Color.Hex("#D6ECFF"), materials[FieldSurface.Screen]);
        ScoreBoard(root, "enemyPoint", FieldArt.ScoreBoardX, Color.Hex("#FFDADA"), materials[FieldSurface.Screen]);
        var dash = Child(root, "scoreDash", new Vector3(0, FieldArt.ScoreBoardY + 0.6f, FieldArt.ScoreBoardZ)).AddComponent<TextLabel3D>();
        dash.Text = "-";
        dash.FontSize = 9f;
        dash.Bold = true;
        dash.Material = materials[FieldSurface.Screen];

        root.AddComponent<StandLife>().swaying = new[] { materials[FieldSurface.Crowd], materials[FieldSurface.Flags] };
        var dissolve = root.AddComponent<FIeldProxy>();
        dissolve.dissovelMats = materials.Values.ToArray();
        return root;
    }

    /// <summary>
    /// The solid pitch: ground, walls well above the boards, a lid, and each goal's posts and net; all tagged
    /// "Field" so the ball bounces off them. Behind each goal line, inside the net, the goal volume.
    /// </summary>
    private static void Colliders(GameObject root)
    {
        var holder = Child(root, "colliders", Vector3.Zero);
        const float h = WallHeight;
        // Every containing piece is much thicker than the ball: a ball released while overlapping one (a carrier
        // point swung past a board) is pushed back the short way, onto the pitch, never out through the far face.
        const float t = ContainerThickness;
        Solid(holder, "ground", new Vector3(0, -t * 0.5f, 0), new Vector3(160f, t, 200f));
        Solid(holder, "lid", new Vector3(0, h + t * 0.5f, 0), new Vector3(2f * (BoardInnerX + t), t, 2f * (BoardInnerZ + GoalDepth + 2f * t)));
        for (int side = -1; side <= 1; side += 2)
        {
            Solid(holder, "wallSide", new Vector3(side * (BoardInnerX + t * 0.5f), h * 0.5f, 0), new Vector3(t, h, 2f * (BoardInnerZ + GoalDepth + 2f * t)));
        }
        for (int end = -1; end <= 1; end += 2)
        {
            float z = end * HalfLength;
            float inner = GoalHalfWidth + 0.6f, outer = BoardInnerX + t;
            for (int side = -1; side <= 1; side += 2)
            {
                Solid(holder, "wallEnd", new Vector3(side * (inner + outer) * 0.5f, h * 0.5f, end * (BoardInnerZ + t * 0.5f)), new Vector3(outer - inner, h, t));
                Solid(holder, "post", new Vector3(side * GoalHalfWidth, GoalHeight * 0.5f, z), new Vector3(2f * PostRadius, GoalHeight, 2f * PostRadius));
                Solid(holder, "netSide", new Vector3(side * (GoalHalfWidth + t * 0.5f), GoalHeight * 0.5f, end * (HalfLength + GoalDepth * 0.5f + 1f)),
                    new Vector3(t, GoalHeight, GoalDepth + 2f));
            }
            Solid(holder, "crossbar", new Vector3(0, GoalHeight, z), new Vector3(2f * GoalHalfWidth, 2f * PostRadius, 2f * PostRadius));
            Solid(holder, "netBack", new Vector3(0, h * 0.5f, end * (HalfLength + GoalDepth + t * 0.5f)), new Vector3(2f * GoalHalfWidth + 2f * t, h, t));
            Solid(holder, "netTop", new Vector3(0, GoalHeight + 1f, end * (HalfLength + GoalDepth * 0.5f + 1f)), new Vector3(2f * GoalHalfWidth + 4f, 2f, GoalDepth + 2f));
            Solid(holder, "wallOverGoal", new Vector3(0, (GoalHeight + 2f + h) * 0.5f, end * (HalfLength + 1f)), new Vector3(2f * GoalHalfWidth + 4f, h - GoalHeight - 2f, 2f));

            var volume = Child(holder, end < 0 ? "playerGoal" : "enemyGoal",
                new Vector3(0, GoalHeight * 0.5f, end * (GoalVolumeStart + GoalVolumeDepth * 0.5f)));
            volume.Tag = end < 0 ? PlayerGoalTag : EnemyGoalTag;
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2f * GoalHalfWidth, GoalHeight, GoalVolumeDepth);
            trigger.IsTrigger = true;
        }
        Ramps(holder);
    }

    /// <summary>
    /// Gentle slopes along the boards and over the floor of each goal, so that a ball never comes to rest where
    /// no character can reach it (against a board, in a corner, in the net): it rolls back out onto the pitch.
    /// </summary>
    private static void Ramps(GameObject holder)
    {
        float rise = MathF.Tan(RampDegrees * MathUtil.Deg2Rad);
        for (int side = -1; side <= 1; side += 2)
        {
            float from = side * RampSideStart, to = side * BoardInnerX;
            Ramp(holder, "rampSide", new Vector3(from, 0, 0), new Vector3(to, (BoardInnerX - RampSideStart) * rise, 0), 2f * BoardInnerZ);
        }
        for (int end = -1; end <= 1; end += 2)
        {
            float from = end * RampEndStart;
            float boardTo = end * BoardInnerZ, netTo = end * (HalfLength + GoalDepth + 1f);
            float outside = (BoardInnerX + GoalHalfWidth) * 0.5f;
            for (int side = -1; side <= 1; side += 2)
            {
                Ramp(holder, "rampEnd", new Vector3(side * outside, 0, from), new Vector3(side * outside, (BoardInnerZ - RampEndStart) * rise, boardTo),
                    BoardInnerX - GoalHalfWidth);
            }
            Ramp(holder, "rampGoal", new Vector3(0, 0, from), new Vector3(0, (MathF.Abs(netTo) - RampEndStart) * rise, netTo), 2f * GoalHalfWidth + 2f);
        }
    }

    /// <summary>Steepness of the ramps; enough for a resting ball to roll off against its drag.</summary>
    private const float RampDegrees = 8f;

    /// <summary>Where the ramps begin: past the reach of a character standing on its movement limit.</summary>
    private const float RampSideStart = 22.5f;

    private const float RampEndStart = 43.5f;

    /// <summary>A slab whose top face runs from the edge <paramref name="low"/> up to <paramref name="high"/>.</summary>
    private static void Ramp(GameObject parent, string name, Vector3 low, Vector3 high, float width)
    {
        var along = high - low;
        float length = along.Length();
        var rotation = MathUtil.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        const float thickness = 1f;
        var go = Child(parent, name, (low + high) * 0.5f - up * (thickness * 0.5f));
        go.Tag = FieldTag;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<BoxCollider>().Size = new Vector3(width, thickness, length);
    }

    public const string FieldTag = "Field";
    public const string PlayerGoalTag = "PlayerGoal";
    public const string EnemyGoalTag = "EnemyGoal";

    private static void Solid(GameObject parent, string name, Vector3 center, Vector3 size)
    {
        var go = Child(parent, name, center);
        go.Tag = FieldTag;
        go.AddComponent<BoxCollider>().Size = size;
    }

    // Phone cameras going off in the stands.
    private static void CrowdFlashes(GameObject parent)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var fx = Child(parent, "crowdFlashes", new Vector3(side * 38f, 7f, 4f)).AddComponent<ParticleSystem>();
            fx.Looping = true;
            fx.PlayOnEnable = true;
            fx.Duration = 5f;
            fx.RateOverTime = 7f;
            fx.MaxParticles = 16;
            fx.Shape = EmitShape.Box;
            fx.ShapeBox = new Vector3(12f, 10f, 120f);
            fx.StartSpeed = 0f;
            fx.StartLifetime = new MinMax(0.08f, 0.16f);
            fx.StartSize = new MinMax(1.2f, 2f);
            fx.StartColor = Color.White;
            fx.Look = ParticleLook.Dot;
            fx.Additive = true;
        }
    }

    private static void Markers(GameObject root)
    {
        var player = Child(root, "playerPos", PlayerStart);
        Limits(player, PlayerStart, front: -LimitCentre, back: -LimitGoal);
        var enemy = Child(root, "enemyPos", EnemyStart);
        // The opponent's front is towards the centre line, so its front marker has the lower z.
        Limits(enemy, EnemyStart, front: LimitCentre, back: LimitGoal);
        Child(root, "goal", new Vector3(0, 0, -HalfLength));
        Child(root, "limitGoalRight", new Vector3(GoalAreaHalfWidth, 0, (GoalAreaFront + GoalAreaBack) * 0.5f));
        Child(root, "limitGoalLeft", new Vector3(-GoalAreaHalfWidth, 0, (GoalAreaFront + GoalAreaBack) * 0.5f));
        Child(root, "limitGoalFront", new Vector3(0, 0, GoalAreaFront));
        Child(root, "limitGoalBack", new Vector3(0, 0, GoalAreaBack));
        Child(root, "center", Vector3.Zero);
    }

    // Marker children are placed in world terms relative to their parent start point.
    private static void Limits(GameObject start, Vector3 origin, float front, float back)
    {
        Child(start, "limitLeft", new Vector3(-LimitX, 0, 0));
        Child(start, "limitRight", new Vector3(LimitX, 0, 0));
        Child(start, "limitFront", new Vector3(0, 0, front - origin.Z));
        Child(start, "limitBack", new Vector3(0, 0, back - origin.Z));
    }

    private static void ScoreBoard(GameObject root, string name, float x, Color color, Material fadeWith)
    {
        var label = Child(root, name, new Vector3(x, FieldArt.ScoreBoardY, FieldArt.ScoreBoardZ)).AddComponent<TextLabel3D>();
        label.Text = "0";
        label.FontSize = 10f;
        label.Bold = true;
        label.Color = color;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.65f);
        label.OutlineWidth = 0.05f;
        label.Material = fadeWith;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }
}
