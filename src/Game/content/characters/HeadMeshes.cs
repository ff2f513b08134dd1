/*
 * Builds the hair and headgear that CharacterRig.Build hangs on the head bone. For looks up a
 * style's lazy entry, and its first use runs Build, which fills one mesh builder for hair and, if
 * the style needs it, a second for gear. The shapes come from small helpers that set the builder's
 * Matrix and put it back afterwards, so the order of calls does not shift later shapes. Outfits
 * with the same style share the resulting meshes, and the vertices are white so that the materials
 * give the colour.
 */
namespace PocketPitch.Game;

/// <summary>
/// Hair and headgear, one pair of meshes per <see cref="HeadStyle"/>, built once. The hair takes the outfit's
/// hair colour, the headgear its accent colour. Both sit in the head bone's frame (the skull's centre at y 0.95).
/// </summary>
internal static class HeadMeshes
{
    /// <summary>
    /// Gear is null for a style that adds no headgear, such as Short or Afro, and the rig then
    /// creates no headgear object.
    /// </summary>
    public readonly record struct Pair(Mesh Hair, Mesh? Gear);

    /// <summary>
    /// Must match the large sphere in CharacterMeshes.Head. Shells here are sized as this radius
    /// plus a small margin, so a bigger skull alone would poke through the hair.
    /// </summary>
    private static readonly Vector3 Skull = new(0f, 0.95f, 0f);
    private const float SkullRadius = 0.72f;

    private static readonly Lazy<Pair>[] Cache = MakeCache();

    public static Pair For(HeadStyle style) => Cache[(int)style].Value;

    private static Lazy<Pair>[] MakeCache()
    {
        // The array is as long as the enum and is indexed by value, which works only while the
        // values are 0 to Length - 1.
        var styles = Enum.GetValues<HeadStyle>();
        var cache = new Lazy<Pair>[styles.Length];
        foreach (var s in styles)
        {
            var style = s;
            cache[(int)s] = new Lazy<Pair>(() => Build(style));
        }
        return cache;
    }

