/*
 * Checks the way from a finger on the screen to a running character. The tests move a simulated
 * finger, advance fixed steps and read the drag state and delta that ControllerCtrl takes from the
 * input, then the player's position and animation. Touches are read even when no match is being
 * played, but characters move only after MatchPlay.Play. A finger has to be down for a step before
 * it slides, because landing alone does not begin a drag.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class TouchAndRunTests : IDisposable
{
    private readonly TestHost _env = MatchPlay.Ready();

    public void Dispose() => _env.Dispose();

    private ControllerCtrl Touch => ControllerCtrl.Instance;

    [Fact]
    public void A_drag_starts_at_the_first_slide_keeps_going_while_the_finger_rests_and_ends_without_a_touch()
    {
        var finger = _env.Finger;
        finger.Down(new Vector2(500, 600));
        _env.Steps(1);
        Assert.False(Touch.IsDown);

        finger.MoveBy(new Vector2(30, -40));
        _env.Steps(1);
        Assert.True(Touch.isDown);
        Assert.Equal(new Vector2(30, -40), ControllerCtrl.delta);

        // With the finger at rest the delta falls back to zero but the drag goes on, so a missing
        // movement must not be taken for a lift.
        _env.Steps(1);
        Assert.True(Touch.isDown);
        Assert.Equal(Vector2.Zero, ControllerCtrl.delta);

        finger.Up();
        // The step that sees the finger lift still counts as dragging. The next one finds no touch
        // and ends the drag.
        _env.Steps(1);
        Assert.True(Touch.isDown);
        _env.Steps(1);
        Assert.False(Touch.isDown);
        Assert.Equal(Vector2.Zero, ControllerCtrl.delta);
    }

    [Fact]
    public void A_finger_that_lands_and_lifts_without_sliding_never_drags()
    {
        _env.Finger.Down(new Vector2(500, 600));
        // Down and up come with no step between them, so the whole tap falls into a single sample.
        _env.Finger.Up();
        for (int i = 0; i < 3; i++)
        {
            _env.Steps(1);
            Assert.False(Touch.isDown);
        }
    }

    [Fact]
    public void A_second_finger_is_ignored()
    {
        var two = new TwoFingers();
        _env.Host.Input.Source = two;
        _env.Steps(1);
        Assert.Equal(1, _env.Host.Input.TouchCount);
        Assert.False(Touch.isDown);
        // Only the second finger moves, so a zero delta shows that its 50 units were not read.
        Assert.Equal(Vector2.Zero, ControllerCtrl.delta);
        Assert.False(_env.Host.Input.MultiTouchEnabled);
    }

    /// <summary>
    /// The speed is 22 plus half the level: level 4 gives 24, level 60 gives 52.
    /// </summary>
    [Theory]
    [InlineData(1, 22.5f)]
    [InlineData(4, 24f)]
    [InlineData(10, 27f)]
    [InlineData(60, 52f)]
    public void The_player_runs_half_a_unit_faster_per_speed_level(int speedLevel, float speed)
    {
        DataCtrl.Instance.SpeedLevel = speedLevel;
        // The level is stored but the speed is still 5, because it is worked out only when play
        // starts.
        Assert.Equal(5f, PlayerCtrl.Instance.speed);
        MatchPlay.Play();
        Assert.Equal(speed, PlayerCtrl.Instance.speed);
    }

    [Fact]
    public void With_speed_level_4_the_player_covers_24_units_in_a_second_of_game_time()
    {
        DataCtrl.Instance.SpeedLevel = 4;
        MatchPlay.Play();
        var start = MatchPlay.Player.rig.Position;
        _env.Finger.Down(new Vector2(540, 600));
        _env.Steps(1);
        // Half a second sideways, one fixed step per frame: 25 steps of 0.48.
        for (int i = 0; i < 25; i++)
        {
            // The 8 units of finger travel set only the direction. Each step covers 24 × 0.02 =
            // 0.48, so 25 steps make 12.
            _env.Finger.MoveBy(new Vector2(-8, 0));
            _env.Steps(1);
        }
        var moved = MatchPlay.Player.rig.Position - start;
        Assert.Equal(-12f, moved.X, 0.02f);
        Assert.Equal(0f, moved.Z, 0.001f);
    }

    [Fact]
    public void Running_plays_run_resting_keeps_it_and_lifting_plays_idle_once()
    {
        MatchPlay.Play();
        var player = MatchPlay.Player;
        var idleBefore = player.anim!.CurrentStateName;
        Assert.Equal("idle", idleBefore);

        _env.Finger.Down(new Vector2(540, 600));
        _env.Steps(1);
        _env.Finger.MoveBy(new Vector2(0, 10));
        _env.Steps(1);
        Assert.True(player.moveable.isMoving);
        Assert.Equal("run", player.anim.CurrentStateName);

        var resting = player.rig.Position;
        // A resting finger keeps the drag and with it the run animation, but with a zero delta the
        // body must not move at all.
        _env.Steps(10);
        Assert.Equal("run", player.anim.CurrentStateName);
        Assert.Equal(resting, player.rig.Position);

        _env.Finger.Up();
        // The drag ends on the second step after the lift, and the third leaves room for the
        // animation to follow.
        _env.Steps(3);
        Assert.False(player.moveable.isMoving);
        Assert.Equal("idle", player.anim.CurrentStateName);
    }

    [Fact]
    public void Outside_a_played_match_the_touch_is_read_but_nobody_moves()
    {
        var player = MatchPlay.Player.rig.Position;
        var enemy = MatchPlay.Enemy.rig.Position;
        _env.Finger.Down(new Vector2(540, 600));
        _env.Steps(1);
        _env.Finger.MoveBy(new Vector2(40, 0));
        _env.Steps(1);
        // Makes sure the touch did arrive. Otherwise the unchanged positions below would prove
        // nothing.
        Assert.True(Touch.isDown);
        _env.Steps(20);
        Assert.Equal(player, MatchPlay.Player.rig.Position);
        Assert.Equal(enemy, MatchPlay.Enemy.rig.Position);
    }

    [Fact]
    public void Both_characters_stand_on_their_start_points_facing_the_other_goal()
    {
        Assert.Equal(SceneCtrl.Instance.PlayerPos(), MatchPlay.Player.rig.Position);
        Assert.Equal(SceneCtrl.Instance.EnemyPos(), MatchPlay.Enemy.rig.Position);
        // The two sides face each other along z, the player towards positive z and the opponent
        // towards negative z.
        Assert.Equal(Vector3.UnitZ, MatchPlay.Player.go.Transform.Forward, new Vector3Comparer(1e-5f));
        Assert.Equal(-Vector3.UnitZ, MatchPlay.Enemy.go.Transform.Forward, new Vector3Comparer(1e-5f));
        Assert.Equal(PlayerCtrl.characterPath + "0", MatchPlay.Player.go.Name);
    }

    /// <summary>
    /// Reports the same two touches on every sample, a still first finger and a moving second one,
    /// whatever the test's own finger does.
    /// </summary>
    private sealed class TwoFingers : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.AddTouch(new PocketPitch.Platform.Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Stationary));
            frame.AddTouch(new PocketPitch.Platform.Touch(1, new Vector2(300, 300), new Vector2(50, 0), TouchPhase.Moved));
        }
    }
}
