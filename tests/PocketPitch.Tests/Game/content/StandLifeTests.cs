/*
 * Starts a real match scene, advances it by set amounts of time and reads the sway of crowd and
 * flags, either as the offset Sway computes for one vertex or as the sway clock stored in the
 * material. The meshes carry the motion data in their texture coordinates: X separates the
 * supporters' phases, and Y tells a flag's tip from its pole. Comparing the clock before and after
 * a run shows whether motion was held.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

/// <summary>The crowd bobs and the flags wave on every pitch, in game time, and hold still with reduced motion.</summary>
[Collection(HostCollection.Name)]
public sealed class StandLifeTests
{
    public static TheoryData<int> Variants => new() { 0, 1, 2 };

    private static List<MeshRenderer> Pieces(GameObject field, string prefix)
    {
        var found = new List<MeshRenderer>();
        foreach (var child in field.Find("art")!.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(child.GameObject.GetComponent<MeshRenderer>()!);
        }
        // Without this, a renamed art piece would surface only as an index error in the callers.
        Assert.NotEmpty(found);
        return found;
    }

    /// <summary>The first vertex of two different supporters (parts with their own phase).</summary>
    private static (int A, int B) TwoFigures(Mesh crowd)
    {
        // Vertices of one figure share the X coordinate, so the first vertex with a different X
        // belongs to another supporter. Exact comparison is enough because the values are stored,
        // not computed here.
        for (int i = 1; i < crowd.Uvs.Length; i++)
        {
            if (crowd.Uvs[i].X != crowd.Uvs[0].X) return (0, i);
        }
        throw new InvalidOperationException("every supporter shares one phase");
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_crowd_bobs_each_on_its_own_beat_and_never_sinks_below_its_seat(int level)
    {
        using var env = MatchScene.Start(level);
        var crowd = Pieces(SceneCtrl.Instance.field!.go, "crowd")[0];
        var (a, b) = TwoFigures(crowd.Mesh!);
        var m = crowd.Material!;

        env.RunFor(0.25f);
        // Vertex a is read at two moments to show movement over time, and b at the first moment to
        // show that two supporters differ at the same instant.
        var a1 = Sway.Offset(crowd.Mesh!, a, m);
        var b1 = Sway.Offset(crowd.Mesh!, b, m);
        env.RunFor(0.25f);
        var a2 = Sway.Offset(crowd.Mesh!, a, m);

        // The 3 is a number of decimals: lifts that round to the same thousandth count as equal
        // and fail the check.
        Assert.NotEqual(a1.Y, a2.Y, 3);
        Assert.NotEqual(a1.Y, b1.Y, 3);
        foreach (var lift in new[] { a1.Y, a2.Y, b1.Y }) Assert.InRange(lift, 0f, FieldMaterials.CrowdBob);
        Assert.Equal(0f, a1.X);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Flags_wave_at_their_free_ends_while_their_poles_stand_still(int level)
    {
        using var env = MatchScene.Start(level);
        var flags = Pieces(SceneCtrl.Instance.field!.go, "flags")[0];
        var mesh = flags.Mesh!;
        // FindIndex returns -1 when nothing matches, so both indices are checked before they are
        // used to read an offset.
        int tip = Array.FindIndex(mesh.Uvs, uv => uv.Y >= 0.99f);
        int pole = Array.FindIndex(mesh.Uvs, uv => uv == System.Numerics.Vector2.Zero);
        Assert.True(tip >= 0 && pole >= 0, "the flags mesh should hold flag tips and still poles");

        var seen = new List<float>();
        // Four readings 0.2 seconds apart are compared by their range, since any two alone could
        // catch the flag at similar points of its swing.
        for (int i = 0; i < 4; i++)
        {
            env.RunFor(0.2f);
            Assert.Equal(Vector3.Zero, Sway.Offset(mesh, pole, flags.Material!));
            seen.Add(Sway.Offset(mesh, tip, flags.Material!).Z);
        }
        Assert.True(seen.Max() - seen.Min() > 0.2f, $"the tip of a flag should swing: {string.Join(", ", seen)}");
        Assert.All(seen, z => Assert.InRange(MathF.Abs(z), 0f, FieldMaterials.FlagSwing));
    }

    [Fact]
    public void Reduced_motion_holds_the_crowd_and_the_flags_still()
    {
        using var env = MatchScene.Start(1);
        var field = SceneCtrl.Instance.field!.go;
        var crowd = Pieces(field, "crowd")[0];
        var flags = Pieces(field, "flags")[0];
        AccessSettings.ReduceMotion = true;
        // One frame lets the setting take effect before the clocks are read; the full second that
        // follows must then leave them exactly as they were.
        env.RunFrames(1);
        float crowdClock = crowd.Material!.GetFloat(Material.SwayTime), flagClock = flags.Material!.GetFloat(Material.SwayTime);

        env.RunFor(1f);

        Assert.Equal(crowdClock, crowd.Material.GetFloat(Material.SwayTime));
        Assert.Equal(flagClock, flags.Material.GetFloat(Material.SwayTime));
        AccessSettings.ReduceMotion = false;
        env.RunFor(0.5f);
        // The clock resumes from where it stopped. Only the last 0.5 seconds are added, not the
        // second spent with reduced motion, so the crowd does not jump.
        Assert.Equal(crowdClock + 0.5f, crowd.Material.GetFloat(Material.SwayTime), 2);
    }

    [Fact]
    public void A_paused_game_pauses_the_crowd()
    {
        using var env = MatchScene.Start(0);
        var crowd = Pieces(SceneCtrl.Instance.field!.go, "crowd")[0];
        env.RunFor(0.3f);
        env.Host.Time.TimeScale = 0f;
        // Read after the time scale drops to zero, so any advance during the following run would
        // show.
        float clock = crowd.Material!.GetFloat(Material.SwayTime);

        env.RunFor(0.5f);

        Assert.Equal(clock, crowd.Material.GetFloat(Material.SwayTime));
    }
}
