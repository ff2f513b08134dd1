using PocketPitch.Platform;
using PocketPitch.Tests.Platform.UI;

namespace PocketPitch.Tests.Desktop;

/// <summary>Masks clip what lies under them, nested or not, and what follows a mask is clipped by its parent again.</summary>
[Collection(HostCollection.Name)]
public sealed class UiClipScreenTests
{
    private static void Fill(string name, Transform parent, Vector2 position, Vector2 size, Color color) =>
        UiFixture.Rect(name, parent, position, size).GameObject.AddComponent<Image>().Color = color;

    private static RectTransform Mask(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = UiFixture.Rect(name, parent, position, size);
        rt.GameObject.AddComponent<RectMask>();
        return rt;
    }

    [DisplayFact]
    public void Nested_masks_clip_and_each_one_closed_gives_back_its_parents_clip()
    {
        using var window = new GameWindow();
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas("c", 0);
        // Mask a: 400 x 400 left of centre, filled red beyond its edges.
        var a = Mask("a", canvas.Transform, new Vector2(-270, 0), new Vector2(400, 400));
        Fill("red", a, Vector2.Zero, new Vector2(2000, 2000), Color.Red);
        // Mask b in the middle of a, half as wide: a blue band through it shows only within b.
        var b = Mask("b", a, Vector2.Zero, new Vector2(200, 200));
        Fill("blue", b, Vector2.Zero, new Vector2(2000, 40), Color.Blue);
        // Mask c exactly as large as a: its clip is a's, and still a clip.
        var c = Mask("c", a, Vector2.Zero, new Vector2(400, 400));
        Fill("cyan", c, new Vector2(0, -170), new Vector2(2000, 20), new Color(0f, 1f, 1f));
        // Back in a after b and c: a green band above b, cut at a's edges.
        Fill("green", a, new Vector2(0, 150), new Vector2(2000, 40), Color.Green);
        // After a: drawn where no mask reaches.
        Fill("white", canvas.Transform, new Vector2(270, 0), new Vector2(200, 200), Color.White);

        var png = window.Shoot(ui.Host, "ui-clips", 2);
        // The 1080 x 1920 canvas fills the 540 x 960 window: half a pixel per unit, y up from the centre.
        (byte R, byte G, byte B) At(float x, float y)
        {
            var p = png.GetPixel((int)(png.Width / 2 + x * 0.5f), (int)(png.Height / 2 - y * 0.5f));
            return (p.R, p.G, p.B);
        }

        Assert.Equal(((byte)255, (byte)0, (byte)0), At(-270, -100));   // red within a
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(-270, 0));      // blue within b
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(-420, 0));      // blue cut at b's left edge
        Assert.Equal(((byte)0, (byte)255, (byte)0), At(-420, 150));    // green: a's clip is back after b
        Assert.Equal(((byte)0, (byte)255, (byte)255), At(-270, -170)); // cyan within c
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(-30, 150));       // green cut at a's right edge
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(-520, -170));     // cyan cut at c's left edge
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(-270, 260));      // red cut at a's top edge
        Assert.Equal(((byte)255, (byte)255, (byte)255), At(270, 0));   // drawn after a, unclipped
    }
}
