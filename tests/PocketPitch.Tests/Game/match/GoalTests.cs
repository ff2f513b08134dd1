/*
 * Checks what happens when the ball enters a goal: score, coins, label, haptic pulse, emoji, and
 * the win or loss at three goals. Most tests call the ball's trigger handler directly with a goal
 * volume, which leaves flight and collisions out, and the last two let the physics carry the ball.
 * Playing prepares a match and starts it. Results are read from the score proxies, DataCtrl, the
 * message handlers and the recorded haptics and analytics.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class GoalTests
{
    private static BallListener Listener => MatchPlay.Ball.ballListener!;

    /// <summary>
    /// The volume names the side that defends it, so the player scores in the one that is not the
    /// player's goal.
    /// </summary>
    private static void PlayerScores() => Listener.OnTriggerEnter(MatchPlay.GoalVolume(playerGoal: false));

    private static void OpponentScores() => Listener.OnTriggerEnter(MatchPlay.GoalVolume(playerGoal: true));

    /// <summary>
    /// Preferences go in while the match is being prepared, before play starts, so the income level
    /// and the coins are already in place when the first goal is paid.
    /// </summary>
    private static TestHost Playing(int level = 0, Action<PrefsStore>? prefs = null)
    {
        var env = MatchPlay.Ready(level, prefs: prefs);
        MatchPlay.Play();
        return env;
    }

    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 5, 20)]
    [InlineData(2, 1, 7)]
    [InlineData(10, 2, 11)]
    public void A_player_goal_pays_a_third_of_the_win_reward_at_once_and_shows_it_where_the_ball_went_in(int income, int level, int coins)
    {
        using var env = Playing(level, p => { p.SetInt(DataCtrl.IncomeLevelKey, income); p.SetInt(DataCtrl.CoinKey, 100); });
        // Guards the table itself. With income level 1 at level 0 a third of the reward is 3, so
        // 100 coins become 103 and the label reads "+3".
        Assert.Equal(coins, DataCtrl.Instance.CoinWin() / 3);
        // The ball has to be in place before the goal, because the label goes to the point of the
        // volume closest to it, raised by 3.
        MatchPlay.Ball.rig.Position = new Vector3(4, 2, 46.5f);

        PlayerScores();
        // Out of the volume again, so the physics does not count it a second time.
        MatchPlay.Ball.rig.Position = new Vector3(0, BallArt.Radius, -20);

        Assert.Equal(100 + coins, DataCtrl.Instance.Coin);
        var label = GameplayCtrl.Instance.coinGoalProxy!;
        Assert.Equal("+" + coins, label.coinTxt!.Text);
        Assert.True(label.go.ActiveSelf);
        var spot = MatchPlay.GoalVolume(playerGoal: false).ClosestPoint(new Vector3(4, 2, 46.5f));
        Assert.Equal(new Vector3(spot.X, spot.Y + 3f, spot.Z), label.go.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(1, MatchPlay.Player.scoreProxy.score);
        // The score changes at once, while the scoreboard text is read only after a quarter of a
        // second.
        env.RunFor(0.25f);
        Assert.Equal("1", MatchPlay.Field.playerPoint!.Text);
    }

    public enum Holder { Nobody, Player, PlayerSkilling, Opponent, OpponentSkilling }

    /// <summary>
    /// The four cases that don't count are those where the side guarding that goal has the ball,
    /// either at its feet or during its skill. An attacker who carries the ball in still scores.
    /// </summary>
    [Theory]
    [InlineData(false, Holder.Nobody, true)]
    [InlineData(false, Holder.Player, true)]
    [InlineData(false, Holder.Opponent, false)]
    [InlineData(false, Holder.OpponentSkilling, false)]
    [InlineData(true, Holder.Nobody, true)]
    [InlineData(true, Holder.Opponent, true)]
    [InlineData(true, Holder.Player, false)]
    [InlineData(true, Holder.PlayerSkilling, false)]
    public void A_goal_counts_unless_the_defending_side_holds_the_ball_and_the_pulse_comes_either_way(bool intoPlayerGoal, Holder holder, bool counts)
    {
        using var env = Playing();
        var ball = MatchPlay.Ball;
        // A side holds the ball either as the ball's target or through a running skill, so each
        // way is set up by itself. Nobody needs no case.
        switch (holder)
        {
            case Holder.Player: ball.target = MatchPlay.Player.ballPos; break;
            case Holder.Opponent: ball.target = MatchPlay.Enemy.ballPos; break;
            case Holder.PlayerSkilling: MatchPlay.Player.skillProxy.isSkilling = true; break;
            case Holder.OpponentSkilling: MatchPlay.Enemy.skillProxy.isSkilling = true; break;
        }
        int coins = DataCtrl.Instance.Coin;

        if (intoPlayerGoal) OpponentScores(); else PlayerScores();

        // Exactly one pulse is expected even when the goal doesn't count, so the pulse can't
        // depend on the holder check.
        Assert.Equal(new[] { HapticImpact.Medium }, env.Haptics.Pulses);
        var scorer = intoPlayerGoal ? (BallCarrier)MatchPlay.Enemy : MatchPlay.Player;
        Assert.Equal(counts ? 1 : 0, scorer.scoreProxy.score);
        // Only a counted goal by the player pays. An opponent's goal leaves the coins as they
        // were.
        Assert.Equal(counts && !intoPlayerGoal ? coins + 3 : coins, DataCtrl.Instance.Coin);
        Assert.Equal(counts, EmojiCtrl.Instance.playerEmoji!.go.ActiveSelf);
        Assert.Equal(counts, EmojiCtrl.Instance.enemyEmoji!.go.ActiveSelf);
    }

    [Fact]
    public void The_third_player_goal_sends_win_once_and_raises_the_level_by_one_after_it_was_delivered()
    {
        using var env = Playing(level: 4);
        var levelsSeen = new List<int>();
        int wins = 0;
        // The handler notes the level at the moment of delivery. It must still see 4, although the
        // level is 5 once the call returns, so listeners may rely on the level just played.
        Send.RegisterMsg(SendType.Win, _ => { wins++; levelsSeen.Add(DataCtrl.Instance.AILevel); });

        PlayerScores();
        PlayerScores();
        Assert.Equal(0, wins);
        PlayerScores();

        Assert.Equal(1, wins);
        Assert.Equal(new[] { 4 }, levelsSeen);
        Assert.Equal(5, DataCtrl.Instance.AILevel);
        Assert.Equal(GameStateEnum.Win, Launch.Instance.gameState);
        // The completion is reported under the level that was played, not under the raised one.
        Assert.Equal(new[] { (ProgressionStatus.Start, "Level004"), (ProgressionStatus.Complete, "Level004") }, env.Analytics.Events);
        Assert.Equal("joy", MatchPlay.Player.anim!.CurrentStateName);
        Assert.Equal("sad", MatchPlay.Enemy.anim!.CurrentStateName);
    }

    [Fact]
    public void The_third_opponent_goal_sends_lose_and_leaves_the_level()
    {
        using var env = Playing(level: 2);
        int loses = 0;
        Send.RegisterMsg(SendType.Lose, _ => loses++);
        for (int i = 0; i < 3; i++) OpponentScores();
        Assert.Equal(1, loses);
        Assert.Equal(2, DataCtrl.Instance.AILevel);
        Assert.Equal(3, MatchPlay.Enemy.scoreProxy.score);
        Assert.Equal(GameStateEnum.Lose, Launch.Instance.gameState);
        Assert.Equal("joy", MatchPlay.Enemy.anim!.CurrentStateName);
        env.RunFor(0.25f);
        Assert.Equal("3", MatchPlay.Field.enemyPoint!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_match_is_decided_a_ball_rolling_into_a_goal_counts_nothing(bool playerWon)
    {
        using var env = Playing(level: 7);
        // Wins and losses share one counter, so a loss sent after a win would also make it 2.
        int results = 0;
        Send.RegisterMsg(SendType.Win, _ => results++);
        Send.RegisterMsg(SendType.Lose, _ => results++);
        for (int i = 0; i < 3; i++)
        {
            if (playerWon) PlayerScores(); else OpponentScores();
        }
        int coins = DataCtrl.Instance.Coin;
        // Drops the pulses of the three deciding goals, so the empty list at the end speaks for
        // the two extra goals alone.
        env.Haptics.Pulses.Clear();

        PlayerScores();
        OpponentScores();
        env.RunFor(1f);

        Assert.Equal(1, results);
        // The level goes from 7 to 8 on a win and no further, even with another ball in the goal.
        Assert.Equal(playerWon ? 8 : 7, DataCtrl.Instance.AILevel);
        Assert.Equal(coins, DataCtrl.Instance.Coin);
        Assert.Equal(playerWon ? 3 : 0, MatchPlay.Player.scoreProxy.score);
        Assert.Equal(playerWon ? 0 : 3, MatchPlay.Enemy.scoreProxy.score);
        Assert.Empty(env.Haptics.Pulses);
        Assert.Single(env.Analytics.Events, e => e.Status != ProgressionStatus.Start);
    }

    [Fact]
    public void A_shot_that_flies_into_the_opponents_goal_scores_through_the_physics()
    {
        using var env = Playing();
        var ball = MatchPlay.Ball;
        // Behind the opponent, who would catch it on the way.
        ball.rig.Position = new Vector3(5, BallArt.Radius + 0.1f, 36);
        ball.AddForce(new Vector3(0, 3, 80));
        Assert.True(env.RunUntil(() => MatchPlay.Player.scoreProxy.score == 1, maxSeconds: 2f), "no goal");
        Assert.Equal(1, MatchPlay.Player.scoreProxy.score);
        // Goes on for another 1.5 s, so that a ball still moving about in the volume would show up
        // as a second goal.
        env.RunFor(1.5f);
        Assert.Equal(1, MatchPlay.Player.scoreProxy.score);
    }

    [Fact]
    public void A_ball_that_comes_to_rest_in_a_goal_rolls_back_out_where_the_keeper_can_reach_it()
    {
        using var env = Playing();
        var ball = MatchPlay.Ball;
        ball.rig.Position = new Vector3(-5, BallArt.Radius + 0.5f, 48f);
        ball.rig.Velocity = Vector3.Zero;
        env.RunFor(8f, MatchPlay.Step);
        // The keeper's box ends at z 42. Adding both radii gives the farthest z at which a keeper
        // standing on that limit still touches the ball.
        Assert.True(ball.rig.Position.Z < 42f + MatchBodies.CharacterRadius + BallArt.Radius,
            $"the ball stayed at {ball.rig.Position}");
    }
}
