using System.Globalization;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// The eight ball skins. Each is painted in code on the sphere itself (a colour for every direction from the
/// ball's centre, from a small palette) and written out as an SVG picture in the sphere's own wrapping: x is
/// the longitude from the ball's front (+z) round towards +x, y the latitude from the top down.
/// </summary>
internal static class BallPictures
{
    public const int Columns = 256, Rows = 128;

    private delegate int Painter(Vector3 dir);

    private sealed record Skin(string Name, Color[] Palette, Painter Paint, Color Emission);

    private static readonly Skin[] Skins =
    {
        new("Classic", Palette("#F7F7F4", "#16161A", "#8A8F98"), Classic, Color.Black),
        new("Street", Palette("#F07A1A", "#1A1A1A", "#C85E0E"), Street, Color.Black),
        new("Beach", Palette("#FFFFFF", "#E8322E", "#FFD21F", "#1E78E8", "#2FBF4A", "#FF8A1E"), Beach, Color.Black),
        new("Fire", Palette("#7A0C08", "#D7261A", "#FF7A12", "#FFD23F"), Fire, new Color(0.22f, 0.06f, 0.02f)),
        new("Retro", Palette("#A8672E", "#5E3518", "#F2E2C4"), Retro, Color.Black),
        new("Neon", Palette("#101530", "#2EF2FF", "#FF3DD4", "#B8FF3A"), Neon, new Color(0.08f, 0.08f, 0.14f)),
        new("Galaxy", Palette("#0E0A2A", "#3A1C6E", "#1F4FA8", "#FFFFFF", "#C77DFF"), Galaxy, new Color(0.05f, 0.03f, 0.1f)),
        new("Gold", Palette("#E8B320", "#FFF2B0", "#9C6A06"), Gold, new Color(0.18f, 0.13f, 0.02f)),
    };

    /// <summary>Names of the skins in material order, for tests and previews.</summary>
    public static string Name(int id) => Skins[id].Name;

    public static string TextureKey(int id) => $"art/ball/ball{id}.svg";

    public static Material Material(int id) =>
        new("Ball/ball" + id, ShaderKind.Lit) { Texture = TextureKey(id), Emission = Skins[id].Emission };

    /// <summary>The palette index painted at a direction from the ball's centre.</summary>
    public static int PaintAt(int id, Vector3 dir) => Skins[id].Paint(Vector3.Normalize(dir));

    public static Color ColorAt(int id, Vector3 dir) => Skins[id].Palette[PaintAt(id, dir)];

    /// <summary>The direction from the centre that a picture cell shows.</summary>
    public static Vector3 CellDirection(int column, int row)
    {
        float lon = 2f * MathF.PI * (column + 0.5f) / Columns;
        float lat = MathF.PI * (0.5f - (row + 0.5f) / Rows);
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }

    // Painting a skin takes a few milliseconds; every host of the process shares the same texts.
    private static readonly Lazy<string[]> Pictures = new(() =>
    {
        var svg = new string[Skins.Length];
        Parallel.For(0, Skins.Length, i => svg[i] = Paint(i));
        return svg;
    });

    /// <summary>The SVG picture of skin <paramref name="id"/>.</summary>
    public static string Svg(int id) => Pictures.Value[id];

