namespace PocketPitch.Game;

/// <summary>
/// The pause screen: once it has finished opening the game time stands still; resume sets it going again,
/// quit abandons the match and goes back to the main menu.
/// </summary>
public sealed class UIPause : BaseWindowWrapper<UIPause>
{
    public Button? quitMatchBtn;
    public Button? closeBtn;

    public override void InitCtrl()
    {
        quitMatchBtn = Util.GetChildControl<Button>(GameObject, "pause/quitMatchBtn");
        closeBtn = Util.GetChildControl<Button>(GameObject, "pause/closeBtn");
        quitMatchBtn?.OnClick.AddListener(QuitMatch);
        closeBtn?.OnClick.AddListener(CloseBtn);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>Resumes the match.</summary>
    public void CloseBtn()
    {
        Engine.Time.TimeScale = 1f;
        WindowMgr.Instance.CloseWindow<UIPause>();
    }

    /// <summary>
    /// Abandons the match without a result: no Lose message, so neither a result window nor a progression event;
    /// the menu opens, the match objects are cleared and every controller prepares the next match.
    /// </summary>
    public void QuitMatch()
    {
        Engine.Time.TimeScale = 1f;
        Launch.Instance.gameState = GameStateEnum.Lose;
        var windows = WindowMgr.Instance;
        windows.OpenWindow<UIMain>();
        windows.CloseWindow<UIPause>();
        windows.CloseWindow<UIIngame>();
        Launch.Instance.ResetResource();
        Send.SendMsg(SendType.Init, Send.Empty);
    }
}
