using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// What the world shader's per-surface flags do to a drawn surface: unlit keeps the colour whatever the light
/// (and whatever the normals), a double-sided surface seen from behind is lit like its front, and fog covers far
/// surfaces only when the scene has fog.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WorldShaderFlagsTests
{
    private const float PixelsPerUnit = WorldWindow.Height / 20f;

    // The sun shines along +z, the way the camera looks, so whatever faces the camera is fully lit.
    private static void Sun()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
    }

    private static Mesh Square(Vector3 normal, bool zeroNormals = false)
    {
        var b = new MeshBuilder();
        var side = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) * 1.5f;
        var up = Vector3.UnitY * 1.5f;
        b.Quad(-side - up, side - up, side + up, -side + up, normal, Color.White);
        var mesh = b.Build("square");
        return zeroNormals ? new Mesh("flat", mesh.Vertices, new Vector3[mesh.Vertices.Length], mesh.Uvs, mesh.Colors, mesh.Indices) : mesh;
    }

    private static void Place(string name, Mesh mesh, Vector2 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at.X, at.Y, 0f);
        go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    // Mean colour of a small square round a world point of the z = 0 plane (the orthographic camera looks along +z).
    private static (double R, double G, double B) At(PngImage png, Vector2 world)
    {
        int cx = (int)(WorldWindow.Width / 2f + world.X * PixelsPerUnit), cy = (int)(WorldWindow.Height / 2f - world.Y * PixelsPerUnit);
        return png.Mean(cx - 10, cy - 10, cx + 10, cy + 10);
    }

    private static void Near((double R, double G, double B) got, (double R, double G, double B) want, double within, string what) =>
        Assert.True(Math.Abs(got.R - want.R) <= within && Math.Abs(got.G - want.G) <= within && Math.Abs(got.B - want.B) <= within,
            $"{what}: drawn {got}, expected about {want}");

    [DisplayFact]
    public void Unlit_keeps_its_colour_lit_faces_take_the_sun_and_a_double_sided_back_is_lit_like_a_front()
    {
        using var host = new Host();
        WorldWindow.OrthographicCamera();
        Sun();
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Place("front", Square(-Vector3.UnitZ), new Vector2(-3f, 5f), new Material("front") { Color = grey, Matte = true });
        Place("back", Square(Vector3.UnitZ), new Vector2(3f, 5f), new Material("back") { Color = grey, Matte = true, DoubleSided = true });
        // Unlit in full sun: its own colour, where a lit face of that colour would be a fifth brighter.
        Place("unlit", Square(-Vector3.UnitZ), new Vector2(-3f, -2f), new Material("unlit") { Shader = ShaderKind.Unlit, Color = new Color(0.8f, 0.3f, 0.3f) });
        Place("flat", Square(-Vector3.UnitZ, zeroNormals: true), new Vector2(3f, -2f),
            new Material("flat") { Shader = ShaderKind.Unlit, Color = new Color(0.3f, 0.8f, 0.3f) });
        using var window = new WorldWindow();

        var png = window.Shoot(host, "shader-flags", 3);

        // Grey 0.5 under sun 1 plus ambient 0.2.
        Near(At(png, new Vector2(-3f, 5f)), (153, 153, 153), 8, "a lit face towards the sun");
        Near(At(png, new Vector2(3f, 5f)), (153, 153, 153), 8, "a double-sided face seen from behind");
        Near(At(png, new Vector2(-3f, -2f)), (204, 77, 77), 4, "an unlit face in the sun");
        Near(At(png, new Vector2(3f, -2f)), (77, 204, 77), 4, "an unlit face without normals");
    }

    [DisplayTheory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 10f)]
    public void Fog_covers_a_surface_past_its_far_end_only_when_the_scene_has_fog(float fogStart, float fogEnd)
    {
        using var host = new Host();
        var cam = WorldWindow.OrthographicCamera();
        var sky = cam.GameObject.AddComponent<Skybox>();
        sky.FogStart = fogStart;
        sky.FogEnd = fogEnd;
        sky.FogColor = new Color(0f, 0f, 1f);
        // 20 units from the camera: past the fog's far end.
        Place("white", Square(-Vector3.UnitZ), Vector2.Zero, new Material("white") { Shader = ShaderKind.Unlit, Color = Color.White });
        using var window = new WorldWindow();

        var png = window.Shoot(host, "shader-fog", 3);

        // Full fog is 85 % of the fog's colour.
        var want = fogEnd > 0f ? (0.15 * 255, 0.15 * 255, 255.0) : (255.0, 255.0, 255.0);
        Near(At(png, Vector2.Zero), want, 5, $"fog {fogStart}-{fogEnd}");
    }
}
