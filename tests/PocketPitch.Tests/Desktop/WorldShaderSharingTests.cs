using PocketPitch.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// The world and the UI's models draw with one set of programs, each with its own light: a program takes the
/// light of the pass that draws with it, and only the mixes that are drawn get linked.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WorldShaderSharingTests
{
    private const float HalfHeight = 5f;

    // Left half minus right half of the grey over a ball's disc: positive when it is lit from the left of the picture.
    private static int LeftMinusRight(PngImage png, float centreX)
    {
        float pixelsPerUnit = WorldWindow.Height / (2f * HalfHeight);
        int cx = (int)(WorldWindow.Width / 2f + centreX * pixelsPerUnit), cy = WorldWindow.Height / 2;
        int r = (int)(0.8f * pixelsPerUnit);
        long left = 0, right = 0;
        for (int y = cy - r; y < cy + r; y++)
        {
            for (int x = cx - r; x < cx + r; x++)
            {
                int grey = png.GetPixel(x, y).R;
                if (x < cx) left += grey;
                else right += grey;
            }
        }
        return (int)((left - right) / (r * r));
    }

    [DisplayFact]
    public void Each_draw_takes_the_light_last_set_before_it_and_only_drawn_mixes_are_linked()
    {
        using var window = new WorldWindow();
        using var shader = new WorldShader();
        Assert.True(shader.IsValid);
        Assert.Equal(1, shader.LinkedCount);
        var mesh = GenMeshSphere(1f, 24, 24);
        var material = LoadMaterialDefault();
        var eye = new Vector3(0f, 0f, -10f);
        var camera = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 2f * HalfHeight, CameraProjection.Orthographic);
        string path = Path.Combine(window.Folder, "shared-programs.png");
        // Two passes in one frame, as the world and the UI's models are: the same program, lit from opposite sides.
        var passes = new[] { (X: -2.5f, Light: new Vector3(1f, 0f, 0f)), (X: 2.5f, Light: new Vector3(-1f, 0f, 0f)) };

        for (int frame = 0; frame < 2; frame++)
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            BeginMode3D(camera);
            foreach (var (x, light) in passes)
            {
                shader.SetFrame(light, new Vector3(0.9f), new Vector3(0.1f), eye, Vector3.Zero, new Vector2(1000f, 2000f));
                foreach (bool matte in new[] { true, false })
                {
                    // The matte ball lies behind the glossy one; both come from the same frame's light.
                    material.Shader = shader.SetMaterial(Vector3.Zero, Vector2.One, 0f, false, false, 0.08f, Vector3.One, 6f,
                        unlit: false, doubleSided: false, textured: false, matte: matte);
                    DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0f, matte ? 3f : 0f)));
                }
            }
            EndMode3D();
            if (frame == 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                ExportImage(image, path);
                UnloadImage(image);
            }
            EndDrawing();
        }
        UnloadMesh(mesh);
        var png = PngImage.Load(path);

        int first = LeftMinusRight(png, passes[0].X), second = LeftMinusRight(png, passes[1].X);
        Assert.True(Math.Sign(first) == -Math.Sign(second) && Math.Abs(first) > 30 && Math.Abs(second) > 30,
            $"both balls lit from the same side: {first} and {second}");
        // The base program plus the untextured glossy and matte ones; no textured, swaying or dissolving mix was drawn.
        Assert.Equal(3, shader.LinkedCount);
    }
}
