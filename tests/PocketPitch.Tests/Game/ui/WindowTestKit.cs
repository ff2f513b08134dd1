using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>Windows for the framework tests: each records its hooks, in order, in one shared journal.</summary>
internal static class WindowTestKit
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Registers the template "UI/UI_" + T's name: a full-canvas root with the window component T and its
    /// settings, a 400 x 400 panel at the centre with an active button "panel/btn" (200 x 100) and an inactive
    /// one "panel/hiddenBtn".
    /// </summary>
    public static void Register<T>(TestHost test, Action<WindowInfo>? settings = null) where T : BaseWindow, new()
    {
        test.Host.Resources.RegisterTemplate("UI/UI_" + typeof(T).Name, () =>
        {
            var root = RectTransform.CreateObject("UI_" + typeof(T).Name);
            ((RectTransform)root.Transform).SizeDelta = UiSystem.DefaultReferenceResolution;
            var info = root.AddComponent<WindowInfo>();
            settings?.Invoke(info);
            root.AddComponent<T>();
            var panel = UiBuild.Image(root.Transform, "panel", "panel_light", Vector2.Zero, new Vector2(400, 400));
            UiBuild.Button(panel.Transform, "btn", "button_green", Vector2.Zero, new Vector2(200, 100));
            var hidden = UiBuild.Button(panel.Transform, "hiddenBtn", "button_red", new Vector2(0, 150), new Vector2(200, 80));
            hidden.GameObject.SetActive(false);
            return root;
        });
    }

    /// <summary>A test host with the game scene after its start-up, the main menu closed again, and a clean journal.</summary>
    public static TestHost Start()
    {
        Journal.Clear();
        var test = new TestHost().BuildScene();
        // The start-up ends on the main menu; the framework's windows are tested on their own.
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        WindowMgr.Instance.CloseWindow<UIMain>();
        test.RunFor(0.5f);
        // What the start-up reported about other content is not ours.
        test.Log.Clear();
        return test;
    }

    /// <summary>A tap as the player makes it: down, a frame, up; the click happens in the frame of the up.</summary>
    public static void Tap(TestHost test, Vector2 canvasPoint)
    {
        var mapping = CanvasMapping.For(test.Finger.ScreenSize, UiSystem.DefaultReferenceResolution);
        test.Finger.Down(mapping.CanvasToScreen(canvasPoint));
        test.RunFrames(1);
        test.Finger.Up();
        test.RunFrames(1);
    }

    public static List<string> Entries(string window) =>
        Journal.Where(e => e.StartsWith(window + ".", StringComparison.Ordinal)).Select(e => e[(window.Length + 1)..]).ToList();
}

/// <summary>A window that writes every hook into the journal.</summary>
public abstract class JournalWindow<T> : BaseWindowWrapper<T> where T : JournalWindow<T>
{
    private void Note(string hook) => WindowTestKit.Journal.Add(typeof(T).Name + "." + hook);

    public override void InitCtrl() => Note("InitCtrl");

    public override void OnPreOpen() => Note("OnPreOpen");

    public override void OnOpen()
    {
        base.OnOpen();
        Note("OnOpen");
    }

    public override void OnPreClose() => Note("OnPreClose");

    public override void OnClose()
    {
        base.OnClose();
        Note("OnClose");
    }

    public override void InitMsg() => Note("InitMsg");

    public override void ClearMsg() => Note("ClearMsg");

    public override void InitBtn() => Note("InitBtn");

    public override void InitStart() => Note("InitStart");
}

public sealed class WinA : JournalWindow<WinA> { }

public sealed class WinB : JournalWindow<WinB> { }

public sealed class WinSlide : JournalWindow<WinSlide> { }

public sealed class WinModal : JournalWindow<WinModal> { }

public sealed class WinEmpty : JournalWindow<WinEmpty> { }

public sealed class WinMasked : JournalWindow<WinMasked> { }

public sealed class WinMissing : JournalWindow<WinMissing> { }

public sealed class WinTips : JournalWindow<WinTips> { }
