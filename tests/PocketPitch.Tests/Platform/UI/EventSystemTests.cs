/*
 * Checks which UI element receives a touch and which callbacks follow. Tests build canvases and
 * buttons through UiFixture; each button adds its name to a shared click list, so the list shows
 * both who was hit and in what order. Tap takes canvas coordinates with the origin at the centre,
 * while Finger takes screen pixels, hence the ToScreen conversions. Finger changes are followed by
 * host frames, in which the event system handles them.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class EventSystemTests
{
    [Fact]
    public void The_topmost_canvas_is_hit_first_whatever_order_the_canvases_came_in()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // The higher canvas is added first on purpose, so hit order has to come from the sort
        // order and not from creation.
        var top = ui.AddCanvas("top", 10);
        var bottom = ui.AddCanvas("bottom", 0);
        UiFixture.AddButton("upper", top.Transform, Vector2.Zero, new Vector2(300, 300), clicks);
        UiFixture.AddButton("lower", bottom.Transform, Vector2.Zero, new Vector2(600, 600), clicks);

        ui.Tap(Vector2.Zero);
        // x = 250 lies outside the upper button, which reaches 150, but inside the lower one,
        // which reaches 300.
        ui.Tap(new Vector2(250, 0));

        Assert.Equal(new[] { "upper", "lower" }, clicks);
    }

    [Fact]
    public void Later_siblings_and_children_lie_on_top()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        var first = UiFixture.AddButton("first", canvas.Transform, Vector2.Zero, new Vector2(400, 400), clicks);
        UiFixture.AddButton("second", canvas.Transform, new Vector2(100, 0), new Vector2(400, 400), clicks);
        var child = UiFixture.AddButton("child", first.Transform, new Vector2(-150, 0), new Vector2(50, 50), clicks);

        // x = 50 is covered by first (-200 to 200) and second (-100 to 300), so the later sibling
        // wins. At -150 second is out of reach and the child lies over its parent. Moving first to
        // the end then reverses the earlier result at 50.
        ui.Tap(new Vector2(50, 0));
        ui.Tap(new Vector2(-150, 0));
        first.Transform.SetAsLastSibling();
        ui.Tap(new Vector2(50, 0));

        Assert.Equal(new[] { "second", "child", "first" }, clicks);
        Assert.NotNull(child);
    }

    public static TheoryData<bool, bool, bool, string[]> GroupCases => new()
    {
        // blocks raycasts, interactable, ignore parent groups on the inner group -> clicks
        { true, true, false, new[] { "front" } },
        { true, false, false, Array.Empty<string>() },     // still blocks, but does not take the click
        { false, true, false, new[] { "back" } },          // passes the touch through to what lies behind
        { false, true, true, new[] { "front" } },          // an inner group that ignores its parents takes it again
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Canvas_groups_decide_whether_a_touch_is_taken_blocked_or_passed(bool blocks, bool interactable,
        bool innerIgnoresParents, string[] expected)
    {
        // Back and window are siblings, with front inside the window, so a tap in the middle
        // passes over all three. The group on the window governs front unless front's own group
        // ignores its parents.
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        UiFixture.AddButton("back", canvas.Transform, Vector2.Zero, new Vector2(500, 500), clicks);
        var window = UiFixture.Rect("window", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var group = window.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        var front = UiFixture.AddButton("front", window, Vector2.Zero, new Vector2(200, 200), clicks);
        if (innerIgnoresParents)
        {
            var inner = front.GameObject.AddComponent<CanvasGroup>();
            inner.IgnoreParentGroups = true;
        }

        ui.Tap(Vector2.Zero);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_mask_clips_hits_and_inactive_or_disabled_things_are_never_hit()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        var viewport = UiFixture.Rect("viewport", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        UiFixture.AddButton("wide", viewport, Vector2.Zero, new Vector2(800, 100), clicks);
        var hidden = UiFixture.AddButton("hidden", canvas.Transform, new Vector2(0, 400), new Vector2(100, 100), clicks);
        hidden.GameObject.SetActive(false);
        var quiet = UiFixture.AddButton("quiet", canvas.Transform, new Vector2(0, -400), new Vector2(100, 100), clicks);
        quiet.GetComponent<Image>()!.RaycastTarget = false;

        ui.Tap(new Vector2(50, 0));
        // This point is inside the wide button, which reaches 400, but outside the mask, which
        // ends at 100. The next two taps hit the centres of an inactive button and of one whose
        // image is no raycast target.
        ui.Tap(new Vector2(300, 0));
        ui.Tap(new Vector2(0, 400));
        ui.Tap(new Vector2(0, -400));

        Assert.Equal(new[] { "wide" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_finger_to_lift_over_the_button_it_pressed()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        var a = UiFixture.AddButton("a", canvas.Transform, new Vector2(-300, 0), new Vector2(200, 200), clicks);
        UiFixture.AddButton("b", canvas.Transform, new Vector2(300, 0), new Vector2(200, 200), clicks);

        ui.Finger.Down(ui.ToScreen(new Vector2(-300, 0)));
        ui.Host.Tick(1f / 60f);
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedColor, a.CurrentTint);
        // The finger slides from a to b before lifting. Neither may be clicked: a was pressed but
        // not released over, b released over but never pressed.
        ui.Finger.MoveTo(ui.ToScreen(new Vector2(300, 0)));
        ui.Host.Tick(1f / 60f);
        ui.Finger.Up();
        ui.Host.RunFrames(2);

        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
        // The tint must follow Interactable at once, as no frame runs before it is read.
        a.Interactable = false;
        Assert.Equal(a.DisabledColor, a.CurrentTint);
    }

    [Fact]
    public void Event_triggers_hear_down_and_up_of_touches_on_elements_below_them()
    {
        using var ui = new UiFixture();
        var calls = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        var list = UiFixture.Rect("list", canvas.Transform, Vector2.Zero, new Vector2(600, 300));
        var trigger = list.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(() => calls.Add("down"));
        trigger.PointerUp.AddListener(() => calls.Add("up"));
        // The item has an image to be hit but no trigger of its own, so the press has to travel up
        // to the list's trigger.
        var item = UiFixture.Rect("item", list, Vector2.Zero, new Vector2(100, 100));
        item.GameObject.AddComponent<Image>();

        ui.Finger.Down(ui.ToScreen(Vector2.Zero));
        ui.Host.Tick(1f / 60f);
        Assert.Equal(new[] { "down" }, calls);
        // x = 700 is beyond the list's right edge at 300, so the release happens away from both
        // elements.
        ui.Finger.MoveTo(ui.ToScreen(new Vector2(700, 0)));
        ui.Host.Tick(1f / 60f);
        ui.Finger.Up();
        ui.Host.RunFrames(2);

        // Up goes to the object that took the press, even when the finger left it.
        Assert.Equal(new[] { "down", "up" }, calls);
    }

    [Fact]
    public void Touches_in_the_letterbox_bars_of_a_wide_window_hit_nothing()
    {
        // A 1080 x 1920 canvas fits a height of 720 at scale 0.375 and is then 405 pixels wide,
        // which leaves a bar of 437.5 pixels on each side.
        using var ui = new UiFixture(new Vector2(1280, 720));
        var clicks = new List<string>();
        var canvas = ui.AddCanvas("c", 0);
        // Covers the whole canvas and more.
        UiFixture.AddButton("all", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920), clicks);

        // Given in screen pixels: (100 - 640) / 0.375 puts it at canvas x = -1440.
        ui.Finger.Down(new Vector2(100, 360));   // left bar: canvas x < -540
        ui.Host.Tick(1f / 60f);
        ui.Finger.Up();
        ui.Host.RunFrames(2);
        ui.Tap(new Vector2(500, 900));           // inside, near the upper right corner

        Assert.Equal(new[] { "all" }, clicks);
        // The canvas's upper right corner is at 640 + 540 * 0.375 = 842.5 pixels across and at the
        // full height of 720, so screen y grows upwards here.
        Assert.Equal(new Vector2(842.5f, 720f), ui.Mapping.CanvasToScreen(new Vector2(540, 960)));
    }
}
