/*
 * Follows one action of a character from picking up the ball to being allowed to touch it again,
 * for plain shots and for skills. Playing gives a running match with an idle opponent, GiveBall
 * hands over the ball, and one physics step without a drag makes the player let go. The release
 * clears the ball's target at once for a shot, while the kick comes later in the animation, so the
 * tests wait on the ball's state and not on fixed times. shootCount ties the actions together: two
 * shots raise it to 2, and the next release is a skill that sets it back to 0.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class ActionCycleTests
{
    /// <summary>
    /// The level is forced through the preferences before the match is prepared. It matters for the
    /// numbers below: a plain shot has speed 62 at level 1 and 80 at level 10.
    /// </summary>
    private static TestHost Playing(int forceLevel = 1)
    {
        var env = MatchPlay.Ready(prefs: p => p.SetInt(DataCtrl.ForceLevelKey, forceLevel));
        MatchPlay.Play();
        // The opponent stays out of the way of these shots.
        MatchPlay.Enemy.stateController.curState = null;
        return env;
    }

    [Fact]
    public void Two_shots_then_a_skill_shot_with_the_flames_shown_from_the_pick_up_before_it()
    {
        using var env = Playing(forceLevel: 10);
        var player = MatchPlay.Player;
        var ball = MatchPlay.Ball;
        var flames = new List<bool>();
        var actions = new List<string>();
        for (int action = 0; action < 4; action++)
        {
            // All three conditions are needed before the next hand-over; otherwise the ball would
            // arrive in the middle of the previous action or inside its touch ban.
            Assert.True(env.RunUntil(() => player.canGetBall && !player.isShooting && !player.skillProxy.isSkilling, 3f));
            MatchPlay.GiveBall(env, player);
            // Read between the pick-up and the release, so it shows the flames as the carrier has
            // them before the action starts.
            flames.Add(ball.fireTrail!.ActiveSelf);
            // Without a drag the player lets go on the next step.
            env.Steps(1);
            actions.Add(player.anim!.CurrentStateName);
            Assert.True(env.RunUntil(() => !ball.rig.IsKinematic, 2f), "the ball was never kicked");
            float speed = ball.rig.Velocity.Length();
            // The condition covers the whole "or": either sign of a skill expects 96, which is 80
            // * 1.2. The tolerance of 0.6 leaves room for speed lost between the kick and the
            // reading.
            Assert.Equal(player.skillProxy.isSkilling || actions[^1].StartsWith("skill", StringComparison.Ordinal) ? 96f : 80f, speed, 0.6f);
        }

        Assert.Equal(new[] { false, false, true, false }, flames);
        Assert.Equal("skill0", actions[2]);
        Assert.All(new[] { actions[0], actions[1], actions[3] }, a => Assert.Contains(a, new[] { "left", "right" }));
        // The count runs 1, 2, 0 at the skill, then 1 for the fourth action.
        Assert.Equal(1, player.shootCount);
    }

    [Fact]
    public void A_shot_leaves_along_the_facing_rising_slightly_and_the_shooter_cannot_touch_it_for_a_second()
    {
        using var env = Playing();
        var player = MatchPlay.Player;
        var ball = MatchPlay.Ball;
        MatchPlay.GiveBall(env, player);
        env.Steps(1);
        Assert.True(player.isShooting);
        Assert.Null(ball.target);
        Assert.False(player.canGetBall);
        Assert.Equal(1, player.shootCount);
        // Let go, the ball hangs where it was until the kick.
        Assert.True(ball.rig.IsKinematic);

        Assert.True(env.RunUntil(() => !ball.rig.IsKinematic, 1f));
        var f = player.go.Transform.Forward;
        // The lift is added before scaling, so a level facing of (0, 0, 1) gives (0, 3.1, 62),
        // slightly faster than 62.
        Assert.Equal(new Vector3(f.X, f.Y + 0.05f, f.Z) * 62f, ball.rig.Velocity, new Vector3Comparer(1e-3f));
        Assert.Equal(MathUtil.LookRotation(f, Vector3.UnitY), ball.go.Transform.Rotation, new QuaternionComparer(1e-5f));
        Assert.Contains(HapticImpact.Light, env.Haptics.Pulses);
        Assert.True(env.RunUntil(() => !player.isShooting, 1f));

        // Sent straight back at the shooter inside its second: it bounces off.
        ball.rig.Position = player.rig.Position + new Vector3(0, BallArt.Radius, 4f);
        ball.rig.Velocity = new Vector3(0, 0, -15f);
        env.Steps(10);
        Assert.Null(ball.target);
        Assert.True(ball.rig.Velocity.Z > 0f, "the ball did not bounce off");
        Assert.False(player.canGetBall);
        // Waiting just 0.3 s more is enough, so the second counts from the shot and is not
        // restarted by the bounce.
        env.RunFor(0.3f);
        Assert.True(player.canGetBall);
    }

    [Fact]
    public void The_opponent_catches_a_player_shot_at_once()
    {
        using var env = Playing();
        var player = MatchPlay.Player;
        var enemy = MatchPlay.Enemy;
        // Shooter and opponent stand 8.5 apart on the centre line. At 62 per second the flight
        // takes about 0.14 s, so the limit of 1 s mostly covers the kick animation.
        player.rig.Position = new Vector3(0, 0, -2.5f);
        enemy.rig.Position = new Vector3(0, 0, 6f);
        MatchPlay.GiveBall(env, player);
        env.Steps(1);
        Assert.True(env.RunUntil(() => ball().target == enemy.ballPos, 1f), "the opponent did not catch it");
        Assert.True(ball().rig.IsKinematic);
        Assert.True(ball().col!.IsTrigger);
        static BallProxy ball() => MatchPlay.Ball;
    }

    [Fact]
    public void A_ball_someone_holds_is_never_taken_by_touching_it()
    {
        using var env = Playing();
        var enemy = MatchPlay.Enemy;
        var ball = MatchPlay.Ball;
        ball.target = enemy.ballPos;
        ball.SetTarget();
        var player = MatchPlay.Player;
        // Taking off the carrier point's own height puts the player on the ground, 1.5 behind the
        // held ball in Z and near enough to touch it.
        player.rig.Position = enemy.ballPos!.Position - new Vector3(0, enemy.ballPos.Position.Y, 1.5f);
        env.Steps(5);
        Assert.Same(enemy.ballPos, ball.target);
    }

    [Fact]
    public void A_skill_of_outfit_0_is_played_facing_the_own_goal_and_the_facing_comes_back_at_its_end()
    {
        using var env = Playing();
        var player = MatchPlay.Player;
        var ball = MatchPlay.Ball;
        // Two shots already counted make the next release a skill without playing them.
        player.shootCount = 2;
        MatchPlay.GiveBall(env, player);
        env.Steps(1);
        Assert.True(player.skillProxy.isSkilling);
        Assert.Equal(0, player.shootCount);
        Assert.Same(player.listener!.skillPos, ball.target);
        Assert.Equal(-Vector3.UnitZ, player.go.Transform.Forward, new Vector3Comparer(1e-4f));
        Assert.True(player.IsBallInPlayer());

        // A second skill while this one runs does nothing.
        player.skillProxy.Skill();
        Assert.Equal("skill0", player.anim!.CurrentStateName);

        // The kick clears the target while the skill is still running; its end, and with it the
        // return of the facing, is awaited separately below.
        Assert.True(env.RunUntil(() => ball.target is null, 3f));
        // Aimed from the body at the middle of the back of the goal area, whatever the facing.
        var aim = new Vector3(0, 0, MatchPlay.Field.goalBack);
        var d = Vector3.Normalize(aim - player.rig.Position);
        // The direction has length 1, so the speed is 62 * 1.2 = 74.4 at this level.
        Assert.Equal(d * 62f * 1.2f, ball.rig.Velocity, new Vector3Comparer(0.01f));
        Assert.False(player.canGetBall);

        Assert.True(env.RunUntil(() => !player.skillProxy.isSkilling, 3f));
        Assert.Equal(Vector3.UnitZ, player.go.Transform.Forward, new Vector3Comparer(1e-4f));
        Assert.Equal("idle", player.anim.CurrentStateName);
    }
}
