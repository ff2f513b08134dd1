using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

// The ground of a pitch: the mown grass with the light baked into it, and the painted markings.
public sealed partial class FieldArt
{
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
            float a = end * (BoardInnerZ + 1f), e = end * (HalfLength + GoalDepth + 2f);
            GrassSheet(b, -GoalHalfWidth - 1f, GoalHalfWidth + 1f, MathF.Min(a, e), MathF.Max(a, e));
        }
        return b.Build(_look.Name + " grass");
    }

    /// <summary>Grass vertices stand this far apart: fine enough for soft band edges, coarse enough to cost little.</summary>
    private const float GrassCell = 2f;

    // A grid of shared vertices; the colour of each is the mowing, a fine grain and the light baked into the ground.
    private void GrassSheet(MeshBuilder b, float x0, float x1, float z0, float z1)
    {
        int nx = (int)MathF.Round((x1 - x0) / GrassCell), nz = (int)MathF.Round((z1 - z0) / GrassCell);
        int first = b.VertexCount;
        for (int iz = 0; iz <= nz; iz++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                float x = x0 + ix * GrassCell, z = z0 + iz * GrassCell;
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
        // A touch more apart than the two greens alone, so the bands still show through the grain.
        return Scale(Color.Lerp(_look.GrassDark, _look.GrassLight, mix), 0.965f + 0.07f * mix);
    }

    // 1 inside a light band, 0 inside a dark one, one half on the edge between them.
    private static float Band(float u, float width)
    {
        float k = MathF.Floor(u / width);
        float pos = u - k * width;
        float edge = MathF.Min(pos, width - pos);
        float inside = 0.5f + 0.5f * SmoothStep(0f, 1.2f, edge);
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
        return 1f + 0.022f * blotch + 0.032f * (speckle - 0.5f);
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
}
