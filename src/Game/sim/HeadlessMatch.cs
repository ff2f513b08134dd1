namespace PocketPitch.Game;

/// <summary>
/// One simulated match on a fresh headless host: the real content, tables, controllers and physics, a player
/// profile that is new apart from its level and upgrade levels, silent services, and the autoplay bot on the
/// player's side. The bot presses play in the main menu and ready in the match HUD; the match runs through the
/// countdown to the third goal at fixed 0.02 s frames. A fresh host per match makes each match a function of
/// its setup alone, whichever process plays it and whatever it played before.
/// </summary>
public static class HeadlessMatch
{
    public const float FrameSeconds = 0.02f;

    /// <summary>Game seconds after Play after which a match that nobody has won counts as unfinished.</summary>
    public const float MaxMatchSeconds = 1800f;

    /// <summary>Game seconds the start-up, the menu and the countdown may take before the match is given up.</summary>
    public const float MaxStartSeconds = 60f;

    public static SimulatedMatch Play(MatchSetup setup, TextWriter? errors = null)
    {
        using var host = GameBootstrap.CreateHost(new HostOptions
        {
            DataFolder = DataFolder.InMemory(),
            LogLevel = LogLevel.Error,
            Services = new ServiceSet
            {
                Random = new SeededRandom(setup.Seed),
                Haptics = new SilentHaptics(),
                Ads = new StandInAdService(AdFill.Never, setup.Seed),
            },
        });
        if (errors is not null) host.Logger.AddSink(new WriterSink(errors));
        host.Prefs.SetInt(DataCtrl.AILevelKey, setup.Level);
        host.Prefs.SetInt(DataCtrl.ForceLevelKey, setup.Force);
        host.Prefs.SetInt(DataCtrl.SpeedLevelKey, setup.Speed);
        host.Prefs.SetInt(DataCtrl.IncomeLevelKey, setup.Income);
        GameBootstrap.BuildScene();
        // The bot's own decisions draw from their own sequence, so they never shift the game's.
        AutoplayBot.Install(host, unchecked(setup.Seed * 31 + 17));
        using var match = new BotMatch(host);
        if (!match.WaitUntilReady(FrameSeconds, MaxStartSeconds) || !match.Start(FrameSeconds, MaxStartSeconds))
        {
            throw new InvalidOperationException($"the match at level {setup.Level} never started");
        }
        var outcome = match.PlayToEnd(FrameSeconds, MaxMatchSeconds);
        var report = MatchReport.Instance;
        if (outcome.Finished && report.Last is { } s)
        {
            return new SimulatedMatch(setup.Level, setup.Index, setup.Seed, s.Won ? MatchResult.BotWin : MatchResult.OpponentWin,
                s.PlayerGoals, s.EnemyGoals, s.Seconds, s.Coins, s.Shots, s.Skills, s.Hash);
        }
        var (shots, skills) = report.Actions;
        errors?.WriteLine(Stuck(setup, outcome));
        return new SimulatedMatch(setup.Level, setup.Index, setup.Seed, MatchResult.Unfinished,
            outcome.PlayerGoals, outcome.EnemyGoals, outcome.Seconds, report.CoinsSoFar, shots, skills, MatchHash.Compute());
    }

    /// <summary>Where a match that nobody won stands, so the cause can be found.</summary>
    private static string Stuck(MatchSetup setup, MatchOutcome outcome)
    {
        var ball = BallCtrl.Existing?.ball;
        var player = PlayerCtrl.Existing?.player;
        var enemy = EnemyCtrl.Existing?.enemy;
        string holder = ball?.target is null ? "nobody"
            : ball.target == player?.ballPos ? "the bot"
            : ball.target == enemy?.ballPos ? "the opponent" : "a skill";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Match at level {setup.Level} (seed {setup.Seed}) unfinished after {outcome.Seconds:0} s at {outcome.PlayerGoals}-{outcome.EnemyGoals}: " +
            $"ball at {ball?.rig.Position} moving {ball?.rig.Velocity}, held by {holder}; bot at {player?.rig.Position}; " +
            $"opponent at {enemy?.rig.Position} in {enemy?.stateController.curState?.GetType().Name}");
    }

    private sealed class WriterSink(TextWriter writer) : ILogSink
    {
        public void Write(in LogEntry entry) => writer.WriteLine(Logger.Format(entry));
    }

    private sealed class SilentHaptics : IHaptics
    {
        public bool IsActive { get; set; } = true;

        public void Impact(HapticImpact impact)
        {
        }
    }
}
