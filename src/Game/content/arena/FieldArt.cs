using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

/// <summary>
/// Builds the meshes of one pitch variant from its look: the mown pitch and its markings, the boards, both
/// goals with their nets, the stands with their crowd and the surroundings. Built once per variant and shared
/// by every object made from its template; the random details come from a fixed seed, so every run looks the same.
/// </summary>
public sealed partial class FieldArt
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

    /// <summary>Ground a big piece is cut into, in squares this wide, so the renderer draws only the squares in view.</summary>
    public const float CellSize = 40f;

    // Below this a piece stays whole: one more draw costs the renderer as much as a few hundred vertices.
    private const int CutAbove = 4096;

    private void AddParts(List<FieldPiece> pieces, string name, MeshBuilder builder, FieldSurface surface)
    {
        var parts = builder.VertexCount > CutAbove ? builder.BuildCells(_look.Name + " " + name, CellSize) : builder.BuildParts(_look.Name + " " + name);
        for (int i = 0; i < parts.Count; i++) pieces.Add(new FieldPiece(parts.Count == 1 ? name : name + i, parts[i], surface));
    }
}
