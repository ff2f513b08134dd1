/*
 * Checks that the vibrate row of UISetting, its stored preference and the haptics flag agree, and
 * that the sound and music rows show what they are told. Tests go from StartOnMenu to OpenSettings
 * and then press controls with Tap. A preference has to be stored before OpenSettings, because the
 * window applies it when it is made. One test goes on to the main menu, whose own switch sits in
 * SoundCtrl and drives the same haptics flag.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The settings window's own vibrate switch and the haptics flag, through the real event system.</summary>
[Collection(HostCollection.Name)]
public sealed class SettingWindowTests
{
    /// <summary>
    /// The same colours as the hex strings in the last test: 00F407 is 0, 244, 7 and FF1800 is 255,
    /// 24, 0.
    /// </summary>
    private static readonly Color Green = Color.FromBytes(0, 244, 7);
    private static readonly Color Red = Color.FromBytes(255, 24, 0);

    private static TestHost StartOnMenu()
    {
        var test = new TestHost().BuildScene();
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        // Being in openList only means the menu has begun to open; the half second lets it finish.
        test.RunFor(0.5f);
        return test;
    }

    /// <summary>
    /// Swaps the windows through WindowMgr, without the menu's buttons, and waits until the new one
    /// can take taps.
    /// </summary>
    private static UISetting OpenSettings(TestHost test)
    {
        WindowMgr.Instance.CloseWindow<UIMain>();
        WindowMgr.Instance.OpenWindow<UISetting>();
        test.RunFor(0.5f);
        return UISetting.Instance!;
    }

    /// <summary>
    /// Presses the control's centre on the screen instead of calling its handler, so the control
    /// must be showing and able to take the pointer.
    /// </summary>
    private static void Tap(TestHost test, Component c) => WindowTestKit.Tap(test, ShopFixture.CentreOf(c));

    private static (Sprite? Icon, string Text, Color Color) VibrateRow(UISetting w) =>
        (w.vibrateImg!.Sprite, w.vibrateTxt!.Content, w.vibrateTxt.Color);

    [Fact]
    public void A_fresh_installation_shows_vibration_on_in_green_with_haptics_on()
    {
        using var test = StartOnMenu();
        // Turned off first, so that finding it on afterwards proves the window set it.
        test.Haptics.IsActive = false;

        var w = OpenSettings(test);

        Assert.Equal((w.vibrateSprites[0], "ON", Green), VibrateRow(w));
        Assert.True(w.IsVibrate);
        Assert.True(test.Haptics.IsActive);
        // Showing the default does not store it; the key appears only with a press.
        Assert.False(test.Host.Prefs.HasKey(UISetting.vibrateKey));
    }

    [Fact]
    public void Each_press_of_vibrate_flips_the_row_the_stored_switch_and_the_haptics_flag()
    {
        using var test = StartOnMenu();
        var w = OpenSettings(test);

        Tap(test, w.vibrateBtn!);
        Assert.Equal((w.vibrateSprites[1], "OFF", Red), VibrateRow(w));
        // The fallback 7 is neither on nor off, so a missing key fails here instead of passing as
        // a stored value.
        Assert.Equal(0, test.Host.Prefs.GetInt("VIBRATE", 7));
        Assert.False(test.Haptics.IsActive);

        Tap(test, w.vibrateBtn!);
        Assert.Equal((w.vibrateSprites[0], "ON", Green), VibrateRow(w));
        Assert.Equal(1, test.Host.Prefs.GetInt("VIBRATE", 7));
        Assert.True(test.Haptics.IsActive);
    }

    [Fact]
    public void The_switch_stored_off_is_applied_to_haptics_when_the_window_is_made()
    {
        using var test = StartOnMenu();
        test.Host.Prefs.SetInt("VIBRATE", 0);

        var w = OpenSettings(test);

        Assert.False(test.Haptics.IsActive);
        Assert.Equal((w.vibrateSprites[1], "OFF", Red), VibrateRow(w));
    }

    [Fact]
    public void Off_here_and_then_on_in_the_main_menu_lets_the_menu_decide_while_vibrate_stays_off()
    {
        using var test = StartOnMenu();
        var w = OpenSettings(test);
        Tap(test, w.vibrateBtn!);
        Assert.False(test.Haptics.IsActive);

        Tap(test, w.closeBtn!);
        test.RunFor(0.5f);
        Assert.Contains(nameof(UIMain), WindowMgr.Instance.openList);
        Assert.DoesNotContain(nameof(UISetting), WindowMgr.Instance.openList);
        var menu = UIMain.Instance!;
        // The menu's vibrate button sits in the bubble this button opens, so the bubble must come
        // first.
        Tap(test, menu.settingBtn!);
        test.RunFor(0.5f);
        Tap(test, menu.vibrateBtn!);
        // The menu's switch was still on, untouched by the one in the settings window, so the
        // first press turns it off and the second turns it on again.
        Assert.False(SoundCtrl.Instance.IsVibrateOn);
        Tap(test, menu.vibrateBtn!);

        Assert.True(SoundCtrl.Instance.IsVibrateOn);
        Assert.True(test.Haptics.IsActive);
        // The last press wins for the haptics flag, but it writes back neither to the settings
        // window nor to its preference.
        Assert.False(UISetting.Instance!.IsVibrate);
        Assert.Equal(0, test.Host.Prefs.GetInt("VIBRATE", 7));
    }

    [Fact]
    public void The_sound_and_music_buttons_change_nothing()
    {
        using var test = StartOnMenu();
        var w = OpenSettings(test);
        var before = (w.soundTxt!.Content, w.musicTxt!.Content, w.soundImg!.Sprite, w.musicImg!.Sprite);

        Tap(test, w.soundBtn!);
        Tap(test, w.musicBtn!);

        Assert.Equal(before, (w.soundTxt.Content, w.musicTxt.Content, w.soundImg.Sprite, w.musicImg.Sprite));
        Assert.True(SoundCtrl.Instance.IsMusicOn && SoundCtrl.Instance.IsSoundEfxOn);
        Assert.Contains(nameof(UISetting), WindowMgr.Instance.openList);
    }

    [Theory]
    [InlineData(true, 0, "ON", "00F407FF")]
    [InlineData(false, 1, "OFF", "FF1800FF")]
    public void Every_row_shows_its_state_by_icon_text_and_colour(bool on, int sprite, string text, string colour)
    {
        using var test = StartOnMenu();
        var w = OpenSettings(test);

        // Called directly, since presses of the sound and music buttons do not reach these rows.
        w.Sound(on);
        w.Music(on);
        w.Vibrate(on);

        Assert.Equal((w.soundSprites[sprite], text, ToolMgr.HtmlToColor(colour)), (w.soundImg!.Sprite, w.soundTxt!.Content, w.soundTxt.Color));
        Assert.Equal((w.musicSprites[sprite], text, ToolMgr.HtmlToColor(colour)), (w.musicImg!.Sprite, w.musicTxt!.Content, w.musicTxt.Color));
        Assert.Equal((w.vibrateSprites[sprite], text, ToolMgr.HtmlToColor(colour)), VibrateRow(w));
        // If both slots held one sprite, the icon checks above would pass in either state.
        Assert.NotSame(w.vibrateSprites[0], w.vibrateSprites[1]);
    }
}
