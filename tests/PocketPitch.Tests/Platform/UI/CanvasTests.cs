/*
 * Checks how canvases and their contents behave without input: placement and ownership of 3D
 * children, the sorted list of active canvases, and label layout that follows its inputs.
 * UiFixture supplies the Host and builds canvases and rectangles. No frames are run, so results
 * must be current as soon as a property is read.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

[Collection(HostCollection.Name)]
public sealed class CanvasTests
{
    [Fact]
    public void A_3D_child_of_a_slot_is_placed_in_canvas_units_and_belongs_to_the_ui()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas("c", 0);
        var slot = UiFixture.Rect("slot", canvas.Transform, new Vector2(-500, 0), new Vector2(300, 600));
        var model = new GameObject("model");
        var hand = new GameObject("hand");
        hand.Transform.SetParent(model.Transform, keepWorld: false);
        hand.Transform.LocalPosition = new Vector3(1, 2, 0);
        model.Transform.SetParent(slot, keepWorld: false);
        model.Transform.LocalPosition = new Vector3(0, -450, 0);
        model.Transform.LocalScale = new Vector3(80);

        // Canvas units have their origin at the centre. The model's scale of 80 turns the hand's
        // (1, 2) into (80, 160), so x is -500 + 80 = -420 and y is -450 + 160 = -290.
        Assert.Equal(new Vector3(-420, -290, 0), hand.Transform.Position);
        Assert.Same(canvas, Canvas.FindFor(hand.Transform));
        Assert.False(Canvas.IsInUi(new GameObject("world").Transform));
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
    }

    [Fact]
    public void Canvases_are_kept_in_sort_order_and_leave_when_disabled()
    {
        using var ui = new UiFixture();
        var a = ui.AddCanvas("a", 30);
        var b = ui.AddCanvas("b", 10);
        var c = ui.AddCanvas("c", 20);

        Assert.Equal(new[] { b, c, a }, ui.Host.Ui.Canvases);
        // The list has already been read once, so changing the order or deactivating a canvas must
        // update it rather than return the earlier result.
        a.SortOrder = 0;
        c.GameObject.SetActive(false);
        Assert.Equal(new[] { a, b }, ui.Host.Ui.Canvases);
    }

    [Fact]
    public void A_label_lays_itself_out_again_when_its_rectangle_or_the_font_metrics_change()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas("c", 0);
        var rt = UiFixture.Rect("label", canvas.Transform, Vector2.Zero, new Vector2(1000, 100));
        var label = rt.GameObject.AddComponent<Text>();
        label.FontSize = 10;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Content = "aaaa aaaa aaaa";
        Assert.Equal(1, label.Layout.LineCount);

        rt.SizeDelta = new Vector2(45, 100);
        Assert.Equal(2, label.Layout.LineCount);
        // Left-aligned text starts at the left edge of a centred 45-unit rectangle: -45 / 2 =
        // -22.5.
        Assert.Equal(-22.5f, label.Layout.Runs[0].X, 3);

        ui.Host.Ui.TextMeasurer = new WideMeasurer();
        Assert.Equal(3, label.Layout.LineCount);
    }

    /// <summary>
    /// Makes each character as wide as the font size. At size 10 a word takes 40 of the 45 units
    /// and two words take 90, so each word gets its own line.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;

        public float Ascent(float fontSize) => fontSize * 0.8f;
    }
}
