/*
 * Holds the fixed data for three pitch variants, from grass and board colours to light, sky and
 * fog. FieldTemplates.Build picks a look from Variants by index, hands it to FieldArt.Build for
 * meshes, FieldMaterials.Create for materials and GoalEffects.Build for confetti, and copies the
 * light and sky values itself. The looks are shared static instances: their properties are
 * init-only, but array elements stay writable, so treat the arrays as read-only. A look's index is
 * also the number in its template path and feeds the art seed, so reordering Variants changes
 * which pitch each path gives.
 */
namespace PocketPitch.Game;

/// <summary>How the pitch is mown: bands across it, bands along it, or a chequerboard.</summary>
public enum MowPattern
{
    Across,
    Along,
    Checker,
}

/// <summary>What the surroundings of a pitch are made of.</summary>
public enum FieldSurroundings
{
    /// <summary>A park: trees, hedges, hills, a small stand and bunting.</summary>
    Park,
    /// <summary>A stadium bowl with a full crowd and roofed stands.</summary>
    Stadium,
    /// <summary>Low stands and four floodlight towers in the dark.</summary>
    Floodlit,
}

/// <summary>The palette and mood of one pitch variant: sky, light, grass, boards, stands.</summary>
public sealed record FieldLook
{
    /// <summary>
    /// Prefixes the name of each material FieldMaterials makes, so the boards of Sunny are called
    /// "sunny park boards".
    /// </summary>
    public required string Name { get; init; }

    public required MowPattern Mowing { get; init; }

    /// <summary>
    /// FieldTemplates.Build branches on this: Floodlit adds a glow sprite at each lamp head, and
    /// anything other than Park gets camera flashes in the crowd. A new enum value would therefore
    /// get the flashes without further code.
    /// </summary>
    public required FieldSurroundings Surroundings { get; init; }

    /// <summary>
    /// FieldMaterials does not read this; it makes the grass material white. The colour travels
    /// with the look into FieldArt.Build, whose result is cached per variant, so a field built
    /// later reuses the first art.
    /// </summary>
    public required Color GrassLight { get; init; }

    public required Color GrassDark { get; init; }

    public required Color Outfield { get; init; }

    /// <summary>The paint of the markings, drawn unlit (so it reads white whatever the light).</summary>
    public required Color LineColor { get; init; }

    public required Color[] BoardColors { get; init; }

    /// <summary>
    /// Copied to the boards material whichever shader BoardsShine selects. Night leaves it black
    /// and relies on the unlit shader; Sunny and Sunset keep lit boards and add a little emission.
    /// </summary>
    public Color BoardEmission { get; init; } = Color.Black;

    /// <summary>LED boards that shine by themselves instead of being lit.</summary>
    public bool BoardsShine { get; init; }

    public required Color StandColor { get; init; }

    /// <summary>Multiplies the crowd and the stands, so a night crowd sits in the dark.</summary>
    public Color CrowdTint { get; init; } = Color.White;

    public required Color[] SeatColors { get; init; }

    public required Color[] CrowdColors { get; init; }

    public required Color SkyTop { get; init; }

    /// <summary>
    /// Doubles as the fog colour in FieldTemplates.Build, so distant geometry fades into the same
    /// tone as the horizon. Changing it shifts both.
    /// </summary>
    public required Color SkyHorizon { get; init; }

    public required Color SkyBottom { get; init; }

    /// <summary>
    /// Passed on as the sky's star count. Looks that leave it out get 0, as the two daylight ones
    /// do; Night asks for 260.
    /// </summary>
    public int Stars { get; init; }

    public float FogStart { get; init; } = 160f;

