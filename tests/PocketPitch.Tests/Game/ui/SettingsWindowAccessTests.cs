using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The way from the main menu into the settings window, by finger and by keys, and the UI scale row.</summary>
[Collection(HostCollection.Name)]
public sealed class SettingsWindowAccessTests
{
    private static Button MenuButton(string path) => Util.GetChildControl<Button>(UIMain.Instance!.GameObject, path)!;

    private static void OpenBubble(TestHost test)
    {
        TapButton(test, UIMain.Instance!, "main/setting");
        test.RunFor(UIMain.BubbleSeconds + 0.1f);
    }

    private static void ToSettings(TestHost test)
    {
        OpenBubble(test);
        TapButton(test, UIMain.Instance!, "main/bgrSetting/settingsBtn");
        Assert.True(test.RunUntil(() => UISetting.Instance is { hasOpen: true }, 3f));
        // Past its opening animation, which takes the pointer only once it is over.
        test.RunFor(0.5f);
    }

    [Fact]
    public void The_bubbles_third_button_opens_the_settings_window_whose_close_brings_the_menu_back()
    {
        using var test = ToMenu();
        var menu = UIMain.Instance!;
        // The switches are where they were, beside the new button.
        Assert.Same(MenuButton("main/bgrSetting/soundBtn"), menu.soundBtn);
        Assert.Same(MenuButton("main/bgrSetting/vibrateBtn"), menu.vibrateBtn);
        Assert.Same(MenuButton("main/bgrSetting/settingsBtn"), menu.settingsBtn);

        ToSettings(test);
        Assert.False(menu.hasOpen);

        TapButton(test, UISetting.Instance!, "setting/close");
        Assert.True(test.RunUntil(() => UIMain.Instance is { hasOpen: true } m && m.canvasGroup.Interactable, 3f));
        Assert.False(UISetting.Instance!.hasOpen);
    }

    [Fact]
    public void Keys_alone_reach_the_settings_window_every_control_in_it_and_back()
    {
        using var test = ToMenu();
        var events = test.Host.Ui.EventSystem!;
        Press(test, Key.Tab);
        for (int i = 0; i < 10 && events.Focused != MenuButton("main/setting"); i++) Press(test, Key.Tab);
        Press(test, Key.Enter);
        test.RunFor(UIMain.BubbleSeconds + 0.1f);
        for (int i = 0; i < 12 && events.Focused != MenuButton("main/bgrSetting/settingsBtn"); i++) Press(test, Key.Tab);
        Assert.Same(MenuButton("main/bgrSetting/settingsBtn"), events.Focused);
        Press(test, Key.Enter);
        Assert.True(test.RunUntil(() => UISetting.Instance is { hasOpen: true }, 3f));
        test.RunFor(0.5f);

        var w = UISetting.Instance!;
        var reached = new HashSet<Button>();
        for (int i = 0; i < 10; i++)
        {
            if (events.Focused is { } b) reached.Add(b);
            Press(test, Key.Tab);
        }
        Assert.Equal(new HashSet<Button> { w.closeBtn!, w.soundBtn!, w.musicBtn!, w.vibrateBtn!, w.motionBtn!, w.kitsBtn!, w.scaleBtn! }, reached);

        // The pad's d-pad walks down the access rows and A presses one.
        while (events.Focused != w.motionBtn) Press(test, Key.Tab);
        Press(test, Key.PadDown);
        Assert.Same(w.kitsBtn, events.Focused);
        Press(test, Key.PadDown);
        Assert.Same(w.scaleBtn, events.Focused);
        Press(test, Key.PadA);
        Assert.Equal("125%", w.scaleTxt!.Content);

        Press(test, Key.Escape);
        Assert.True(test.RunUntil(() => UIMain.Instance is { hasOpen: true }, 3f));
    }

