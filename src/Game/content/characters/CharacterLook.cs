/*
 * Describes the twelve outfits as plain data that the materials and the rig are built from. The
 * position in All is the outfit's id: CharacterMaterials.For(id) reads All[id] and pairs it with
 * the picture kit{id}.svg, so moving a row gives it another outfit's shirt. The shirt material is
 * tinted white, which leaves its colours to that picture, while sleeves, shorts, socks, boots,
 * skin and hair take their tint from the row. CharacterRig.Build reads Head, Width and Gloves to
 * choose and scale the meshes. Boots of exactly #FFD700 also gain a glow in CharacterMaterials.
 */
namespace PocketPitch.Game;

/// <summary>The shirt's pattern, drawn onto the torso as a picture.</summary>
internal enum KitPattern
{
    Plain,
    Stripes,
    Hoops,
    Sash,
    Halves,
    Tiger,
    Chevron,
    Pinstripes,
}

/// <summary>What grows or sits on the head.</summary>
internal enum HeadStyle
{
    /// <summary>
    /// HeadMeshes uses the numeric values as array indexes, so they must run from 0 without gaps or
    /// explicit numbers that break the run. A new style also needs its own case in
    /// HeadMeshes.Build.
    /// </summary>
    Short,
    Spiky,
    Afro,
    Headband,
    BackwardsCap,
    Beanie,
    Mohawk,
    NinjaMask,
    LongHair,
    Buzz,
    TigerEars,
    Crown,
}

/// <summary>The look of one outfit: kit colours and pattern, skin and hair, headgear and build.</summary>
internal sealed record CharacterLook(
    string Name,
    Color Shirt,
    Color ShirtSecond,
    KitPattern Pattern,
    Color Sleeves,
    Color Shorts,
    Color Socks,
    Color Boots,
    Color Skin,
    Color Hair,
    HeadStyle Head,
    Color Accent,
    int Number,
    float Width = 1f,
    bool Gloves = false)
{
    /// <summary>
    /// Runs inside the static initialisers below, so an exception from Color.Hex would surface as a
    /// TypeInitializationException at the first use of this type.
    /// </summary>
    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>
    /// The skin tones must stay above All: static fields are initialised in textual order, so below
    /// it the rows would copy default colours.
    /// </summary>
    private static readonly Color Pale = H("#F2C9A0");
    private static readonly Color Tan = H("#D9A273");
    private static readonly Color Brown = H("#9A6440");
    private static readonly Color Dark = H("#6B4428");

    /// <summary>The twelve outfits, in the order of the outfit table.</summary>
    public static readonly CharacterLook[] All =
    {
        new("Classic", H("#D7262E"), H("#FFFFFF"), KitPattern.Plain, H("#D7262E"), H("#FFFFFF"), H("#D7262E"), H("#1B1B1F"),
            Tan, H("#4A2E1A"), HeadStyle.Short, H("#FFFFFF"), 10),
        new("Sprinter", H("#38B6FF"), H("#FFFFFF"), KitPattern.Chevron, H("#FFFFFF"), H("#1D3A8A"), H("#FFFFFF"), H("#FF7A00"),
            Brown, H("#141414"), HeadStyle.Headband, H("#FF7A00"), 11, Width: 0.88f),
        new("Striker", H("#1E4FD8"), H("#101014"), KitPattern.Stripes, H("#1E4FD8"), H("#101014"), H("#1E4FD8"), H("#F4F4F4"),
            Pale, H("#E8C35A"), HeadStyle.Spiky, H("#FFFFFF"), 9),
        new("Street", H("#4A4F57"), H("#FF8A1E"), KitPattern.Halves, H("#FF8A1E"), H("#24272C"), H("#FF8A1E"), H("#E8E8E8"),
            Tan, H("#2A1A10"), HeadStyle.BackwardsCap, H("#FF8A1E"), 23),
        new("Keeper", H("#2FBF4A"), H("#0F6E2B"), KitPattern.Pinstripes, H("#2FBF4A"), H("#101010"), H("#2FBF4A"), H("#101010"),
            Pale, H("#7A3B12"), HeadStyle.Beanie, H("#FFD23F"), 1, Width: 1.14f, Gloves: true),
        new("Captain", H("#14285A"), H("#F2C230"), KitPattern.Sash, H("#14285A"), H("#FFFFFF"), H("#14285A"), H("#101010"),
            Brown, H("#1A1410"), HeadStyle.Buzz, H("#F2C230"), 4, Width: 1.06f),
        new("Samba", H("#FFD21F"), H("#1FA84A"), KitPattern.Plain, H("#1FA84A"), H("#2050C8"), H("#FFFFFF"), H("#1FA84A"),
            Dark, H("#1A1008"), HeadStyle.Afro, H("#1FA84A"), 20),
        new("Tiger", H("#FF8C1A"), H("#141414"), KitPattern.Tiger, H("#FF8C1A"), H("#141414"), H("#FF8C1A"), H("#141414"),
            Tan, H("#FF8C1A"), HeadStyle.TigerEars, H("#141414"), 8, Width: 1.08f),
        new("Rocket", H("#F4F4F6"), H("#E0202A"), KitPattern.Hoops, H("#E0202A"), H("#E0202A"), H("#F4F4F6"), H("#E0202A"),
            Pale, H("#E0202A"), HeadStyle.Mohawk, H("#C0C4CC"), 17, Width: 0.94f),
        new("Ninja", H("#1C1C22"), H("#C81E3A"), KitPattern.Plain, H("#1C1C22"), H("#1C1C22"), H("#1C1C22"), H("#C81E3A"),
            Tan, H("#101010"), HeadStyle.NinjaMask, H("#C81E3A"), 5, Width: 0.92f),
        new("Legend", H("#FAFAFA"), H("#D4A21C"), KitPattern.Pinstripes, H("#FAFAFA"), H("#FAFAFA"), H("#FAFAFA"), H("#D4A21C"),
            Tan, H("#3A2414"), HeadStyle.LongHair, H("#D4A21C"), 7, Width: 1.1f),
        new("Golden Boot", H("#F2B705"), H("#FFE680"), KitPattern.Stripes, H("#F2B705"), H("#141414"), H("#141414"), H("#FFD700"),
            Brown, H("#141414"), HeadStyle.Crown, H("#FFD700"), 99),
    };
}
