namespace PocketPitch.Game;

/// <summary>How one match played by the bot ended.</summary>
public readonly record struct MatchOutcome(bool Finished, bool Won, int PlayerGoals, int EnemyGoals, float Seconds);

/// <summary>
/// Plays whole matches headless on a host with the game scene and the bot installed: the bot starts a match
/// from the main menu through the countdown, the host ticks fixed frames until the third goal of a side, and
/// the result is reported. Match time runs from the Play message to the Win or Lose message, in simulated
/// seconds.
/// </summary>
public sealed class BotMatch : IDisposable
{
    private readonly Host _host;
    private readonly BroadcastCallBack _onPlay;
    private readonly BroadcastCallBack _onWin;
    private readonly BroadcastCallBack _onLose;
    private double _playTime = -1;
    private double _endTime = -1;
    private bool _won;

    public BotMatch(Host host)
    {
        _host = host;
        _onPlay = OnPlay;
        _onWin = OnWin;
        _onLose = OnLose;
        Send.RegisterMsg(SendType.Play, _onPlay);
        Send.RegisterMsg(SendType.Win, _onWin);
        Send.RegisterMsg(SendType.Lose, _onLose);
    }

    /// <summary>Whether a match has been started and has not ended yet.</summary>
    public bool InMatch => _playTime >= 0f && _endTime < 0f;

    /// <summary>
    /// Runs frames until the game shows its main menu with the next match prepared (ball and both characters
    /// made). False when that did not happen within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool WaitUntilReady(float frameSeconds = 0.02f, float maxSeconds = 30f) =>
        _host.RunUntil(IsReady, maxSeconds, frameSeconds);

    /// <summary>
    /// Lets the bot start the prepared match (play button, ready button, countdown) and plays it to its end, or
    /// until <paramref name="maxSeconds"/> of match time have passed.
    /// </summary>
    public MatchOutcome Play(float frameSeconds = 0.02f, float maxSeconds = 900f)
    {
        if (!Start(frameSeconds)) return default;
        return PlayToEnd(frameSeconds, maxSeconds);
    }

    /// <summary>Runs frames until the bot has started a match (the Play message); false when it did not within 30 s.</summary>
    public bool Start(float frameSeconds = 0.02f, float maxSeconds = 30f)
    {
        _playTime = -1f;
        _endTime = -1f;
        return _host.RunUntil(() => _playTime >= 0f, maxSeconds, frameSeconds);
    }

    /// <summary>Ticks a started match to its end; the outcome of the match as it stands when time runs out otherwise.</summary>
    public MatchOutcome PlayToEnd(float frameSeconds = 0.02f, float maxSeconds = 900f)
    {
        double limit = _host.Time.Time + maxSeconds;
        while (_endTime < 0f && _host.Time.Time < limit) _host.Tick(frameSeconds);
        int playerGoals = PlayerCtrl.Existing?.player?.scoreProxy.score ?? 0;
        int enemyGoals = EnemyCtrl.Existing?.enemy?.scoreProxy.score ?? 0;
        bool finished = _endTime >= 0f;
        float seconds = (float)((finished ? _endTime : _host.Time.Time) - Math.Max(0, _playTime));
        return new MatchOutcome(finished, finished && _won, playerGoals, enemyGoals, seconds);
    }

    /// <summary>
    /// After a match: waits for the result windows and lets the bot press through them back to the main menu
    /// with the next match prepared. Where nobody presses on (no rule of the bot knows the window), it leaves
    /// the match the way leaving a result window does: the windows close, ball and characters go back to the
    /// pool, Init makes them anew and the main menu opens (an advertisement on show is closed first).
    /// </summary>
    public void PrepareNext(float frameSeconds = 0.02f, float maxSeconds = 30f)
    {
        _host.RunFor(Launch.ResultDelaySeconds + 0.1f, frameSeconds);
        if (_host.RunUntil(IsReady, maxSeconds, frameSeconds)) return;
        // An advertisement over the result window is closed the way its close button does.
        if (Engine.Services.Ads is StandInAdService ads && ads.Close()) _host.Tick(frameSeconds);
        var windows = WindowMgr.Instance;
        for (int i = windows.openList.Count - 1; i >= 0; i--) windows.CloseWindow(windows.openList[i]);
        Launch.Instance.ResetResource();
        Send.SendMsg(SendType.Init, Send.Empty);
        windows.OpenWindow(nameof(UIMain));
        _host.RunUntil(IsReady, maxSeconds, frameSeconds);
    }

    public void Dispose()
    {
        Send.UnregisterMsg(SendType.Play, _onPlay);
        Send.UnregisterMsg(SendType.Win, _onWin);
        Send.UnregisterMsg(SendType.Lose, _onLose);
    }

    private static bool IsReady() =>
        AutoplayBot.IsOpen(nameof(UIMain)) && BallCtrl.Existing?.ball is { go.ActiveSelf: true } &&
        PlayerCtrl.Existing?.player is not null && EnemyCtrl.Existing?.enemy is { go.ActiveSelf: true };

    private void OnPlay(object[] objs) => _playTime = _host.Time.Time;

    private void OnWin(object[] objs) => End(true);

    private void OnLose(object[] objs) => End(false);

    private void End(bool won)
    {
        if (_endTime >= 0f) return;
        _endTime = _host.Time.Time;
        _won = won;
    }
}
