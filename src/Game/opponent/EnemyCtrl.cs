namespace PocketPitch.Game;

/// <summary>
/// Makes the opponent of each match: its outfit, difficulty, running speed and shot strength follow the
/// player's level. Its state machine steps every fixed step while the match is played.
/// </summary>
public sealed class EnemyCtrl : SceneSingleton<EnemyCtrl>
{
    /// <summary>Levels above this play like it.</summary>
    public const int MaxLevel = 200;

    public static string enemyPath = "Gameplay/Skin/skin";

    /// <summary>The opponent's running speed; 5 until the first Play.</summary>
    public float speed = 5f;

    public EnemyProxy? enemy;
    public AILevel aiLevel;

    /// <summary>The difficulty by level modulo 10: three easy, three normal, four difficult.</summary>
    public List<AILevel> aILevels = new()
    {
        AILevel.Ease, AILevel.Ease, AILevel.Ease,
        AILevel.Normal, AILevel.Normal, AILevel.Normal,
        AILevel.Difficult, AILevel.Difficult, AILevel.Difficult, AILevel.Difficult,
    };

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, Init);
        Send.RegisterMsg(SendType.Win, Win);
        Send.RegisterMsg(SendType.Lose, Lose);
        Send.RegisterMsg(SendType.Play, Play);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, Init);
        Send.UnregisterMsg(SendType.Win, Win);
        Send.UnregisterMsg(SendType.Lose, Lose);
        Send.UnregisterMsg(SendType.Play, Play);
    }

    /// <summary>The opponent of the current level, in the outfit of that level; a previous one is not removed.</summary>
    public void Init(object[] objs)
    {
        int level = DataCtrl.Instance.AILevel;
        int outfit = WornOutfitOf(level, RefCost.cacheMap.Count, DataCtrl.Instance.PlayerSkin);
        var go = ObjectPool.Instance.GetObj(enemyPath + outfit.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (go is not null) enemy = new EnemyProxy(go);
        aiLevel = aILevels[Modulo(level, aILevels.Count)];
    }

    public void Play(object[] objs) => speed = SpeedOf(DataCtrl.Instance.AILevel);

    /// <summary>The player won: the opponent slumps.</summary>
    public void Win(object[] objs) => enemy?.Lose();

    /// <summary>The player lost: the opponent celebrates.</summary>
    public void Lose(object[] objs) => enemy?.Win();

    public void OnUpdate()
    {
        if (Launch.Instance.gameState != GameStateEnum.Playing || enemy is null) return;
        enemy.stateController.OnUpdate();
    }

    public void Reset() => enemy?.Destroy();

    /// <summary>
    /// Running speed at a level: the base speed, 1.5 more per ten levels and 0.3 more for each level past the
    /// fifth of its ten, up to level 200.
    /// </summary>
    public static float SpeedOf(int level)
    {
        int l = Math.Clamp(level, 0, MaxLevel);
        int tens = l / 10;
        int units = l % 10;
        return StaticsData.baseSpeed + 0.3f * 5f * tens + 0.3f * (units > 4 ? units - 5 : 0);
    }

    /// <summary>Shot strength at a level: the base force, 5 more per ten levels and up to 5 more within the ten.</summary>
    public static int ShootStrengthOf(int level)
    {
        int l = Math.Clamp(level, 0, MaxLevel);
        return StaticsData.baseForceShoot + 5 * (l / 10) + Math.Min(l % 10, 5);
    }

    /// <summary>The outfit the opponent of a level wears.</summary>
    public static int OutfitOf(int level, int outfitCount) => outfitCount <= 0 ? 0 : Modulo(level, outfitCount);

    /// <summary>
    /// The outfit the opponent of a level really wears: that of its level, but never the player's own kit nor,
    /// with clear kits on, one that only red against green tells from it.
    /// </summary>
    public static int WornOutfitOf(int level, int outfitCount, int playerOutfit)
    {
        int outfit = OutfitOf(level, outfitCount);
        var shirts = AccessSettings.Shirts;
        if (outfitCount < shirts.Count) shirts = shirts.Take(Math.Max(0, outfitCount)).ToArray();
        return AccessSettings.OpponentOutfit(outfit, playerOutfit, shirts);
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
