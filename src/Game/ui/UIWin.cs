namespace PocketPitch.Game;

/// <summary>
/// The win window: the reward of the match just won (computed for the level the win has raised), then on to
/// the next-opponent screen.
/// </summary>
public sealed class UIWin : ResultWindow<UIWin>
{
    protected override string Panel => "win";

    protected override int BaseReward() => DataCtrl.Instance.CoinWin();

    protected override void LeaveAfterNoThanks() => ToNextOpponent();

    protected override void LeaveAfterOutcome() => ToNextOpponent();

    private static void ToNextOpponent()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIWin>();
        windows.OpenWindow<UIEnemy>();
        Launch.Instance.ResetResource();
    }
}
