namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>Start-up: prepares everything the first match needs, then opens the main menu and sends Init in the same frame.</summary>
    public IEnumerator InitClient()
    {
        DataMgr.Instance.Init();
        yield return CoDelegator.StartRoutine(RefDataMgr.Instance.Init());
        yield return CoDelegator.StartRoutine(InitSkin());
        yield return CoDelegator.StartRoutine(InitBall());
        WindowMgr.Instance.OpenWindow<UIMain>();
        Send.SendMsg(SendType.Init, Send.Empty);
    }

    /// <summary>After a result: time back to normal, then the result screens follow two seconds later.</summary>
    public IEnumerator ResetAll(bool isWin)
    {
        Engine.Time.TimeScale = 1f;
        Engine.Time.FixedDeltaTime = Engine.Time.TimeScale * 0.02f;
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// Clears the match's ball and characters before the next Init builds them anew; the arena and the coin label
    /// stay. The ball, player and opponent controllers add their resets here, in that order, as they come.
    /// </summary>
    public void ResetResource()
    {
    }
}
