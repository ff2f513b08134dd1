using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>A matte surface keeps the sun's light and shade and loses only the highlight.</summary>
[Collection(HostCollection.Name)]
public sealed class MatteShadingTests
{
    // Two grey balls side by side before an orthographic camera, the sun shining from the camera's side and above,
    // so each ball's highlight falls on its upper middle and its lower edge lies in shade.
    private static void Scene()
    {
        WorldWindow.OrthographicCamera();

        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.6f, 0f);
        sun.AmbientColor = new Color(0.2f, 0.2f, 0.2f);

        foreach (var (name, x, matte) in new[] { ("glossy", -3f, false), ("matte", 3f, true) })
        {
            var ball = new GameObject(name);
            ball.Transform.Position = new Vector3(x, 0f, 0f);
            ball.Transform.LocalScale = new Vector3(4.5f);
            ball.AddComponent<MeshRenderer>().Set(Meshes.Sphere, new Material(name) { Color = new Color(0.5f, 0.5f, 0.5f), Matte = matte });
        }
    }

    // The brightest and the darkest grey over a ball's disc, found by scanning the picture.
    private static (int Brightest, int Darkest) Range(PngImage png, int centreX)
    {
        int brightest = 0, darkest = 255;
        int radius = (int)(2f * WorldWindow.Height / 20f);
        for (int y = WorldWindow.Height / 2 - radius; y < WorldWindow.Height / 2 + radius; y++)
        {
            for (int x = centreX - radius; x < centreX + radius; x++)
            {
                var p = png.GetPixel(x, y);
                if (p.R < 12) continue; // background
                brightest = Math.Max(brightest, p.R);
                darkest = Math.Min(darkest, p.R);
            }
        }
        return (brightest, darkest);
    }

    [DisplayFact]
    public void A_matte_ball_is_shaded_by_the_sun_but_shows_no_highlight()
    {
        using var host = new Host();
        Scene();
        using var window = new WorldWindow();
        var png = window.Shoot(host, "matte-balls", 3);
        float pixelsPerUnit = WorldWindow.Height / 20f;
        // The camera looks along +z, so the ball at x -3 shows on the left.
        var glossy = Range(png, (int)(WorldWindow.Width / 2 - 3f * pixelsPerUnit));
        var matte = Range(png, (int)(WorldWindow.Width / 2 + 3f * pixelsPerUnit));

        Assert.True(matte.Brightest - matte.Darkest > 40, $"the matte ball is not shaded: {matte}");
        Assert.True(glossy.Brightest > matte.Brightest + 8, $"no highlight on the glossy ball ({glossy}) over the matte one ({matte})");
    }
}
