/*
 * Checks how HorizontalLayoutGroup places its children and, with FitWidth, sizes its own
 * rectangle. Each test builds a small tree of RectTransforms, adds the group last and runs frames,
 * since the arranging shows up in a frame and not at the property write. Positions are then
 * compared with sums of widths, spacing and padding.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class LayoutGroupTests
{
    [Fact]
    public void The_group_arranges_while_enabled_and_leaves_children_alone_when_disabled()
    {
        using var host = new Host();
        var row = (RectTransform)RectTransform.CreateObject("row").Transform;
        row.SizeDelta = new Vector2(1000, 200);
        var a = (RectTransform)RectTransform.CreateObject("a", row).Transform;
        var hidden = (RectTransform)RectTransform.CreateObject("hidden", row).Transform;
        // The inactive child sits between the two visible ones and must take neither width nor a
        // gap, or the row would be wider than 600.
        hidden.GameObject.SetActive(false);
        var b = (RectTransform)RectTransform.CreateObject("b", row).Transform;
        a.SizeDelta = new Vector2(200, 100);
        b.SizeDelta = new Vector2(300, 100);
        // The depth set here must survive, as the group arranges across the row and leaves Z
        // alone.
        b.LocalPosition = new Vector3(0, 0, -1200);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 100;
        host.RunFrames(1);

        // 200 + 100 + 300 = 600 wide, centred in 1000: from -300 to 300.
        Assert.Equal(new Vector3(-200, 0, 0), a.LocalPosition);
        // The second child starts at -300 + 200 + 100 = 0, and its centre lies half of its 300
        // further on.
        Assert.Equal(new Vector3(150, 0, -1200), b.LocalPosition);

        group.Enabled = false;
        b.AnchoredPosition = new Vector2(-850, 0);
        host.RunFrames(3);
        Assert.Equal(-850f, b.AnchoredPosition.X);

        group.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(150f, b.AnchoredPosition.X);
        // While the group is enabled, a position written from outside lasts only until the next
        // frame puts the child back.
        b.AnchoredPosition = new Vector2(-850, 0);
        host.RunFrames(1);
        Assert.Equal(150f, b.AnchoredPosition.X);
    }

    [Fact]
    public void A_fitting_group_sizes_its_width_to_the_visible_children_and_keeps_its_left_edge()
    {
        using var host = new Host();
        var view = (RectTransform)RectTransform.CreateObject("view").Transform;
        view.SizeDelta = new Vector2(1000, 400);
        var content = (RectTransform)RectTransform.CreateObject("content", view).Transform;
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        // With anchor and pivot both on the left edge, a change of width extends the content to
        // the right and the anchored position can stay 0.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(10, 400);
        var items = new RectTransform[3];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = (RectTransform)RectTransform.CreateObject("item" + i, content).Transform;
            items[i].SizeDelta = new Vector2(400, 300);
        }
        var group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 100;
        group.PaddingLeft = group.PaddingRight = 300;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        group.FitWidth = true;
        host.RunFrames(1);

        // 300 + 3 x 400 + 2 x 100 + 300: the first item's centre sits at the view's centre, 500 from its left edge.
        Assert.Equal(2000f, content.Rect.Width);
        // Local positions count from the content's pivot, here its left edge: 300 + 200 = 500, and
        // two steps of 500 more give 1500 for the third item.
        Assert.Equal(500f, items[0].LocalPosition.X);
        Assert.Equal(1500f, items[2].LocalPosition.X);
        Assert.Equal(0f, content.AnchoredPosition.X);

        items[2].GameObject.SetActive(false);
        host.RunFrames(1);
        // Hiding an item removes its width and one gap: 2000 - 400 - 100.
        Assert.Equal(1500f, content.Rect.Width);
    }
}
