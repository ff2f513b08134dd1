using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

/// <summary>The UI scale's zoom of a window's elements: about the edge each hugs, never past the window.</summary>
[Collection(HostCollection.Name)]
public sealed class UiZoomTests
{
    private static RectTransform Window()
    {
        var window = (RectTransform)RectTransform.CreateObject("window").Transform;
        window.SizeDelta = new Vector2(1080, 1920);
        return window;
    }

    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.XMax, actual.XMax, 1);
        Assert.Equal(expected.YMax, actual.YMax, 1);
    }

    public static TheoryData<Vector2, Vector2, float, Rect> Elements => new()
    {
        // centre, size, scale -> where it shows
        // Top left: it grows out of the corner it sits in.
        { new(-440, 910), new(200, 100), 1.5f, new Rect(-540, 810, 300, 150) },
        // Bottom right, with a margin: the margin grows with it.
        { new(440, -860), new(100, 100), 1.5f, new Rect(315, -960 + 75, 150, 150) },
        // In the middle: about the centre.
        { new(0, 0), new(400, 200), 1.25f, new Rect(-250, -125, 500, 250) },
        // Nearly as wide as the window: only as far as it fits (1080 / 1000).
        { new(0, -100), new(1000, 100), 1.5f, new Rect(-540, -162, 1080, 108) },
        // Scale 1 leaves it as it is.
        { new(-440, 910), new(200, 100), 1f, new Rect(-540, 860, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void An_element_grows_about_the_edge_it_hugs_and_never_past_the_window(Vector2 centre, Vector2 size, float scale, Rect expected)
    {
        using var host = new Host();
        var window = Window();
        var element = UiFixture.Rect("element", window, centre, size);

        UiZoom.Fit(window, scale);

        Near(expected, element.WorldRect);
    }

    [Fact]
    public void A_bare_cover_over_the_window_is_looked_into_and_its_children_keep_their_paths()
    {
        using var host = new Host();
        var window = Window();
        var content = (RectTransform)RectTransform.CreateObject("main", window).Transform;
        content.StretchToParent();
        var coin = UiFixture.Rect("gold", content, new Vector2(-440, 910), new Vector2(200, 100));
        var label = UiFixture.Rect("txt", coin, new Vector2(40, 0), new Vector2(80, 60));

        UiZoom.Fit(window, 1.5f);

        Assert.Equal(1f, content.DisplayZoom);
        Assert.Equal(1.5f, coin.DisplayZoom);
        Assert.Same(label, window.Find("main/gold/txt"));
        // The label rides on its element: 40 units right of its centre become 60.
        Assert.Equal(coin.WorldCenter.X + 60f, label.WorldCenter.X, 1);
    }

    [Fact]
    public void Overlapping_elements_grow_as_one_and_two_that_would_run_into_each_other_grow_less()
    {
        using var host = new Host();
        var window = Window();
        // A card with a caption poking out of its top: one group, so the caption stays on the card.
        var card = UiFixture.Rect("card", window, new Vector2(0, -700), new Vector2(300, 300));
        var caption = UiFixture.Rect("caption", window, new Vector2(0, -540), new Vector2(260, 60));
        // A button above it, in the middle band: alone it would grow about the centre, down into the card.
        var button = UiFixture.Rect("button", window, new Vector2(0, -300), new Vector2(600, 300));
        var captionFromCard = caption.WorldCenter - card.WorldCenter;

        UiZoom.Fit(window, 1.5f);

        Assert.Equal(card.DisplayZoom, caption.DisplayZoom);
        Assert.Equal(captionFromCard.Y * card.DisplayZoom, (caption.WorldCenter - card.WorldCenter).Y, 1);
        Assert.True(button.DisplayZoom > 1f, $"the button should grow ({button.DisplayZoom})");
        Assert.True(button.DisplayZoom < 1.5f, $"the button should give way to the card ({button.DisplayZoom})");
        Assert.True(button.WorldRect.Y >= caption.WorldRect.YMax - 0.5f,
            $"the button ({button.WorldRect}) runs into the caption ({caption.WorldRect})");
    }

    [Fact]
    public void The_zoom_stays_over_the_elements_own_tweens_and_is_measured_at_the_designed_size()
    {
        using var host = new Host();
        var window = Window();
        // Popping in from nothing when the window opens, as a bubble or a button that scales in does.
        var bubble = UiFixture.Rect("bubble", window, new Vector2(400, 900), new Vector2(200, 100));
        bubble.LocalScale = new Vector3(0f, 1f, 1f);

        UiZoom.Fit(window, 1.5f);
        bubble.LocalScale = Vector3.One;
        bubble.AnchoredPosition = new Vector2(400, 890);

        Assert.Equal(1.5f, bubble.DisplayZoom);
        // About the top-right corner (540, 960), where the code has just put it: x 300..500 shows as 180..480 and
        // y 840..940 as 780..930.
        Near(new Rect(180, 780, 300, 150), bubble.WorldRect);
        Assert.True(bubble.ContainsCanvasPoint(new Vector2(190, 900)));
        Assert.False(bubble.ContainsCanvasPoint(new Vector2(170, 900)));

        UiZoom.Fit(window, 1f);
        Near(new Rect(300, 840, 200, 100), bubble.WorldRect);
    }

    [Fact]
    public void Position_reads_and_writes_through_the_zoom()
    {
        using var host = new Host();
        var window = Window();
        var element = UiFixture.Rect("element", window, new Vector2(-440, 910), new Vector2(200, 100));
        UiZoom.Fit(window, 1.5f);

        var shown = element.Position;
        Assert.Equal(-390f, shown.X, 2);
        Assert.Equal(885f, shown.Y, 2);
        element.Position = shown;
        Assert.Equal(new Vector2(-440, 910), element.AnchoredPosition);
    }
}
