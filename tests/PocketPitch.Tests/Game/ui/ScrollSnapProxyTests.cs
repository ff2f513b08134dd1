/*
 * Builds a bare scroll view by hand and checks which item ScrollSnapProxy picks, when it begins to
 * glide and where the list comes to rest. The tests make a Fixture, place the content or set the
 * scroll velocity directly, call the proxy, and advance frames through the TestHost wherever it
 * has to react over time. The content moves left as the index grows, so item k rests at x =
 * -1000k. The Fixture owns the host, so a test holds it with using.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The snapping rules of the shop's list on a bare scroll view with items 1000 apart.</summary>
[Collection(HostCollection.Name)]
public sealed class ScrollSnapProxyTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestHost Test;
        public readonly RectTransform Content;
        public readonly ScrollRect Scroll;
        public readonly ScrollSnapProxy Snap;

        public Fixture()
        {
            Test = new TestHost().BuildScene();
            Test.RunFrames(1);
            var view = (RectTransform)RectTransform.CreateObject("view").Transform;
            view.SizeDelta = new Vector2(1000, 400);
            Content = (RectTransform)RectTransform.CreateObject("content", view).Transform;
            // Anchored and pivoted at the left edge, the content's X is its plain offset in the
            // view: 0 shows item 0, -1000 shows item 1.
            Content.AnchorMin = Content.AnchorMax = new Vector2(0f, 0.5f);
            Content.Pivot = new Vector2(0f, 0.5f);
            Content.SizeDelta = new Vector2(8000, 400);
            // The Y of 25 is there to be kept: a snap that wrote Y as well as X would show.
            Content.AnchoredPosition = new Vector2(0, 25);
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Scroll.Content = Content;
            // The rules alone: no elastic ends pulling the content meanwhile.
            Scroll.MovementType = ScrollMovementType.Unrestricted;
            // Without inertia only the snap moves the content between frames; the fling test turns
            // it back on.
            Scroll.Inertia = false;
            Snap = view.GameObject.AddComponent<ScrollSnapProxy>();
            Snap.elemnet = Content;
            Snap.scroll = Scroll;
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Exactly half-way stays with the lower item: -500 gives 0 and -501 gives 1. Content pulled
    /// right past its start still gives a non-negative index, 2 for 2600.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-499f, 0)]
    [InlineData(-500f, 0)]
    [InlineData(-501f, 1)]
    [InlineData(-1000f, 1)]
    [InlineData(-1499f, 1)]
    [InlineData(-1501f, 2)]
    [InlineData(-7900f, 8)]
    [InlineData(300f, 0)]
    [InlineData(2600f, 2)]
    public void SetIndex_is_the_item_nearest_the_middle(float x, int index)
    {
        using var f = new Fixture();
        f.Content.AnchoredPosition = new Vector2(x, 0);

        Assert.Equal(index, f.Snap.SetIndex());
    }

    /// <summary>
    /// From -1400 item 1 is 400 away and item 2 is 600, so it rests at -1000. The last row lands on
    /// item 9, beyond the 8000 wide content, so the proxy does not limit the index by that width.
    /// </summary>
    [Theory]
    [InlineData(-1400f, 1, -1000f)]
    [InlineData(-1600f, 2, -2000f)]
    [InlineData(-500f, 0, 0f)]
    [InlineData(-2000f, 2, -2000f)]
    [InlineData(350f, 0, 0f)]
    [InlineData(-8700f, 9, -9000f)]
    public void A_released_slow_list_glides_to_its_item_in_a_fifth_of_a_second(float x, int index, float rest)
    {
        using var f = new Fixture();
        f.Content.AnchoredPosition = new Vector2(x, 25);

        f.Snap.OnPointUp();
        f.Test.RunFrames(1);
        Assert.Equal(index, f.Snap.Index);
        // isSnap means waiting for the list to slow down. A list at rest need not wait, so one
        // frame chooses the item and clears it while the glide still runs.
        Assert.False(f.Snap.isSnap);
        f.Test.RunFor(0.1f);
        float mid = f.Content.AnchoredPosition.X;
        // Together with the 0.1 s before, this passes the 0.2 s a glide takes.
        f.Test.RunFor(0.15f);

        Assert.Equal(rest, f.Content.AnchoredPosition.X, 3);
        Assert.Equal(25f, f.Content.AnchoredPosition.Y);
        // Linear: half-way through the glide the list has covered about half of the way (an eased glide would be
        // three quarters of the way there by then).
        if (x != rest) Assert.InRange((mid - x) / (rest - x), 0.38f, 0.62f);
    }

    [Fact]
    public void A_list_still_gliding_fast_snaps_only_once_it_slows_below_1000()
    {
        using var f = new Fixture();
        f.Scroll.Inertia = true;
        f.Content.AnchoredPosition = new Vector2(-1300, 0);
        f.Scroll.Velocity = new Vector2(-3000, 0);

        f.Snap.OnPointUp();
        var seen = new List<float>();
        double start = f.Test.Host.Time.UnscaledTime;
        // The limit of 2 s ends the loop if no snap comes, and the range check below then fails
        // instead of the test hanging.
        while (f.Snap.isSnap && f.Test.Host.Time.UnscaledTime - start < 2)
        {
            // Sampled before the frame runs, so the last entry is the speed at the start of the
            // frame that began the snap.
            seen.Add(MathF.Abs(f.Scroll.Velocity.X));
            f.Test.RunFrames(1);
        }
        double glide = f.Test.Host.Time.UnscaledTime - start;

        // 3000 decays by 0.135 per second: it falls below 1000 after about 0.55 s, some 1000 units further on.
        Assert.InRange(glide, 0.45, 0.65);
        Assert.True(seen[^1] < 1000f && seen[^2] >= 1000f, $"snapped at {seen[^1]} after {seen[^2]}");
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        // From -1300 the glide of about 1000 units ends near -2300, which is nearest to item 2.
        Assert.Equal(2, f.Snap.Index);
        f.Test.RunFor(0.3f);
        Assert.Equal(-2000f, f.Content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void While_the_list_moves_fast_the_index_follows_the_item_in_the_middle()
    {
        using var f = new Fixture();
        // Set by hand because no SetLayoutPos call has placed the list here.
        f.Snap.isSetLay = true;
        f.Content.AnchoredPosition = new Vector2(-2450, 0);
        f.Scroll.Velocity = new Vector2(-1500, 0);
        f.Test.RunFrames(1);
        Assert.Equal(2, f.Snap.Index);
        Assert.Equal(2, f.Snap.previousIndex);

        // The two positions lie 50 units either side of the half-way point at -2500, so the index
        // has to change from 2 to 3.
        f.Content.AnchoredPosition = new Vector2(-2550, 0);
        f.Scroll.Velocity = new Vector2(-1500, 0);
        f.Test.RunFrames(1);
        Assert.Equal(3, f.Snap.Index);

        // Not yet placed once: no tracking.
        f.Snap.isSetLay = false;
        f.Content.AnchoredPosition = new Vector2(-5000, 0);
        f.Scroll.Velocity = new Vector2(-1500, 0);
        f.Test.RunFrames(1);
        Assert.Equal(3, f.Snap.Index);
    }

    [Fact]
    public void A_finger_going_down_stops_a_snap_on_its_way()
    {
        using var f = new Fixture();
        f.Content.AnchoredPosition = new Vector2(-1400, 0);
        f.Snap.OnPointUp();
        f.Test.RunFor(0.1f);
        float caught = f.Content.AnchoredPosition.X;

        f.Snap.OnPointDown();
        f.Test.RunFor(0.3f);

        // Exact equality holds because inertia is off: once the glide is cancelled nothing else
        // moves the content.
        Assert.Equal(caught, f.Content.AnchoredPosition.X);
        Assert.False(f.Snap.isSnap);
    }

    [Fact]
    public void SetLayoutPos_places_the_item_after_the_layout_has_settled_and_stops_a_running_snap()
    {
        using var f = new Fixture();
        f.Content.AnchoredPosition = new Vector2(-1400, 25);
        f.Snap.OnPointUp();
        // Two frames get the glide to item 1 under way, so there is a running snap to stop.
        f.Test.RunFrames(2);
        f.Scroll.Velocity = new Vector2(-300, 0);

        f.Snap.SetLayoutPos(5);

        Assert.False(f.Snap.isSetLay);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        // 0.03 s is still inside the settling delay and the 0.04 s after it goes past.
        f.Test.RunFor(0.03f);
        Assert.False(f.Snap.isSetLay);
        Assert.NotEqual(-5000f, f.Content.AnchoredPosition.X);
        f.Test.RunFor(0.04f);
        Assert.True(f.Snap.isSetLay);
        Assert.Equal((5, 5), (f.Snap.Index, f.Snap.previousIndex));
        Assert.Equal(new Vector2(-5000, 25), f.Content.AnchoredPosition);
        // Longer than a whole glide: a snap left running would have carried the list off towards
        // -1000.
        f.Test.RunFor(0.3f);
        Assert.Equal(new Vector2(-5000, 25), f.Content.AnchoredPosition);
    }
}
