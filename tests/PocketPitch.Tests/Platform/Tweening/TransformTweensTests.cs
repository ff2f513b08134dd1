/*
 * Runs the Transform tween shortcuts against a Host whose frames are stepped by hand. One theory
 * feeds a table of shortcuts through the same moved and turned parent and child, so a mix-up of
 * local and world space shows in the numbers. The facts cover a raised parent, endless incremental
 * rotation and killing by transform. The Host is created before the objects and tweens, which then
 * advance as it runs frames.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Tweening;

[Collection(HostCollection.Name)]
public sealed class TransformTweensTests
{
    /// <summary>
    /// One row of the theory: Start launches the tween, Read fetches the property it should have
    /// changed, and Expected is that property's value after the full 0.5 seconds.
    /// </summary>
    public sealed record Case(string Name, Func<Transform, Tween> Start, Func<Transform, Vector3> Read, Vector3 Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected values rest on the child starting at local (4, 0, 0) and world (0, 10, -4). A
    /// single-axis shortcut must leave the other axes alone, hence (0, 15, -4) for world y and (4,
    /// 15, 0) for local y.
    /// </summary>
    public static TheoryData<Case> Shortcuts() => new()
    {
        new("local position", t => t.TweenLocalPosition(new Vector3(1, 2, 3), 0.5f), t => t.LocalPosition, new Vector3(1, 2, 3)),
        new("world position", t => t.TweenPosition(new Vector3(1, 2, 3), 0.5f), t => t.Position, new Vector3(1, 2, 3)),
        new("world y", t => t.TweenPositionY(15f, 0.5f), t => t.Position, new Vector3(0, 15, -4)),
        new("local y", t => t.TweenLocalPositionY(15f, 0.5f), t => t.LocalPosition, new Vector3(4, 15, 0)),
        new("scale", t => t.TweenScale(new Vector3(0, 1, 1), 0.5f), t => t.LocalScale, new Vector3(0, 1, 1)),
        new("uniform scale", t => t.TweenScale(2f, 0.5f), t => t.LocalScale, new Vector3(2, 2, 2)),
        new("local rotation", t => t.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f), t => t.LocalEulerAngles, new Vector3(0, 90, 0)),
        new("local rotation (quaternion)", t => t.TweenLocalRotation(MathUtil.Euler(30, 0, 0), 0.5f), t => t.LocalEulerAngles, new Vector3(30, 0, 0)),
        new("world rotation", t => t.TweenRotation(new Vector3(0, 90, 0), 0.5f), t => t.EulerAngles, new Vector3(0, 90, 0)),
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_moves_what_it_is_named_after_and_targets_the_transform(Case c)
    {
        using var host = new Host();
        // A moved, turned parent tells world values from local ones.
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The parent's quarter turn about y carries local +x to world -z, which puts the child at
        // world (0, 10, -4).
        child.Transform.LocalPosition = new Vector3(4, 0, 0);

        var tween = c.Start(child.Transform);
        Assert.Same(child.Transform, tween.Target);
        // Four frames of 0.125 add up to exactly the duration, so the tween must have ended, not
        // merely come close.
        host.RunFor(0.5f, 0.125f);

        var actual = c.Read(child.Transform);
        Assert.True(Vector3.Distance(c.Expected, actual) < 1e-3f, $"{c.Name}: expected {c.Expected}, got {actual}");
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void World_y_moves_under_a_raised_parent_by_the_world_amount()
    {
        using var host = new Host();
        var parent = new GameObject("board");
        parent.Transform.LocalPosition = new Vector3(0, 10, 0);
        var child = new GameObject("coin");
        child.Transform.SetParent(parent.Transform, keepWorld: false);

        // World 15 under a parent at 10 means local y 5; writing 15 into the local position would
        // give world 25.
        child.Transform.TweenPositionY(15f, 0.25f);
        host.RunFor(0.25f, 0.125f);

        Assert.Equal(15f, child.Transform.Position.Y, 4);
        Assert.Equal(5f, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_incremental_endless_spin_keeps_adding_its_turn()
    {
        using var host = new Host();
        var model = new GameObject("preview");
        model.Transform.LocalEulerAngles = new Vector3(0, 20, 0);
        var spin = model.Transform.TweenLocalRotation(model.Transform.LocalEulerAngles + new Vector3(0, 100, 0), 0.1f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        host.RunFrames(7, 0.05f); // 3.5 loops: 350 degrees on top of 20

        // The forward vector is compared because Euler angles wrap: 370 degrees faces the same way
        // as 10.
        float expected = 20f + 350f;
        var forward = model.Transform.Forward;
        Assert.Equal(MathF.Sin(expected * MathUtil.Deg2Rad), forward.X, 3);
        Assert.Equal(MathF.Cos(expected * MathUtil.Deg2Rad), forward.Z, 3);
        Assert.Equal(0f, forward.Y, 4);
        Assert.True(spin.IsActive);
    }

    [Fact]
    public void Kill_tweens_ends_every_tween_of_the_transform_and_no_other()
    {
        using var host = new Host();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.TweenScale(2f, 1f);
        a.Transform.TweenLocalPosition(Vector3.One, 1f);
        b.Transform.TweenScale(2f, 1f);

        // No frame has run yet, so a keeps its initial scale and position while b's tween goes on
        // to its end.
        Assert.Equal(2, a.Transform.KillTweens());
        host.RunFor(1f, 0.25f);

        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale);
    }
}
