namespace PocketPitch.Game;

/// <summary>The lose window: half the reward of a win, then back to the main menu for the next match.</summary>
public sealed class UILose : ResultWindow<UILose>
{
    protected override string Panel => "lose";

    protected override int BaseReward() => DataCtrl.Instance.CoinWin() / 2;

    protected override void LeaveAfterNoThanks()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILose>();
        windows.OpenWindow<UIMain>();
        SendInit();
    }

    protected override void LeaveAfterOutcome()
    {
        SendInit();
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UILose>();
        windows.OpenWindow<UIMain>();
    }

    /// <summary>Clears the match and has every controller prepare the next one.</summary>
    public void SendInit()
    {
        Launch.Instance.ResetResource();
        Send.SendMsg(SendType.Init, Send.Empty);
    }
}
