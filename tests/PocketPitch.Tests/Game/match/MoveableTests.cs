/*
 * Checks how Moveable turns a drag into one step of a character: its length, the stop at the
 * side's box and the turn towards the run. Each test puts a bare kinematic body into a prepared
 * match, calls Move and lets the host make a fixed step before reading the body. Moveable takes
 * its limits from the field of that match, so the match must exist before one is made.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class MoveableTests : IDisposable
{
    /// <summary>
    /// Units per second. One fixed step of 0.02 s covers 0.44, the distance used throughout the
    /// table.
    /// </summary>
    private const float Speed = 22f;
    private readonly TestHost _env = MatchPlay.Ready();

    public void Dispose() => _env.Dispose();

    // The pitch's player box is x -21..21, z -42..-2; the opponent's x -21..21, z 2..42.
    public static readonly TheoryData<string, bool, Vector3, Vector2, Vector3, bool, bool> Steps = new()
    {
        { "a free run right", false, new(0, 0, -20), new(5, 0), new(0.44f, 0, -20), false, true },
        { "a diagonal run, direction only", false, new(0, 0, -20), new(30, 30), new(0.3111f, 0, -19.6889f), false, true },
        { "0.1 inside the left limit", false, new(-20.9f, 0, -20), new(-1, 0), new(-21, 0, -20), true, false },
        { "into the front-right corner", false, new(20.8f, 0, -2.2f), new(1, 1), new(21, 0, -2), true, false },
        { "straight forward on the right limit", false, new(21, 0, -20), new(0, 1), new(21, 0, -19.56f), true, false },
        { "sideways on the front limit", false, new(0, 0, -2), new(-1, 0), new(-0.44f, 0, -2), true, false },
        { "back into the back limit", false, new(3, 0, -41.8f), new(0, -1), new(3, 0, -42), true, false },
        { "the opponent towards its goal", true, new(0, 0, 41.9f), new(0, 1), new(0, 0, 42), true, false },
        { "the opponent towards the centre", true, new(0, 0, 2.1f), new(0, -1), new(0, 0, 2), true, false },
        { "the opponent across its half", true, new(5, 0, 20), new(-1, 0), new(4.56f, 0, 20), false, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_step_runs_at_the_speed_and_stops_exactly_on_a_limit(string what, bool enemy, Vector3 start,
        Vector2 drag, Vector3 end, bool limited, bool turned)
    {
        var rig = Body(start);
        var moveable = new Moveable(rig, enemy);

        // The drag's y becomes movement along z, and only its direction counts: (30, 30) gives
        // 0.44 / √2 = 0.3111 on each axis.
        moveable.Move(new Vector3(drag, 0f), Speed);
        // Move only hands the target to the body, which gets there in the physics step.
        _env.Steps(1);

        Assert.True(Vector3.Distance(end, rig.Position) < 1e-3f, $"{what}: ended at {rig.Position}, not {end}");
        // dir holds the distance really covered. From x -20.9 a full step would end at -21.34, so
        // the limit cuts it to -0.1.
        Assert.Equal(new Vector3(end.X - start.X, 0, end.Z - start.Z), moveable.dir, new Vector3Comparer(1e-3f));
        Assert.Equal(limited, moveable.IsLimit());
        Assert.Equal(turned, moveable.IsCanRot());
        // A step that touches a limit leaves the rotation alone, even when the body slides a full
        // 0.44 along that limit.
        Assert.Equal(turned ? Turned(moveable.dir) : Quaternion.Identity, rig.Rotation, new QuaternionComparer(1e-4f));
    }

    [Fact]
    public void The_opponent_takes_its_box_with_front_and_back_swapped()
    {
        var field = MatchPlay.Field;
        var player = new Moveable(Body(Vector3.Zero), false);
        var opponent = new Moveable(Body(Vector3.Zero), true);

        // The field packs the box as left, right, front, back in X, Y, Z, W.
        Assert.Equal((field.limitPlayer.X, field.limitPlayer.Y, field.limitPlayer.Z, field.limitPlayer.W),
            (player.limitLeft, player.limitRight, player.limitFront, player.limitBack));
        Assert.Equal((-21f, 21f, -2f, -42f), (player.limitLeft, player.limitRight, player.limitFront, player.limitBack));
        // Front is the larger z on both sides. For the player that is the edge near the centre,
        // for the opponent the one at its own goal.
        Assert.Equal((-21f, 21f, 42f, 2f), (opponent.limitLeft, opponent.limitRight, opponent.limitFront, opponent.limitBack));
        Assert.True(opponent.isEnemey);
        Assert.False(opponent.isMoving || opponent.canRot);
    }

    [Fact]
    public void A_zero_drag_moves_nothing_and_does_not_turn()
    {
        var rig = Body(new Vector3(1, 0, -10));
        var moveable = new Moveable(rig, false);
        // So small a drag must count as none. Scaled to its direction alone, it would give a full
        // step of 0.44.
        moveable.Move(new Vector3(0.000001f, 0, 0), Speed);
        _env.Steps(1);
        Assert.Equal(new Vector3(1, 0, -10), rig.Position);
        Assert.False(moveable.canRot);
    }

    [Fact]
    public void Repeated_steps_turn_a_fifth_of_the_remaining_way_each_time()
    {
        var rig = Body(new Vector3(0, 0, -20));
        var moveable = new Moveable(rig, false);
        // The expected rotation is carried along with the same rule as the body's. Each step
        // leaves four fifths of the turn, so after three steps roughly half of it is done.
        var expected = Quaternion.Identity;
        var look = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        for (int i = 0; i < 3; i++)
        {
            moveable.Move(new Vector3(1, 0, 0), Speed);
            _env.Steps(1);
            expected = MathUtil.Nlerp(expected, look, 0.2f);
            Assert.Equal(expected, rig.Rotation, new QuaternionComparer(1e-4f));
        }
    }

    /// <summary>
    /// The rotation expected after a single step by a body that started unturned.
    /// </summary>
    private static Quaternion Turned(Vector3 dir) =>
        MathUtil.Nlerp(Quaternion.Identity, MathUtil.LookRotation(dir, Vector3.UnitY), 0.2f);

    // A kinematic body ends its move exactly on the target, with nothing else pushing it.
    private static Rigidbody Body(Vector3 at)
    {
        var go = new GameObject("mover");
        go.Transform.Position = at;
        var rig = go.AddComponent<Rigidbody>();
        rig.IsKinematic = true;
        return rig;
    }
}
