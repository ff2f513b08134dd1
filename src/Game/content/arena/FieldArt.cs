using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

/// <summary>Which shared material of a field a mesh is drawn with.</summary>
public enum FieldSurface
{
    Grass,
    Lines,
    Boards,
    Frame,
    Net,
    Stands,
    Crowd,
    Props,
    Screen,
    Glow,
    Beams,
    Flags,
}

/// <summary>One mesh of a field and the surface it is drawn with.</summary>
public sealed record FieldPiece(string Name, Mesh Mesh, FieldSurface Surface);

/// <summary>
/// Builds the meshes of one pitch variant from its look: the mown pitch and its markings, the boards, both
/// goals with their nets, the stands with their crowd and the surroundings. Built once per variant and shared
/// by every object made from its template; the random details come from a fixed seed, so every run looks the same.
/// </summary>
public sealed class FieldArt
{
    private const float LineWidth = 0.45f;
    private const float LineY = 0.04f;

    private readonly FieldLook _look;
    private readonly Random _random;

    // Flags, bunting and their poles: one swaying mesh (poles carry no weight, so they stand still).
    private readonly MeshBuilder _flags = new();

    private FieldArt(FieldLook look, int seed)
    {
        _look = look;
        _random = new Random(seed);
    }

    public static IReadOnlyList<FieldPiece> Build(FieldLook look, int seed)
    {
        var art = new FieldArt(look, seed);
        var pieces = new List<FieldPiece>
        {
            new("grass", art.Grass(), FieldSurface.Grass),
            new("lines", art.Lines(), FieldSurface.Lines),
            new("boards", art.Boards(), FieldSurface.Boards),
            new("goalFrames", art.GoalFrames(), FieldSurface.Frame),
            new("goalNets", art.GoalNets(), FieldSurface.Net),
            new("screen", art.ScoreScreen(), FieldSurface.Screen),
        };
        switch (look.Surroundings)
        {
            case FieldSurroundings.Park:
                art.Park(pieces);
                break;
            case FieldSurroundings.Stadium:
                art.Stadium(pieces, tiers: 11, roof: true);
                art.RoofFlags(tiers: 11);
                break;
            default:
                art.Stadium(pieces, tiers: 6, roof: false);
                art.Floodlights(pieces);
                art.RimFlags(tiers: 6);
                break;
        }
        art.CornerFlags();
        pieces.Add(new FieldPiece("flags", art._flags.Build(look.Name + " flags"), FieldSurface.Flags));
        return pieces;
    }