    /// <summary>
    /// Not required and without a default of its own, so a new look that omits it still compiles
    /// and gets 0, which lies below the FogStart default of 160. Set it together with FogStart and
    /// keep it larger, as in 170 to 420 for Sunny.
    /// </summary>
    public float FogEnd { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1f;

    /// <summary>Direction the sunlight travels (pointing down into the pitch).</summary>
    public required Vector3 SunDirection { get; init; }

    public required Color Ambient { get; init; }

    public required Color FrameColor { get; init; }

    public required Color ScreenColor { get; init; }

    /// <summary>
    /// Set as the edge colour on each material of the field, so the whole pitch dissolves with one
    /// rim colour.
    /// </summary>
    public required Color DissolveEdge { get; init; }

    /// <summary>Colours of the confetti of a goal.</summary>
    public required Color[] Confetti { get; init; }

    /// <summary>
    /// Must stay above Variants, as must Sunset and Night: static initialisers run in textual
    /// order, and an array declared earlier would capture nulls. The light direction (0.45, -1,
    /// 0.35) has length 1.151, so normalising gives a y of about -0.87, a sun some 60 degrees above
    /// the horizon.
    /// </summary>
    public static readonly FieldLook Sunny = new()
    {
        Name = "sunny park",
        Mowing = MowPattern.Across,
        Surroundings = FieldSurroundings.Park,
        GrassLight = Color.Hex("#5AA23E"),
        GrassDark = Color.Hex("#4A9033"),
        Outfield = Color.Hex("#4E9A36"),
        LineColor = Color.Hex("#F5F8F0"),
        BoardColors = new[] { Color.Hex("#FF5A5F"), Color.Hex("#2E86DE"), Color.Hex("#FFC93C"), Color.Hex("#10AC84"), Color.Hex("#8E44AD") },
        BoardEmission = new Color(0.05f, 0.05f, 0.05f),
        StandColor = Color.Hex("#D9D4C7"),
        SeatColors = new[] { Color.Hex("#2E86DE"), Color.Hex("#FFFFFF") },
        CrowdColors = new[] { Color.Hex("#FF5A5F"), Color.Hex("#2E86DE"), Color.Hex("#FFC93C"), Color.Hex("#FFFFFF"), Color.Hex("#10AC84"), Color.Hex("#F78FB3") },
        SkyTop = Color.Hex("#3D8BF2"),
        SkyHorizon = Color.Hex("#BFE3FF"),
        SkyBottom = Color.Hex("#7FC06A"),
        FogStart = 170f,
        FogEnd = 420f,
        SunColor = Color.Hex("#FFF6E0"),
        SunIntensity = 0.95f,
        SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)),
        Ambient = new Color(0.46f, 0.5f, 0.56f),
        FrameColor = Color.Hex("#2E86DE"),
        ScreenColor = Color.Hex("#14213D"),
        DissolveEdge = Color.Hex("#FFE27A"),
        Confetti = new[] { Color.Hex("#FF5A5F"), Color.Hex("#FFC93C"), Color.Hex("#2E86DE"), Color.Hex("#FFFFFF"), Color.Hex("#10AC84") },
    };

    /// <summary>
    /// The light comes in low: (-0.8, -0.55, 0.35) normalises to a y of about -0.53, roughly 32
    /// degrees above the horizon. Its fog also starts nearest of the three, at 120.
    /// </summary>
    public static readonly FieldLook Sunset = new()
    {
        Name = "sunset stadium",
        Mowing = MowPattern.Checker,
        Surroundings = FieldSurroundings.Stadium,
        GrassLight = Color.Hex("#55AD45"),
        GrassDark = Color.Hex("#47983A"),
        Outfield = Color.Hex("#3C5C2A"),
        LineColor = Color.Hex("#F6F6F2"),
        BoardColors = new[] { Color.Hex("#FF7A3D"), Color.Hex("#5B2A86"), Color.Hex("#FFD166"), Color.Hex("#EF476F") },
        BoardEmission = new Color(0.18f, 0.1f, 0.06f),
        StandColor = Color.Hex("#9C8A80"),
        SeatColors = new[] { Color.Hex("#C0392B"), Color.Hex("#E67E22") },
        CrowdColors = new[] { Color.Hex("#FF7A3D"), Color.Hex("#FFD166"), Color.Hex("#EF476F"), Color.Hex("#FFFFFF"), Color.Hex("#5B2A86"), Color.Hex("#06D6A0") },
        SkyTop = Color.Hex("#3A2E73"),
        SkyHorizon = Color.Hex("#FF9E5E"),
        SkyBottom = Color.Hex("#6B3F4F"),
        FogStart = 120f,
        FogEnd = 360f,
        SunColor = Color.Hex("#FFDDB8"),
        SunIntensity = 1.1f,
        SunDirection = Vector3.Normalize(new Vector3(-0.8f, -0.55f, 0.35f)),
        Ambient = new Color(0.44f, 0.36f, 0.5f),
        FrameColor = Color.Hex("#FF7A3D"),
        ScreenColor = Color.Hex("#1E1233"),
        DissolveEdge = Color.Hex("#FF8A3D"),
        Confetti = new[] { Color.Hex("#FF7A3D"), Color.Hex("#FFD166"), Color.Hex("#EF476F"), Color.Hex("#FFFFFF"), Color.Hex("#06D6A0") },
    };

    /// <summary>
    /// Here the "sun" stands in for the floodlights, steep at about 71 degrees, with the weakest
    /// intensity and the darkest ambient of the three. BoardsShine switches the boards to the unlit
    /// shader, so that dim light does not darken them.
    /// </summary>
    public static readonly FieldLook Night = new()
    {
        Name = "night floodlights",
        Mowing = MowPattern.Along,
        Surroundings = FieldSurroundings.Floodlit,
        GrassLight = Color.Hex("#47B85A"),
        GrassDark = Color.Hex("#369A48"),
        Outfield = Color.Hex("#0E2A1A"),
        LineColor = Color.Hex("#EEF4F6"),
        BoardColors = new[] { Color.Hex("#00D1FF"), Color.Hex("#FF2E88"), Color.Hex("#B8FF3C"), Color.Hex("#7B61FF") },
        BoardsShine = true,
        StandColor = Color.Hex("#2A3044"),
        CrowdTint = new Color(0.55f, 0.58f, 0.7f),
        SeatColors = new[] { Color.Hex("#1F6FEB"), Color.Hex("#0B3D91") },
        CrowdColors = new[] { Color.Hex("#00D1FF"), Color.Hex("#FF2E88"), Color.Hex("#FFFFFF"), Color.Hex("#B8FF3C"), Color.Hex("#FFC93C") },
        SkyTop = Color.Hex("#050A1E"),
        SkyHorizon = Color.Hex("#1B2A55"),
        SkyBottom = Color.Hex("#0B1226"),
        Stars = 260,
        FogStart = 140f,
        FogEnd = 380f,
        SunColor = Color.Hex("#DDE8FF"),
        SunIntensity = 0.8f,
        SunDirection = Vector3.Normalize(new Vector3(0.15f, -1f, 0.3f)),
        Ambient = new Color(0.16f, 0.19f, 0.32f),
        FrameColor = Color.Hex("#7B61FF"),
        ScreenColor = Color.Hex("#060914"),
        DissolveEdge = Color.Hex("#6FE3FF"),
        Confetti = new[] { Color.Hex("#00D1FF"), Color.Hex("#FF2E88"), Color.Hex("#B8FF3C"), Color.Hex("#FFFFFF"), Color.Hex("#FFC93C") },
    };

    /// <summary>The three variants in pool order: field0, field1, field2.</summary>
    public static readonly FieldLook[] Variants = { Sunny, Sunset, Night };
}