    private static Pair Build(HeadStyle style)
    {
        var hair = new MeshBuilder();
        MeshBuilder? gear = null;
        // Creates the gear builder on first call, so gear stays null if a case never asks for it.
        MeshBuilder Gear() => gear ??= new MeshBuilder();
        // There is no default case: a style not listed here would get a hair mesh without
        // geometry.
        switch (style)
        {
            case HeadStyle.Short:
                ShortCap(hair);
                // A quiff over the forehead.
                Ellipsoid(hair, Skull + new Vector3(0.08f, 0.5f, 0.45f), new Vector3(0.45f, 0.17f, 0.3f), -20f);
                break;
            case HeadStyle.Buzz:
                Cap(hair, SkullRadius + 0.025f, -8f, -28f);
                break;
            case HeadStyle.Spiky:
                ShortCap(hair);
                for (int i = 0; i < 9; i++)
                {
                    // Nine spikes stand 40 degrees apart. The -0.25 leans the ring backwards: the
                    // front one points along (0, 1, 0.5), while those at the back reach nearly -1
                    // in z. Starting at 0.62, inside the 0.72 skull, hides their open bases.
                    float a = i / 9f * MathF.PI * 2f;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.75f, 1f, MathF.Cos(a) * 0.75f - 0.25f));
                    Spike(hair, Skull + dir * 0.62f, dir, 0.22f, 0.55f);
                }
                Spike(hair, Skull + new Vector3(0f, 0.7f, 0f), Vector3.UnitY, 0.24f, 0.6f);
                break;
            case HeadStyle.Afro:
                Cap(hair, 1.02f, -28f, -38f, center: Skull + new Vector3(0f, 0.22f, -0.1f));
                break;
            case HeadStyle.Headband:
                ShortCap(hair);
                Band(Gear(), 1.16f, SkullRadius + 0.05f, 0.2f);
                break;
            case HeadStyle.BackwardsCap:
                Cap(hair, SkullRadius + 0.02f, -5f, -30f);
                // The rim is level at 12 degrees. The hair under it runs from 25 degrees in front
                // to -35 at the back, so it shows only below the rim at the sides and back.
                Cap(Gear(), SkullRadius + 0.07f, 12f, 0f);
                // The peak points back.
                Gear().Box(Skull + new Vector3(0f, 0.24f, -0.95f), new Vector3(0.9f, 0.06f, 0.6f), Color.White);
                Gear().Sphere(Skull + new Vector3(0f, 0.8f, 0f), 0.09f, Color.White, 8, 6);
                break;
            case HeadStyle.Beanie:
                Cap(hair, SkullRadius + 0.02f, -12f, -28f);
                // The stretch raises the crown from 0.80 to 0.88 above the skull's centre, so the
                // bobble at 0.9 sits partly sunk in it.
                Cap(Gear(), SkullRadius + 0.08f, 8f, -8f, squashY: 1.1f);
                Band(Gear(), 1.12f, SkullRadius + 0.1f, 0.22f);
                Gear().Sphere(Skull + new Vector3(0f, 0.9f, -0.05f), 0.22f, Color.White, 10, 8);
                break;
            case HeadStyle.Mohawk:
                for (int i = 0; i < 7; i++)
                {
                    // The angle from straight up runs from -50 degrees (back) to 82 (front) in
                    // steps of 22. The spike at i = 2 is the longest at 0.62, and the front one
                    // shrinks to 0.42.
                    float a = (-50f + i * 22f) * MathF.PI / 180f;
                    var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    Spike(hair, Skull + dir * 0.6f, dir, 0.16f, 0.62f - MathF.Abs(i - 2) * 0.05f);
                }
                break;
            case HeadStyle.NinjaMask:
                // A hood over the head and a mask over the lower face leave a slit for the eyes.
                Cap(hair, SkullRadius + 0.04f, -17f, -42f);
                // Lets the mask's profile be written relative to the skull's centre. It ends at
                // 0.95 - 0.03 = 0.92 and the band below starts at 1.23, which leaves the eyes at
                // 1.02 in the open.
                hair.Matrix = Matrix4x4.CreateTranslation(Skull);
                CharacterMeshes.Lathe(hair, Vector3.Zero, 18, (-0.55f, 0.5f), (-0.3f, 0.72f), (-0.08f, 0.77f), (-0.03f, 0.76f));
                hair.Matrix = Matrix4x4.Identity;
                Band(Gear(), 1.3f, SkullRadius + 0.08f, 0.14f);
                Gear().Box(Skull + new Vector3(0.18f, 0.28f, -0.95f), new Vector3(0.12f, 0.1f, 0.6f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0f), Color.White);
                Gear().Box(Skull + new Vector3(-0.18f, 0.24f, -0.95f), new Vector3(0.12f, 0.1f, 0.6f), Quaternion.CreateFromYawPitchRoll(-0.3f, 0.7f, 0f), Color.White);
                break;
            case HeadStyle.LongHair:
                Cap(hair, SkullRadius + 0.04f, -6f, -24f);
                // Hair falling to the shoulders at the back and the sides.
                Ellipsoid(hair, Skull + new Vector3(0f, -0.35f, -0.38f), new Vector3(0.78f, 0.85f, 0.42f), 10f);
                Band(Gear(), 1.22f, SkullRadius + 0.07f, 0.14f);
                break;
            case HeadStyle.TigerEars:
                ShortCap(hair);
                for (int side = -1; side <= 1; side += 2)
                {
                    Ellipsoid(hair, Skull + new Vector3(side * 0.5f, 0.62f, -0.05f), new Vector3(0.24f, 0.26f, 0.1f), 0f);
                    // The inner ear reaches z 0.08 and the outer one 0.05, so the accent colour
                    // shows from the front only.
                    Ellipsoid(Gear(), Skull + new Vector3(side * 0.5f, 0.62f, 0.02f), new Vector3(0.13f, 0.15f, 0.06f), 0f);
                }
                Band(Gear(), 1.2f, SkullRadius + 0.06f, 0.12f);
                break;
            case HeadStyle.Crown:
                ShortCap(hair);
                var g = Gear();
                // The foot, 0.5 in radius, starts inside the hair shell, which is about 0.54 wide
                // at this height, so no gap shows beneath the crown.
                g.Frustum(Skull + new Vector3(0f, 0.55f, 0f), 0.5f, 0.56f, 0.32f, Color.White, 16, caps: false);
                g.Frustum(Skull + new Vector3(0f, 0.55f, 0f), 0.46f, 0.52f, 0.32f, Color.White, 16, caps: false);
                for (int i = 0; i < 6; i++)
                {
                    float a = i / 6f * MathF.PI * 2f;
                    // 0.87 is the rim's top, 0.55 + 0.32, and 0.53 lies between the two walls' top
                    // radii, 0.52 and 0.56.
                    var at = Skull + new Vector3(MathF.Sin(a) * 0.53f, 0.87f, MathF.Cos(a) * 0.53f);
                    g.Cone(at, 0.11f, 0.3f, Color.White, 6);
                    g.Sphere(at + new Vector3(0f, 0.32f, 0f), 0.06f, Color.White, 6, 4);
                }
                break;
        }
        return new Pair(hair.Build("hair " + style), gear?.Build("headgear " + style));
    }

    /// <summary>
    /// The edge lies at -4 + 26 = 22 degrees in front, just above the brows, and at -4 - 26 = -30
    /// degrees at the back.
    /// </summary>
    private static void ShortCap(MeshBuilder b) => Cap(b, SkullRadius + 0.05f, -4f, -26f);

    /// <summary>
    /// The part of a sphere above latitude <paramref name="fromLatitude"/> (degrees), tipped forward by
    /// <paramref name="tilt"/> degrees: a negative tilt raises its edge over the face and lowers it at the back.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float fromLatitude, float tilt, Vector3? center = null,
        float squashY = 1f)
    {
        const int segments = 20, rings = 8;
        var saved = b.Matrix;
        // Applied left to right: stretch, tilt, move, then the caller's matrix. Tilting before
        // stretching would skew the shell.
        b.Matrix = Matrix4x4.CreateScale(1f, squashY, 1f) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(center ?? Skull) * saved;
        int start = b.VertexCount;
        float lat0 = fromLatitude * MathF.PI / 180f;
        for (int r = 0; r <= rings; r++)
        {
            // Rings go from the edge to the pole in equal steps; from -4 degrees each step is 94 /
            // 8 = 11.75.
            float lat = lat0 + (MathF.PI / 2f - lat0) * r / rings;
            // The last vertex repeats the first one's position so that u can end at 1 instead of
            // jumping back to 0 at the seam.
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                b.AddVertex(n * radius, n, new Vector2(s / (float)segments, r / (float)rings), Color.White);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * stride + s, c = a + stride;
                b.Triangle(a, a + 1, c);
                // In the top row c and c + 1 are both at the pole, so this triangle would have no
                // area and is left out.
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        }
        b.Matrix = saved;
    }

    /// <summary>
    /// Here y is the band's middle in the head's frame, not an offset from Skull: 1.16 with height
    /// 0.2 covers 1.06 to 1.26.
    /// </summary>
    private static void Band(MeshBuilder b, float y, float radius, float height) =>
        b.Cylinder(new Vector3(0f, y - height * 0.5f, 0f), radius, height, Color.White, 20, caps: false);

    /// <summary>
    /// Turns an upright cone onto dir, with its base at the given point. Callers pass unit
    /// directions and bury the base, which has no cap.
    /// </summary>
    private static void Spike(MeshBuilder b, Vector3 at, Vector3 dir, float radius, float length)
    {
        var saved = b.Matrix;
        b.Matrix = Matrix4x4.CreateFromQuaternion(MeshBuilder.RotationFromUp(dir)) * Matrix4x4.CreateTranslation(at) * saved;
        b.Cone(Vector3.Zero, radius, length, Color.White, 6, cap: false);
        b.Matrix = saved;
    }

    private static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, float tiltDegrees)
    {
        var saved = b.Matrix;
        // Scaling comes first so that the radii follow the shape's own axes; the tilt then turns
        // the finished shape. A positive tilt brings the top forward, a negative one lifts the
        // front, as on the quiff.
        b.Matrix = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationX(tiltDegrees * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(center) * saved;
        b.Sphere(Vector3.Zero, 1f, Color.White, 12, 8);
        b.Matrix = saved;
    }
}
