/*
 * Builds the real game scene in a test host and checks that the window templates carry what the
 * window code expects of them. One theory resolves child paths and their components, another reads
 * each window's layer and mask settings, and a fact checks the sprites of the menu's toggles. Each
 * case builds its own scene and then reaches the windows through process-wide singletons such as
 * WindowMgr.Instance, which is why the class belongs to the host collection.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>Every child path the window classes look up exists in their templates, with the right component.</summary>
[Collection(HostCollection.Name)]
public sealed class WindowTemplateTests
{
    /// <summary>
    /// Each row holds a window name, a path below that window's root and a component's type name.
    /// The names are compared as strings, so a renamed child breaks its row only when the test
    /// runs, not at compile time.
    /// </summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        { "UIMain", "main/playBtn", nameof(Button) },
        { "UIMain", "main/setting", nameof(Button) },
        { "UIMain", "main/skinOutfitBtn", nameof(Button) },
        { "UIMain", "main/bgrSetting/soundBtn", nameof(Button) },
        { "UIMain", "main/bgrSetting/vibrateBtn", nameof(Button) },
        { "UIMain", "main/bgrSetting", nameof(RectTransform) },
        { "UIMain", "main/upgrade/inefficientCoin", nameof(Text) },
        { "UIMain", "main/gold", nameof(GoldProxy) },
        { "UIMain", "main/gold/goldTxt", nameof(Text) },
        { "UIMain", "main/upgrade", nameof(HorizontalLayoutGroup) },
        { "UIMain", "main/upgrade/forceUpgr", nameof(Button) },
        { "UIMain", "main/upgrade/forceUpgr/levelTxt", nameof(Text) },
        { "UIMain", "main/upgrade/forceUpgr/costTxt", nameof(Text) },
        { "UIMain", "main/upgrade/forceUpgr/up", nameof(Image) },
        { "UIMain", "main/upgrade/speedUpgr", nameof(Button) },
        { "UIMain", "main/upgrade/speedUpgr/levelTxt", nameof(Text) },
        { "UIMain", "main/upgrade/speedUpgr/costTxt", nameof(Text) },
        { "UIMain", "main/upgrade/speedUpgr/up", nameof(Image) },
        { "UIMain", "main/upgrade/incomeUpgr", nameof(Button) },
        { "UIMain", "main/upgrade/incomeUpgr/levelTxt", nameof(Text) },
        { "UIMain", "main/upgrade/incomeUpgr/costTxt", nameof(Text) },
        { "UIMain", "main/upgrade/incomeUpgr/up", nameof(Image) },
        { "UIIngame", "ingame/readyBtn", nameof(Button) },
        { "UIIngame", "ingame/pauseBtn", nameof(Button) },
        { "UIIngame", "ingame/tut", nameof(RectTransform) },
        { "UIIngame", "ingame/count", nameof(Text) },
        { "UIIngame", "ingame/gold", nameof(GoldProxy) },
        { "UIIngame", "ingame/gold/goldTxt", nameof(Text) },
        { "UIIngame", "ingame/Animator", nameof(RectTransform) },
        { "UIPause", "pause/quitMatchBtn", nameof(Button) },
        { "UIPause", "pause/closeBtn", nameof(Button) },
        { "UILoading", "loading/loadingTxt/dotTxt", nameof(Text) },
        { "UIWaiting", "waiting/playerPos", nameof(RectTransform) },
        { "UIPopup", "popup/panel/close", nameof(Button) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_window_template_has_every_path_its_window_looks_up(string window, string path, string component)
    {
        // The scene must be built before WindowMgr.Instance is asked for a window, and disposal
        // ends this host before the next row builds another.
        using var test = new TestHost().BuildScene();
        var win = WindowMgr.Instance.GetWindow(window);
        Assert.NotNull(win);
        var child = win.Transform.Find(path);
        Assert.NotNull(child);
        // The match is on the exact runtime type name, so a component of a derived class does not
        // satisfy its base's row. A RectTransform row also passes when the child's own transform
        // is one, whether or not Components lists it.
        Assert.Contains(child.GameObject.Components, c => c.GetType().Name == component || (component == nameof(RectTransform) && child is RectTransform));
        // An error logged while the scene was built or the window fetched fails the row too, even
        // if the path resolves.
        Assert.Empty(test.Log.Errors());
    }

    [Theory]
    [InlineData("UIMain", WindowType.Normal, false)]
    [InlineData("UIIngame", WindowType.Normal, false)]
    [InlineData("UIPause", WindowType.Normal, true)]
    [InlineData("UILoading", WindowType.System, false)]
    [InlineData("UIPopup", WindowType.Tips, true)]
    public void Window_settings_put_each_window_on_its_layer(string window, WindowType type, bool mask)
    {
        using var test = new TestHost().BuildScene();
        // A window that cannot be found ends the case here with a null reference, before either
        // setting is compared.
        var info = WindowMgr.Instance.GetWindow(window)!.windowInfo;
        Assert.Equal(type, info.windowType);
        Assert.Equal(mask, info.mask);
    }

    [Fact]
    public void The_menu_toggles_have_both_looks_and_they_differ()
    {
        using var test = new TestHost().BuildScene();
        var menu = UIMain.Instance!;
        Assert.Equal(2, menu.soundSprites.Length);
        Assert.All(menu.soundSprites.Concat(menu.vibrateSprites), Assert.NotNull);
        // NotSame compares references, so assigning one sprite object to both looks of a toggle
        // fails here.
        Assert.NotSame(menu.soundSprites[0], menu.soundSprites[1]);
        Assert.NotSame(menu.vibrateSprites[0], menu.vibrateSprites[1]);
    }
}
