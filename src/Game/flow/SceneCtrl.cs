namespace PocketPitch.Game;

/// <summary>
/// Owns the pitch: builds the field of the player's level at the first Init and exchanges it, with a dissolve,
/// when a new level starts. The variant of level L is L modulo the number of variants.
/// </summary>
public sealed class SceneCtrl : SceneSingleton<SceneCtrl>
{
    public static string fieldPath = "Gameplay/Field/field";

    public FieldProxy? field;
    public bool isFirstChangeBgr = true;
    public int curBgr;
    public int bgrCountNum = 3;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, InitScene);
        Send.RegisterMsg(SendType.ChangeBgr, ChangeBgr);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, InitScene);
        Send.UnregisterMsg(SendType.ChangeBgr, ChangeBgr);
    }

    /// <summary>Builds the first field; later Init messages keep it.</summary>
    public void InitScene(object[] objs)
    {
        if (!isFirstChangeBgr) return;
        isFirstChangeBgr = false;
        int level = DataCtrl.Instance.AILevel;
        field = NewField(level);
        curBgr = level;
        field?.fieldProxy?.Init(0f);
    }

    public void ChangeBgr(object[] objs) => CoDelegator.StartRoutine(ChangeField());

    /// <summary>
    /// Dissolves the old field, builds the one of the level current now (it starts dissolved and materialises),
    /// and hands the old one back to the pool once both effects have run: 0.9 s in all. Until then
    /// <see cref="field"/> still names the old field.
    /// </summary>
    public IEnumerator ChangeField()
    {
        field?.fieldProxy?.Dissovel();
        yield return new WaitForSeconds(0.4f);
        var next = NewField(DataCtrl.Instance.AILevel);
        // The new field fills the holes of the old one from its first frame: the stage is never empty.
        if (next?.fieldProxy is { } grow)
        {
            if (field?.fieldProxy is { } leaving) grow.GrowInto(leaving);
            else grow.Sovel();
        }
        yield return new WaitForSeconds(0.5f);
        field?.Destroy();
        field = next;
    }

    public Vector3 PlayerPos() => field?.playerPos?.Transform.Position ?? Vector3.Zero;

    public Vector3 EnemyPos() => field?.enemyPos?.Transform.Position ?? Vector3.Zero;

    /// <summary>The variant shown at <paramref name="level"/>.</summary>
    public int VariantOf(int level) => bgrCountNum == 0 ? level : level % bgrCountNum;

    private FieldProxy? NewField(int level)
    {
        string path = fieldPath + VariantOf(level).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var go = ObjectPool.Instance.GetObj(path);
        return go is null ? null : new FieldProxy(go, Vector3.Zero);
    }
}
