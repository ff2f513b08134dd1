/*
 * Checks the ball's art at three levels: the object tree BallArt builds, the eight registered ball
 * materials with their SVG pictures, and the colours BallPictures computes for a direction on the
 * sphere. The first two need a live TestHost for objects and resources, while the picture tests
 * call the painting functions directly. Those sample a grid of cells, turning each column and row
 * into a direction with CellDirection.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

[Collection(HostCollection.Name)]
public sealed class BallArtTests
{
    [Fact]
    public void The_ball_carries_its_render_flames_ring_and_trail()
    {
        using var env = new TestHost();
        var ball = new GameObject("ball");
        BallArt.BuildBall(ball);
        env.RunFrames(1);
        var render = Util.GetChildControl<MeshRenderer>(ball, "render");
        Assert.NotNull(render);
        Assert.NotNull(render.Mesh);
        Assert.NotNull(render.Material);
        var fire = ball.Find("fxFire_trail")!;
        // Flames and ring are built switched off, so a new ball shows neither until something
        // activates them.
        Assert.False(fire.ActiveSelf);
        Assert.NotNull(fire.GetComponent<ParticleSystem>());
        Assert.False(ball.Find("Fx_Circle")!.ActiveSelf);
        Assert.NotNull(Util.GetChildControl<TrailRenderer>(ball, "fxLine_trail"));

        // Switched on, the flames play.
        fire.SetActive(true);
        env.RunFor(0.3f);
        Assert.True(fire.GetComponent<ParticleSystem>()!.ParticleCount > 0);

        var preview = new GameObject("ballUI");
        BallArt.BuildPreview(preview);
        Assert.NotNull(Util.GetChildControl<MeshRenderer>(preview, "render"));
    }

    [Fact]
    public void The_ball_mesh_has_the_balls_radius()
    {
        foreach (var v in BallArt.BallMesh.Vertices) Assert.Equal(BallArt.Radius, v.Length(), 3);
    }

    [Fact]
    public void Eight_ball_materials_are_registered_each_with_its_own_picture()
    {
        using var env = new TestHost();
        // Add returns false for a name already present, which is how a texture shared by two
        // materials is caught.
        var textures = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            var m = env.Host.Resources.Load<Material>("Materials/Ball/ball" + i);
            Assert.NotNull(m);
            Assert.NotNull(m.Texture);
            Assert.True(textures.Add(m.Texture), "shared texture " + m.Texture);
            var svg = env.Host.Resources.Load<TextAsset>(m.Texture);
            Assert.NotNull(svg);
            Assert.StartsWith("<svg", svg.Text);
        }
        // The ids run from 0 to 7, so the one after the last must not resolve.
        Assert.Null(env.Host.Resources.Load<Material>("Materials/Ball/ball8"));
    }

    [Fact]
    public void The_skins_paint_visibly_different_balls()
    {
        // Sample each skin's colours over the sphere and compare them pairwise.
        var samples = new Color[8][];
        // Takes every fourth cell in both directions, in the same order for each skin, so that
        // index i means the same spot on all eight balls.
        for (int id = 0; id < 8; id++)
        {
            var s = new List<Color>();
            for (int row = 0; row < BallPictures.Rows; row += 4)
                for (int col = 0; col < BallPictures.Columns; col += 4)
                    s.Add(BallPictures.ColorAt(id, BallPictures.CellDirection(col, row)));
            samples[id] = s.ToArray();
            Assert.True(s.Distinct().Count() >= 2, $"ball{id} is one flat colour");
        }
        for (int a = 0; a < 8; a++)
        {
            // Starting at a + 1 compares each pair once and never a ball with itself.
            for (int b = a + 1; b < 8; b++)
            {
                // Adds up the red, green and blue differences and later divides by the number of
                // samples. Two balls that differ by 0.1 in each channel everywhere average 0.3 and
                // pass the 0.25 limit.
                float diff = 0f;
                for (int i = 0; i < samples[a].Length; i++)
                {
                    var ca = samples[a][i];
                    var cb = samples[b][i];
                    diff += MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B);
                }
                Assert.True(diff / samples[a].Length > 0.25f, $"ball{a} and ball{b} look alike ({diff / samples[a].Length:0.00})");
            }
        }
    }

    [Fact]
    public void The_classic_ball_has_twelve_black_pentagons_among_white_hexagons()
    {
        int black = 0, total = 0;
        for (int row = 0; row < BallPictures.Rows; row++)
        {
            for (int col = 0; col < BallPictures.Columns; col++)
            {
                var d = BallPictures.CellDirection(col, row);
                // Cells shrink towards the poles; weigh them by their area on the sphere.
                float w = MathF.Sqrt(1f - d.Y * d.Y);
                // For a unit direction the weight is the cosine of the latitude: 1 at the equator,
                // where Y is 0, and 0.6 at Y = 0.8. Scaled by 1000 it can be summed in whole
                // numbers, about 1000 and 600 for those two cells.
                total += (int)(w * 1000);
                if (BallPictures.PaintAt(0, d) == 1) black += (int)(w * 1000);
            }
        }
        Assert.InRange(black / (float)total, 0.2f, 0.34f);
        // The golden ratio, about 1.618. The points (0, 1, g), (1, g, 0) and (g, 0, 1) are three
        // neighbouring corners of an icosahedron, each 2 from the others, and their sum points
        // through the middle of the face between them, along (1, 1, 1).
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        // A pentagon centre (an icosahedron corner) is black; the middle of the face between three is white.
        Assert.Equal(1, BallPictures.PaintAt(0, new Vector3(0f, 1f, g)));
        Assert.Equal(0, BallPictures.PaintAt(0, new Vector3(0f, 1f, g) + new Vector3(1f, g, 0f) + new Vector3(g, 0f, 1f)));
    }
}
