namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>Start-up: prepares everything the first match needs, then sends Init.</summary>
    public IEnumerator InitClient()
    {
        DataMgr.Instance.Init();
        yield return CoDelegator.StartRoutine(RefDataMgr.Instance.Init());
        yield return CoDelegator.StartRoutine(InitSkin());
        yield return CoDelegator.StartRoutine(InitBall());
        Send.SendMsg(SendType.Init, Send.Empty);
    }

    /// <summary>After a result: time back to normal, then the result screens follow two seconds later.</summary>
    public IEnumerator ResetAll(bool isWin)
    {
        Engine.Time.TimeScale = 1f;
        Engine.Time.FixedDeltaTime = Engine.Time.TimeScale * 0.02f;
        yield return new WaitForSeconds(2f);
    }
}
