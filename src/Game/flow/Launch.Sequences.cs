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

    public const string WinSound = "Sound/SoundEfx_win";
    public const string LoseSound = "Sound/SoundEfx_lose";

    /// <summary>Seconds between the deciding goal and the result window.</summary>
    public const float ResultDelaySeconds = 2f;

    /// <summary>
    /// After a result: time and camera back to normal at once (inside the Win or Lose handler), then two seconds
    /// later the result window with its sound, the match music fading out and the match HUD closed.
    /// </summary>
    public IEnumerator ResetAll(bool isWin)
    {
        Engine.Time.TimeScale = 1f;
        Engine.Time.FixedDeltaTime = Engine.Time.TimeScale * 0.02f;
        CameraCtrl.Instance.SetCamera(0);
        yield return new WaitForSeconds(ResultDelaySeconds);
        var windows = WindowMgr.Instance;
        if (isWin) windows.OpenWindow<UIWin>();
        else windows.OpenWindow<UILose>();
        SoundCtrl.Instance.ingameBgrMusic?.Stop();
        SoundProxy.PlayOnce(isWin ? WinSound : LoseSound);
        windows.CloseWindow<UIIngame>();
    }

    /// <summary>
    /// Clears the match's ball and characters before the next Init builds them anew; the arena and the coin label
    /// stay. With no character made yet, the player's reset has nothing to do.
    /// </summary>
    public void ResetResource()
    {
        BallCtrl.Instance.Reset();
        PlayerCtrl.Instance.ResetPlayer();
        EnemyCtrl.Instance.Reset();
    }
}
