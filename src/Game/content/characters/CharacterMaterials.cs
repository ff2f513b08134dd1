namespace PocketPitch.Game;

/// <summary>
/// The lit materials of one outfit, made once per process and shared by every model of that outfit (the pool's,
/// the shop's and the next-opponent screen's). Nothing changes them after they are made.
/// </summary>
internal sealed class CharacterMaterials
{
    private static readonly Lazy<CharacterMaterials>[] Cache = MakeCache();

    private CharacterMaterials(int id, CharacterLook look)
    {
        Material Lit(string part, Color color) => new($"{look.Name} {part}", ShaderKind.Lit) { Color = color };
        Shirt = Lit("shirt", Color.White);
        Shirt.Texture = KitTexture(id);
        Sleeves = Lit("sleeves", look.Sleeves);
        Shorts = Lit("shorts", look.Shorts);
        Socks = Lit("socks", look.Socks);
        Boots = Lit("boots", look.Boots);
        Skin = Lit("skin", look.Skin);
        Hair = Lit("hair", look.Hair);
        Accent = Lit("accent", look.Accent);
        Hands = look.Gloves ? Lit("gloves", look.Accent) : Skin;
        Eyes = Lit("eyes", Color.Hex("#1A1A22"));
        // A little glow keeps the golden boots golden in the shade.
        if (look.Boots == Color.Hex("#FFD700")) Boots.Emission = new Color(0.25f, 0.18f, 0.02f);
    }

    public Material Shirt { get; }
    public Material Sleeves { get; }
    public Material Shorts { get; }
    public Material Socks { get; }
    public Material Boots { get; }
    public Material Skin { get; }
    public Material Hair { get; }
    public Material Accent { get; }
    public Material Hands { get; }
    public Material Eyes { get; }

    public static CharacterMaterials For(int id) => Cache[id].Value;

    /// <summary>The texture key of an outfit's shirt picture.</summary>
    public static string KitTexture(int id) => $"art/characters/kit{id}.svg";

    private static Lazy<CharacterMaterials>[] MakeCache()
    {
        var cache = new Lazy<CharacterMaterials>[CharacterLook.All.Length];
        for (int i = 0; i < cache.Length; i++)
        {
            int id = i;
            cache[i] = new Lazy<CharacterMaterials>(() => new CharacterMaterials(id, CharacterLook.All[id]));
        }
        return cache;
    }
}
