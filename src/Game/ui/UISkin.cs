namespace PocketPitch.Game;

/// <summary>The small skin window: its one button goes back to the main menu.</summary>
public sealed class UISkin : BaseWindowWrapper<UISkin>
{
    public Button? homeBtn;

    public override void InitCtrl()
    {
        base.InitCtrl();
        homeBtn = Util.GetChildControl<Button>(GameObject, "skin/home");
        homeBtn?.OnClick.AddListener(HomeBtnOnclick);
    }

    public void HomeBtnOnclick()
    {
        WindowMgr.Instance.CloseWindow<UISkin>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }
}