    public static TheoryData<int, string, float> Scales => new()
    {
        // presses of the row -> its text, the canvases' UI scale
        { 0, "100%", 1f },
        { 1, "125%", 1.25f },
        { 2, "150%", 1.5f },
        { 3, "100%", 1f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_scale_row_steps_the_ui_scale_of_the_canvas_stores_it_and_shows_the_open_windows_at_it(int presses, string shown, float scale)
    {
        using var test = ToMenu();
        ToSettings(test);
        var w = UISetting.Instance!;
        for (int i = 0; i < presses; i++) TapButton(test, w, "access/scale");

        Assert.Equal(shown, w.scaleTxt!.Content);
        Assert.Equal(scale, test.Host.Ui.Scale);
        Assert.Equal((int)MathF.Round(scale * 100f), test.Host.Prefs.GetInt(AccessSettings.UiScaleKey, presses == 0 ? 100 : -1));
        // At once: the open window's panels show larger, as far as the window allows, and stay inside it.
        var panel = (RectTransform)w.Transform.Find("setting")!;
        Assert.InRange(panel.DisplayZoom, 1f, scale);
        if (scale > 1f) Assert.True(panel.DisplayZoom > 1.1f, $"the panel should show larger ({panel.DisplayZoom})");
        else Assert.Equal(1f, panel.DisplayZoom);
        AssertInsideWindow(w);
    }

    private static void AssertInsideWindow(BaseWindow window)
    {
        var area = ((RectTransform)window.Transform).Rect;
        // The elements and what they hold, one level down (a window's content may sit in one child stretched over it).
        var elements = window.Transform.Children.Concat(window.Transform.Children.SelectMany(c => c.Children));
        foreach (var element in elements)
        {
            if (element is not RectTransform rt) continue;
            var r = rt.WorldRect;
            Assert.True(r.X >= area.X - 1f && r.XMax <= area.XMax + 1f && r.Y >= area.Y - 1f && r.YMax <= area.YMax + 1f,
                $"{rt.Name} at {r} leaves the window {area}");
        }
    }

    [Theory]
    [InlineData(150, 1.5f)]
    [InlineData(125, 1.25f)]
    [InlineData(130, 1f)]
    [InlineData(-5, 1f)]
    public void A_stored_scale_applies_from_the_first_window_and_the_bottom_row_grows_from_its_edge(int stored, float scale)
    {
        using var test = ToMenu(prefs => prefs.SetInt(AccessSettings.UiScaleKey, stored));
        Assert.Equal(scale, test.Host.Ui.Scale);
        var menu = UIMain.Instance!.Transform;
        var play = (RectTransform)menu.Find("main/playBtn")!;
        var cards = (RectTransform)menu.Find("main/upgrade")!;
        // The play button grows with the card row below it: as far as the row's width leaves room (1080 / 1000).
        float zoom = play.DisplayZoom;
        Assert.Equal(zoom, cards.DisplayZoom);
        Assert.Equal(Math.Min(scale, 1.08f), zoom, 2);
        // About the bottom edge they sit at: the distance from that edge grows with them, and they stay centred.
        const float designedBottom = -532f - 92f, designedTop = -532f + 92f;
        Assert.Equal(-960f + (designedBottom + 960f) * zoom, play.WorldRect.Y, 1);
        Assert.Equal(-960f + (designedTop + 960f) * zoom, play.WorldRect.YMax, 1);
        Assert.Equal(0f, play.WorldRect.Center.X, 1);
        Assert.Equal(640f * zoom, play.WorldRect.Width, 1);
        // The outfit button at the left edge, with room around it, grows the whole way, out of that edge: its
        // caption (240 wide under it) starts 28 units in from the edge, and then 28 times the scale.
        var outfits = (RectTransform)menu.Find("main/skinOutfitBtn")!;
        Assert.Equal(scale, outfits.DisplayZoom, 3);
        var caption = (RectTransform)outfits.Find("txt")!;
        Assert.Equal(-540f + 28f * scale, caption.WorldRect.X, 1);
        AssertInsideWindow(UIMain.Instance!);
    }
}
