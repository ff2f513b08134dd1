using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The next-opponent screen after a win: the beaten opponent slumps, the row slides one place, the next
/// opponent cheers under the new level, and the main menu returns 6.6 seconds after the screen has opened.
/// </summary>
public sealed class UIEnemy : BaseWindowWrapper<UIEnemy>
{
    /// <summary>Where the row of slots starts at each open (anchored, canvas units).</summary>
    public static readonly Vector3 CoverStart = new(-500f, 0f, -1200f);

    public RectTransform? enemyCover;
    public HorizontalLayoutGroup? layoutGroup;
    public List<EnemyUIProxy> enemiesUI = new();
    public Button? tapToContinueBtn;
    public Text? levelTxt;

    private RoutineHandle? _routine;
    private bool _finishing;

    public override void InitCtrl()
    {
        enemyCover = Util.GetChildControl<RectTransform>(GameObject, "enemy/enemyPos");
        layoutGroup = enemyCover?.GameObject.GetComponent<HorizontalLayoutGroup>();
        tapToContinueBtn = Util.GetChildControl<Button>(GameObject, "enemy/tapToContinueBtn");
        levelTxt = Util.GetChildControl<Text>(GameObject, "enemy/levelTxt");
        enemiesUI.Clear();
        if (enemyCover is not null) AddSlots(enemyCover);
        tapToContinueBtn?.OnClick.AddListener(Continue);
    }

    /// <summary>Every rect transform below the row, depth first in child order, becomes a slot.</summary>
    private void AddSlots(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child is RectTransform rt) enemiesUI.Add(new EnemyUIProxy(rt));
            AddSlots(child);
        }
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        if (layoutGroup is not null) layoutGroup.Enabled = true;
        if (enemyCover is not null) enemyCover.AnchoredPosition3D = CoverStart;
        int id = DataCtrl.Instance.AILevel - 1;
        ShowLevel(id);
        for (int i = 0; i < enemiesUI.Count; i++)
        {
            enemiesUI[i].SetEnemy(id);
            id++;
        }
        tapToContinueBtn?.GameObject.SetActive(false);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        CoDelegator.StopRoutineEx(_routine);
        _finishing = false;
        _routine = CoDelegator.StartRoutine(NextEnemy());
    }

    public IEnumerator NextEnemy()
    {
        if (layoutGroup is not null) layoutGroup.Enabled = false;
        yield return new WaitForSeconds(0.5f);
        Slot(0)?.Sad();
        yield return new WaitForSeconds(2.5f);
        for (int i = 0; i < enemiesUI.Count; i++) enemiesUI[i].MoveX();
        yield return new WaitForSeconds(0.6f);
        Slot(1)?.Joy();
        ShowLevel(DataCtrl.Instance.AILevel);
        PunchLevel();
        yield return new WaitForSeconds(3f);
        _finishing = true;
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIEnemy>();
        windows.OpenWindow<UIMain>();
        Send.SendMsg(SendType.Init, Send.Empty);
    }

    /// <summary>A close from anywhere but the screen's own last step also ends its show, so no stray Init follows.</summary>
    public override void OnPreClose()
    {
        base.OnPreClose();
        if (!_finishing) CoDelegator.StopRoutineEx(_routine);
    }

    public override void OnClose()
    {
        base.OnClose();
        for (int i = 0; i < enemiesUI.Count; i++) enemiesUI[i].ResetEnemy();
    }

    /// <summary>The tap button has no part in the flow: the screen moves on by itself.</summary>
    public void Continue()
    {
    }

    /// <summary>The new level pops in its disc.</summary>
    private void PunchLevel()
    {
        if (levelTxt is null) return;
        levelTxt.Transform.LocalScale = new Vector3(1.5f);
        levelTxt.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private EnemyUIProxy? Slot(int index) => index < enemiesUI.Count ? enemiesUI[index] : null;

    /// <summary>The level number; a level below 0 (no level beaten yet) shows nothing.</summary>
    private void ShowLevel(int level)
    {
        if (levelTxt is not null) levelTxt.Content = level >= 0 ? level.ToString(CultureInfo.InvariantCulture) : "";
    }
}
