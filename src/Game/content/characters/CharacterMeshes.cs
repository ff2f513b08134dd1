namespace PocketPitch.Game;

/// <summary>
/// The body parts every outfit is made of, built once and shared: white meshes that the outfit's materials
/// colour. Each part sits in its bone's frame with the joint at the origin; limbs hang along -y.
/// </summary>
internal static class CharacterMeshes
{
    private static readonly Lazy<Mesh> LazyTorso = new(() => Make("torso", b =>
        Lathe(b, Vector3.Zero, 20, (0f, 0.78f), (0.35f, 0.74f), (1.0f, 0.84f), (1.6f, 0.98f), (1.95f, 0.96f), (2.15f, 0.7f), (2.3f, 0.3f))));

    private static readonly Lazy<Mesh> LazyShorts = new(() => Make("shorts", b =>
        Lathe(b, Vector3.Zero, 20, (-0.85f, 0.8f), (-0.55f, 0.86f), (0f, 0.84f), (0.45f, 0.78f))));

    // The leg of the shorts round the top of the thigh, flaring a little at the hem.
    private static readonly Lazy<Mesh> LazyShortsLeg = new(() => Make("shorts leg", b =>
        Lathe(b, Vector3.Zero, 14, (-1.0f, 0.54f), (-0.6f, 0.5f), (0f, 0.5f), (0.2f, 0.46f))));

    private static readonly Lazy<Mesh> LazyHead = new(() => Make("head", b =>
    {
        b.Sphere(new Vector3(0f, 0.95f, 0f), 0.72f, Color.White, 20, 14);
        b.Cylinder(new Vector3(0f, -0.1f, 0f), 0.3f, 0.6f, Color.White, 10, caps: false);
        // Ears, so the head reads as a head from behind too.
        b.Sphere(new Vector3(-0.7f, 0.92f, 0f), 0.16f, Color.White, 8, 6);
        b.Sphere(new Vector3(0.7f, 0.92f, 0f), 0.16f, Color.White, 8, 6);
        b.Sphere(new Vector3(0f, 0.85f, 0.7f), 0.12f, Color.White, 8, 6);
    }));

    private static readonly Lazy<Mesh> LazyEyes = new(() => Make("eyes", b =>
    {
        b.Sphere(new Vector3(-0.26f, 1.02f, 0.64f), 0.1f, Color.White, 8, 6);
        b.Sphere(new Vector3(0.26f, 1.02f, 0.64f), 0.1f, Color.White, 8, 6);
        b.Box(new Vector3(-0.26f, 1.2f, 0.64f), new Vector3(0.26f, 0.06f, 0.08f), Color.White);
        b.Box(new Vector3(0.26f, 1.2f, 0.64f), new Vector3(0.26f, 0.06f, 0.08f), Color.White);
        // A small smile, for the close-ups in the shop and on the next-opponent screen.
        b.Box(new Vector3(0f, 0.7f, 0.66f), new Vector3(0.26f, 0.05f, 0.08f), Color.White);
        b.Box(new Vector3(-0.15f, 0.73f, 0.645f), new Vector3(0.08f, 0.05f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f), Color.White);
        b.Box(new Vector3(0.15f, 0.73f, 0.645f), new Vector3(0.08f, 0.05f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), Color.White);
    }));

    private static readonly Lazy<Mesh> LazyUpperArm = new(() => Make("upper arm", b =>
        b.Capsule(new Vector3(0f, -0.6f, 0f), 0.32f, 1.45f, Color.White, 12, 4)));

    private static readonly Lazy<Mesh> LazyForearm = new(() => Make("forearm", b =>
        b.Capsule(new Vector3(0f, -0.5f, 0f), 0.26f, 1.2f, Color.White, 12, 4)));

    private static readonly Lazy<Mesh> LazyHand = new(() => Make("hand", b =>
        b.Sphere(new Vector3(0f, -1.2f, 0.04f), 0.3f, Color.White, 12, 8)));

    private static readonly Lazy<Mesh> LazyThigh = new(() => Make("thigh", b =>
        b.Capsule(new Vector3(0f, -0.8f, 0f), 0.4f, 1.9f, Color.White, 12, 4)));

    private static readonly Lazy<Mesh> LazyShin = new(() => Make("shin", b =>
        b.Capsule(new Vector3(0f, -0.72f, 0f), 0.34f, 1.6f, Color.White, 12, 4)));

    private static readonly Lazy<Mesh> LazyBoot = new(() => Make("boot", b =>
    {
        b.Matrix = Matrix4x4.CreateScale(0.56f, 0.46f, 1.15f) * Matrix4x4.CreateTranslation(0f, -1.47f, 0.24f);
        b.Sphere(Vector3.Zero, 0.5f, Color.White, 14, 10);
        b.Matrix = Matrix4x4.Identity;
        b.Box(new Vector3(0f, -1.64f, 0.22f), new Vector3(0.5f, 0.12f, 1.1f), Color.White);
    }));

    public static Mesh Torso => LazyTorso.Value;
    public static Mesh Shorts => LazyShorts.Value;
    public static Mesh ShortsLeg => LazyShortsLeg.Value;
    public static Mesh Head => LazyHead.Value;
    public static Mesh Eyes => LazyEyes.Value;
    public static Mesh UpperArm => LazyUpperArm.Value;
    public static Mesh Forearm => LazyForearm.Value;
    public static Mesh Hand => LazyHand.Value;
    public static Mesh Thigh => LazyThigh.Value;
    public static Mesh Shin => LazyShin.Value;
    public static Mesh Boot => LazyBoot.Value;

    /// <summary>
    /// A surface of revolution about +y through (height, radius) points, with smooth normals; uv runs u round
    /// from the front (+z) towards -x (the body's left) and v from the top (0) to the bottom (1), so a picture
    /// laid on it reads the right way round from outside.
    /// </summary>
    public static void Lathe(MeshBuilder b, Vector3 center, int segments, params (float Y, float R)[] profile)
    {
        float top = profile[^1].Y, bottom = profile[0].Y;
        float span = MathF.Max(top - bottom, 1e-6f);
        int start = b.VertexCount;
        for (int i = 0; i < profile.Length; i++)
        {
            var (y, r) = profile[i];
            // The slope of the profile around this point tilts the normal.
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Length - 1, i + 1)];
            float dy = next.Y - prev.Y, dr = next.R - prev.R;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = -2f * MathF.PI * u;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                var n = MathUtil.NormalizeOrZero(dir * dy - Vector3.UnitY * dr);
                b.AddVertex(center + dir * r + new Vector3(0f, y, 0f), n, new Vector2(u, (top - y) / span), Color.White);
            }
        }
        int stride = segments + 1;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + i * stride + s, c = a + stride;
                b.Triangle(a, a + 1, c);
                b.Triangle(a + 1, c + 1, c);
            }
        }
    }

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build("character " + name);
    }
}
