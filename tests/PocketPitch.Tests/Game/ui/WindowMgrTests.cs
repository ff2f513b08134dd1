/*
 * Pins down how WindowMgr creates, opens, closes and stacks windows, mostly with the small windows
 * of WindowTestKit. Register gives a window a template and its settings, and the windows write
 * their hooks to a journal, which the tests compare with the expected order. A window is created
 * on first use, kept in allList under its name, and listed in openList only while it counts as
 * open. Closing takes it off that list at once, while hiding it waits for the close animation, so
 * many tests look at both moments. UIRootTwoD supplies the canvases and the two cameras.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.WindowTestKit;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class WindowMgrTests
{
    private static readonly string[] OpenAtOnce = { "OnPreOpen", "InitMsg", "OnOpen", "InitBtn" };

    [Fact]
    public void Opening_an_open_window_runs_no_hook_and_adds_no_second_entry()
    {
        using var test = Start();
        Register<WinA>(test, i => i.animType = OpenAnimType.Scale);

        WindowMgr.Instance.OpenWindow<WinA>();
        test.RunFor(0.1f);
        // This call falls into the running animation and the next one after its end; neither may
        // restart anything.
        WindowMgr.Instance.OpenWindow<WinA>();
        test.RunFor(0.5f);
        WindowMgr.Instance.OpenWindow<WinA>();

        // An animated open runs InitStart while the animation is under way, and InitBtn and OnOpen
        // at its end. An open that finishes at once has OnOpen before InitBtn and no InitStart in
        // between.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "InitStart", "InitBtn", "OnOpen" }, Entries("WinA"));
        Assert.Equal(new[] { "WinA" }, WindowMgr.Instance.openList);
        Assert.Equal(Vector3.One, WinA.Instance!.Transform.LocalScale);
    }

    [Fact]
    public void Closing_a_never_opened_window_makes_it_hidden_and_nothing_else()
    {
        using var test = Start();
        Register<WinB>(test);

        // The close has to look the window up, which creates it: InitCtrl runs and it is placed on
        // its canvas. As it was never open, no close hook follows.
        WindowMgr.Instance.CloseWindow<WinB>();

        var window = WindowMgr.Instance.allList["WinB"];
        Assert.NotNull(window);
        Assert.Equal("Win_WinB", window.Name);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.hasOpen);
        Assert.Empty(WindowMgr.Instance.openList);
        Assert.Equal(new[] { "InitCtrl" }, Entries("WinB"));
        Assert.Same(UIRootTwoD.Instance!.normalCanvas!.Transform, window.Transform.Parent);
        Assert.Same(window, WinB.Instance);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void Opening_the_second_of_a_group_closes_the_first_with_its_animation_before_its_own_open()
    {
        using var test = Start();
        Register<WinA>(test, i => { i.group = 4; i.closeAnimType = OpenAnimType.Alpha; });
        Register<WinB>(test, i => i.group = 4);
        WindowMgr.Instance.OpenWindow<WinA>();
        test.RunFrames(2);
        // Drops what A's own open wrote, so that the journal starts with the open of B.
        Journal.Clear();

        WindowMgr.Instance.OpenWindow<WinB>();

        // B is created first, then A begins to close, and only then does B begin to open, so A has
        // let go of its messages before B's opening hooks run.
        Assert.Equal(new[] { "WinB.InitCtrl", "WinA.ClearMsg", "WinA.OnPreClose", "WinB.OnPreOpen" }, Journal.Take(4));
        // A leaves the list when its close begins, though it stays visible until the fade has
        // ended.
        Assert.Equal(new[] { "WinB" }, WindowMgr.Instance.openList);
        Assert.True(WinA.Instance!.GameObject.ActiveSelf, "A is still fading out");
        test.RunFor(0.35f);
        Assert.Contains("WinA.OnClose", Journal);
        Assert.False(WinA.Instance.GameObject.ActiveSelf);
        Assert.Equal(0f, WinA.Instance.canvasGroup.Alpha);
    }

    [Fact]
    public void A_sliding_window_reopened_after_a_close_takes_input_only_once_it_has_arrived()
    {
        using var test = Start();
        var off = new Vector3(0, -1500, 0);
        Register<WinSlide>(test, i =>
        {
            i.animType = OpenAnimType.Position;
            i.closeAnimType = OpenAnimType.Position;
            i.defaultPos = off;
            i.animTime = 0.3f;
        });
        var clicks = 0;
        WindowMgr.Instance.OpenWindow<WinSlide>();
        var window = WinSlide.Instance!;
        var button = Util.GetChildControl<Button>(window.GameObject, "panel/btn")!;
        // Added straight to the button, so the count shows whether a tap got through, apart from
        // the click sound.
        button.OnClick.AddListener(() => clicks++);
        test.RunFor(0.5f);
        WindowMgr.Instance.CloseWindow<WinSlide>();
        test.RunFor(0.5f);
        Assert.False(window.GameObject.ActiveSelf);

        WindowMgr.Instance.OpenWindow<WinSlide>();
        // The second open starts again from defaultPos, not from wherever the close left the
        // window.
        Assert.Equal(off, window.Transform.LocalPosition);
        test.RunFor(0.15f);
        var midway = window.Transform.LocalPosition;
        // Aimed at where the button is at this moment, so an empty result means that input is
        // blocked and not that the ray missed a moving target.
        var hitMidway = EventSystem.Raycast(test.Host.Ui, button.GetComponent<Image>()!.RectTransform.WorldCenter);
        Tap(test, button.GetComponent<Image>()!.RectTransform.WorldCenter);
        Assert.Equal(0, clicks);
        // Makes 0.35 s in all, just past the 0.3 s of the slide.
        test.RunFor(0.2f);

        Assert.InRange(midway.Y, off.Y + 1, -1);
        Assert.Null(hitMidway);
        Assert.Equal(Vector3.Zero, window.Transform.LocalPosition);
        Assert.True(window.canvasGroup.Interactable && window.canvasGroup.BlocksRaycasts);
        // The button lies in the middle of the screen once the window has arrived, so the same
        // kind of tap now counts.
        Tap(test, Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_modal_window_turns_the_world_camera_off_and_only_another_open_turns_it_back_on()
    {
        using var test = Start();
        Register<WinModal>(test, i => i.windowType = WindowType.Modal);
        Register<WinA>(test);
        var root = UIRootTwoD.Instance!;
        var world = root.mainCamera!;
        // The world camera carries the main camera tag and is a different camera from the UI one;
        // exactly one of the two is enabled at each point below.
        Assert.True(world.CompareTag(Camera.MainCameraTag));
        Assert.NotSame(root.uiCamera, world);
        Assert.False(root.uiCamera!.Enabled);
        Assert.True(world.Enabled);

        WindowMgr.Instance.OpenWindow<WinModal>();
        Assert.True(root.uiCamera.Enabled);
        Assert.False(world.Enabled);
        Assert.Same(root.modalCanvas!.Transform, WinModal.Instance!.Transform.Parent);

        WindowMgr.Instance.CloseWindow<WinModal>();
        // Cameras are switched by an open, not by a close. After a modal window the world stays
        // dark until a window of another type opens, so whoever closes one must open something
        // next.
        Assert.True(root.uiCamera.Enabled);
        Assert.False(world.Enabled);

        WindowMgr.Instance.OpenWindow<WinA>();
        Assert.False(root.uiCamera.Enabled);
        Assert.True(world.Enabled);
    }

    [Fact]
    public void A_touch_on_the_empty_area_closes_the_window_with_its_animation_and_clicks()
    {
        using var test = Start();
        Register<WinEmpty>(test, i => { i.closeOnEmpty = true; i.closeAnimType = OpenAnimType.Scale; });
        WindowMgr.Instance.OpenWindow<WinEmpty>();
        var window = WinEmpty.Instance!;
        var emptyClose = window.emptyClose!;
        test.RunFrames(2);
        // Taken before the tap, so that a sound started earlier cannot pass for the one the tap
        // makes.
        int clickBefore = LastClick();

        Tap(test, new Vector2(0, 700));

        Assert.Equal("EmptyClose", emptyClose.Name);
        // As the first child it lies behind the window's other content, so it only gets touches
        // that nothing above it takes.
        Assert.Equal(0, emptyClose.Transform.GetSiblingIndex());
        // Being in this list is what gives the empty area the same click sound as a normal button.
        Assert.Contains(emptyClose.GetComponent<Button>()!, window.buttons);
        Assert.Equal(test.Host.Time.FrameCount, LastClick());
        Assert.NotEqual(clickBefore, LastClick());
        Assert.True(SoundCtrl.Instance.btnClickSource!.IsPlaying);
        Assert.False(window.hasOpen);
        Assert.Empty(WindowMgr.Instance.openList);
        // The window is already closed for the manager, but the object must stay active or its
        // animation could not be seen.
        Assert.True(window.GameObject.ActiveSelf, "the close animation runs");
        test.RunFor(0.35f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
    }

    [Fact]
    public void The_mask_lies_directly_below_the_window_and_goes_when_the_close_has_finished()
    {
        using var test = Start();
        Register<WinA>(test);
        Register<WinMasked>(test, i => { i.mask = true; i.closeAnimType = OpenAnimType.Alpha; });
        WindowMgr.Instance.OpenWindow<WinA>();
        WindowMgr.Instance.OpenWindow<WinMasked>();
        var window = WinMasked.Instance!;
        var mask = window.mask!;
        var canvas = UIRootTwoD.Instance!.normalCanvas!.Transform;

        Assert.Same(canvas, mask.Transform.Parent);
        Assert.Equal("Mask", mask.Name);
        // The mask is a sibling of the window and not its child: one place below it, it covers the
        // windows further down and leaves its own window clear.
        Assert.Equal(window.Transform.GetSiblingIndex() - 1, mask.Transform.GetSiblingIndex());
        Assert.True(mask.Transform.GetSiblingIndex() > WinA.Instance!.Transform.GetSiblingIndex());
        WindowMgr.Instance.CloseWindow<WinMasked>();
        test.RunFor(0.15f);
        Assert.True(mask.ActiveSelf, "still there while the window fades");
        // Makes 0.4 s since the close; the mask goes when the fade is done, not when it starts.
        test.RunFor(0.25f);
        Assert.False(mask.ActiveSelf);

        // Opened again above A: the same mask moves with it.
        WindowMgr.Instance.OpenWindow<WinA>();
        // A is still open, so the open before this does nothing. Only closing and opening it again
        // brings it up anew, which leaves the mask's old place out of date.
        WindowMgr.Instance.CloseWindow<WinA>();
        WindowMgr.Instance.OpenWindow<WinA>();
        WindowMgr.Instance.OpenWindow<WinMasked>();
        Assert.Same(mask, window.mask);
        Assert.True(mask.ActiveSelf);
        Assert.Equal(window.Transform.GetSiblingIndex() - 1, mask.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_window_without_a_template_is_reported_once_and_every_open_after_says_so()
    {
        using var test = Start();

        WindowMgr.Instance.OpenWindow<WinMissing>();
        WindowMgr.Instance.OpenWindow<WinMissing>();
        WindowMgr.Instance.CloseWindow<WinMissing>();

        // The first open reports the failed load and the missing window and then its own failure;
        // the second reports only its own failure, and the close reports nothing.
        Assert.Equal(new[]
        {
            "Failed UIPrb_Local from UI/UI_WinMissing",
            "无法获得窗口WinMissing资源！",
            "open window fail window is null WinMissing",
            "open window fail window is null WinMissing",
        }, test.Log.Errors());
        // The name stays in allList although there is no window, and the second open makes no new
        // attempt to load it.
        Assert.True(WindowMgr.Instance.allList.ContainsKey("WinMissing"));
        Assert.Null(WinMissing.Instance);
    }

    [Fact]
    public void A_template_without_a_window_component_is_refused_by_name()
    {
        using var test = Start();
        // The template loads without trouble but yields a bare object, a different failure from a
        // missing template.
        test.Host.Resources.RegisterTemplate("UI/UI_WinTips", () => RectTransform.CreateObject("plain"));

        Assert.Null(WindowMgr.Instance.GetWindow("WinTips"));

        Assert.Contains(test.Log.Errors(), e => e.Contains("WinTips") && e.Contains("no window component"));
        Assert.Null(WindowMgr.Instance.GetWindow("WinTips"));
        // Still one error after two lookups: the refusal is remembered and not reported again.
        Assert.Single(test.Log.Errors());
    }

    [Fact]
    public void A_custom_animation_opens_and_closes_at_once_and_says_it_is_not_implemented()
    {
        using var test = Start();
        Register<WinA>(test, i => { i.animType = OpenAnimType.Custom; i.closeAnimType = OpenAnimType.Custom; });

        WindowMgr.Instance.OpenWindow<WinA>();
        WindowMgr.Instance.CloseWindow<WinA>();

        // OnOpen and OnClose still run, so a window with this setting stays usable and merely
        // skips the animation.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "OnOpen", "InitBtn", "ClearMsg", "OnPreClose", "OnClose" },
            Entries("WinA"));
        // One message for the open and one for the close.
        Assert.Equal(new[] { "未实现", "未实现" }, test.Log.Errors());
    }

    [Fact]
    public void Closing_while_opening_cancels_the_open_and_opening_while_closing_cancels_the_close()
    {
        using var test = Start();
        Register<WinA>(test, i => { i.animType = OpenAnimType.ScaleAndAlpha; i.closeAnimType = OpenAnimType.ScaleAndAlpha; });

        WindowMgr.Instance.OpenWindow<WinA>();
        test.RunFor(0.1f);
        WindowMgr.Instance.CloseWindow<WinA>();
        // The close is only part way through here, as the open was before it: each call interrupts
        // the animation of the one before.
        test.RunFor(0.1f);
        WindowMgr.Instance.OpenWindow<WinA>();
        test.RunFor(0.5f);

        // The first open never reaches InitBtn and OnOpen, and the close never reaches OnClose.
        // The second open runs OnPreOpen and InitMsg again but not InitStart, and is the only one
        // to finish.
        Assert.Equal(new[] { "InitCtrl", "OnPreOpen", "InitMsg", "InitStart", "ClearMsg", "OnPreClose", "OnPreOpen", "InitMsg", "InitBtn", "OnOpen" },
            Entries("WinA"));
        var window = WinA.Instance!;
        Assert.True(window.GameObject.ActiveSelf);
        // The interrupted fades must not leave a value in between: the last open ends at full
        // alpha and size.
        Assert.Equal(1f, window.canvasGroup.Alpha);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
    }

    [Fact]
    public void Only_buttons_active_at_creation_click_and_every_press_of_one_clicks()
    {
        using var test = Start();
        Register<WinA>(test);
        WindowMgr.Instance.OpenWindow<WinA>();
        var window = WinA.Instance!;
        var active = Util.GetChildControl<Button>(window.GameObject, "panel/btn")!;
        var hidden = Util.GetChildControl<Button>(window.GameObject, "panel/hiddenBtn")!;
        test.RunFrames(1);
        // Read before the first tap, since the sound's start frame is the only trace a click
        // leaves here.
        int before = LastClick();

        Tap(test, Vector2.Zero);
        int afterActive = LastClick();
        // Activated after the window was created, when its buttons had already been collected.
        hidden.GameObject.SetActive(true);
        Tap(test, new Vector2(0, 150));

        Assert.Equal(new[] { active }, window.buttons);
        // One listener per button; a second one would run the click twice for a single press.
        Assert.Equal(1, active.OnClick.ListenerCount);
        Assert.Equal(0, hidden.OnClick.ListenerCount);
        Assert.NotEqual(before, afterActive);
        // The tap on the late button started no sound, so the frame is still that of the first
        // tap.
        Assert.Equal(afterActive, LastClick());
    }

    public static TheoryData<WindowType, string> Layers => new()
    {
        { WindowType.Normal, "NormalCanvas" },
        { WindowType.Modal, "ModalCanvas" },
        { WindowType.Tips, "TipCanvas" },
        { WindowType.System, "SystemCanvas" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_window_type_lives_on_its_canvas_with_its_local_placement(WindowType type, string canvas)
    {
        using var test = Start();
        Register<WinTips>(test, i => i.windowType = type);

        // GetWindow creates and places the window without opening it, so no animation can shift
        // the values checked below.
        var window = WindowMgr.Instance.GetWindow("WinTips")!;

        Assert.Equal(canvas, window.Transform.Parent!.GameObject.Name);
        Assert.Equal(Vector3.Zero, window.Transform.LocalPosition);
        Assert.Equal(UiSystem.DefaultReferenceResolution, ((RectTransform)window.Transform).Size);
        var before = window.Transform.Parent;
        window.Transform.LocalPosition = new Vector3(5, 6, 7);
        // A type beyond the four in the table has no canvas, and the window stays where it is.
        UIRootTwoD.Instance!.SortWindow(window.Transform, (WindowType)4);
        Assert.Same(before, window.Transform.Parent);
        UIRootTwoD.Instance.SortWindow(window.Transform, WindowType.System);
        // Moving to another canvas keeps the local position, not the place in the world, so a
        // window sits the same way on each layer.
        Assert.Equal(new Vector3(5, 6, 7), window.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_ui_root_destroys_itself()
    {
        using var test = Start();
        var first = UIRootTwoD.Instance;

        // The component notices the first root as it is added, so the checks can follow without
        // running a frame.
        var second = new GameObject("UIRoot2").AddComponent<UIRootTwoD>();

        // The second root must not take over Instance before it goes, or the windows would lose
        // their canvases.
        Assert.Same(first, UIRootTwoD.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Contains(test.Log.MessagesAt(LogLevel.Warning), m => m.Contains("already exists"));
    }

    [Fact]
    public void The_sample_window_opens_over_its_mask_and_an_empty_touch_closes_it()
    {
        using var test = Start();

        WindowMgr.Instance.OpenWindow<UISample>();
        test.RunFor(0.5f);
        var window = UISample.Instance!;
        // Only failed loads of gameplay templates are tolerated here; an error from the window
        // itself still fails the test.
        Assert.DoesNotContain(test.Log.Errors(), e => !e.StartsWith("Failed Load_UITemplate from Template/Gameplay/", StringComparison.Ordinal));
        Assert.True(window.mask!.ActiveSelf);
        Assert.NotNull(window.emptyClose);
        Assert.Equal(0.7f, Util.GetChildControl<Image>(window.GameObject, "panel/cooldown/fill")!.FillAmount);
        // Near the lower edge of the screen, where the tap falls on the empty area and not on the
        // panel.
        Tap(test, new Vector2(0, -880));
        test.RunFor(0.5f);

        Assert.False(window.GameObject.ActiveSelf);
        // The mask has to go with the window, or it would stay over whatever lies below.
        Assert.False(window.mask.ActiveSelf);
    }

    /// <summary>The frame in which the click sound last started (0 before any).</summary>
    private static int LastClick() => SoundCtrl.Instance.btnClickSource!.StartFrame;
}
