namespace PocketPitch.Game;

/// <summary>How one match played by the bot ended.</summary>
public readonly record struct MatchOutcome(bool Finished, bool Won, int PlayerGoals, int EnemyGoals, float Seconds);

/// <summary>
/// Plays whole matches headless on a host with the game scene and the bot installed: starts a match, ticks
/// fixed frames until the third goal of a side and reports the result. Match time runs from the Play message
/// to the Win or Lose message, in simulated seconds.
/// </summary>
public sealed class BotMatch : IDisposable
{
    private readonly Host _host;
    private readonly BroadcastCallBack _onPlay;
    private readonly BroadcastCallBack _onWin;
    private readonly BroadcastCallBack _onLose;
    private float _playTime = -1f;
    private float _endTime = -1f;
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
    /// Runs frames until the game has made its first match ready (start-up done, ball and characters made).
    /// False when that did not happen within <paramref name="maxSeconds"/>.
    /// </summary>
    public bool WaitUntilReady(float frameSeconds = 0.02f, float maxSeconds = 30f) =>
        _host.RunUntil(() => BallCtrl.Existing?.ball is not null && PlayerCtrl.Existing?.player is not null &&
                             EnemyCtrl.Existing?.enemy is not null, maxSeconds, frameSeconds);

    /// <summary>
    /// Starts the prepared match as the match HUD does at the end of its countdown and plays it to its end, or
    /// until <paramref name="maxSeconds"/> of match time have passed.
    /// </summary>
    public MatchOutcome Play(float frameSeconds = 0.02f, float maxSeconds = 900f)
    {
        _playTime = -1f;
        _endTime = -1f;
        Send.SendMsg(SendType.Ready, Send.Empty);
        Send.SendMsg(SendType.Play, Send.Empty);
        return PlayToEnd(frameSeconds, maxSeconds);
    }

    /// <summary>Ticks a started match to its end; the outcome of the match as it stands when time runs out otherwise.</summary>
    public MatchOutcome PlayToEnd(float frameSeconds = 0.02f, float maxSeconds = 900f)
    {
        float limit = _host.Time.Time + maxSeconds;
        while (_endTime < 0f && _host.Time.Time < limit) _host.Tick(frameSeconds);
        int playerGoals = PlayerCtrl.Existing?.player?.scoreProxy.score ?? 0;
        int enemyGoals = EnemyCtrl.Existing?.enemy?.scoreProxy.score ?? 0;
        bool finished = _endTime >= 0f;
        float seconds = (finished ? _endTime : _host.Time.Time) - MathF.Max(0f, _playTime);
        return new MatchOutcome(finished, finished && _won, playerGoals, enemyGoals, seconds);
    }

    /// <summary>
    /// Clears the ended match and prepares the next one, as leaving the result window does: ball and characters
    /// go back to the pool and Init makes them anew, after the post-match pause of two seconds.
    /// </summary>
    public void PrepareNext(float frameSeconds = 0.02f)
    {
        _host.RunFor(2.1f, frameSeconds);
        BallCtrl.Instance.Reset();
        PlayerCtrl.Instance.ResetPlayer();
        EnemyCtrl.Instance.Reset();
        Send.SendMsg(SendType.Init, Send.Empty);
    }

    public void Dispose()
    {
        Send.UnregisterMsg(SendType.Play, _onPlay);
        Send.UnregisterMsg(SendType.Win, _onWin);
        Send.UnregisterMsg(SendType.Lose, _onLose);
    }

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
