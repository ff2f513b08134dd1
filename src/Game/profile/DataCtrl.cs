namespace PocketPitch.Game;

/// <summary>
/// The player's profile: level, upgrade levels, coins and the equipped outfit and ball, read from and written
/// to the prefs store on every access (nothing cached), and the game's two economy formulas.
/// </summary>
public sealed partial class DataCtrl : SceneSingleton<DataCtrl>
{
    public static string AILevelKey = "AILevel";
    public static string ForceLevelKey = "ForceLevel";
    public static string SpeedLevelKey = "SpeedLevel";
    public static string IncomeLevelKey = "IncomeLevel";
    public static string CoinKey = "Coin";
    public static string PlayerSkinKey = "PlayerSkin";
    public static string BallSkinKey = "BallSkin";

    /// <summary>Highest level of each upgrade.</summary>
    public const int MaxUpgradeLevel = 60;

    /// <summary>The player's level: the number of matches won so far.</summary>
    public int AILevel
    {
        get => Engine.Prefs.GetInt(AILevelKey, 0);
        set => Engine.Prefs.SetInt(AILevelKey, value);
    }

    public int ForceLevel
    {
        get => Engine.Prefs.GetInt(ForceLevelKey, 1);
        set => Engine.Prefs.SetInt(ForceLevelKey, ClampUpgrade(value));
    }

    public int SpeedLevel
    {
        get => Engine.Prefs.GetInt(SpeedLevelKey, 1);
        set => Engine.Prefs.SetInt(SpeedLevelKey, ClampUpgrade(value));
    }

    public int IncomeLevel
    {
        get => Engine.Prefs.GetInt(IncomeLevelKey, 1);
        set => Engine.Prefs.SetInt(IncomeLevelKey, ClampUpgrade(value));
    }

    /// <summary>The coin balance; callers check it before spending.</summary>
    public int Coin
    {
        get => Engine.Prefs.GetInt(CoinKey, 0);
        set => Engine.Prefs.SetInt(CoinKey, value);
    }

    /// <summary>The equipped outfit, kept inside the loaded outfit table (unchanged while it is empty).</summary>
    public int PlayerSkin
    {
        get => WrapIndex(Engine.Prefs.GetInt(PlayerSkinKey, 0), RefCost.cacheMap.Count);
        set => Engine.Prefs.SetInt(PlayerSkinKey, value);
    }

    /// <summary>The equipped ball, kept inside the loaded ball table (unchanged while it is empty).</summary>
    public int BallSkin
    {
        get => WrapIndex(Engine.Prefs.GetInt(BallSkinKey, 0), RefCostBall.cacheMap.Count);
        set => Engine.Prefs.SetInt(BallSkinKey, value);
    }

    /// <summary>The coin price of buying an upgrade that stands at <paramref name="level"/>.</summary>
    public int Cost(int level)
    {
        float a = MathUtil.RoundToEven(13f * MathF.Pow(1.17f, level + 1));
        float b = MathUtil.RoundToEven(a * 0.5f);
        return (int)(a + b);
    }

    /// <summary>The coin reward of a match at the current income level and player level.</summary>
    public int CoinWin()
    {
        float income = IncomeLevel * 0.03f;
        income += 2f;
        float value = income * 5f;
        value *= AILevel + 1;
        return MathUtil.RoundToEven(value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        OpenDatabase();
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        CloseDatabase();
    }

    private static int ClampUpgrade(int level) => Math.Clamp(level, 0, MaxUpgradeLevel);

    // Modulo of a possibly negative stored value still lands inside the table.
    private static int WrapIndex(int stored, int count) => count <= 0 ? stored : ((stored % count) + count) % count;
}
