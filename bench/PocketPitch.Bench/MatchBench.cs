/*
 * Plays bot matches in a headless game and prints either speed and allocation figures or win
 * counts per level. Run picks the mode from the arguments: Speed times one series at level 0,
 * Survey plays a series for each listed level. Both create a Session, which owns the host and the
 * bot's match, and then repeat the same cycle: set the level, play, prepare the next match. The
 * level has to be set again each time because a win raises it. Game state is reached through
 * static instances, so one session is disposed before the next is created.
 */
using System.Diagnostics;
using System.Globalization;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Bench;

/// <summary>
/// Whole matches of the autoplay bot against the opponent, headless, through the real game code at a fixed
/// 0.02 s frame. Reports simulated seconds per wall-clock second (median over the matches) and the main
/// thread's bytes allocated per frame after the first match (the warm-up). With <c>--levels</c> it plays
/// <c>--count</c> matches at each level instead and reports wins and the median match length.
/// </summary>
internal static class MatchBench
{
    /// <summary>
    /// Simulated seconds per tick: 50 frames make one simulated second, however long they take to
    /// compute.
    /// </summary>
    private const float Frame = 0.02f;

    public static void Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        // An explicit count wins over --quick, which only lowers the default from 7 to 3.
        int count = IntOption(args, "--count") ?? (quick ? 3 : 7);
        string? levels = StringOption(args, "--levels");
        if (levels is not null)
        {
            // "0,2" runs two surveys, each in a session of its own.
            foreach (string level in levels.Split(','))
            {
                Survey(int.Parse(level, CultureInfo.InvariantCulture), count);
            }
            return;
        }
        Speed(count);
    }

    private static void Speed(int count)
    {
        using var run = new Session(seed: 7);
        var speeds = new List<double>();
        long bytes = 0, frames = 0;
        // Runs count + 1 matches: number 0 is the warm-up, printed but kept out of the totals.
        for (int i = 0; i <= count; i++)
        {
            run.Level(0);
            // Starting is kept outside the measured span, so the figures cover only play from here
            // to the end of the match.
            if (!run.Match.Start(Frame)) throw new InvalidOperationException("the bot never started a match");
            long before = GC.GetAllocatedBytesForCurrentThread();
            long framesBefore = run.Host.Time.FrameCount;
            var watch = Stopwatch.StartNew();
            var outcome = run.Match.PlayToEnd(Frame);
            double wall = watch.Elapsed.TotalSeconds;
            // Read before the report line is formatted, so the strings built for printing are not
            // counted. The counter covers this thread only.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long played = run.Host.Time.FrameCount - framesBefore;
            string label = i == 0 ? "warm-up" : "match " + i;
            Console.WriteLine(FormattableString.Invariant(
                $"{label}: {(outcome.Won ? "won" : "lost")} {outcome.PlayerGoals}-{outcome.EnemyGoals} in {outcome.Seconds:F1} s, {outcome.Seconds / wall:F0}x real time, {allocated / (double)played:F1} bytes/frame"));
            if (i > 0)
            {
                speeds.Add(outcome.Seconds / wall);
                bytes += allocated;
                frames += played;
            }
            // Runs after the measurements are taken, so the change-over between matches costs
            // nothing in the figures.
            run.Match.PrepareNext(Frame);
        }
        speeds.Sort();
        // With an even count this takes the upper of the two middle values: index 2 of 4.
        double median = speeds[speeds.Count / 2];
        Console.WriteLine(FormattableString.Invariant($"match: simulated/real {median:F0}, bytes/frame {bytes / (double)frames:F1}"));
    }

    private static void Survey(int level, int count)
    {
        // The seed depends on the level alone (level 3 gives 1003), so a level's series does not
        // depend on which others are listed.
        using var run = new Session(seed: 1000 + level);
        var lengths = new List<float>();
        int won = 0, unfinished = 0;
        for (int i = 0; i < count; i++)
        {
            run.Level(level);
            var outcome = run.Match.Play(Frame);
            // An unfinished match counts neither as won nor as lost, yet its length still enters
            // the median below.
            if (!outcome.Finished) unfinished++;
            else if (outcome.Won) won++;
            lengths.Add(outcome.Seconds);
            run.Match.PrepareNext(Frame);
        }
        lengths.Sort();
        // An even count averages the middle pair: for 4 matches, indexes 1 and 2.
        float median = count % 2 == 1 ? lengths[count / 2] : (lengths[count / 2 - 1] + lengths[count / 2]) * 0.5f;
        Console.WriteLine(FormattableString.Invariant(
            $"level {level}: bot won {won} of {count}, median match {median:F1} s{(unfinished > 0 ? $", {unfinished} unfinished" : "")}"));
    }

    /// <summary>
    /// Null when the option is absent, so the caller's default applies; text that is not an integer
    /// throws.
    /// </summary>
    private static int? IntOption(string[] args, string name) =>
        StringOption(args, name) is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : null;

    private static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        // A name given as the last argument has no value and reads as absent.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>A headless game with the bot on the player's side, started up and ready for its first match.</summary>
    private sealed class Session : IDisposable
    {
        /// <summary>
        /// The order matters: the scene is built once the host exists, the bot is installed into
        /// that host, and the match is then ticked until ready. The one seed feeds both the game's
        /// random source and the bot.
        /// </summary>
        public Session(int seed)
        {
            Host = GameBootstrap.CreateHost(new HostOptions
            {
                LogLevel = LogLevel.Warning,
                Services = new ServiceSet { Random = new SeededRandom(seed), Haptics = new QuietHaptics() },
            });
            GameBootstrap.BuildScene();
            AutoplayBot.Install(Host, seed);
            Match = new BotMatch(Host);
            if (!Match.WaitUntilReady(Frame)) throw new InvalidOperationException("the first match never got ready");
        }

        public Host Host { get; }

        public BotMatch Match { get; }

        /// <summary>Makes the prepared match one at <paramref name="level"/> (a win raises the level).</summary>
        public void Level(int level)
        {
            // Nothing is reset when the level already fits, so the prepared match stays as it is.
            if (DataCtrl.Instance.AILevel == level) return;
            DataCtrl.Instance.AILevel = level;
            BallCtrl.Instance.Reset();
            PlayerCtrl.Instance.ResetPlayer();
            EnemyCtrl.Instance.Reset();
            Send.SendMsg(SendType.Init, Send.Empty);
            // One tick lets the game run a frame on the reset state before the match is started.
            Host.Tick(Frame);
        }

        public void Dispose()
        {
            // Reverse of creation: the match was built on the host, so it goes first.
            Match.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Haptics that do nothing, as there is no device to shake in a headless run.
    /// </summary>
    private sealed class QuietHaptics : IHaptics
    {
        public bool IsActive { get; set; } = true;

        public void Impact(HapticImpact impact) { }
    }
}
