using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The real game started to its main menu, with taps and keys through the real event system.</summary>
internal static class MenuTestKit
{
    /// <summary>A game on a fresh data folder (or with <paramref name="prefs"/> written first), run until its main menu is fully open.</summary>
    public static TestHost ToMenu(Action<PrefsStore>? prefs = null, string? dataFolder = null)
    {
        var test = new TestHost(dataFolder);
        prefs?.Invoke(test.Host.Prefs);
        test.BuildScene();
        Assert.True(test.RunUntil(() => UIMain.Instance is { hasOpen: true } m && m.canvasGroup.Interactable, 5f));
        return test;
    }

    /// <summary>Taps the middle of the button at <paramref name="path"/> under <paramref name="window"/> as a finger would.</summary>
    public static void TapButton(TestHost test, BaseWindow window, string path)
    {
        var button = Util.GetChildControl<Button>(window.GameObject, path);
        Assert.NotNull(button);
        WindowTestKit.Tap(test, ((RectTransform)button.Transform).WorldCenter);
    }

    public static void Press(TestHost test, Key key)
    {
        test.Finger.PressKey(key);
        test.RunFrames(1);
    }

    public static Text Label(BaseWindow window, string path) => Util.GetChildControl<Text>(window.GameObject, path)!;
}
