/*
 * Plays the screen that follows a win: the beaten opponent stands in slot 0, the next one waits in
 * slot 1, the row slides from one to the other, and an Init message leads back to the menu. The
 * level in DataCtrl must be set before the window opens, because the slots and the first number
 * are filled from it during the open. The models are borrowed from the shared ObjectPool and go
 * back when the window closes, so some tests follow one model from a show into a later show or
 * match. Time is simulated, and the steps are found by running until a state appears and then
 * checking the clock.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class UIEnemyTests
{
    /// <summary>
    /// Sets the level as it stands after the win and then opens the screen; the other order would
    /// fill the slots from the old level. Level 8 therefore shows 7 as beaten and 8 as next.
    /// </summary>
    private static UIEnemy OpenAt(TestHost test, int level)
    {
        DataCtrl.Instance.AILevel = level;
        return ResultKit.Open<UIEnemy>(test);
    }

    /// <summary>
    /// The rows follow the level modulo 12. For 25 the beaten level is 24, and 24 % 12 = 0 is the
    /// player's outfit, so it moves on to skin1; 25 % 12 = 1 gives skin1 directly, and both slots
    /// show the same skin.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Levels => new()
    {
        // the profile's level after the win, level shown first, slot 0 model, level shown last, slot 1 model; the
        // player wears outfit 0, so a level of outfit 0 shows the opponent in the next kit, as it plays in it
        { 8, "7", "Gameplay/Skin/skin7", "8", "Gameplay/Skin/skin8" },
        { 12, "11", "Gameplay/Skin/skin11", "12", "Gameplay/Skin/skin1" },
        { 25, "24", "Gameplay/Skin/skin1", "25", "Gameplay/Skin/skin1" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_beaten_opponent_stands_in_slot_0_and_the_next_in_slot_1(int level, string first, string beaten, string last, string next)
    {
        using var test = ResultKit.Start();
        // The skins in the table wrap at twelve, so they only hold with this number of entries; a
        // changed count fails here and not in a puzzling skin name.
        Assert.Equal(12, RefCost.cacheMap.Count);
        var enemy = OpenAt(test, level);
        Assert.Equal(first, enemy.levelTxt!.Content);
        Assert.Equal(beaten, enemy.enemiesUI[0].enemyGo!.Name);
        Assert.Equal(next, enemy.enemiesUI[1].enemyGo!.Name);
        foreach (var slot in enemy.enemiesUI)
        {
            var t = slot.enemyGo!.Transform;
            Assert.Same(slot.go.Transform, t.Parent);
            // The pose is local to the slot, so the model travels with it when the row slides.
            Assert.Equal(new Vector3(0, -450, 0), t.LocalPosition);
            Assert.Equal(new Vector3(80), t.LocalScale);
            Assert.Equal(180f, t.LocalEulerAngles.Y, 2);
            Assert.True(slot.enemyGo.ActiveSelf);
            // A kinematic body is not moved by gravity or forces, which keeps the model in its
            // slot.
            Assert.True(slot.rig!.IsKinematic);
            Assert.Same(slot.enemyGo.Transform.Find("body-tose")!.GameObject.GetComponent<Animator>(), slot.anim);
        }
        Assert.False(enemy.tapToContinueBtn!.GameObject.ActiveSelf);
        // The number changes about 3.6 s into the show, so this wait ends just after it.
        test.RunFor(3.7f);
        Assert.Equal(last, enemy.levelTxt.Content);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void The_show_runs_its_steps_on_time_and_returns_to_the_menu_6_6_seconds_after_the_open()
    {
        using var test = ResultKit.Start();
        int inits = 0;
        Send.RegisterMsg(SendType.Init, _ => inits++);
        DataCtrl.Instance.AILevel = 8;
        WindowMgr.Instance.OpenWindow<UIEnemy>();
        var enemy = UIEnemy.Instance!;
        var beaten = enemy.enemiesUI[0];
        var next = enemy.enemiesUI[1];
        // The clock below starts when the window is fully open, not at the OpenWindow call, so the
        // opening animation is not part of the measured times.
        test.RunUntil(() => enemy.canvasGroup.Interactable && enemy.Transform.LocalScale == Vector3.One && enemy.canvasGroup.Alpha >= 1f, 1f);
        // The layout has put slot 0 in the middle of the screen and slot 1 a width to the right.
        Assert.Equal(0f, ((RectTransform)beaten.go.Transform).WorldCenter.X, 1);
        Assert.Equal(1000f, ((RectTransform)next.go.Transform).WorldCenter.X, 1);
        double opened = Engine.Time.Time;
        double At() => Engine.Time.Time - opened;

        test.RunFor(0.45f);
        // With the layout group off, it cannot put the slots back in their row while the slide
        // moves them.
        Assert.False(enemy.layoutGroup!.Enabled);
        Assert.Equal("idle", beaten.anim!.CurrentStateName);
        test.RunFor(0.1f);
        // Still idle at 0.45 s and sad by 0.55 s: the change comes at about half a second.
        Assert.Equal("sad", beaten.anim.CurrentStateName);

        // Waiting for -1 and not for any value below 0 keeps a rounding error at the centre from
        // counting as the start of the slide.
        Assert.True(test.RunUntil(() => ((RectTransform)beaten.go.Transform).WorldCenter.X < -1f, 4f));
        Assert.InRange(At(), 3f, 3.05f);
        test.RunFor(0.25f);
        float midway = ((RectTransform)next.go.Transform).WorldCenter.X;
        // Strictly between both ends, so the row glides and does not jump. Both slots move by the
        // same width: 0 to -1000 and 1000 to 0.
        Assert.InRange(midway, 1f, 999f);
        test.RunFor(0.3f);
        Assert.Equal(-1000f, ((RectTransform)beaten.go.Transform).WorldCenter.X, 1);
        Assert.Equal(0f, ((RectTransform)next.go.Transform).WorldCenter.X, 1);
        // The slide is over, yet the old number still stands: number and joy change together, a
        // moment later.
        Assert.Equal("7", enemy.levelTxt!.Content);
        Assert.NotEqual("joy", next.anim!.CurrentStateName);

        Assert.True(test.RunUntil(() => next.anim.CurrentStateName == "joy", 1f));
        Assert.InRange(At(), 3.6f, 3.65f);
        Assert.Equal("8", enemy.levelTxt.Content);

        Assert.True(test.RunUntil(() => inits > 0, 4f));
        Assert.InRange(At(), 6.6f, 6.65f);
        // Checked in the very frame the message arrives, by which time the screen is closed and
        // the menu open.
        Assert.Equal(1, inits);
        Assert.False(ResultKit.IsOpen<UIEnemy>());
        Assert.True(ResultKit.IsOpen<UIMain>());
    }

    [Fact]
    public void A_second_open_places_fresh_models_and_the_first_ones_are_back_in_the_pool()
    {
        using var test = ResultKit.Start();
        var enemy = OpenAt(test, 3);
        // The list is copied now because the slots drop their models on closing, and enemyGo is
        // null afterwards.
        var firstModels = enemy.enemiesUI.Select(s => s.enemyGo!).ToList();
        Assert.True(test.RunUntil(() => !ResultKit.IsOpen<UIEnemy>(), 8f));
        test.RunFor(0.5f);
        var pool = ObjectPool.Instance;
        foreach (var model in firstModels)
        {
            // The pool files its models by name; a returned one is listed as usable, hangs below
            // the pool and is inactive.
            Assert.Contains(model, pool.objectDic[model.Name].canUseList);
            Assert.Same(pool.Transform, model.Transform.Parent);
            Assert.False(model.ActiveSelf);
        }
        Assert.All(enemy.enemiesUI, s => Assert.Null(s.enemyGo));

        // The first show ended by opening the menu, which has to go before the screen is opened a
        // second time.
        WindowMgr.Instance.CloseWindow<UIMain>();
        test.RunFor(0.5f);
        OpenAt(test, 4);
        Assert.Equal("Gameplay/Skin/skin3", enemy.enemiesUI[0].enemyGo!.Name);
        Assert.Equal("Gameplay/Skin/skin4", enemy.enemiesUI[1].enemyGo!.Name);
        foreach (var slot in enemy.enemiesUI)
        {
            Assert.True(slot.enemyGo!.ActiveSelf);
            Assert.Same(slot.go.Transform, slot.enemyGo.Transform.Parent);
            // The slot that ended the first show in joy must start over: a state left from the
            // last show would appear here.
            Assert.Equal("idle", slot.anim!.CurrentStateName);
        }
        // The row is back in its opening place, laid out again after the last show slid it away.
        Assert.Equal(0f, ((RectTransform)enemy.enemiesUI[0].go.Transform).WorldCenter.X, 1);
        Assert.Equal(UIEnemy.CoverStart, enemy.enemyCover!.AnchoredPosition3D);
    }

    [Fact]
    public void At_level_0_the_screen_shows_what_it_can_and_asks_the_pool_for_no_outfit_that_does_not_exist()
    {
        using var test = ResultKit.Start();
        int inits = 0;
        Send.RegisterMsg(SendType.Init, _ => inits++);
        var enemy = OpenAt(test, 0);
        // There is no level before 0, so nobody was beaten: slot 0 stays empty and the first
        // number is blank.
        Assert.Null(enemy.enemiesUI[0].enemyGo);
        // Level 0's outfit is the player's own: its opponent wears the next one.
        Assert.Equal("Gameplay/Skin/skin1", enemy.enemiesUI[1].enemyGo!.Name);
        Assert.Equal("", enemy.levelTxt!.Content);
        // Taking 0 - 1 as an outfit would leave a key with -1 in the pool, even if the load had
        // failed quietly.
        Assert.DoesNotContain(ObjectPool.Instance.objectDic.Keys, k => k.Contains("-1", StringComparison.Ordinal));
        Assert.True(test.RunUntil(() => inits > 0, 8f));
        Assert.Equal("0", enemy.levelTxt.Content);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void The_tap_button_is_hidden_at_every_open_and_does_nothing()
    {
        using var test = ResultKit.Start();
        var enemy = OpenAt(test, 2);
        // The open has hidden the button, so it is shown by force to make the tap possible.
        // Leaving it active also gives the second open something to hide.
        enemy.tapToContinueBtn!.GameObject.SetActive(true);
        ResultKit.Tap(test, enemy.tapToContinueBtn);
        Assert.True(ResultKit.IsOpen<UIEnemy>());
        Assert.True(test.RunUntil(() => !ResultKit.IsOpen<UIEnemy>(), 8f));
        WindowMgr.Instance.CloseWindow<UIMain>();
        test.RunFor(0.5f);
        OpenAt(test, 2);
        Assert.False(enemy.tapToContinueBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_close_from_outside_ends_the_show_without_an_Init()
    {
        using var test = ResultKit.Start();
        int inits = 0;
        Send.RegisterMsg(SendType.Init, _ => inits++);
        OpenAt(test, 2);
        test.RunFor(1f);
        WindowMgr.Instance.CloseWindow<UIEnemy>();
        // Longer than the whole show of 6.6 s, so a step that outlived the close would have sent
        // its Init by now.
        test.RunFor(8f);
        Assert.Equal(0, inits);
        Assert.False(ResultKit.IsOpen<UIMain>());
    }

    [Fact]
    public void A_model_shown_in_a_slot_plays_a_later_match_at_its_own_size_on_the_pitch()
    {
        using var test = ResultKit.Start();
        // The player's outfit decides which skin is skipped: with 0 worn here, level 0 moves on to
        // skin1.
        DataCtrl.Instance.PlayerSkin = 0;
        // As leaving the win window does: the screen opens, the match's objects go back to the pool. The beaten
        // opponent of level 0 is shown in outfit 1, off the player's own kit, as it played.
        var enemy = OpenAt(test, 1);
        Launch.Instance.ResetResource();
        // Read after the reset, so the model must still be in its slot once the match's objects
        // have gone back.
        var shown = enemy.enemiesUI[0].enemyGo!;
        Assert.Equal("Gameplay/Skin/skin1", shown.Name);
        Assert.True(test.RunUntil(() => !ResultKit.IsOpen<UIEnemy>(), 8f));
        test.RunFor(0.5f);

        // The pool hands out its oldest idle model: a match or two later the opponent of level 1 wears this one.
        for (int i = 0; i < 3 && EnemyCtrl.Instance.enemy?.go != shown; i++)
        {
            // Each round returns the match's objects and sets up a new match from the pool. The
            // loop ends once the opponent is the shown model; if three rounds do not bring it, the
            // Same check below fails.
            Launch.Instance.ResetResource();
            Send.SendMsg(SendType.Init, Send.Empty);
        }
        var opponent = EnemyCtrl.Instance.enemy!;
        Assert.Same(shown, opponent.go);
        // The slot left the model at scale 80 with a kinematic body; both must be undone before it
        // can play.
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);
        Assert.False(opponent.rig.IsKinematic);
        var start = shown.Transform.Position;
        Send.SendMsg(SendType.Play, Send.Empty);
        test.RunFor(2f);
        // It runs on the turf at its own size: neither sunk through it nor thrown off it by a giant body.
        Assert.True(MathF.Abs(start.Y - shown.Transform.Position.Y) < 0.5f, $"{start} then {shown.Transform.Position}");
    }
}
