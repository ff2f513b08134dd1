/*
 * Drives the main menu with taps and checks the upgrade panels, the settings bubble, the sound and
 * vibration switches and the play button. ToMenu writes the stored profile before the scene is
 * built and returns once the menu takes input; TapButton then presses a control and RunFor moves
 * game time on. Data and switches change within the tap, whereas the coin counter, the notice and
 * the bubble are animated and need RunFor to reach their end. Results are read back from the
 * labels and from DataCtrl, SoundCtrl and WindowMgr.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

/// <summary>
/// Windows and data are reached through static Instance members, so these tests must not run beside
/// others that use a host; sharing one collection keeps them in sequence.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class MainMenuTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);
    /// <summary>
    /// Green and blue are 235/255 and 4/255.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    /// <summary>
    /// Gives back a writer that ToMenu runs before the game loads, so the values arrive as a saved
    /// profile would. Levels not named start at 1.
    /// </summary>
    private static Action<PrefsStore> Profile(int coins, int force = 1, int speed = 1, int income = 1) => p =>
    {
        p.SetInt("Coin", coins);
        p.SetInt("ForceLevel", force);
        p.SetInt("SpeedLevel", speed);
        p.SetInt("IncomeLevel", income);
    };

    /// <summary>
    /// Looks the window up on each call, so after a restart it reads the new menu and not the old
    /// one.
    /// </summary>
    private static string Shown(string path) => Label(UIMain.Instance!, path).Content;

    /// <summary>
    /// Asks for activity in the hierarchy, so a control under a hidden parent counts as hidden.
    /// </summary>
    private static bool Active(string path) => UIMain.Instance!.GameObject.Transform.Find(path)!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The panels and the notice share the parent main/upgrade, which lets the tests compare their
    /// anchored positions directly.
    /// </summary>
    private static Vector3 PanelPos(string panel) =>
        ((RectTransform)UIMain.Instance!.GameObject.Transform.Find("main/upgrade/" + panel)!).AnchoredPosition3D;

    [Fact]
    public void Buying_force_at_level_3_with_100_coins_debits_36_and_counts_the_label_down_to_64()
    {
        using var test = ToMenu(Profile(100, force: 3));
        Assert.Equal("100", Shown("main/gold/goldTxt"));
        Assert.Equal("Level3", Shown("main/upgrade/forceUpgr/levelTxt"));
        Assert.Equal("36", Shown("main/upgrade/forceUpgr/costTxt"));
        Assert.True(Active("main/upgrade/forceUpgr/up"));

        TapButton(test, UIMain.Instance!, "main/upgrade/forceUpgr");

        var data = DataCtrl.Instance;
        // The balance drops within the tap (100 - 36 = 64) while the label runs behind, so the
        // balance has to be read from DataCtrl and not from the text.
        Assert.Equal(64, data.Coin);
        Assert.Equal(4, data.ForceLevel);
        Assert.Equal("Level4", Shown("main/upgrade/forceUpgr/levelTxt"));
        Assert.Equal("43", Shown("main/upgrade/forceUpgr/costTxt"));
        // The counter is on its way from 100 down to 64.
        test.RunFor(0.2f);
        int midway = int.Parse(Shown("main/gold/goldTxt"));
        Assert.InRange(midway, 65, 99);
        // 0.55 s after the tap in all, by which time the counter must have settled.
        test.RunFor(0.35f);
        Assert.Equal("64", Shown("main/gold/goldTxt"));
        // 64 coins still buy the next force level (43) but no longer the 27 of the others... they do: every arrow follows.
        Assert.True(Active("main/upgrade/forceUpgr/up"));
        Assert.True(Active("main/upgrade/speedUpgr/up"));
    }

    [Fact]
    public void The_success_notice_rises_in_yellow_from_400_to_600_above_the_panel_and_then_hides()
    {
        using var test = ToMenu(Profile(100, force: 3));
        var notice = Label(UIMain.Instance!, "main/upgrade/inefficientCoin");
        var rect = (RectTransform)notice.Transform;
        var panel = PanelPos("forceUpgr");
        Assert.False(notice.GameObject.ActiveSelf);

        TapButton(test, UIMain.Instance!, "main/upgrade/forceUpgr");

        Assert.Equal("Upgrade success", notice.Content);
        Assert.Equal(Yellow, notice.Color);
        Assert.True(notice.GameObject.ActiveSelf);
        // The margin of 40 allows for movement already made when TapButton returns.
        Assert.InRange(rect.AnchoredPosition3D.Y, panel.Y + 400f, panel.Y + 440f);
        Assert.Equal(panel.X, rect.AnchoredPosition3D.X, 3);
        test.RunFor(0.5f);
        // Still below 600 after half a second, so the rise lasts longer than 0.5 s; the further
        // 0.3 s must be enough to end it.
        Assert.InRange(rect.AnchoredPosition3D.Y, panel.Y + 520f, panel.Y + 599f);
        test.RunFor(0.3f);
        // Hiding the notice leaves it where it stopped, so the end position can still be read.
        Assert.Equal(panel.Y + 600f, rect.AnchoredPosition3D.Y, 3);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_shows_the_red_shortage_notice_and_changes_nothing()
    {
        // 20 coins are below the level 2 price, so the arrow is off; the button still answers,
        // with the notice instead of an upgrade.
        using var test = ToMenu(Profile(20, speed: 2));
        Assert.False(Active("main/upgrade/speedUpgr/up"));

        TapButton(test, UIMain.Instance!, "main/upgrade/speedUpgr");
        // Gives a counter or label that started by mistake the time to show itself before the
        // unchanged values are checked.
        test.RunFor(0.6f);

        var notice = Label(UIMain.Instance!, "main/upgrade/inefficientCoin");
        Assert.Equal("Inefficient Coin", notice.Content);
        Assert.Equal(Red, notice.Color);
        Assert.Equal(20, DataCtrl.Instance.Coin);
        Assert.Equal(2, DataCtrl.Instance.SpeedLevel);
        Assert.Equal("20", Shown("main/gold/goldTxt"));
        Assert.Equal("Level2", Shown("main/upgrade/speedUpgr/levelTxt"));
    }

    [Fact]
    public void A_panel_raised_to_60_shows_its_price_then_Max_without_charging_and_Max_again_after_a_restart()
    {
        using var folder = new TempFolder();
        const int coins = 600_000;
        using (var test = ToMenu(Profile(coins, income: 59), folder.Path))
        {
            // Prices come from DataCtrl.Cost, so the test holds for any price curve that passes
            // the range check below.
            int cost59 = DataCtrl.Instance.Cost(59), cost60 = DataCtrl.Instance.Cost(60);
            // Both prices must be affordable together; otherwise the second tap could be refused
            // for lack of coins and the level cap would go untested.
            Assert.InRange(cost59 + cost60, 1, coins);
            TapButton(test, UIMain.Instance!, "main/upgrade/incomeUpgr");
            Assert.Equal(60, DataCtrl.Instance.IncomeLevel);
            Assert.Equal(coins - cost59, DataCtrl.Instance.Coin);
            Assert.Equal("Level60", Shown("main/upgrade/incomeUpgr/levelTxt"));
            Assert.Equal(cost60.ToString(), Shown("main/upgrade/incomeUpgr/costTxt"));
            // Lets the success notice of the first tap run out.
            test.RunFor(1f);

            TapButton(test, UIMain.Instance!, "main/upgrade/incomeUpgr");

            // Reaching 60 still shows a price; only the next tap turns the panel to Max, with
            // level and coins untouched.
            Assert.Equal("Max", Shown("main/upgrade/incomeUpgr/levelTxt"));
            Assert.False(Active("main/upgrade/incomeUpgr/costTxt"));
            var notice = Label(UIMain.Instance!, "main/upgrade/inefficientCoin");
            Assert.Equal("Level Max", notice.Content);
            Assert.Equal(Green, notice.Color);
            Assert.Equal(coins - cost59, DataCtrl.Instance.Coin);
            Assert.Equal(60, DataCtrl.Instance.IncomeLevel);
        }

        // The first host is disposed before this one opens the same folder. A menu that loads a
        // stored 60 starts at Max without any tap.
        using var again = ToMenu(dataFolder: folder.Path);
        Assert.Equal("Max", Shown("main/upgrade/incomeUpgr/levelTxt"));
        Assert.False(Active("main/upgrade/incomeUpgr/costTxt"));
    }

    [Fact]
    public void At_the_maximum_with_too_few_coins_for_its_price_the_coin_check_comes_first()
    {
        using var test = ToMenu(Profile(1000, force: 60));
        Assert.Equal("Max", Shown("main/upgrade/forceUpgr/levelTxt"));

        TapButton(test, UIMain.Instance!, "main/upgrade/forceUpgr");

        // "Level Max" is therefore seen only by a player who could pay the price at level 60: the
        // 600,000 coins of the test above could, 1000 cannot.
        var notice = Label(UIMain.Instance!, "main/upgrade/inefficientCoin");
        Assert.Equal("Inefficient Coin", notice.Content);
        Assert.Equal(Red, notice.Color);
        Assert.Equal(1000, DataCtrl.Instance.Coin);
    }

    [Fact]
    public void A_second_notice_replaces_the_first_at_once_and_the_first_ending_does_not_hide_it()
    {
        // 30 coins pay for one level 1 upgrade at 27 and leave 3, so the second tap must fall
        // short.
        using var test = ToMenu(Profile(30));
        var notice = Label(UIMain.Instance!, "main/upgrade/inefficientCoin");
        var rect = (RectTransform)notice.Transform;

        TapButton(test, UIMain.Instance!, "main/upgrade/forceUpgr");
        Assert.Equal("Upgrade success", notice.Content);
        test.RunFor(0.4f);
        TapButton(test, UIMain.Instance!, "main/upgrade/speedUpgr");

        Assert.Equal("Inefficient Coin", notice.Content);
        Assert.Equal(Red, notice.Color);
        Assert.InRange(rect.AnchoredPosition3D.Y, PanelPos("speedUpgr").Y + 400f, PanelPos("speedUpgr").Y + 440f);
        Assert.Equal(PanelPos("speedUpgr").X, rect.AnchoredPosition3D.X, 3);
        // Past the end of the first notice, the second is still on its way up.
        test.RunFor(0.45f);
        // 0.85 s have passed since the first tap but only 0.45 s since the second. If the end of
        // the first notice still hid the label, it would be gone here.
        Assert.True(notice.GameObject.ActiveSelf);
        test.RunFor(0.4f);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two stored switches may disagree, so the mixed pairs are covered as well.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void The_sound_button_switches_music_and_effects_together(int music, int effects)
    {
        using var test = ToMenu(p =>
        {
            p.SetInt("MusicKey", music);
            p.SetInt("SoundEfxKey", effects);
        });
        var menu = UIMain.Instance!;
        var image = menu.soundBtn!.GetComponent<Image>()!;
        // Sprite 0 stands for on and 1 for off, and music alone picks it at opening.
        Assert.Same(menu.soundSprites[music == 1 ? 0 : 1], image.Sprite);
        TapButton(test, menu, "main/setting");
        // The button sits inside the bubble, which starts with no width; 0.4 s outlasts its 0.3 s
        // opening, so the tap meets a button of full size.
        test.RunFor(0.4f);

        TapButton(test, menu, "main/bgrSetting/soundBtn");
        // The new state is the opposite of music, whatever effects was. Stored 1 and 0 become off
        // and off, then on and on; stored 0 and 1 become on and on first.
        bool on = music != 1;
        Assert.Equal(on, SoundCtrl.Instance.IsMusicOn);
        Assert.Equal(on, SoundCtrl.Instance.IsSoundEfxOn);
        Assert.Same(menu.soundSprites[on ? 0 : 1], image.Sprite);

        TapButton(test, menu, "main/bgrSetting/soundBtn");
        Assert.Equal(!on, SoundCtrl.Instance.IsMusicOn);
        Assert.Equal(!on, SoundCtrl.Instance.IsSoundEfxOn);
        Assert.Same(menu.soundSprites[!on ? 0 : 1], image.Sprite);
    }

    [Fact]
    public void The_vibrate_image_and_the_haptics_flag_follow_the_stored_switch_at_open_and_after_every_tap()
    {
        using var folder = new TempFolder();
        using (var test = ToMenu(dataFolder: folder.Path))
        {
            var menu = UIMain.Instance!;
            var image = menu.vibrateBtn!.GetComponent<Image>()!;
            // Nothing is stored in the fresh folder, so this also fixes the default: vibration on.
            Assert.Same(menu.vibrateSprites[0], image.Sprite);
            TapButton(test, menu, "main/setting");
            test.RunFor(0.4f);

            TapButton(test, menu, "main/bgrSetting/vibrateBtn");
            Assert.False(SoundCtrl.Instance.IsVibrateOn);
            Assert.False(test.Haptics.IsActive);
            Assert.Same(menu.vibrateSprites[1], image.Sprite);

            TapButton(test, menu, "main/bgrSetting/vibrateBtn");
            Assert.True(SoundCtrl.Instance.IsVibrateOn);
            Assert.True(test.Haptics.IsActive);
            Assert.Same(menu.vibrateSprites[0], image.Sprite);
            // Leaves the switch off, the opposite of the default, so that the restart below can
            // show off only if the value was stored.
            TapButton(test, menu, "main/bgrSetting/vibrateBtn");
        }

        using var again = ToMenu(dataFolder: folder.Path);
        Assert.Same(UIMain.Instance!.vibrateSprites[1], UIMain.Instance.vibrateBtn!.GetComponent<Image>()!.Sprite);
        Assert.False(again.Haptics.IsActive);
    }

    [Fact]
    public void The_settings_bubble_opens_and_closes_over_0_3_s_and_a_tap_while_it_closes_opens_it_again()
    {
        using var test = ToMenu();
        var menu = UIMain.Instance!;
        var bubble = menu.bgrSetting!;
        // Closed means a width of zero with height and depth kept, so the bubble unfolds sideways.
        Assert.Equal(new Vector3(0, 1, 1), bubble.LocalScale);

        TapButton(test, menu, "main/setting");
        Assert.InRange(bubble.LocalScale.X, 0.01f, 0.99f);
        test.RunFor(0.3f);
        Assert.Equal(Vector3.One, bubble.LocalScale);

        TapButton(test, menu, "main/setting");
        Assert.InRange(bubble.LocalScale.X, 0.01f, 0.99f);
        test.RunFor(0.1f);
        Assert.InRange(bubble.LocalScale.X, 0.01f, 0.6f);
        // Still closing (below 1): the next tap opens it again instead.
        TapButton(test, menu, "main/setting");
        float reopened = bubble.LocalScale.X;
        test.RunFor(0.05f);
        // Compares two moments instead of testing a fixed value, because only the direction shows
        // that the bubble is opening again.
        Assert.True(bubble.LocalScale.X > reopened, $"{bubble.LocalScale.X} after {reopened}");
        test.RunFor(0.3f);
        Assert.Equal(Vector3.One, bubble.LocalScale);
    }

    [Fact]
    public void Play_closes_the_menu_opens_the_hud_and_sends_Ready_once()
    {
        using var test = ToMenu();
        int ready = 0;
        Send.RegisterMsg(SendType.Ready, _ => ready++);

        TapButton(test, UIMain.Instance!, "main/playBtn");
        // Leaves time for the closing animation, after which the menu object is switched off but
        // its Instance remains.
        test.RunFor(0.5f);

        Assert.Equal(1, ready);
        Assert.False(UIMain.Instance!.GameObject.ActiveSelf);
        Assert.True(UIIngame.Instance!.hasOpen);
        Assert.Equal(new[] { "UIIngame" }, WindowMgr.Instance.openList);
        Assert.Equal(UIType.Ingame, WindowMgr.Instance.uiType);
    }

    [Fact]
    public void Every_return_to_the_menu_closes_the_bubble_and_hides_the_notice()
    {
        using var test = ToMenu(Profile(10));
        var menu = UIMain.Instance!;
        TapButton(test, menu, "main/setting");
        TapButton(test, menu, "main/upgrade/forceUpgr");
        WindowMgr.Instance.CloseWindow<UIMain>();
        test.RunFor(0.5f);

        WindowMgr.Instance.OpenWindow<UIMain>();

        // No frame runs after OpenWindow, so the reset must be complete when it returns. The menu
        // variable from before the close still serves, as the window object is reused.
        Assert.Equal(new Vector3(0, 1, 1), menu.bgrSetting!.LocalScale);
        Assert.False(Active("main/upgrade/inefficientCoin"));
    }
}
