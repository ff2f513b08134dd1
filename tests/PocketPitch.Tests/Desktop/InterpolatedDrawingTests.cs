/*
 * Draws a box moving at constant speed and measures in the saved screenshots how far it travels
 * between frames. Scene builds the body and its visual, WorldWindow draws them, and RedCentreX
 * finds the box in the picture. The drawn steps must be even although the physics position does
 * not change on every frame.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>Moving bodies glide on screen at frame rates that are not the physics rate.</summary>
[Collection(HostCollection.Name)]
public sealed class InterpolatedDrawingTests
{
    private const float Speed = 12f;

    // A red box gliding along +x in front of an orthographic camera 20 units tall (48 pixels a unit).
    private static Rigidbody Scene()
    {
        WorldWindow.OrthographicCamera();

        var body = new GameObject("glider");
        body.Transform.Position = new Vector3(-4f, 0f, 0f);
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        var visual = new GameObject("visual");
        visual.Transform.SetParent(body.Transform, false);
        visual.Transform.LocalScale = new Vector3(1.5f);
        visual.AddComponent<MeshRenderer>().Set(Meshes.Box, new Material("red", ShaderKind.Unlit) { Color = Color.Red });
        return rb;
    }

    /// <summary>
    /// Averages the columns of all clearly red pixels. Skipping every other row costs little, as
    /// only x matters. The count check also keeps an empty picture from dividing zero by zero.
    /// </summary>
    private static double RedCentreX(PngImage png)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var p = png.GetPixel(x, y);
                if (p.R > 150 && p.G < 80 && p.B < 80)
                {
                    sum += x;
                    n++;
                }
            }
        }
        Assert.True(n > 50, "the box is on screen");
        return sum / n;
    }

    [DisplayTheory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_gliding_body_moves_as_far_on_every_frame(int framesPerSecond)
    {
        float frame = 1f / framesPerSecond;
        using var host = new Host();
        var rb = Scene();
        using var window = new WorldWindow();
        float pixelsPerUnit = WorldWindow.Height / 20f;
        // At 60 frames a second this is 12 / 60 * 48 = 9.6 pixels, at 144 it is 4. The range below
        // is then about 7.2 to 12.0 and 2.7 to 5.3, so a frame where the box stands still, or
        // jumps two steps, fails.
        double expected = Speed * frame * pixelsPerUnit;

        double last = RedCentreX(window.Shoot(host, "glide0", 3, frameSeconds: frame));
        var lastPhysics = rb.Position.X;
        int stalls = 0;
        for (int i = 1; i <= 8; i++)
        {
            double x = RedCentreX(window.Shoot(host, "glide" + i, 1, frameSeconds: frame));
            Assert.InRange(x - last, expected * 0.8 - 0.5, expected * 1.2 + 0.5);
            // An unchanged position means physics did not move the body since the last frame, so
            // the movement just measured came from the drawing.
            if (rb.Position.X == lastPhysics) stalls++;
            last = x;
            lastPhysics = rb.Position.X;
        }
        // The physics pose itself stood still on some of those frames.
        Assert.True(stalls > 0);
    }
}
