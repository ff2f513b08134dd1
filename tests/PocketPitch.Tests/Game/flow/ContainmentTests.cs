using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.flow;

/// <summary>
/// A held ball follows its carrier point, which an animation can swing past a board; when it is kicked from
/// there, the pitch's walls must send it back onto the pitch, never out through their far side.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ContainmentTests
{
    [Theory]
    // An opponent on its left limit with a skill point swung out over the board, kicking at the player's goal.
    [InlineData(0, -25.8f, 7f, -0.8f, 0.45f, -1f)]
    [InlineData(1, 25.9f, 6.5f, 10f, -0.45f, -1f)]
    // Deep in the side wall, then kicked along it.
    [InlineData(2, -27f, 4f, 20f, 0f, -1f)]
    // Behind the end board beside the player's goal, kicked up the pitch.
    [InlineData(0, -15f, 3f, -46.8f, 0.2f, 1f)]
    // Over the crossbar against the wall above the opponent's goal.
    [InlineData(1, 2f, 11f, 46.5f, 0f, -1f)]
    public void A_ball_kicked_while_overlapping_a_wall_comes_back_onto_the_pitch(int level, float x, float y, float z, float dx, float dz)
    {
        using var env = MatchScene.Start(level);
        Assert.True(env.RunUntil(() => BallCtrl.Existing?.ball is not null, maxSeconds: 5f));
        var ball = BallCtrl.Instance.ball!;
        ball.SetTarget();
        ball.rig.Position = new Vector3(x, y, z);
        env.RunFrames(2);

        ball.AddForce(Vector3.Normalize(new Vector3(dx, 0f, dz)) * 84f);
        for (int i = 0; i < 150; i++)
        {
            env.RunFrames(1);
            var p = ball.rig.Position;
            Assert.True(Math.Abs(p.X) < FieldGeometry.BoardInnerX + 4f && p.Y > -2f && p.Y < FieldGeometry.WallHeight + 2f &&
                Math.Abs(p.Z) < FieldGeometry.HalfLength + FieldGeometry.GoalDepth + 4f, $"the ball left the pitch at {p} after {i + 1} frames");
        }
        var end = ball.rig.Position;
        Assert.InRange(end.X, -FieldGeometry.BoardInnerX, FieldGeometry.BoardInnerX);
    }
}
