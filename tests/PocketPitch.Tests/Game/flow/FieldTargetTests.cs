/*
 * Checks where the opponent's random targets fall. Field builds a small tree of named markers and
 * wraps it in a FieldProxy, which reads their positions when it is made. Each spread test draws
 * many points from it, and AssertSpread then requires that they stay inside the expected range and
 * also reach close to both ends.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.flow;

/// <summary>The random targets of the opponent, over many draws, on a field with hand-placed markers.</summary>
[Collection(HostCollection.Name)]
public sealed class FieldTargetTests
{
    /// <summary>
    /// With even draws, about 4000 * 0.02 = 80 land in the outer 2% at each end, so missing an end
    /// by chance is practically impossible.
    /// </summary>
    private const int Draws = 4000;

    private static FieldProxy Field(float goalLeft, float goalRight, float enemyLeft, float enemyRight)
    {
        var root = new GameObject("field");
        // Walks the path and creates only the steps that are missing, so the four limits share one
        // enemyPos. That parent is placed before its children, because moving it later would carry
        // them along.
        void Marker(string path, Vector3 position)
        {
            var parent = root.Transform;
            string[] parts = path.Split('/');
            for (int i = 0; i < parts.Length; i++)
            {
                var child = parent.Find(parts[i]);
                if (child is null)
                {
                    child = new GameObject(parts[i]).Transform;
                    child.SetParent(parent, false);
                }
                parent = child;
            }
            parent.Position = position;
        }
        Marker("enemyPos", new Vector3(0, 0, 30));
        Marker("enemyPos/limitLeft", new Vector3(enemyLeft, 0, 30));
        Marker("enemyPos/limitRight", new Vector3(enemyRight, 0, 30));
        Marker("enemyPos/limitFront", new Vector3(0, 0, 2));
        Marker("enemyPos/limitBack", new Vector3(0, 0, 42));
        Marker("limitGoalLeft", new Vector3(goalLeft, 0, 37));
        Marker("limitGoalRight", new Vector3(goalRight, 0, 37));
        Marker("limitGoalFront", new Vector3(0, 0, 33));
        Marker("limitGoalBack", new Vector3(0, 0, 41));
        // Comes last, since markers placed after this would not be seen.
        return new FieldProxy(root, Vector3.Zero);
    }

    /// <summary>
    /// The range check alone would pass if all draws were the same point; the two end checks rule
    /// that out. For 0 to 7 the lowest must be under 0.14 and the highest over 6.86.
    /// </summary>
    private static void AssertSpread(IReadOnlyList<float> values, float lo, float hi)
    {
        Assert.All(values, v => Assert.InRange(v, lo, hi));
        float span = hi - lo;
        Assert.True(values.Min() < lo + span * 0.02f, $"draws never came near {lo}");
        Assert.True(values.Max() > hi - span * 0.02f, $"draws never came near {hi}");
    }

    /// <summary>
    /// The goal edge lies at 3, and the level adds a margin of 4, 2 or 0: 7 for Ease, 5 for Normal,
    /// 3 for Difficult. The left side mirrors this.
    /// </summary>
    [Theory]
    [InlineData(true, AILevel.Ease, 0f, 7f)]
    [InlineData(true, AILevel.Normal, 0f, 5f)]
    [InlineData(true, AILevel.Difficult, 0f, 3f)]
    [InlineData(false, AILevel.Ease, -7f, 0f)]
    [InlineData(false, AILevel.Difficult, -3f, 0f)]
    public void Patrol_targets_lie_on_their_side_of_the_goal_within_the_margin_of_the_level(bool isRight, AILevel level, float lo, float hi)
    {
        using var host = new Host();
        var field = Field(goalLeft: -3f, goalRight: 3f, enemyLeft: -6f, enemyRight: 6f);
        var points = Enumerable.Range(0, Draws).Select(_ => field.RandomGoalPos(isRight, level)).ToList();
        AssertSpread(points.Select(p => p.X).ToList(), lo, hi);
        AssertSpread(points.Select(p => p.Z).ToList(), 33f, 41f);
        Assert.All(points, p => Assert.Equal(0f, p.Y));
    }

    /// <summary>
    /// Here the margin is taken off the opponent's own limits of 6: nothing for Ease, 2 for Normal
    /// and 4 for Difficult.
    /// </summary>
    [Theory]
    [InlineData(AILevel.Ease, -6f, 6f)]
    [InlineData(AILevel.Normal, -4f, 4f)]
    [InlineData(AILevel.Difficult, -2f, 2f)]
    public void Shooting_spots_keep_further_from_the_walls_the_harder_the_opponent(AILevel level, float lo, float hi)
    {
        using var host = new Host();
        var field = Field(goalLeft: -3f, goalRight: 3f, enemyLeft: -6f, enemyRight: 6f);
        var points = Enumerable.Range(0, Draws).Select(_ => field.GetShootPos(level)).ToList();
        AssertSpread(points.Select(p => p.X).ToList(), lo, hi);
        // From two units short of the opponent's front marker (z 2) up to the front of the goal area.
        AssertSpread(points.Select(p => p.Z).ToList(), 0f, 33f);
    }

    /// <summary>
    /// The width comes from the goal limits of 8, not the opponent's 21; depth is fixed at the back
    /// marker, z 41.
    /// </summary>
    [Fact]
    public void A_skill_aims_across_the_back_edge_of_the_goal_area()
    {
        using var host = new Host();
        var field = Field(goalLeft: -8f, goalRight: 8f, enemyLeft: -21f, enemyRight: 21f);
        var points = Enumerable.Range(0, Draws).Select(_ => field.GetGoalPos()).ToList();
        AssertSpread(points.Select(p => p.X).ToList(), -8f, 8f);
        Assert.All(points, p => Assert.Equal(new Vector2(0f, 41f), new Vector2(p.Y, p.Z)));
    }

    [Fact]
    public void Markers_are_read_once_when_the_proxy_is_made()
    {
        using var host = new Host();
        var field = Field(goalLeft: -3f, goalRight: 3f, enemyLeft: -6f, enemyRight: 6f);
        // The order is left, right, front, back: x for the first two, z for the others.
        Assert.Equal(new Vector4(-6f, 6f, 2f, 42f), field.limitEnemy);
        // Moved after the proxy was made, so goalLeft keeps -3.
        field.go.Find("limitGoalLeft")!.Transform.Position = new Vector3(-20f, 0f, 0f);
        Assert.Equal(-3f, field.goalLeft);
    }
}
