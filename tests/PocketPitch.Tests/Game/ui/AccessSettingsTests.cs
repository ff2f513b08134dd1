/*
 * Checks reduced motion and clear kits from the settings rows down to their effect on the game.
 * The window tests start a TestHost on the settings window, tap the rows and read the labels and
 * stored preferences. The others start a match scene, set AccessSettings directly and only then
 * trigger the shake, pitch exchange, goal effect or choice of opponent. The kit rules are also
 * checked on their own, through ShirtsClearApart and OpponentOutfit.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The access rows of the settings window, what they store and what they change in the game.</summary>
[Collection(HostCollection.Name)]
public sealed class AccessSettingsTests
{
    /// <summary>
    /// Waits up to 5 s for the main menu, then swaps it for the settings window, with half a second
    /// before and after the swap for the windows to settle. The caller owns the returned host and
    /// disposes it.
    /// </summary>
    private static TestHost StartOnSettings()
    {
        var test = new TestHost().BuildScene();
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        test.RunFor(0.5f);
        WindowMgr.Instance.CloseWindow<UIMain>();
        WindowMgr.Instance.OpenWindow<UISetting>();
        test.RunFor(0.5f);
        return test;
    }

    private static void Tap(TestHost test, Component c) => WindowTestKit.Tap(test, ShopFixture.CentreOf(c));

    [Fact]
    public void A_fresh_installation_shows_motion_and_clear_kits_off_and_stores_nothing()
    {
        using var test = StartOnSettings();
        var w = UISetting.Instance!;

        Assert.Equal(("OFF", "OFF"), (w.motionTxt!.Content, w.kitsTxt!.Content));
        // Opening the window must only read the settings: a key written here would turn a default
        // into a stored choice.
        Assert.False(test.Host.Prefs.HasKey(AccessSettings.ReduceMotionKey));
        Assert.False(test.Host.Prefs.HasKey(AccessSettings.ClearKitsKey));
    }

    [Fact]
    public void Presses_switch_the_rows_and_store_them()
    {
        using var test = StartOnSettings();
        var w = UISetting.Instance!;

        Tap(test, w.motionBtn!);
        Assert.Equal("ON", w.motionTxt!.Content);
        // The default of 7 is neither on nor off, so a missing key fails here instead of passing
        // for a stored value. The key is spelt out, which pins the name used in saved profiles.
        Assert.Equal(1, test.Host.Prefs.GetInt("REDUCE_MOTION", 7));
        Tap(test, w.kitsBtn!);
        Assert.Equal("ON", w.kitsTxt!.Content);
        Assert.Equal(1, test.Host.Prefs.GetInt("CLEAR_KITS", 7));

        Tap(test, w.motionBtn!);
        Assert.Equal("OFF", w.motionTxt.Content);
        Assert.Equal(0, test.Host.Prefs.GetInt("REDUCE_MOTION", 7));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_keeps_the_goal_shake_gains_at_0_throughout(bool reduce)
    {
        using var env = MatchScene.Start();
        AccessSettings.ReduceMotion = reduce;
        var ctrl = CameraCtrl.Instance;
        var noise = ctrl.vCams[0].Noise!;

        ctrl.ShakeCamera();
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            env.RunFrames(1);
            // The larger of both gains is kept over 30 frames, since a check at the end alone
            // would miss a shake that has already died down.
            peak = MathF.Max(peak, MathF.Max(noise.AmplitudeGain, noise.FrequencyGain));
        }
        if (reduce) Assert.Equal(0f, peak);
        else Assert.InRange(peak, 1.8f, 2f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Reduce_motion_turns_the_pitch_exchange_into_a_plain_fade_on_both_fields(bool reduce, float fade)
    {
        using var env = MatchScene.Start(4);
        AccessSettings.ReduceMotion = reduce;
        var old = SceneCtrl.Instance.field!;
        env.Host.Prefs.SetInt(DataCtrl.AILevelKey, 5);

        Send.SendMsg(SendType.ChangeBgr, Send.Empty);
        env.RunFor(0.2f);
        Assert.All(old.fieldProxy!.dissovelMats, m => Assert.Equal(fade, m.GetFloat(Material.DissolveFade)));
        // A value between the two ends shows that the exchange is still under way at 0.2 s, with
        // or without reduced motion; only the fade value differs.
        Assert.InRange(old.fieldProxy.dissovelMats[0].GetFloat(FIeldProxy.DissolveParameter), 0.05f, 0.95f);
        env.RunFor(0.25f);
        // Single also fails when the new field is missing or exists twice.
        var next = ObjectPool.Instance.Transform.Children.Single(t => t.GameObject.Name == "Gameplay/Field/field2").GameObject;
        Assert.All(next.GetComponent<FIeldProxy>()!.dissovelMats, m => Assert.Equal(fade, m.GetFloat(Material.DissolveFade)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_leaves_the_screen_wide_flash_out_of_the_goal_effect_and_keeps_the_confetti(bool reduce)
    {
        using var env = MatchScene.Start();
        AccessSettings.ReduceMotion = reduce;
        var field = SceneCtrl.Instance.field!;
        var flash = field.goalPlayerEfx!.Transform.Find(FieldProxy.GoalFlash)!.GameObject.GetComponent<ParticleSystem>()!;
        var confetti = field.goalPlayerEfx.Transform.Find("confetti")!.GameObject.GetComponent<ParticleSystem>()!;

        field.ShowPlayerGoalEfx(true);
        // Counts before the first frame too and keeps the highest count, as the flash may be gone
        // again by the last of the 20 frames.
        int most = flash.ParticleCount;
        for (int i = 0; i < 20; i++)
        {
            env.RunFrames(1);
            most = Math.Max(most, flash.ParticleCount);
        }
        Assert.Equal(reduce ? 0 : 1, most);
        Assert.True(confetti.ParticleCount > 0);
    }

    /// <summary>
    /// The last value is the expected answer. In the second row #B03030 is (176, 48, 48) and
    /// #3C8A2E is (60, 138, 46): blue is nearly equal, so mainly red and green differ, and that
    /// must not count as apart.
    /// </summary>
    public static TheoryData<string, string, bool> Shirts => new()
    {
        { "#D7262E", "#D7262E", false },  // the same kit
        { "#B03030", "#3C8A2E", false },  // red against a green of the same brightness
        { "#D7262E", "#FFFFFF", true },   // brightness
        { "#1E4FD8", "#F2B705", true },   // blue against yellow
        { "#1E4FD8", "#D7262E", true },
    };

    [Theory]
    [MemberData(nameof(Shirts))]
    public void Shirts_are_clear_apart_by_brightness_or_blue_against_yellow_never_by_red_against_green(string a, string b, bool apart)
    {
        Assert.Equal(apart, AccessSettings.ShirtsClearApart(Color.Hex(a), Color.Hex(b)));
        Assert.Equal(apart, AccessSettings.ShirtsClearApart(Color.Hex(b), Color.Hex(a)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opponent_never_wears_the_players_kit_and_with_clear_kits_never_one_only_red_against_green_tells_apart(bool clear)
    {
        using var env = MatchScene.Start(0);
        AccessSettings.ClearKits = clear;
        var shirts = AccessSettings.Shirts;
        Assert.Equal(12, shirts.Count);
        for (int player = 0; player < shirts.Count; player++)
        {
            for (int outfit = 0; outfit < shirts.Count; outfit++)
            {
                int worn = AccessSettings.OpponentOutfit(outfit, player, shirts);
                string where = $"player {player}, level outfit {outfit}: wears {worn}";
                Assert.NotEqual(player, worn);
                // An outfit that fits must be kept. Otherwise clear kits asks only for some shirt
                // that stands apart, while the plain rule takes exactly the next index and wraps:
                // player 11 with outfit 11 gets 0.
                bool fits = outfit != player && (!clear || AccessSettings.ShirtsClearApart(shirts[outfit], shirts[player]));
                if (fits) Assert.True(outfit == worn, where);
                else if (clear) Assert.True(AccessSettings.ShirtsClearApart(shirts[worn], shirts[player]), where);
                else Assert.True((outfit + 1) % shirts.Count == worn, where);
            }
        }
    }

    [Fact]
    public void Clear_kits_moves_the_opponent_off_a_red_against_green_shirt_to_the_next_that_stays_apart()
    {
        using var env = MatchScene.Start(0);
        // Index 2 repeats the player's red, so a search that just took the next index would stop
        // there; the expected 3 shows that the replacement is tested as well.
        var shirts = new[] { Color.Hex("#B03030"), Color.Hex("#3C8A2E"), Color.Hex("#B03030"), Color.Hex("#1E4FD8") };
        Assert.Equal(1, AccessSettings.OpponentOutfit(1, 0, shirts));
        AccessSettings.ClearKits = true;
        // Green against red and the player's own red pass over to the blue.
        Assert.Equal(3, AccessSettings.OpponentOutfit(1, 0, shirts));
        // Outfits the list does not know are worn as they are; a player outfit it does not know changes nothing.
        Assert.Equal(7, AccessSettings.OpponentOutfit(7, 0, shirts));
        Assert.Equal(1, AccessSettings.OpponentOutfit(1, 9, shirts));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_first_level_the_opponent_and_the_next_opponent_screen_wear_another_kit_than_the_player(bool clear)
    {
        using var env = MatchScene.Start(0);
        AccessSettings.ClearKits = clear;
        Send.SendMsg(SendType.Init, Send.Empty);
        env.RunFrames(1);
        string player = "Gameplay/Skin/skin" + DataCtrl.Instance.PlayerSkin;
        string worn = EnemyCtrl.Instance.enemy!.go.Name;
        Assert.Equal("Gameplay/Skin/skin0", player);
        Assert.NotEqual(player, worn);

        var slot = new EnemyUIProxy((RectTransform)RectTransform.CreateObject("slot").Transform);
        slot.SetEnemy(0);
        // The preview slot sets up its own opponent, so this guards against it showing a different
        // kit from the one on the pitch.
        Assert.Equal(worn, slot.enemyGo!.Name);
    }
}
