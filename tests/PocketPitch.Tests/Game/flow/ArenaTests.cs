/*
 * Checks the field around a match: which variant a level gets, the dissolve between two fields,
 * the score boards, the goal effects and the coin label. Most tests start a match at a chosen
 * level, send a message or call the field directly, then run simulated time to just before and
 * just after a moment that matters. The field is reached through SceneCtrl.Instance, and exchanged
 * fields are looked up in the ObjectPool. The last test needs no match and drives a field proxy on
 * a bare host.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.flow;

[Collection(HostCollection.Name)]
public sealed class ArenaTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The variant in these rows is the level's remainder by 3: 4 gives 1, and 9 gives 0 again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(9, 0)]
    public void The_first_Init_builds_the_variant_of_the_level_solid_with_zero_on_both_boards(int level, int variant)
    {
        using var env = MatchScene.Start(level);
        var scene = SceneCtrl.Instance;
        var field = scene.field!;
        Assert.Equal("Gameplay/Field/field" + variant, MatchScene.PathOf(field));
        Assert.Equal(level, scene.curBgr);
        Assert.False(scene.isFirstChangeBgr);
        Assert.True(field.go.ActiveInHierarchy);
        // A dissolve value of 0 is fully solid and 1 is fully gone.
        Assert.All(field.fieldProxy!.dissovelMats, m => Assert.Equal(0f, m.GetFloat(FIeldProxy.DissolveParameter)));
        Assert.Equal("0", field.playerPoint!.Text);
        Assert.Equal("0", field.enemyPoint!.Text);
        Assert.Equal(new Vector3(0, 0, -30), scene.PlayerPos());
        Assert.Equal(new Vector3(0, 0, 30), scene.EnemyPos());
    }

    [Fact]
    public void A_second_Init_keeps_the_same_field()
    {
        using var env = MatchScene.Start(level: 1);
        var first = SceneCtrl.Instance.field;
        // Level 2 would call for field2, so a rebuild on the second Init would show in the pool's
        // keys.
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, 2);
        Send.SendMsg(SendType.Init, Send.Empty);
        env.RunFrames(3);
        Assert.Same(first, SceneCtrl.Instance.field);
        Assert.Equal(1, SceneCtrl.Instance.curBgr);
        Assert.DoesNotContain(ObjectPool.Instance.objectDic.Keys, k => k.EndsWith("field2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The old field dissolves alone at first, the new one is built at 0.4 s, and scene.field
    /// changes over only at about 0.9 s. Until then it still names the old field, even though both
    /// exist.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 1, 2)]
    [InlineData(5, 6, 2, 0)]
    public void A_level_change_exchanges_the_field_with_a_dissolve_in_0_9_seconds(int from, int to, int oldVariant, int newVariant)
    {
        using var env = MatchScene.Start(from);
        var scene = SceneCtrl.Instance;
        var old = scene.field!;
        Assert.Equal("Gameplay/Field/field" + oldVariant, MatchScene.PathOf(old));
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, to);

        Send.SendMsg(SendType.ChangeBgr, Send.Empty);
        env.RunFor(0.38f);
        Assert.Same(old, scene.field);
        Assert.False(ObjectPool.Instance.objectDic.ContainsKey("Gameplay/Field/field" + newVariant));
        float oldDissolve = old.fieldProxy!.dissovelMats[0].GetFloat(FIeldProxy.DissolveParameter);
        Assert.InRange(oldDissolve, 0.5f, 0.95f);

        env.RunFor(0.05f);
        Assert.True(ObjectPool.Instance.objectDic.ContainsKey("Gameplay/Field/field" + newVariant), "the new field is built at 0.4 s");
        Assert.Same(old, scene.field);

        // 0.38 + 0.05 + 0.5 = 0.93 s after the message, just past the exchange.
        env.RunFor(0.5f);
        var next = scene.field!;
        Assert.NotSame(old, next);
        Assert.Equal("Gameplay/Field/field" + newVariant, MatchScene.PathOf(next));
        Assert.False(old.go.ActiveSelf);
        Assert.Contains(old.go, ObjectPool.Instance.objectDic[MatchScene.PathOf(old)].canUseList);
        Assert.Equal(from, scene.curBgr);

        // The new field grows into the holes of the old one rather than over it.
        Assert.All(next.fieldProxy!.dissovelMats, m => Assert.Equal(1f, m.GetFloat(Material.DissolveFlip)));
        Assert.All(old.fieldProxy.dissovelMats, m => Assert.Equal(0f, m.GetFloat(Material.DissolveFlip)));
        // Time for both dissolves to have ended, the new field at 0 and the old one at 1.
        env.RunFor(0.4f);
        Assert.All(next.fieldProxy.dissovelMats, m => Assert.Equal(0f, m.GetFloat(FIeldProxy.DissolveParameter)));
        Assert.All(old.fieldProxy.dissovelMats, m => Assert.Equal(1f, m.GetFloat(FIeldProxy.DissolveParameter)));
    }

    /// <summary>
    /// The two dissolve values must add up to 1 in every sampled frame. A smaller sum would mean
    /// both fields drawn in the same places, a larger one holes that neither fills.
    /// </summary>
    [Fact]
    public void From_the_moment_the_new_field_is_built_it_covers_exactly_the_holes_of_the_old_one()
    {
        using var env = MatchScene.Start(4);
        var scene = SceneCtrl.Instance;
        var old = scene.field!;
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, 5);

        Send.SendMsg(SendType.ChangeBgr, Send.Empty);
        env.RunFor(0.41f);
        // scene.field still points to the old field at 0.41 s, so the new one is found by its name
        // among the pool's children.
        var next = ObjectPool.Instance.Transform.Children.Single(t => t.GameObject.Name == "Gameplay/Field/field2").GameObject;
        var oldMat = old.fieldProxy!.dissovelMats[0];
        var newMat = next.GetComponent<FIeldProxy>()!.dissovelMats[0];
        // Twelve steps of 1/30 s cover 0.4 s, from 0.41 s to 0.81 s after the message, by which
        // time the new field must be solid.
        for (int i = 0; i < 12; i++)
        {
            float gone = oldMat.GetFloat(FIeldProxy.DissolveParameter);
            float growing = newMat.GetFloat(FIeldProxy.DissolveParameter);
            Assert.True(gone < 1f || growing == 0f, $"frame {i}: old gone ({gone}) while the new one is at {growing}");
            Assert.Equal(1f, gone + growing, 4);
            env.RunFor(1f / 30f);
        }
        Assert.Equal(0f, newMat.GetFloat(FIeldProxy.DissolveParameter));
    }

    [Fact]
    public void A_score_shows_after_the_board_has_risen_for_0_1_s_and_the_board_is_back_0_2_s_after_the_call()
    {
        using var env = MatchScene.Start();
        var field = SceneCtrl.Instance.field!;
        var board = field.enemyPoint!;
        var home = board.Transform.Position;

        field.SetEnemyPoint(2);
        // One frame before the text changes: the board is already more than 3 units up but still
        // shows the old score.
        env.RunFor(0.1f - Frame);
        Assert.Equal("0", board.Text);
        Assert.True(board.Transform.Position.Y > home.Y + 3f);
        // Two frames on is one frame past 0.1 s, so the new score is there and the way down has
        // begun.
        env.RunFor(2 * Frame);
        Assert.Equal("2", board.Text);
        Assert.True(board.Transform.Position.Y > home.Y, "the board is on its way down");
        env.RunFor(0.1f);
        // Exact equality: the board must end where it started, or it would drift a little with
        // each goal.
        Assert.Equal(home, board.Transform.Position);
        Assert.Equal("0", field.playerPoint!.Text);

        field.SetPlayerPoint(1);
        env.RunFor(0.25f);
        Assert.Equal("1", field.playerPoint.Text);
    }

    [Fact]
    public void Goal_effects_play_their_bursts_only_when_asked_with_children()
    {
        using var env = MatchScene.Start();
        var field = SceneCtrl.Instance.field!;
        var children = new List<ParticleSystem>();
        field.goalEnemyEfx!.GameObject.GetComponentsInChildren(children);
        Assert.True(children.Count > 1);
        // Skip(1) leaves out the first system in the list, so only the bursts below it are judged.
        Assert.All(children.Skip(1), c => Assert.Equal(0, c.ParticleCount));

        field.ShowEnemyGoalEfx(true);
        Assert.Contains(children.Skip(1), c => c.ParticleCount > 0);
        var atPlayer = new List<ParticleSystem>();
        field.goalPlayerEfx!.GameObject.GetComponentsInChildren(atPlayer);
        // The effect at the other goal must stay still.
        Assert.All(atPlayer.Skip(1), c => Assert.Equal(0, c.ParticleCount));
    }

    [Fact]
    public void The_coin_label_rises_from_3_to_5_above_the_spot_and_hides_and_a_second_Init_keeps_it()
    {
        using var env = MatchScene.Start();
        var label = GameplayCtrl.Instance.coinGoalProxy!;
        Assert.False(label.go.ActiveSelf);
        var spot = new Vector3(4f, 2f, 46.5f);

        // The label starts 3 above the spot, at 2 + 3 = 5, and ends 5 above it, at 2 + 5 = 7.
        label.SetCoin(7, spot);
        Assert.True(label.go.ActiveSelf);
        Assert.Equal("+7", label.coinTxt!.Text);
        Assert.Equal(new Vector3(4f, 5f, 46.5f), label.go.Transform.Position);
        env.RunFor(0.4f);
        // Still short of 7 at 0.4 s, so the label is seen moving; by 0.8 s it has arrived and is
        // hidden.
        Assert.InRange(label.go.Transform.Position.Y, 6.5f, 6.99f);
        env.RunFor(0.4f);
        Assert.False(label.go.ActiveSelf);
        Assert.Equal(7f, label.go.Transform.Position.Y, 4);

        Send.SendMsg(SendType.Init, Send.Empty);
        Assert.Same(label, GameplayCtrl.Instance.coinGoalProxy);
    }

    [Fact]
    public void A_field_without_dissolve_materials_is_simply_switched_and_materials_are_left_solid_when_a_field_goes()
    {
        using var host = new Host();
        var bare = new GameObject("bare").AddComponent<FIeldProxy>();
        // With no materials there is nothing to fade, so neither call may leave a tween running.
        bare.Dissovel();
        bare.Sovel();
        Assert.Equal(0, host.Tweens.ActiveCount);

        var m = new Material("grass");
        var fx = new GameObject("field").AddComponent<FIeldProxy>();
        fx.dissovelMats = new[] { m };
        fx.Dissovel();
        host.RunFor(0.3f);
        Assert.InRange(m.GetFloat(FIeldProxy.DissolveParameter), 0.3f, 0.9f);
        // Destroyed in the middle of the dissolve: the material outlives the field and must go
        // back to solid, or its next user would start half gone.
        GameObject.DestroyImmediate(fx.GameObject);
        Assert.Equal(0f, m.GetFloat(FIeldProxy.DissolveParameter));
        // Long enough for the dissolve to have ended; a tween still alive would have written to
        // the material again.
        host.RunFor(0.6f);
        Assert.Equal(0f, m.GetFloat(FIeldProxy.DissolveParameter));
    }
}
