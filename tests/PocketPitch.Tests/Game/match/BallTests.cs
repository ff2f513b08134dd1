/*
 * Covers the ball alone: how it rests, is carried, is shot, bends in flight, bounces and goes back
 * to the pool. CurvePushTests checks the bare formula without a host, while BallTests drives the
 * real ball through physics steps. Carrying takes two moves, setting target and then calling
 * SetTarget, which makes the body kinematic and its collider a trigger; AddForce undoes both and
 * starts the curve tween. Most timing here rests on the 0.02 s physics step.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

public sealed class CurvePushTests
{
    /// <summary>
    /// The push points against the sign of the ball's X, and a ball on the centre line goes to +X.
    /// The strength comes in three levels: 2 for lengths 30 and 60, 3.5 for 110, 5 for 160 and 250.
    /// </summary>
    [Theory]
    [InlineData(30f, 3f, -2f)]
    [InlineData(60f, 3f, -2f)]
    [InlineData(110f, -3f, 3.5f)]
    [InlineData(160f, 3f, -5f)]
    [InlineData(250f, -0.5f, 5f)]
    [InlineData(60f, 0f, 2f)]
    public void A_shot_bends_towards_the_middle_harder_the_stronger_it_is(float length, float ballX, float push) =>
        Assert.Equal(push, BallProxy.CurvePush(length, ballX), 4);
}

[Collection(HostCollection.Name)]
public sealed class BallTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh host
    /// here and Dispose ends it.
    /// </summary>
    private readonly TestHost _env = MatchPlay.Ready();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_new_ball_rests_free_on_the_centre_spot_with_its_ring_and_flames_hidden_and_the_equipped_skin()
    {
        var ball = MatchPlay.Ball;
        Assert.Null(ball.target);
        Assert.False(ball.rig.IsKinematic);
        Assert.False(ball.col!.IsTrigger);
        Assert.Equal(new Vector3(0, BallArt.Radius, 0), ball.rig.Position);
        Assert.False(ball.fireTrail!.ActiveSelf);
        Assert.False(ball.dirShoot!.ActiveSelf);
        Assert.True(ball.lineTrail!.GameObject.ActiveSelf);
        Assert.Same(_env.Host.Resources.Load<Material>("Materials/Ball/ball0"), ball.renderer!.Material);
        Assert.Equal(Listener.ballTag, ball.go.Tag);
        Assert.True(BallCtrl.Instance.IsFreeBall());
        Assert.False(BallCtrl.Instance.IsBallInPlayerPos());

        _env.Steps(30);
        Assert.Equal(new Vector3(0, BallArt.Radius, 0), ball.rig.Position, new Vector3Comparer(0.02f));
        // Lying on the pitch is contact too, but it must not sound like a bounce.
        Assert.DoesNotContain(_env.Audio.Voices, v => v.Value.Clip.Name == SoundEffects.Ball);
    }

    [Fact]
    public void A_shot_sets_the_velocity_exactly_and_the_curve_then_adds_sideways_speed_for_a_fifth_of_a_second()
    {
        var ball = MatchPlay.Ball;
        // The ball is held first, so that the shot has to release it: the checks below find it
        // neither kinematic nor a trigger.
        ball.target = MatchPlay.Player.ballPos;
        ball.SetTarget();
        // X = -5 makes the curve push towards +X, and the height keeps the ball off the pitch,
        // where a bounce would end the curve.
        ball.rig.Position = new Vector3(-5, 6, -20);
        // Without gravity and drag the sideways speed can change through the curve alone, which
        // lets the last samples be compared exactly.
        ball.rig.UseGravity = false;
        ball.rig.Drag = 0f;

        ball.AddForce(new Vector3(0, 0, 110));

        Assert.Equal(new Vector3(0, 0, 110), ball.rig.Velocity);
        Assert.Contains(_env.Audio.Voices, v => v.Value.Clip.Name == SoundEffects.Shot);
        Assert.False(ball.rig.IsKinematic);
        Assert.False(ball.col!.IsTrigger);
        var samples = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            _env.Steps(1);
            samples.Add(ball.rig.Velocity.X);
        }
        // Out and back over 0.2 s with push 3.5: sideways speed grows while the tween runs, then holds.
        Assert.True(samples[2] > 0f && samples[4] > samples[2], $"the bend did not grow: {string.Join(", ", samples)}");
        // The tween lasts 0.2 s, or 10 steps. Samples 6 and 8 fall inside it, 12 and 14 after it.
        Assert.True(samples[8] > samples[6]);
        Assert.Equal(samples[12], samples[14]);
        // Length 110 gives push 3.5, so the range is 10.5 to 35; the upper end is the full push
        // added in each of the 10 steps.
        Assert.InRange(samples[14], 3.5f * 3f, 3.5f * 10f);
    }

    [Fact]
    public void A_bounce_on_the_pitch_ends_the_curve_early_with_a_puff_and_a_thud_where_it_hit()
    {
        var ball = MatchPlay.Ball;
        // Falling 2.5 at 30 per second takes about 0.08 s, well inside the 0.2 s of the curve.
        ball.rig.Position = new Vector3(8, 2.5f, -10);
        ball.AddForce(new Vector3(0, -30, 60));
        var tween = ball.curveTween;
        Assert.True(tween.IsActive);
        // The limit is half the length of the tween, so a curve that simply ran out would fail
        // here.
        Assert.True(_env.RunUntil(() => !tween.IsActive, maxSeconds: 0.1f), "the curve outlived the bounce");
        Assert.Contains(_env.Audio.Voices, v => v.Value.Clip.Name == SoundEffects.Ball);
        var efx = Assert.Single(_env.Host.Scene.Roots.SelectMany(Descendants), g => g.Name == BallListener.efxPath && g.ActiveSelf);
        Assert.Equal(0f, efx.Transform.Position.Y, 0.3f);
        Assert.Equal(8f, efx.Transform.Position.X, 0.5f);
    }

    [Fact]
    public void A_held_ball_follows_its_carrier_point_with_the_aiming_ring_only_while_the_match_is_played()
    {
        var ball = MatchPlay.Ball;
        // The opponent carries it a while before it shoots (the player would let go at once without a drag).
        var carrier = MatchPlay.Enemy;
        // Before play starts, having a carrier changes the body but does not move the ball: it
        // stays on the centre spot with the ring hidden.
        ball.target = carrier.ballPos;
        ball.SetTarget();
        Assert.True(ball.rig.IsKinematic);
        Assert.True(ball.col!.IsTrigger);
        _env.Steps(3);
        Assert.Equal(new Vector3(0, BallArt.Radius, 0), ball.rig.Position, new Vector3Comparer(0.01f));
        Assert.False(ball.dirShoot!.ActiveSelf);

        MatchPlay.Play();
        _env.Steps(1);
        Assert.Equal(carrier.ballPos!.Position, ball.rig.Position, new Vector3Comparer(1e-4f));
        _env.Steps(5);
        // The ball moves before its carrier within a step, so it trails by one step of running.
        Assert.Equal(carrier.ballPos.Position, ball.rig.Position, new Vector3Comparer(22f * 0.02f + 0.05f));
        Assert.True(ball.dirShoot.ActiveSelf);
        Assert.Equal(carrier.ballPos.Forward, ball.dirShoot.Transform.Forward, new Vector3Comparer(0.05f));

        // Clearing the target is enough to hide the ring on the next step; SetTarget is not called
        // again.
        ball.target = null;
        _env.Steps(1);
        Assert.False(ball.dirShoot.ActiveSelf);
    }

    [Fact]
    public void Dribbling_rolls_the_visual_20_degrees_about_the_ball_right_each_time()
    {
        var ball = MatchPlay.Ball;
        var render = ball.renderer!.Transform;
        var before = render.LocalRotation;
        ball.AddTorque();
        ball.AddTorque();
        // Two calls of 20 degrees make 40. With the turn as the right-hand factor it acts about
        // the visual's own X axis, whatever its rotation before.
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathUtil.Deg2Rad);
        Assert.Equal(expected, render.LocalRotation, new QuaternionComparer(1e-5f));
    }

    [Fact]
    public void Reset_hands_the_ball_back_to_the_pool_at_rest()
    {
        var ball = MatchPlay.Ball;
        ball.rig.Velocity = new Vector3(4, 0, 9);
        BallCtrl.Instance.Reset();
        Assert.False(ball.go.ActiveSelf);
        Assert.Same(ObjectPool.Instance.Transform, ball.go.Transform.Parent);
        Assert.Equal(Vector3.Zero, ball.rig.Velocity);
        Assert.Contains(ball.go, ObjectPool.Instance.objectDic[BallCtrl.BallPoolPath].canUseList);
    }

    /// <summary>
    /// Yields the object itself and then its children depth first, so an effect is found at any
    /// depth below a scene root.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children)
        {
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }
}
