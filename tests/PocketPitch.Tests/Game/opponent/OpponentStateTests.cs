/*
 * Drives the opponent's state machine by hand and checks where it goes and how it steers. A test
 * places or assigns the ball with Stage or HoldForEnemy, sets stateController.curState directly,
 * then either calls an update itself or lets the host run steps after MatchPlay.Play. The states
 * are objects owned by the opponent, so tests compare them by reference and read their fields,
 * such as dir, targetPos and isChangeDir. All of this goes through the static MatchPlay accessors,
 * which is why the class sits in the host collection and builds a new match for each test.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.opponent;

[Collection(HostCollection.Name)]
public sealed class OpponentStateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so each row of a theory starts from
    /// its own fresh match.
    /// </summary>
    private readonly TestHost _env = MatchPlay.Ready();

    public void Dispose() => _env.Dispose();

    public enum Ball { FreeInPlayerHalf, FreeInOpponentHalf, FreeOnCentreLine, HeldByPlayer, HeldByOpponent, AtPlayerSkillPoint }

    public enum State { Idle, GetBall, Goal, ReBall }

    /// <summary>
    /// Free balls are judged by half, and the centre line counts as the opponent's half. A ball at
    /// the player's skill point sends Idle to Goal but does not pull GetBall away from its chase,
    /// while a ball held by the player does. ReBall stays put wherever the ball is; it ends by its
    /// own timer after acting.
    /// </summary>
    [Theory]
    [InlineData(State.Idle, Ball.FreeInPlayerHalf, State.Goal)]
    [InlineData(State.Idle, Ball.FreeInOpponentHalf, State.GetBall)]
    [InlineData(State.Idle, Ball.FreeOnCentreLine, State.GetBall)]
    [InlineData(State.Idle, Ball.HeldByPlayer, State.Goal)]
    [InlineData(State.Idle, Ball.AtPlayerSkillPoint, State.Goal)]
    [InlineData(State.Idle, Ball.HeldByOpponent, State.ReBall)]
    [InlineData(State.GetBall, Ball.FreeInPlayerHalf, State.Goal)]
    [InlineData(State.GetBall, Ball.HeldByOpponent, State.ReBall)]
    [InlineData(State.GetBall, Ball.HeldByPlayer, State.Goal)]
    [InlineData(State.GetBall, Ball.FreeInOpponentHalf, State.GetBall)]
    [InlineData(State.GetBall, Ball.AtPlayerSkillPoint, State.GetBall)]
    [InlineData(State.Goal, Ball.FreeInOpponentHalf, State.GetBall)]
    [InlineData(State.Goal, Ball.FreeOnCentreLine, State.GetBall)]
    [InlineData(State.Goal, Ball.HeldByOpponent, State.ReBall)]
    [InlineData(State.Goal, Ball.FreeInPlayerHalf, State.Goal)]
    [InlineData(State.Goal, Ball.HeldByPlayer, State.Goal)]
    [InlineData(State.Goal, Ball.AtPlayerSkillPoint, State.Goal)]
    [InlineData(State.ReBall, Ball.FreeInPlayerHalf, State.ReBall)]
    [InlineData(State.ReBall, Ball.FreeInOpponentHalf, State.ReBall)]
    [InlineData(State.ReBall, Ball.HeldByPlayer, State.ReBall)]
    public void One_step_works_in_the_state_then_leaves_for_the_state_the_ball_calls_for(State from, Ball ball, State to)
    {
        var enemy = MatchPlay.Enemy;
        Stage(ball);
        // Assigned after Stage, so the single update below is the first thing that sees both the
        // state and the ball.
        enemy.stateController.curState = Of(enemy, from);

        enemy.stateController.OnUpdate();

        Assert.Same(Of(enemy, to), enemy.stateController.curState);
    }

    [Fact]
    public void Leaving_the_patrol_for_a_free_ball_stops_the_leg_and_forgets_its_direction()
    {
        var enemy = MatchPlay.Enemy;
        var goal = enemy.goalState;
        Stage(Ball.FreeInPlayerHalf);
        enemy.stateController.curState = goal;
        enemy.stateController.OnUpdate();
        Assert.True(goal.isChangeDir);
        // The handle is kept before the state changes, so that the same leg can be asked
        // afterwards whether it was stopped.
        var leg = goal.co!.Value;
        Assert.NotEqual(Vector3.Zero, goal.dir);

        Stage(Ball.FreeInOpponentHalf);
        enemy.stateController.OnUpdate();

        Assert.Same(enemy.getBallState, enemy.stateController.curState);
        Assert.False(goal.isChangeDir);
        Assert.True(leg.WasStopped);
        Assert.Equal(Vector3.Zero, goal.dir);
    }

    [Fact]
    public void The_patrol_zigzags_between_the_two_halves_of_the_goal_area_and_faces_the_player_after_each_leg()
    {
        MatchPlay.Play();
        var enemy = MatchPlay.Enemy;
        Stage(Ball.FreeInPlayerHalf);
        enemy.stateController.curState = enemy.goalState;
        var field = MatchPlay.Field;
        // Middle of the goal area across; a leg's target at or beyond it counts as the upper side.
        float mid = (field.goalLeft + field.goalRight) * 0.5f;
        var sides = new List<bool>();
        for (int leg = 0; leg < 4; leg++)
        {
            float fromX = enemy.rig.Position.X;
            // One step is enough for the patrol to pick its next target and raise isChangeDir;
            // without it the wait below would end at once on the flag left down by the previous
            // leg.
            _env.Steps(1);
            var target = enemy.goalState.targetPos;
            sides.Add(target.X >= mid);
            Assert.InRange(target.Z, field.goalFront, field.goalBack);
            Assert.True(_env.RunUntil(() => !enemy.goalState.isChangeDir, maxSeconds: 3f));
            // The player's half has negative z, so facing the player means looking along -Z.
            Assert.Equal(-Vector3.UnitZ, enemy.go.Transform.Forward, new Vector3Comparer(1e-4f));
            // The leg's odd vector makes it fall short, but it heads the right way across.
            Assert.Equal(MathF.Sign(target.X - fromX), MathF.Sign(enemy.rig.Position.X - fromX));
        }
        // Which side comes first is left open; only the alternation from there on is fixed.
        Assert.Equal(new[] { sides[0], !sides[0], sides[0], !sides[0] }, sides);
    }

    [Fact]
    public void The_chase_runs_at_full_speed_across_and_at_a_root_half_of_it_straight_forward()
    {
        MatchPlay.Play();
        var enemy = MatchPlay.Enemy;
        enemy.stateController.curState = enemy.getBallState;
        var start = enemy.rig.Position;
        // The ball shares the opponent's x, so the chase has no sideways part and the whole move
        // shows in z.
        Stage(Ball.FreeInOpponentHalf, new Vector3(start.X, BallArt.Radius, 10f));
        // A kinematic body is not moved by gravity or contacts, so the target stays where it was
        // put during the ten steps.
        MatchPlay.Ball.rig.IsKinematic = true;
        _env.Steps(10);
        // Ten steps make the 0.2 seconds used below. At a speed of 22 the expected move is -22 /
        // 1.414 * 0.2, about -3.11.
        float speed = EnemyCtrl.Instance.speed;
        // Straight towards low z: (0, d.z, d.z) normalised moves z by speed / sqrt(2) per second.
        Assert.Equal(-speed / MathF.Sqrt(2f) * 0.2f, enemy.rig.Position.Z - start.Z, 0.05f);
    }

    [Fact]
    public void With_the_ball_the_opponent_steers_by_the_spot_minus_its_x_and_z_with_the_spot_z_in_the_third_slot()
    {
        var enemy = MatchPlay.Enemy;
        HoldForEnemy();
        enemy.stateController.curState = enemy.reBallState;
        // A shooting band one point wide across: the spot's x is known, its z is still drawn.
        var field = SceneCtrl.Instance.field!;
        const float spotX = 5f;
        // X and Y of limitEnemy bound the spot across, so making them equal fixes its x at 5. Z
        // and W are passed through, which leaves the spot's z open.
        field.limitEnemy = new Vector4(spotX, spotX, field.limitEnemy.Z, field.limitEnemy.W);
        EnemyCtrl.Instance.aiLevel = AILevel.Ease;
        MatchPlay.Play();
        var p = enemy.rig.Position;
        enemy.reBallState.Update();

        var dir = enemy.reBallState.dir;
        Assert.Equal(1f, dir.Length(), 3);
        // dir = (s.x - p.x, s.y - p.z, s.z) normalised with s.y = 0: the middle slot pulls towards z = 0.
        float length = -p.Z / dir.Y;
        float spotZ = dir.Z * length;
        Assert.InRange(spotZ, field.limitEnemy.Z - 2f - 1e-3f, field.goalFront + 1e-3f);
        Assert.Equal((spotX - p.X) / length, dir.X, 3);
    }

    [Fact]
    public void A_patrol_leg_steers_by_the_leg_end_minus_the_body_with_z_repeated()
    {
        var enemy = MatchPlay.Enemy;
        Stage(Ball.HeldByPlayer);
        enemy.stateController.curState = enemy.goalState;
        MatchPlay.Play();
        var p = enemy.rig.Position;
        enemy.goalState.Update();

        // From a body at x 0, z 10 to a leg end at x 2, z 8 the raw direction is (2, -2, -2): the
        // height difference is dropped and z fills both remaining slots.
        var v = enemy.goalState.targetPos - p;
        var expected = Vector3.Normalize(new Vector3(v.X, v.Z, v.Z));
        var dir = enemy.goalState.dir;
        Assert.Equal(expected.X, dir.X, 4);
        Assert.Equal(expected.Y, dir.Y, 4);
        Assert.Equal(expected.Z, dir.Z, 4);
        Assert.True(enemy.goalState.isChangeDir);
    }

    /// <summary>
    /// Measures from the moment of acting, not from the start of the visit. shootCount is read
    /// again after the return to idle to show that the half second in between added no second
    /// action.
    /// </summary>
    [Fact]
    public void With_the_ball_the_opponent_acts_once_per_visit_and_goes_back_to_idle_half_a_second_later()
    {
        var enemy = MatchPlay.Enemy;
        HoldForEnemy();
        enemy.stateController.curState = enemy.reBallState;
        MatchPlay.Play();
        var actedAt = RunUntilActed(enemy);
        Assert.Equal(1, enemy.shootCount);
        Assert.Same(enemy.reBallState, enemy.stateController.curState);

        Assert.True(_env.RunUntil(() => enemy.stateController.curState != enemy.reBallState, maxSeconds: 2f));
        Assert.Equal(0.5, _env.Host.Time.Time - actedAt, 0.05);
        Assert.Same(enemy.idleState, enemy.stateController.curState);
        Assert.Equal(1, enemy.shootCount);
        Assert.False(enemy.reBallState.canNextState);
        Assert.False(enemy.reBallState.isChangeDir);
    }

    /// <summary>
    /// The hold time goes with the inverse of reBallState.speed: left at 5 in one match and set to
    /// 22 in the other, it should differ by 22 / 5 = 4.4.
    /// </summary>
    [Fact]
    public void In_the_first_match_the_opponent_holds_the_ball_over_four_times_longer()
    {
        // This has to finish before the second match is made, because TimeToAct reaches the
        // opponent through MatchPlay.Enemy and not through the host it is given.
        double firstMatch = TimeToAct(_env, speedWhenMade: null);
        using var later = MatchPlay.Ready();
        double laterMatch = TimeToAct(later, speedWhenMade: 22f);
        Assert.Equal(22.0 / 5.0, firstMatch / laterMatch, 0.15);
    }

    /// <summary>
    /// Game seconds from the start of play until the opponent acts; a null speedWhenMade keeps the
    /// speed the state already has.
    /// </summary>
    private static double TimeToAct(TestHost env, float? speedWhenMade)
    {
        var enemy = MatchPlay.Enemy;
        if (speedWhenMade is { } s) enemy.reBallState.speed = s;
        HoldForEnemy();
        enemy.stateController.curState = enemy.reBallState;
        double start = env.Host.Time.Time;
        MatchPlay.Play();
        return RunUntilActed(enemy, env) - start;
    }

    private double RunUntilActed(EnemyProxy enemy) => RunUntilActed(enemy, _env);

    private static double RunUntilActed(EnemyProxy enemy, TestHost env)
    {
        // Acting means a shot or a skill, whichever comes first. The 30 second cap turns an
        // opponent that never acts into a failure instead of an endless loop.
        Assert.True(env.Host.RunUntil(() => enemy.isShooting || enemy.skillProxy.isSkilling, 30f, MatchPlay.Step), "the opponent never acted");
        return env.Host.Time.Time;
    }

    /// <summary>
    /// Unlike Stage, this also calls SetTarget, so the ball is handed over at once and not just
    /// pointed at its new holder.
    /// </summary>
    private static void HoldForEnemy()
    {
        var ball = MatchPlay.Ball;
        ball.target = MatchPlay.Enemy.ballPos;
        ball.SetTarget();
    }

    /// <summary>
    /// The optional position counts only for the two cases free in a half; the others ignore it.
    /// </summary>
    private static void Stage(Ball ball, Vector3? at = null)
    {
        var b = MatchPlay.Ball;
        // Cleared first, so that a free ball does not keep the holder an earlier call gave it.
        b.target = null;
        switch (ball)
        {
            case Ball.FreeInPlayerHalf: b.rig.Position = at ?? new Vector3(0, BallArt.Radius, -10); break;
            case Ball.FreeInOpponentHalf: b.rig.Position = at ?? new Vector3(0, BallArt.Radius, 10); break;
            case Ball.FreeOnCentreLine: b.rig.Position = new Vector3(3, BallArt.Radius, 0); break;
            case Ball.HeldByPlayer: b.target = MatchPlay.Player.ballPos; break;
            case Ball.HeldByOpponent: b.target = MatchPlay.Enemy.ballPos; break;
            case Ball.AtPlayerSkillPoint: b.target = MatchPlay.Player.listener!.skillPos; break;
        }
    }

    private static EnemyStateBase Of(EnemyProxy enemy, State state) => state switch
    {
        State.Idle => enemy.idleState,
        State.GetBall => enemy.getBallState,
        State.Goal => enemy.goalState,
        _ => enemy.reBallState,
    };
}
