/*
 * Checks ScrollRect through simulated touches: dragging, gliding, springing back and telling a
 * drag from a tap. MakeList builds the list on a UiFixture, then a test moves the scripted finger
 * and ticks the host so that input and motion advance together. Results are read from the
 * content's anchored position, the scroll velocity and the list of recorded clicks.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class ScrollRectTests
{
    /// <summary>A 600-wide viewport over a 3000-wide content whose left edge starts at the viewport's left edge.</summary>
    private static (ScrollRect Scroll, RectTransform Content, List<string> Clicks) MakeList(UiFixture ui)
    {
        var canvas = ui.AddCanvas("c", 0);
        var viewport = UiFixture.Rect("viewport", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        viewport.GameObject.AddComponent<Image>();
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiFixture.Rect("content", viewport, Vector2.Zero, new Vector2(3000, 400));
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        // Set once anchor and pivot are on the left edge, so that 0 means the two left edges meet,
        // at canvas x -300.
        content.AnchoredPosition = Vector2.Zero;
        var clicks = new List<string>();
        // The item is placed from the content's centre, at canvas x -300 + 1500 = 1200, so -1350
        // puts its own centre at -150 and it spans -300 to 0.
        UiFixture.AddButton("item", content, new Vector2(-1350, 0), new Vector2(300, 300), clicks);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content, clicks);
    }

    /// <summary>
    /// Moves the finger in equal steps, one per frame of 1/60 s, so distance and frame count set
    /// the speed: 400 units in 8 frames are 50 a frame, or 3000 a second. The press gets a frame of
    /// its own before the first move.
    /// </summary>
    private static void Drag(UiFixture ui, Vector2 from, Vector2 byCanvas, int frames)
    {
        ui.Finger.Down(ui.ToScreen(from));
        ui.Host.Tick(1f / 60f);
        for (int i = 1; i <= frames; i++)
        {
            ui.Finger.MoveTo(ui.ToScreen(from + byCanvas * i / frames));
            ui.Host.Tick(1f / 60f);
        }
        ui.Finger.Up();
        ui.Host.Tick(1f / 60f);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down_and_cancels_the_click_it_started_on()
    {
        using var ui = new UiFixture();
        var (scroll, content, clicks) = MakeList(ui);

        // From the item (at canvas x -150, under the viewport) 400 units left in 8 frames.
        Drag(ui, new Vector2(-150, 0), new Vector2(-400, 0), 8);
        // Read after the frame that handles the release, so the glide measured below starts from
        // here.
        float atRelease = content.AnchoredPosition.X;
        float speedAtRelease = scroll.Velocity.X;
        ui.Host.RunFor(0.5f);
        float later = scroll.Velocity.X;
        ui.Host.RunFor(5f);

        Assert.Empty(clicks);
        Assert.True(speedAtRelease < -1000f, $"release speed {speedAtRelease}");
        Assert.True(later < 0f && later > speedAtRelease * 0.5f, $"speed after 0.5 s {later}");
        Assert.True(content.AnchoredPosition.X < atRelease - 200f, "it glides on after the release");
        // The velocity must come to rest at exactly 0, not merely become small.
        Assert.Equal(0f, scroll.Velocity.X);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Pulling_past_an_end_resists_and_springs_back_to_the_end()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = MakeList(ui);

        ui.Finger.Down(ui.ToScreen(Vector2.Zero));
        ui.Host.Tick(1f / 60f);
        for (int i = 1; i <= 10; i++)
        {
            ui.Finger.MoveTo(ui.ToScreen(new Vector2(30 * i, 0)));
            ui.Host.Tick(1f / 60f);
        }
        // Taken while the finger is still down, since the content starts back once it is lifted.
        float pulled = content.AnchoredPosition.X;
        Assert.True(scroll.IsDragging);
        ui.Finger.Up();
        ui.Host.Tick(1f / 60f);
        ui.Host.RunFor(1f);

        // The finger went 300 past the start (less the drag threshold); the content followed much less.
        Assert.InRange(pulled, 20f, 200f);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Velocity_can_be_set_from_outside_and_zero_stops_a_glide()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = MakeList(ui);
        ui.Host.Tick(1f / 60f);

        scroll.Velocity = new Vector2(-1200, 0);
        ui.Host.RunFor(0.2f);
        float moved = content.AnchoredPosition.X;
        scroll.Velocity = Vector2.Zero;
        ui.Host.RunFor(0.2f);

        // At a steady 1200 a second, 0.2 s would cover 240 units; the limit of 150 leaves room for
        // the slowing.
        Assert.True(moved < -150f, $"moved {moved}");
        // Exact equality, because not even a small drift may follow once the velocity is set to
        // zero.
        Assert.Equal(moved, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_tap_on_an_item_in_the_list_still_clicks()
    {
        using var ui = new UiFixture();
        var (_, _, clicks) = MakeList(ui);

        // This is the point where the flick test starts its drag. Without movement the press stays
        // a tap, so the click goes through to the item.
        ui.Tap(new Vector2(-150, 0));

        Assert.Equal(new[] { "item" }, clicks);
    }
}
