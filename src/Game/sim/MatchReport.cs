using System.Globalization;

namespace PocketPitch.Game;

/// <summary>What one match came to, from its Play message to its third goal.</summary>
public sealed record MatchSummary(
    int Level, bool Won, int PlayerGoals, int EnemyGoals, double Seconds, int Coins, int Shots, int Skills, ulong Hash);

/// <summary>
/// Watches every match from Play to its third goal: counts the ordinary shots and skill shots of both sides and,
/// at the end of the frame in which the match ends, logs what it came to with the hash of the final state, so
/// the window, a replay and a simulation all report the same line for the same match.
/// </summary>
public sealed class MatchReport : SceneSingleton<MatchReport>
{
    public const string LogPrefix = "Match over";

    private BroadcastCallBack? _onPlay;
    private BroadcastCallBack? _onWin;
    private BroadcastCallBack? _onLose;
    private bool _watching;
    private bool _ending;
    private bool _won;
    private int _level;
    private double _startTime;
    private double _endTime;
    private int _startCoins;
    private int _shots;
    private int _skills;
    private bool _playerShooting;
    private bool _playerSkilling;
    private bool _enemyShooting;
    private bool _enemySkilling;

    /// <summary>The last match that ended, or null before the first.</summary>
    public MatchSummary? Last { get; private set; }

    /// <summary>Shots and skill shots of both sides so far in the match under way (or the last one).</summary>
    public (int Shots, int Skills) Actions => (_shots, _skills);

    /// <summary>Coins the player has earned so far in the match under way (or the last one).</summary>
    public int CoinsSoFar => DataCtrl.Instance.Coin - _startCoins;

    /// <summary>Matches ended since the scene was built.</summary>
    public int Ended { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        _onPlay = Play;
        _onWin = Win;
        _onLose = Lose;
        Send.RegisterMsg(SendType.Play, _onPlay);
        Send.RegisterMsg(SendType.Win, _onWin);
        Send.RegisterMsg(SendType.Lose, _onLose);
    }

    protected override void OnDestroy()
    {
        if (isRedundant || _onPlay is null) return;
        Send.UnregisterMsg(SendType.Play, _onPlay);
        Send.UnregisterMsg(SendType.Win, _onWin!);
        Send.UnregisterMsg(SendType.Lose, _onLose!);
    }

    private void Play(object[] objs)
    {
        _watching = true;
        _ending = false;
        _level = DataCtrl.Instance.AILevel;
        _startTime = Engine.Time.Time;
        _startCoins = DataCtrl.Instance.Coin;
        _shots = _skills = 0;
        _playerShooting = _playerSkilling = _enemyShooting = _enemySkilling = false;
    }

    private void Win(object[] objs) => End(true);

    private void Lose(object[] objs) => End(false);

    private void End(bool won)
    {
        if (!_watching || _ending) return;
        _ending = true;
        _won = won;
        _endTime = Engine.Time.Time;
    }

    protected override void LateUpdate()
    {
        if (!_watching) return;
        Count(PlayerCtrl.Existing?.player, ref _playerShooting, ref _playerSkilling);
        Count(EnemyCtrl.Existing?.enemy, ref _enemyShooting, ref _enemySkilling);
        if (_ending) Finish();
    }

    // An action is counted when it starts: a shot when isShooting rises, a skill shot when isSkilling does.
    private void Count(BallCarrier? carrier, ref bool shooting, ref bool skilling)
    {
        bool nowShooting = carrier?.isShooting ?? false;
        bool nowSkilling = carrier?.skillProxy?.isSkilling ?? false;
        if (nowShooting && !shooting) _shots++;
        if (nowSkilling && !skilling) _skills++;
        shooting = nowShooting;
        skilling = nowSkilling;
    }

    private void Finish()
    {
        _watching = false;
        _ending = false;
        var data = DataCtrl.Instance;
        var summary = new MatchSummary(
            _level, _won,
            PlayerCtrl.Existing?.player?.scoreProxy.score ?? 0,
            EnemyCtrl.Existing?.enemy?.scoreProxy.score ?? 0,
            _endTime - _startTime,
            data.Coin - _startCoins,
            _shots, _skills,
            MatchHash.Compute());
        Last = summary;
        Ended++;
        Log.Info(Describe(summary));
    }

    /// <summary>"Match over at level 3: won 3-1 in 52.34 s, 7 shots, 2 skill shots, 30 coins, hash 0123456789abcdef".</summary>
    public static string Describe(MatchSummary s) => string.Create(CultureInfo.InvariantCulture,
        $"{LogPrefix} at level {s.Level}: {(s.Won ? "won" : "lost")} {s.PlayerGoals}-{s.EnemyGoals} in {s.Seconds:0.00} s, {s.Shots} shots, {s.Skills} skill shots, {s.Coins} coins, hash {StateHash.Format(s.Hash)}");
}