    private float Next(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    private Color Pick(Color[] colors) => colors[_random.Next(colors.Length)];

    private Color Vary(Color c, float amount)
    {
        float k = 1f + Next(-amount, amount);
        return new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
    }

    private static Color Scale(Color c, float k) =>
        new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private Mesh Grass()
    {
        var b = new MeshBuilder();
        var outfield = _look.Outfield;
        b.Quad(new Vector3(-220, -0.06f, -170), new Vector3(220, -0.06f, -170), new Vector3(220, -0.06f, 330), new Vector3(-220, -0.06f, 330),
            Vector3.UnitY, outfield);
        // One smooth sheet inside the boards and one over the floor of each goal: vertices are shared, so colours
        // blend across every cell instead of standing in flat tiles.
        GrassSheet(b, -BoardInnerX - 1f, BoardInnerX + 1f, -BoardInnerZ - 1f, BoardInnerZ + 1f);
        for (int end = -1; end <= 1; end += 2)
        {
            float a = end * (BoardInnerZ + 1f), e = end * (HalfLength + GoalDepth + 1f);
            GrassSheet(b, -GoalHalfWidth - 1f, GoalHalfWidth + 1f, MathF.Min(a, e), MathF.Max(a, e));
        }
        return b.Build(_look.Name + " grass");
    }

    // Vertices one unit apart; the colour of each is the mowing, a fine grain and the light baked into the ground.
    private void GrassSheet(MeshBuilder b, float x0, float x1, float z0, float z1)
    {
        int nx = (int)MathF.Round(x1 - x0), nz = (int)MathF.Round(z1 - z0);
        int first = b.VertexCount;
        for (int iz = 0; iz <= nz; iz++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = x0 + ix, z = z0 + iz;
                var c = Stripe(x, z);
                if (MathF.Abs(z) > HalfLength + 0.5f) c = Scale(c, 0.92f);
                c = Multiply(Scale(c, Grain(x, z)), Shade(x, z));
                b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, new Vector2(x, z), c);
            }
        }
        int stride = nx + 1;
        for (int iz = 0; iz < nz; iz++)
        {
            for (int ix = 0; ix < nx; ix++)
            {
                int a = first + iz * stride + ix;
                b.Triangle(a, a + 1, a + stride + 1);
                b.Triangle(a, a + stride + 1, a + stride);
            }
        }
    }

    /// <summary>
    /// The mown colour at a point: light and dark bands (or a chequer) whose edges blend over about a unit,
    /// as a mower's pass does, rather than stepping from one tile to the next.
    /// </summary>
    private Color Stripe(float x, float z)
    {
        const float band = 7.5f, alongBand = 6f, checkerBand = 8f;
        float mix = _look.Mowing switch
        {
            MowPattern.Across => Band(z + 60f, band),
            MowPattern.Along => Band(x + 60f, alongBand),
            _ => Checker(Band(z + 60f, band), Band(x + 60f, checkerBand)),
        };
        return Color.Lerp(_look.GrassDark, _look.GrassLight, mix);
    }

    // 1 inside a light band, 0 inside a dark one, one half on the edge between them.
    private static float Band(float u, float width)
    {
        float k = MathF.Floor(u / width);
        float pos = u - k * width;
        float edge = MathF.Min(pos, width - pos);
        float inside = 0.5f + 0.5f * SmoothStep(0f, 0.9f, edge);
        return ((int)k & 1) == 0 ? inside : 1f - inside;
    }

    // Two band blends crossed: light where both agree, dark where they differ.
    private static float Checker(float a, float b) => a * b + (1f - a) * (1f - b);

    private static float SmoothStep(float from, float to, float x)
    {
        float t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A fine, soft grain: a few per cent of brightness in blotches a few units wide, and per vertex.</summary>
    private float Grain(float x, float z)
    {
        float blotch = MathF.Sin(x * 0.73f + MathF.Sin(z * 0.41f) * 1.7f) * MathF.Sin(z * 0.59f + MathF.Sin(x * 0.37f) * 1.3f);
        // The speckle comes from the position, not the run of random draws, so sheets that meet agree on it.
        float speckle = MathF.Sin(x * 12.9898f + z * 78.233f) * 43758.547f;
        speckle -= MathF.Floor(speckle);
        return 1f + 0.03f * blotch + 0.044f * (speckle - 0.5f);
    }

    /// <summary>
    /// Light baked into the ground: darker along the foot of the boards, pools of light under the floodlights
    /// at night, and at sunset the long shadow the stand on the sunny side throws across the pitch.
    /// </summary>
    private Color Shade(float x, float z)
    {
        float edge = MathF.Min(BoardInnerX - MathF.Abs(x), BoardInnerZ - MathF.Abs(z));
        float k = MathF.Abs(x) < GoalHalfWidth && MathF.Abs(z) > HalfLength ? 1f : 0.82f + 0.18f * MathUtil.Clamp01(edge / 2.5f);
        switch (_look.Surroundings)
        {
            case FieldSurroundings.Floodlit:
            {
                float pools = 0f;
                for (int i = 0; i < 4; i++)
                {
                    float px = (i & 1) == 0 ? -14f : 14f, pz = (i & 2) == 0 ? -26f : 26f;
                    float d2 = (x - px) * (x - px) + (z - pz) * (z - pz);
                    pools += MathF.Exp(-d2 / 420f);
                }
                float centre = MathF.Exp(-(x * x + z * z) / 900f);
                float light = 0.5f + 0.42f * MathF.Min(1f, pools) + 0.2f * centre;
                return new Color(k * light, k * light, k * MathF.Min(1.1f, light * 1.08f));
            }
            case FieldSurroundings.Stadium:
            {
                // The sun stands low beyond the +x stand: ground within its shadow length lies in shade.
                float rise = -_look.SunDirection.Y / MathF.Sqrt(_look.SunDirection.X * _look.SunDirection.X + _look.SunDirection.Z * _look.SunDirection.Z);
                float standTop = StadiumTop, standEdge = StadiumEdge;
                float heightAtStand = (standEdge - x) * rise;
                float shadow = MathUtil.Clamp01((standTop - heightAtStand) / 1.5f);
                var lit = new Color(k * 1.06f, k * 1.0f, k * 0.9f);
                var shade = new Color(k * 0.56f, k * 0.55f, k * 0.72f);
                return Color.Lerp(lit, shade, shadow);
            }
            default:
                return new Color(k, k, k);
        }
    }

    // The top of the sunset stadium's +x stand and roof, and how far out that top stands.
    private const float StadiumTop = 31f;

    private const float StadiumEdge = BoardInnerX + 5f + 2.6f * 11f;

    private static Color Multiply(Color a, Color b) => new(MathF.Min(1f, a.R * b.R), MathF.Min(1f, a.G * b.G), MathF.Min(1f, a.B * b.B), a.A);

    private Mesh Lines()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        Rect(b, -HalfWidth, -HalfLength, HalfWidth, HalfLength, c);
        Segment(b, new Vector3(-HalfWidth, 0, 0), new Vector3(HalfWidth, 0, 0), c);
        Arc(b, Vector3.Zero, CentreCircleRadius, 0f, MathF.Tau, c, 64);
        Dot(b, Vector3.Zero, 0.55f, c);
        for (int s = -1; s <= 1; s += 2)
        {
            float line = s * HalfLength;
            Rect(b, -16f, line - s * 14f, 16f, line, c);
            Rect(b, -12.5f, line - s * 5f, 12.5f, line, c);
            var spot = new Vector3(0, 0, line - s * 10f);
            Dot(b, spot, 0.45f, c);
            // The arc of the penalty area: the part of a circle round the spot that lies outside the box.
            float a = MathF.Acos(4f / 7.5f);
            float start = -s * MathF.PI * 0.5f - a;
            Arc(b, spot, 7.5f, start, start + 2f * a, c, 24);
            for (int side = -1; side <= 1; side += 2)
            {
                var corner = new Vector3(side * HalfWidth, 0, line);
                float from = MathF.Atan2(0f, -side);
                float to = MathF.Atan2(-s, 0f);
                float sweep = to - from;
                while (sweep > MathF.PI) sweep -= MathF.Tau;
                while (sweep < -MathF.PI) sweep += MathF.Tau;
                Arc(b, corner, 1.6f, from, from + sweep, c, 10);
            }
        }
        var mesh = b.Build(_look.Name + " lines");
        // The paint is drawn unlit, so it stays white under every sun and floodlight; the light baked into the
        // ground only dims it a little, so it still lies in the same shade as the grass.
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var shade = Shade(mesh.Vertices[i].X, mesh.Vertices[i].Z);
            float dim = 0.82f + 0.18f * MathUtil.Clamp01((shade.R + shade.G + shade.B) / 3f);
            mesh.Colors![i] = Scale(mesh.Colors[i], dim);
        }
        mesh.MarkChanged();
        return mesh;
    }

    private static void Rect(MeshBuilder b, float x0, float z0, float x1, float z1, Color c)
    {
        Segment(b, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), c);
        Segment(b, new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), c);
        Segment(b, new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), c);
        Segment(b, new Vector3(x0, 0, z1), new Vector3(x0, 0, z0), c);
    }

    // A painted stripe from a to b on the grass, extended by half a width at both ends so corners close.
    private static void Segment(MeshBuilder b, Vector3 a, Vector3 e, Color c)
    {
        var dir = Vector3.Normalize(e - a);
        var side = new Vector3(-dir.Z, 0, dir.X) * (LineWidth * 0.5f);
        var ext = dir * (LineWidth * 0.5f);
        var y = new Vector3(0, LineY, 0);
        b.Quad(a - ext - side + y, a - ext + side + y, e + ext + side + y, e + ext - side + y, Vector3.UnitY, c);
    }

    // Angles measured in the xz plane: 0 points along +x, pi/2 along +z.
    private static void Arc(MeshBuilder b, Vector3 center, float radius, float from, float to, Color c, int segments)
    {
        float inner = radius - LineWidth * 0.5f, outer = radius + LineWidth * 0.5f;
        var y = new Vector3(0, LineY, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = from + (to - from) * i / segments, a1 = from + (to - from) * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Quad(center + d0 * inner + y, center + d0 * outer + y, center + d1 * outer + y, center + d1 * inner + y, Vector3.UnitY, c);
        }
    }

    private static void Dot(MeshBuilder b, Vector3 center, float radius, Color c) =>
        b.Disc(center + new Vector3(0, LineY, 0), radius, Vector3.UnitY, c, 16);

    private Mesh Boards()
    {
        var b = new MeshBuilder();
        var back = new Color(0.16f, 0.17f, 0.2f);
        int colour = 0;
        // Sides: twelve panels each, facing the pitch.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BoardInnerX + BoardThickness * 0.5f);
            const int panels = 12;
            float length = 2f * (BoardInnerZ + BoardThickness) / panels;
            for (int i = 0; i < panels; i++)
            {
                float z = -(BoardInnerZ + BoardThickness) + length * (i + 0.5f);
                Panel(b, new Vector3(x, 0, z), new Vector3(-side, 0, 0), length, back, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
        // Ends: either side of each goal mouth.
        for (int end = -1; end <= 1; end += 2)
        {
            float z = end * (BoardInnerZ + BoardThickness * 0.5f);
            for (int side = -1; side <= 1; side += 2)
            {
                float inner = GoalHalfWidth + 0.6f, outer = BoardInnerX + BoardThickness;
                const int panels = 2;
                float length = (outer - inner) / panels;
                for (int i = 0; i < panels; i++)
                {
                    float x = side * (inner + length * (i + 0.5f));
                    Panel(b, new Vector3(x, 0, z), new Vector3(0, 0, -end), length, back, _look.BoardColors[colour++ % _look.BoardColors.Length]);
                }
            }
        }
        return b.Build(_look.Name + " boards");
    }

    // One advertising panel standing on the ground at its base centre, its face towards the pitch.
    private void Panel(MeshBuilder b, Vector3 baseCenter, Vector3 facing, float length, Color back, Color face)
    {
        var along = new Vector3(facing.Z, 0, -facing.X);
        var size = new Vector3(MathF.Abs(along.X) * length + MathF.Abs(facing.X) * BoardThickness, BoardHeight,
            MathF.Abs(along.Z) * length + MathF.Abs(facing.Z) * BoardThickness);
        b.Box(baseCenter + new Vector3(0, BoardHeight * 0.5f, 0), size, back);
        var front = baseCenter + facing * (BoardThickness * 0.5f + 0.02f);
        float half = length * 0.5f - 0.12f;
        FaceQuad(b, front, along, facing, half, 0.15f, BoardHeight - 0.15f, face);
        // A bright logo block and a white rule across the top make each panel read as an advert.
        var logo = Scale(face, 1.35f);
        float w = half * Next(0.35f, 0.6f);
        float shift = Next(-0.25f, 0.25f) * half;
        FaceQuad(b, front + facing * 0.02f + along * shift, along, facing, w, 0.8f, 2.2f, logo);
        FaceQuad(b, front + facing * 0.02f, along, facing, half, 2.55f, 2.7f, new Color(1f, 1f, 1f));
        FaceQuad(b, front + facing * 0.03f + along * (shift - w * 0.7f), along, facing, 0.35f, 1.1f, 1.9f, Color.White);
    }

    private static void FaceQuad(MeshBuilder b, Vector3 center, Vector3 along, Vector3 facing, float half, float y0, float y1, Color c) =>
        b.Quad(center - along * half + new Vector3(0, y0, 0), center + along * half + new Vector3(0, y0, 0),
            center + along * half + new Vector3(0, y1, 0), center - along * half + new Vector3(0, y1, 0), facing, c);

    private Mesh GoalFrames()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        var grey = new Color(0.82f, 0.84f, 0.88f);
        for (int end = -1; end <= 1; end += 2)
        {
            float line = end * HalfLength, back = end * (HalfLength + GoalDepth);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * GoalHalfWidth;
                b.Cylinder(new Vector3(x, 0, line), PostRadius, GoalHeight + PostRadius, white, 16);
                b.Bar(new Vector3(x, 0, back), new Vector3(x, GoalBackHeight, back), 0.22f, grey);
                b.Bar(new Vector3(x, GoalHeight, line), new Vector3(x, GoalBackHeight, back), 0.2f, grey);
                b.Bar(new Vector3(x, 0.15f, line), new Vector3(x, 0.15f, back), 0.15f, grey);
            }
            b.Bar(new Vector3(-GoalHalfWidth - PostRadius, GoalHeight, line), new Vector3(GoalHalfWidth + PostRadius, GoalHeight, line), PostRadius, white, 16);
            b.Bar(new Vector3(-GoalHalfWidth, GoalBackHeight, back), new Vector3(GoalHalfWidth, GoalBackHeight, back), 0.22f, grey);
            b.Bar(new Vector3(-GoalHalfWidth, 0.15f, back), new Vector3(GoalHalfWidth, 0.15f, back), 0.15f, grey);
        }
        return b.Build(_look.Name + " goal frames");
    }

    private Mesh GoalNets()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        for (int end = -1; end <= 1; end += 2)
        {
            float line = end * HalfLength, back = end * (HalfLength + GoalDepth);
            float w = GoalHalfWidth;
            NetQuad(b, new Vector3(-w, 0, back), new Vector3(w, 0, back), new Vector3(w, GoalBackHeight, back), new Vector3(-w, GoalBackHeight, back), c);
            NetQuad(b, new Vector3(-w, GoalHeight, line), new Vector3(w, GoalHeight, line), new Vector3(w, GoalBackHeight, back), new Vector3(-w, GoalBackHeight, back), c);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * w;
                NetQuad(b, new Vector3(x, 0, line), new Vector3(x, 0, back), new Vector3(x, GoalBackHeight, back), new Vector3(x, GoalHeight, line), c);
            }
        }
        return b.Build(_look.Name + " goal nets");
    }

    // Texture coordinates in world units along the quad's first edge and up, so the mesh of the net keeps its size.
    private static void NetQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c)
    {
        var u = Vector3.Normalize(p1 - p0);
        var n = MathUtil.NormalizeOrZero(Vector3.Cross(p1 - p0, p3 - p0));
        var v = Vector3.Cross(n, u);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - p0, u), Vector3.Dot(p - p0, v));
        int i0 = b.AddVertex(p0, n, Uv(p0), c), i1 = b.AddVertex(p1, n, Uv(p1), c);
        int i2 = b.AddVertex(p2, n, Uv(p2), c), i3 = b.AddVertex(p3, n, Uv(p3), c);
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>The big score screen behind the opponent's goal: a frame on two legs and a dark screen.</summary>
    private Mesh ScoreScreen()
    {
        var b = new MeshBuilder();
        var frame = _look.FrameColor;
        var screen = _look.ScreenColor;
        const float z = ScoreBoardZ + 1.2f, cy = ScoreBoardY, w = 15f, h = 7f;
        b.Box(new Vector3(0, cy, z + 0.6f), new Vector3(2 * w + 1.6f, 2 * h + 1.6f, 1.2f), frame);
        b.Quad(new Vector3(-w, cy - h, z - 0.05f), new Vector3(w, cy - h, z - 0.05f), new Vector3(w, cy + h, z - 0.05f), new Vector3(-w, cy + h, z - 0.05f),
            -Vector3.UnitZ, screen);
        // Team colour panels behind the two numbers.
        var home = Color.Hex("#2F80ED");
        var away = Color.Hex("#EB5757");
        b.Quad(new Vector3(-w + 1, cy - h + 1, z - 0.1f), new Vector3(-1.2f, cy - h + 1, z - 0.1f), new Vector3(-1.2f, cy + h - 1, z - 0.1f),
            new Vector3(-w + 1, cy + h - 1, z - 0.1f), -Vector3.UnitZ, Scale(home, 0.55f));
        b.Quad(new Vector3(1.2f, cy - h + 1, z - 0.1f), new Vector3(w - 1, cy - h + 1, z - 0.1f), new Vector3(w - 1, cy + h - 1, z - 0.1f),
            new Vector3(1.2f, cy + h - 1, z - 0.1f), -Vector3.UnitZ, Scale(away, 0.55f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * (w - 3f), (cy - h) * 0.5f, z + 0.6f), new Vector3(1.4f, cy - h, 1.4f), Scale(frame, 0.7f));
        }
        return b.Build(_look.Name + " screen");
    }

    /// <summary>Where the score numbers stand: in front of the screen behind the opponent's goal.</summary>
    public const float ScoreBoardZ = 62f;
    public const float ScoreBoardY = 28f;
    public const float ScoreBoardX = 7.5f;

    private void Stadium(List<FieldPiece> pieces, int tiers, bool roof)
    {
        var stands = new MeshBuilder();
        var crowd = new MeshBuilder();
        float rise = 2.0f, depth = 2.6f;
        // Sides run the length of the pitch and on past the near goal, so no framing finds the end of the bowl;
        // the far end is behind the score screen, the near end a low stand behind the player's goal.
        const float nearEnd = -86f;
        for (int side = -1; side <= 1; side += 2)
        {
            float start = BoardInnerX + 5f;
            Tiers(stands, crowd, side, start, tiers, rise, depth, nearEnd, 70f, alongZ: true);
        }
        Tiers(stands, crowd, 1, BoardInnerZ + 24f, tiers + 2, rise, depth, -44f, 44f, alongZ: false);
        NearStand(stands, crowd, tiers, rise, depth);
        if (roof)
        {
            Town(pieces);
            var roofColor = Scale(_look.StandColor, 0.85f);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (BoardInnerX + 5f + depth * tiers);
                float top = rise * tiers + 9f;
                for (float z = nearEnd + 2f; z <= 68f; z += 16f) stands.Box(new Vector3(x, top * 0.5f, z), new Vector3(0.8f, top, 0.8f), Scale(_look.StandColor, 0.7f));
                float length = 70f - nearEnd;
                Roof(stands, new Vector3(x - side * depth * tiers * 0.45f, top + 0.4f, (70f + nearEnd) * 0.5f), new Vector3(depth * tiers + 4f, 0.8f, length),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f), roofColor, ribsAlongX: true, edge: new Vector3(-side, 0, 0));
            }
            var farTop = rise * (tiers + 2) + 8f;
            float fz = BoardInnerZ + 24f + depth * (tiers + 2);
            Roof(stands, new Vector3(0, farTop, fz - depth * (tiers + 2) * 0.4f), new Vector3(96f, 0.8f, depth * (tiers + 2) + 4f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f), roofColor, ribsAlongX: false, edge: -Vector3.UnitZ);
            // Floodlight masts at the corners of the bowl.
            var props = new MeshBuilder();
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -62f : 62f, z = (i & 2) == 0 ? -40f : 86f;
                props.Bar(new Vector3(x, 0, z), new Vector3(x, 52f, z), 0.8f, new Color(0.35f, 0.33f, 0.36f), 10);
                props.Box(new Vector3(x, 54f, z), new Vector3(7f, 4f, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-x, -z + 4f)),
                    new Color(0.3f, 0.28f, 0.3f));
            }
            pieces.Add(new FieldPiece("masts", props.Build(_look.Name + " masts"), FieldSurface.Props));
        }
        AddParts(pieces, "stands", stands, FieldSurface.Stands);
        AddParts(pieces, "crowd", crowd, FieldSurface.Crowd);
    }

    /// <summary>
    /// A stand roof: the slab, ribs across it every few units, a band of the pitch's colour along the edge over the
    /// pitch and a row of light panels, so seen from above it reads as a built roof rather than a bare slab.
    /// </summary>
    private void Roof(MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color, bool ribsAlongX, Vector3 edge)
    {
        b.Box(center, size, rotation, color);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rib = Scale(color, 0.72f);
        float span = ribsAlongX ? size.Z : size.X;
        for (float t = -span * 0.5f + 3f; t < span * 0.5f - 1f; t += 6f)
        {
            var offset = ribsAlongX ? new Vector3(0, 0, t) : new Vector3(t, 0, 0);
            var ribSize = ribsAlongX ? new Vector3(size.X, 0.5f, 0.7f) : new Vector3(0.7f, 0.5f, size.Z);
            b.Box(center + Vector3.Transform(offset, rotation) + up * 0.6f, ribSize, rotation, rib);
        }
        // The edge over the pitch, and a strip of skylights a little way in from it.
        float half = ribsAlongX ? size.X * 0.5f : size.Z * 0.5f;
        var inward = Vector3.Transform(ribsAlongX ? new Vector3(MathF.Sign(edge.X), 0, 0) : new Vector3(0, 0, MathF.Sign(edge.Z)), rotation);
        var fasciaSize = ribsAlongX ? new Vector3(1.2f, 1.6f, size.Z) : new Vector3(size.X, 1.6f, 1.2f);
        b.Box(center + inward * (half - 0.6f) + up * 0.4f, fasciaSize, rotation, _look.FrameColor);
        var lightSize = ribsAlongX ? new Vector3(2.2f, 0.3f, size.Z - 6f) : new Vector3(size.X - 6f, 0.3f, 2.2f);
        b.Box(center + inward * (half * 0.45f) + up * 0.5f, lightSize, rotation, Scale(_look.SkyHorizon, 0.95f));
    }

    /// <summary>
    /// Low blocks of a town round the bowl, hazy in the evening fog, so a wide window sees land beyond the
    /// stands instead of an empty plain.
    /// </summary>
    private void Town(List<FieldPiece> pieces)
    {
        var town = new MeshBuilder();
        var walls = new[] { Scale(_look.StandColor, 0.8f), Scale(_look.StandColor, 0.65f), Color.Hex("#7D5A6B"), Color.Hex("#5E4A66") };
        for (int i = 0; i < 90; i++)
        {
            float a = Next(0f, MathF.Tau), r = Next(95f, 190f);
            var at = new Vector3(MathF.Sin(a) * r * 1.15f, 0, 10f + MathF.Cos(a) * r);
            // Leave the view over the far stand and the sight line behind the camera clear.
            if (at.Z < -140f || MathF.Abs(at.X) < 70f && at.Z < 150f) continue;
            float h = Next(8f, 34f), w = Next(9f, 20f), d = Next(9f, 20f);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(-0.3f, 0.3f));
            var wall = Vary(Pick(walls), 0.08f);
            town.Box(at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), yaw, wall);
            town.Box(at + new Vector3(0, h + 0.4f, 0), new Vector3(w * 0.9f, 0.8f, d * 0.9f), yaw, Scale(wall, 0.8f));
        }
        pieces.Add(new FieldPiece("town", town.Build(_look.Name + " town"), FieldSurface.Props));
    }

    /// <summary>
    /// The stand behind the player's goal: low steps rising towards the camera and under its sight line to
    /// the goal, so the bottom of a portrait window shows supporters instead of bare ground.
    /// </summary>
    private void NearStand(MeshBuilder stands, MeshBuilder crowd, int tiers, float rise, float depth)
    {
        float half = BoardInnerX + 4.5f;
        Tiers(stands, crowd, -1, BoardInnerZ + 9f, tiers, rise * 0.8f, depth, -half, half, alongZ: false);
    }

    private void AddParts(List<FieldPiece> pieces, string name, MeshBuilder builder, FieldSurface surface)
    {
        var parts = builder.BuildParts(_look.Name + " " + name);
        for (int i = 0; i < parts.Count; i++) pieces.Add(new FieldPiece(parts.Count == 1 ? name : name + i, parts[i], surface));
    }

    // Rows of steps rising away from the pitch, with a seated crowd; "side" picks +x/-x (or the far/near end when not along z).
    private void Tiers(MeshBuilder stands, MeshBuilder crowd, int side, float start, int tiers, float rise, float depth,
        float from, float to, bool alongZ)
    {
        float length = to - from, mid = (from + to) * 0.5f;
        for (int k = 0; k < tiers; k++)
        {
            float inner = start + depth * k;
            float height = rise * (k + 1);
            var seat = _look.SeatColors[k % _look.SeatColors.Length];
            Vector3 center = alongZ ? new Vector3(side * (inner + depth * 0.5f), height * 0.5f, mid) : new Vector3(mid, height * 0.5f, side * (inner + depth * 0.5f));
            Vector3 size = alongZ ? new Vector3(depth, height, length) : new Vector3(length, height, depth);
            stands.Box(center, size, Vary(_look.StandColor, 0.03f));
            // The riser of each step in the seat colour.
            float y0 = height - rise, y1 = height - 0.05f;
            if (alongZ)
            {
                float x = side * (inner - 0.02f);
                stands.Quad(new Vector3(x, y0, from), new Vector3(x, y0, to), new Vector3(x, y1, to), new Vector3(x, y1, from), new Vector3(-side, 0, 0), seat);
            }
            else
            {
                float z = side * (inner - 0.02f);
                stands.Quad(new Vector3(from, y0, z), new Vector3(to, y0, z), new Vector3(to, y1, z), new Vector3(from, y1, z), new Vector3(0, 0, -side), seat);
            }
            for (float a = from + 0.9f; a < to - 0.9f; a += Next(1.5f, 2.1f))
            {
                if (_random.NextDouble() < 0.12) continue;
                float across = inner + depth * Next(0.35f, 0.6f);
                var feet = alongZ ? new Vector3(side * across, height, a) : new Vector3(a, height, side * across);
                Fan(crowd, feet, alongZ ? new Vector3(-side, 0, 0) : new Vector3(0, 0, -side));
            }
        }
    }

    // A seated supporter: shirt, head, and sometimes both arms up.
    private void Fan(MeshBuilder b, Vector3 feet, Vector3 facing)
    {
        int first = b.VertexCount;
        var shirt = Vary(Pick(_look.CrowdColors), 0.08f);
        var skin = Pick(SkinTones);
        float h = Next(1.1f, 1.5f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z) + Next(-0.25f, 0.25f));
        b.Box(feet + new Vector3(0, h * 0.5f, 0), new Vector3(1.0f, h, 0.7f), yaw, shirt);
        b.Box(feet + new Vector3(0, h + 0.35f, 0), new Vector3(0.62f, 0.66f, 0.62f), yaw, skin);
        bool cheering = _random.NextDouble() < 0.22;
        if (cheering)
        {
            var right = Vector3.Transform(Vector3.UnitX, yaw);
            b.Box(feet + new Vector3(0, h + 0.55f, 0) + right * 0.6f, new Vector3(0.25f, 1.0f, 0.25f), yaw, shirt);
            b.Box(feet + new Vector3(0, h + 0.55f, 0) - right * 0.6f, new Vector3(0.25f, 1.0f, 0.25f), yaw, shirt);
        }
        // Each supporter bobs on a beat of its own (the phase); those with their arms up jump the highest.
        b.SetUvs(first, new Vector2(Next(0f, MathF.Tau), cheering ? 1f : Next(0.3f, 0.75f)));
    }

    /// <summary>Tall flags on the four corners outside the boards, so every pitch has something in the wind.</summary>
    private void CornerFlags()
    {
        int colour = 0;
        for (int end = -1; end <= 1; end += 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var foot = new Vector3(side * (BoardInnerX + BoardThickness + 1.6f), 0, end * (BoardInnerZ + BoardThickness + 1.6f));
                Flag(foot, 11f, 5.5f, 3.4f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    // A row of flags along the top of the roof of each side stand.
    private void RoofFlags(int tiers)
    {
        float top = 2.0f * tiers + 9f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BoardInnerX + 5f + 2.6f * tiers - 3f);
            int colour = side < 0 ? 0 : 1;
            for (float z = -52f; z <= 64f; z += 19f)
            {
                Flag(new Vector3(x, top + 0.3f, z), 7f, 4.5f, 2.8f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    // A row of flags along the back rim of each side stand.
    private void RimFlags(int tiers)
    {
        float top = 2.0f * tiers;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BoardInnerX + 5f + 2.6f * tiers - 1f);
            int colour = side < 0 ? 0 : 2;
            for (float z = -50f; z <= 62f; z += 16f)
            {
                Flag(new Vector3(x, top, z), 7f, 4.5f, 2.8f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    /// <summary>
    /// A flag on a pole standing at <paramref name="foot"/>, streaming along +x in a wind that blows across the
    /// pitch (so the camera sees its face), cut into columns that ripple from the pole to the free end.
    /// </summary>
    private void Flag(Vector3 foot, float poleHeight, float length, float height, Color color)
    {
        var b = _flags;
        int first = b.VertexCount;
        b.Bar(foot, foot + new Vector3(0, poleHeight + 0.3f, 0), 0.22f, Color.Hex("#E8E8E8"), 6);
        b.SetUvs(first, Vector2.Zero);
        const int columns = 6;
        float phase = Next(0f, MathF.Tau);
        float top = foot.Y + poleHeight, bottom = top - height;
        var normal = -Vector3.UnitZ;
        var shade = Scale(color, 0.86f);
        int prevTop = -1, prevBottom = -1;
        for (int i = 0; i <= columns; i++)
        {
            float along = length * i / columns;
            float weight = (float)i / columns;
            // The wave runs from the pole outwards, and the free end hangs a little lower.
            var uv = new Vector2(phase - along * 0.9f, weight);
            var c = (i & 1) == 0 ? color : shade;
            int t = b.AddVertex(new Vector3(foot.X + 0.2f + along, top - weight * 0.35f, foot.Z), normal, uv, c);
            int u = b.AddVertex(new Vector3(foot.X + 0.2f + along, bottom - weight * 0.5f, foot.Z), normal, uv, c);
            if (prevTop >= 0)
            {
                b.Triangle(prevTop, t, u);
                b.Triangle(prevTop, u, prevBottom);
            }
            prevTop = t;
            prevBottom = u;
        }
    }

    private static readonly Color[] SkinTones =
    {
        Color.Hex("#F1C27D"), Color.Hex("#E0AC69"), Color.Hex("#C68642"), Color.Hex("#8D5524"), Color.Hex("#FFDBAC"),
    };

    /// <summary>Where the four floodlight lamp banks hang: outside the stands, two behind each end.</summary>
    public static readonly Vector3[] FloodlightHeads =
    {
        new(-54f, 48f, -60f), new(54f, 48f, -60f), new(-50f, 48f, 100f), new(50f, 48f, 100f),
    };

    private static readonly Vector3[] FloodlightTargets =
    {
        new(-14f, 0f, -26f), new(14f, 0f, -26f), new(-14f, 0f, 26f), new(14f, 0f, 26f),
    };

    private void Floodlights(List<FieldPiece> pieces)
    {
        var towers = new MeshBuilder();
        var lamps = new MeshBuilder();
        var beams = new MeshBuilder();
        var steel = new Color(0.42f, 0.45f, 0.52f);
        for (int i = 0; i < FloodlightHeads.Length; i++)
        {
            var head = FloodlightHeads[i];
            var foot = new Vector3(head.X, 0, head.Z);
            towers.Bar(foot, head, 1.1f, steel, 10);
            towers.Bar(foot + new Vector3(3f, 0, 0), head - new Vector3(0, 4f, 0), 0.35f, steel, 6);
            towers.Bar(foot + new Vector3(-3f, 0, 0), head - new Vector3(0, 4f, 0), 0.35f, steel, 6);
            var aim = Vector3.Normalize(FloodlightTargets[i] - head);
            var rot = MathUtil.LookRotation(aim, Vector3.UnitY);
            towers.Box(head + Vector3.Transform(new Vector3(0, 0, -0.6f), rot), new Vector3(11f, 7f, 1.2f), rot, new Color(0.2f, 0.22f, 0.26f));
            for (int r = 0; r < 3; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    var local = new Vector3(-3.9f + c * 2.6f, -2.2f + r * 2.2f, 0.05f);
                    lamps.Box(head + Vector3.Transform(local, rot), new Vector3(2.1f, 1.8f, 0.2f), rot, new Color(1f, 0.98f, 0.9f));
                }
            }
            Beam(beams, head + aim * 1.5f, FloodlightTargets[i], 15f);
        }
        pieces.Add(new FieldPiece("towers", towers.Build(_look.Name + " towers"), FieldSurface.Props));
        pieces.Add(new FieldPiece("lamps", lamps.Build(_look.Name + " lamps"), FieldSurface.Glow));
        pieces.Add(new FieldPiece("beams", beams.Build(_look.Name + " beams"), FieldSurface.Beams));
    }

    // A cone of light from a lamp to a pool on the pitch, fading from the lamp outwards.
    private static void Beam(MeshBuilder b, Vector3 apex, Vector3 target, float radius)
    {
        var axis = target - apex;
        var rot = MeshBuilder.RotationFromUp(-Vector3.Normalize(axis));
        const int segments = 28;
        var top = new Color(0.9f, 0.95f, 1f, 0.16f);
        var bottom = new Color(0.9f, 0.95f, 1f, 0.015f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)), rot) * radius;
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)), rot) * radius;
            var n = Vector3.Normalize(d0 + d1);
            int ia = b.AddVertex(apex + d0 * 0.04f, n, Vector2.Zero, top);
            int ib = b.AddVertex(apex + d1 * 0.04f, n, Vector2.Zero, top);
            int ic = b.AddVertex(target + d1, n, Vector2.One, bottom);
            int id = b.AddVertex(target + d0, n, Vector2.One, bottom);
            b.Triangle(ia, ib, ic);
            b.Triangle(ia, ic, id);
        }
    }

    private void Park(List<FieldPiece> pieces)
    {
        var props = new MeshBuilder();
        var crowd = new MeshBuilder();
        var stands = new MeshBuilder();
        // Hedges just behind the boards, then trees all round, then hills far away.
        var hedge = Color.Hex("#3E8E3A");
        for (int side = -1; side <= 1; side += 2)
        {
            props.Box(new Vector3(side * 33f, 1.6f, 4f), new Vector3(3f, 3.2f, 120f), Vary(hedge, 0.05f));
        }
        props.Box(new Vector3(0, 1.6f, 62f), new Vector3(70f, 3.2f, 3f), Vary(hedge, 0.05f));
        // Behind the player's goal: a hedge, a bench of supporters and trees at the corners, so the bottom of a
        // portrait window and the near corners of a wide one show the park rather than bare grass.
        props.Box(new Vector3(0, 1.2f, -54.8f), new Vector3(69f, 2.4f, 2.2f), Vary(hedge, 0.05f));
        for (int k = 0; k < 4; k++)
        {
            float inner = 56.5f + 2.4f * k, height = 1.4f * (k + 1);
            stands.Box(new Vector3(0, height * 0.5f, -(inner + 1.2f)), new Vector3(50f, height, 2.4f), Vary(_look.StandColor, 0.04f));
            stands.Quad(new Vector3(-25f, height - 1.4f, -(inner - 0.02f)), new Vector3(25f, height - 1.4f, -(inner - 0.02f)),
                new Vector3(25f, height - 0.05f, -(inner - 0.02f)), new Vector3(-25f, height - 0.05f, -(inner - 0.02f)), Vector3.UnitZ,
                _look.SeatColors[k % _look.SeatColors.Length]);
            for (float x = -24f; x < 24f; x += Next(1.7f, 3f))
            {
                if (_random.NextDouble() < 0.3) continue;
                Fan(crowd, new Vector3(x, height, -(inner + 1.1f)), Vector3.UnitZ);
            }
        }
        for (int i = 0; i < 14; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            Tree(props, new Vector3(side * Next(40f, 95f), 0, Next(-110f, -60f)), Next(0.9f, 1.5f));
        }
        for (int i = 0; i < 70; i++)
        {
            float x, z;
            do
            {
                x = Next(-110f, 110f);
                z = Next(-60f, 170f);
            }
            while (MathF.Abs(x) < 38f && z < 70f || MathF.Abs(x) < 20f && z < 90f);
            Tree(props, new Vector3(x, 0, z), Next(0.8f, 1.5f));
        }
        var hill = Color.Hex("#5FAF4E");
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector3(-160f + i * 55f + Next(-10f, 10f), -30f, 230f + Next(-20f, 30f));
            props.Matrix = Matrix4x4.CreateScale(Next(60f, 90f), Next(40f, 60f), 40f) * Matrix4x4.CreateTranslation(c);
            props.Sphere(Vector3.Zero, 1f, Vary(hill, 0.08f), 20, 10);
            props.Matrix = Matrix4x4.Identity;
        }
        // Bunting on poles along both sides.
        var pole = Color.Hex("#EDE6D6");
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 28.5f;
            for (int k = 0; k < 6; k++)
            {
                float z0 = -45f + k * 18f, z1 = z0 + 18f;
                props.Bar(new Vector3(x, 0, z0), new Vector3(x, 9f, z0), 0.2f, pole, 6);
                if (k == 5) props.Bar(new Vector3(x, 0, z1), new Vector3(x, 9f, z1), 0.2f, pole, 6);
                for (int f = 0; f < 9; f++)
                {
                    float za = z0 + f * 2f + 0.2f, zb = za + 1.6f;
                    float sag = 1.6f * MathF.Sin(MathF.PI * (f + 0.5f) / 9f);
                    float y = 9f - sag;
                    var flag = Pick(_look.BoardColors);
                    // Pennants hang from the string and flutter at their tips, each a little after the last.
                    float phase = z0 * 0.35f + f * 0.7f;
                    var n = new Vector3(-side, 0, 0);
                    int a = _flags.AddVertex(new Vector3(x, y, za), n, new Vector2(phase, 0f), flag);
                    int bb = _flags.AddVertex(new Vector3(x, y, zb), n, new Vector2(phase, 0f), flag);
                    int tip = _flags.AddVertex(new Vector3(x, y - 1.6f, (za + zb) * 0.5f), n, new Vector2(phase, 0.6f), flag);
                    _flags.Triangle(a, bb, tip);
                }
            }
        }
        // A small wooden stand on each side with a scattered crowd.
        for (int side = -1; side <= 1; side += 2)
        {
            float start = 35.5f;
            for (int k = 0; k < 4; k++)
            {
                float inner = start + 2.4f * k, height = 1.6f * (k + 1);
                stands.Box(new Vector3(side * (inner + 1.2f), height * 0.5f, -4f), new Vector3(2.4f, height, 50f), Vary(_look.StandColor, 0.04f));
                stands.Quad(new Vector3(side * (inner - 0.02f), height - 1.6f, -29f), new Vector3(side * (inner - 0.02f), height - 1.6f, 21f),
                    new Vector3(side * (inner - 0.02f), height - 0.05f, 21f), new Vector3(side * (inner - 0.02f), height - 0.05f, -29f),
                    new Vector3(-side, 0, 0), _look.SeatColors[k % _look.SeatColors.Length]);
                for (float z = -28f; z < 20f; z += Next(1.7f, 3.2f))
                {
                    if (_random.NextDouble() < 0.3) continue;
                    Fan(crowd, new Vector3(side * (inner + 1.1f), height, z), new Vector3(-side, 0, 0));
                }
            }
        }
        AddParts(pieces, "park", props, FieldSurface.Props);
        AddParts(pieces, "stands", stands, FieldSurface.Stands);
        AddParts(pieces, "crowd", crowd, FieldSurface.Crowd);
    }

    private void Tree(MeshBuilder b, Vector3 foot, float scale)
    {
        var trunk = Color.Hex("#7A5230");
        b.Cylinder(foot, 0.7f * scale, 6f * scale, trunk, 8, caps: false);
        int blobs = _random.Next(2, 4);
        for (int i = 0; i < blobs; i++)
        {
            var leaf = Vary(i % 2 == 0 ? Color.Hex("#3F9B41") : Color.Hex("#58B847"), 0.1f);
            var c = foot + new Vector3(Next(-1.5f, 1.5f) * scale, (7f + i * 1.8f) * scale, Next(-1.5f, 1.5f) * scale);
            b.Sphere(c, Next(3.2f, 4.4f) * scale, leaf, 12, 8);
        }
    }
}
