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
        hidden.GameObject.SetActive(false);
        var b = (RectTransform)RectTransform.CreateObject("b", row).Transform;
        a.SizeDelta = new Vector2(200, 100);
        b.SizeDelta = new Vector2(300, 100);
        b.LocalPosition = new Vector3(0, 0, -1200);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 100;
        host.RunFrames(1);

        // 200 + 100 + 300 = 600 wide, centred in 1000: from -300 to 300.
        Assert.Equal(new Vector3(-200, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(150, 0, -1200), b.LocalPosition);

        group.Enabled = false;
        b.AnchoredPosition = new Vector2(-850, 0);
        host.RunFrames(3);
        Assert.Equal(-850f, b.AnchoredPosition.X);

        group.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(150f, b.AnchoredPosition.X);
        b.AnchoredPosition = new Vector2(-850, 0);
        host.RunFrames(1);
        Assert.Equal(150f, b.AnchoredPosition.X);
    }
}
