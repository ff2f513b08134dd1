/*
 * Lets the bot play whole matches through the real menu and countdown, and checks the result
 * against what the rest of the game recorded. AutoplayBot is installed on the host before BotMatch
 * drives it: wait until the menu has a match prepared, start, play to the end. The outcome is then
 * compared with messages, level, coins, analytics and the scoreboard. A second test plays twice
 * with one seed to show that a match is repeatable.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class BotMatchTests
{
    [Fact]
    public void The_bot_starts_a_match_from_the_main_menu_through_the_countdown_and_plays_it_to_the_third_goal()
    {
        using var env = new TestHost(seed: 3).BuildScene();
        var bot = AutoplayBot.Install(env.Host, seed: 3);
        using var match = new BotMatch(env.Host);
        var results = new List<SendType>();
        // Both messages go into one list, so the Single check below also fails if a match sends
        // both results or one of them twice.
        Send.RegisterMsg(SendType.Win, _ => results.Add(SendType.Win));
        Send.RegisterMsg(SendType.Lose, _ => results.Add(SendType.Lose));
        Assert.True(match.WaitUntilReady(), "the main menu never showed a prepared match");
        Assert.True(AutoplayBot.IsOpen(nameof(UIMain)));

        Assert.True(match.Start(), "the bot never started the match");
        Assert.Equal(2, bot.Taps);
        Assert.True(AutoplayBot.IsOpen(nameof(UIIngame)));
        var outcome = match.PlayToEnd();

        Assert.True(outcome.Finished, $"unfinished after {outcome.Seconds} s at {outcome.PlayerGoals}-{outcome.EnemyGoals}");
        Assert.Equal(3, Math.Max(outcome.PlayerGoals, outcome.EnemyGoals));
        Assert.True(Math.Min(outcome.PlayerGoals, outcome.EnemyGoals) < 3);
        Assert.Equal(outcome.Won ? SendType.Win : SendType.Lose, Assert.Single(results));
        Assert.Equal(outcome.Won ? 1 : 0, DataCtrl.Instance.AILevel);
        // Every player goal paid a third of the level-0 reward (10 / 3).
        Assert.Equal(outcome.PlayerGoals * 3, DataCtrl.Instance.Coin);
        // Both events carry the level that was played: after a win they still say Level000
        // although AILevel is already 1.
        Assert.Equal(new[] { (ProgressionStatus.Start, "Level000"), (outcome.Won ? ProgressionStatus.Complete : ProgressionStatus.Fail, "Level000") },
            env.Analytics.Events);
        Assert.Equal(1, env.Log.Count(outcome.Won ? "Complete level" : "Fail level"));
        // The scoreboard texts are read a little after the last goal, not in the frame the match
        // ends.
        env.RunFor(0.3f);
        var field = SceneCtrl.Instance.field!;
        Assert.Equal(outcome.PlayerGoals.ToString(System.Globalization.CultureInfo.InvariantCulture), field.playerPoint!.Text);
        Assert.Equal(outcome.EnemyGoals.ToString(System.Globalization.CultureInfo.InvariantCulture), field.enemyPoint!.Text);
        Assert.Empty(env.Log.Errors());
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var first = PlayOnce(seed: 5);
        var second = PlayOnce(seed: 5);
        // The tuples compare by value without tolerance, so the final ball position must agree
        // exactly.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// The seed goes to both the host and the bot, since either could make the matches differ. The
    /// result is read before the host is disposed on return. Finishing within 60 s is not required:
    /// an unfinished match can be compared as well.
    /// </summary>
    private static (MatchOutcome Outcome, Vector3 Ball) PlayOnce(int seed)
    {
        using var env = new TestHost(seed: seed).BuildScene();
        AutoplayBot.Install(env.Host, seed);
        using var match = new BotMatch(env.Host);
        Assert.True(match.WaitUntilReady());
        var outcome = match.Play(maxSeconds: 60f);
        return (outcome, BallCtrl.Instance.ball!.rig.Position);
    }
}