    private static string Paint(int id)
    {
        var skin = Skins[id];
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Columns}\" height=\"{Rows}\" viewBox=\"0 0 {Columns} {Rows}\" shape-rendering=\"crispEdges\">");
        sb.Append(CultureInfo.InvariantCulture, $"<rect width=\"{Columns}\" height=\"{Rows}\" fill=\"{KitPictures.Hex(skin.Palette[0])}\"/>");
        for (int row = 0; row < Rows; row++)
        {
            int run = 0, runColor = skin.Paint(CellDirection(0, row));
            for (int col = 1; col <= Columns; col++)
            {
                int c = col < Columns ? skin.Paint(CellDirection(col, row)) : -1;
                if (c == runColor) continue;
                if (runColor != 0)
                {
                    // A hair of overlap hides the seams between runs.
                    sb.Append(CultureInfo.InvariantCulture,
                        $"<rect x=\"{run}\" y=\"{row}\" width=\"{col - run + 0.05f}\" height=\"1.05\" fill=\"{KitPictures.Hex(skin.Palette[runColor])}\"/>");
                }
                run = col;
                runColor = c;
            }
        }
        sb.Append("</svg>");
        return sb.ToString();
    }

    private static Color[] Palette(params string[] hex)
    {
        var p = new Color[hex.Length];
        for (int i = 0; i < hex.Length; i++) p[i] = Color.Hex(hex[i]);
        return p;
    }

    // The twelve pentagon centres (an icosahedron's corners) and twenty hexagon centres (its faces' middles).
    private static readonly Vector3[] Pentagons = Icosahedron();
    private static readonly Vector3[] Hexagons = IcosahedronFaces(Pentagons);

    private static Vector3[] Icosahedron()
    {
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
        {
            foreach (float b in new[] { -g, g })
            {
                v.Add(Vector3.Normalize(new Vector3(0f, a, b)));
                v.Add(Vector3.Normalize(new Vector3(a, b, 0f)));
                v.Add(Vector3.Normalize(new Vector3(b, 0f, a)));
            }
        }
        return v.ToArray();
    }

    private static Vector3[] IcosahedronFaces(Vector3[] corners)
    {
        // Three corners that are all neighbours (the closest distance apart) make a face.
        float edge = float.MaxValue;
        for (int i = 1; i < corners.Length; i++) edge = MathF.Min(edge, Vector3.Distance(corners[0], corners[i]));
        bool Near(int a, int b) => Vector3.Distance(corners[a], corners[b]) < edge * 1.01f;
        var faces = new List<Vector3>();
        for (int a = 0; a < corners.Length; a++)
            for (int b = a + 1; b < corners.Length; b++)
                for (int c = b + 1; c < corners.Length; c++)
                    if (Near(a, b) && Near(b, c) && Near(a, c)) faces.Add(Vector3.Normalize(corners[a] + corners[b] + corners[c]));
        return faces.ToArray();
    }

    // Distances of the face planes of a truncated icosahedron (edge 1) from its centre.
    private const float PentagonPlane = 2.32744f, HexagonPlane = 2.26728f;

    /// <summary>
    /// Which face of a truncated icosahedron a direction passes through (the face whose plane the ray meets
    /// first), and how far it is from the nearest edge (the gap to the next best face).
    /// </summary>
    private static (bool Pentagon, float Edge) Panel(Vector3 d)
    {
        float best = 0f, second = 0f;
        bool pentagon = false;
        void Try(Vector3 n, float plane, bool isPentagon)
        {
            float s = Vector3.Dot(d, n) / plane;
            if (s > best)
            {
                second = best;
                best = s;
                pentagon = isPentagon;
            }
            else if (s > second) second = s;
        }
        foreach (var n in Pentagons) Try(n, PentagonPlane, true);
        foreach (var n in Hexagons) Try(n, HexagonPlane, false);
        return (pentagon, best - second);
    }

    private static int Classic(Vector3 d)
    {
        var (pentagon, edge) = Panel(d);
        if (pentagon) return 1;
        return edge < 0.0035f ? 2 : 0;
    }

    private static int Street(Vector3 d)
    {
        // Basketball-style seams: the equator, one meridian circle and two curved lines.
        float seam = 0.045f;
        if (MathF.Abs(d.Y) < seam || MathF.Abs(d.X) < seam) return 1;
        float curve = MathF.Abs(MathF.Abs(d.Z) - 0.72f);
        if (curve < seam * 0.8f) return 1;
        return (d.X * d.Y * d.Z > 0f) ? 0 : 2;
    }

    private static int Beach(Vector3 d)
    {
        if (MathF.Abs(d.Y) > 0.93f) return 0;
        float lon = MathF.Atan2(d.X, d.Z) / (2f * MathF.PI) + 0.5f;
        int gore = Math.Min(5, (int)(lon * 6f));
        return GoreColors[gore];
    }

    private static readonly int[] GoreColors = { 1, 2, 3, 4, 5, 0 };

    private static int Fire(Vector3 d)
    {
        // Flames licking up from the bottom: height against a wavy edge, in four bands.
        float lon = MathF.Atan2(d.X, d.Z);
        float wave = 0.18f * MathF.Sin(lon * 7f) + 0.1f * MathF.Sin(lon * 13f + 1.3f);
        float h = d.Y - wave;
        if (h > 0.55f) return 0;
        if (h > 0.2f) return 1;
        if (h > -0.2f) return 2;
        return 3;
    }

    private static int Retro(Vector3 d)
    {
        // Eighteen leather panels: three strips on each face of a cube, the strips turning from face to face.
        var a = Vector3.Abs(d);
        float u, axisValue;
        if (a.X >= a.Y && a.X >= a.Z) { u = d.Y / a.X; axisValue = d.Z / a.X; }
        else if (a.Y >= a.Z) { u = d.Z / a.Y; axisValue = d.X / a.Y; }
        else { u = d.X / a.Z; axisValue = d.Y / a.Z; }
        _ = axisValue;
        float strip = (u + 1f) * 1.5f;
        float frac = strip - MathF.Floor(strip);
        // Laces on the top face.
        if (d.Y > 0.93f && MathF.Abs(d.X) < 0.05f) return 2;
        if (d.Y > 0.9f && MathF.Abs(d.X) < 0.12f && MathF.Abs(MathF.IEEERemainder(d.Z, 0.09f)) < 0.015f) return 2;
        return frac < 0.05f || frac > 0.95f ? 1 : 0;
    }

    private static int Neon(Vector3 d)
    {
        // Glowing rings round the ball, tilted one way, and a band the other way.
        float t = d.Y * 0.8f + d.X * 0.6f;
        float ring = MathF.Abs(MathF.IEEERemainder(t, 0.5f));
        if (ring < 0.045f) return 1;
        float band = MathF.Abs(d.Z * 0.7f - d.X * 0.7f);
        if (band < 0.05f) return 2;
        if (MathF.Abs(ring - 0.25f) < 0.02f) return 3;
        return 0;
    }

    private static int Galaxy(Vector3 d)
    {
        // Stars at hashed spots, on swirls of nebula.
        var s = d * 9f;
        var cell = new Vector3(MathF.Floor(s.X), MathF.Floor(s.Y), MathF.Floor(s.Z));
        uint h = Hash(cell);
        var centre = (cell + new Vector3(0.5f) + (new Vector3(h & 0xFF, (h >> 8) & 0xFF, (h >> 16) & 0xFF) / 255f - new Vector3(0.5f)) * 0.6f) / 9f;
        if ((h >> 24) % 3 == 0 && Vector3.Distance(d, Vector3.Normalize(centre)) < 0.035f) return 3;
        float swirl = MathF.Sin(d.X * 5f + MathF.Sin(d.Y * 4f) * 2f) * MathF.Cos(d.Z * 4f - d.Y * 3f);
        if (swirl > 0.55f) return 4;
        if (swirl > 0.15f) return 2;
        if (swirl > -0.3f) return 1;
        return 0;
    }

    private static int Gold(Vector3 d)
    {
        // A five-pointed star at each of the twelve panel centres.
        foreach (var n in Pentagons)
        {
            float cos = Vector3.Dot(d, n);
            if (cos < 0.85f) continue;
            var side = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(side, n);
            var p = d - n * cos;
            float r = p.Length() / 0.5f;
            float a = MathF.Atan2(Vector3.Dot(p, side), Vector3.Dot(p, up));
            float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
            float limit = 0.42f + 0.53f * MathF.Pow(k, 2.5f);
            if (r < limit * 0.55f) return 1;
            if (r < limit * 0.62f) return 2;
        }
        return 0;
    }

    private static uint Hash(Vector3 cell)
    {
        unchecked
        {
            uint h = (uint)(int)cell.X * 73856093u ^ (uint)(int)cell.Y * 19349663u ^ (uint)(int)cell.Z * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return h;
        }
    }
}
