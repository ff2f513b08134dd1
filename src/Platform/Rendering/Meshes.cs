namespace PocketPitch.Platform;

/// <summary>
/// The shared primitive meshes, built once per process. Each fits a unit cube centred on the origin, except
/// the capsule (diameter 1, height 2) and the plane (1 x 1 in the xz plane, facing up). The quad is 1 x 1 in
/// the xy plane facing -z, towards a camera that looks along +z.
/// </summary>
public static class Meshes
{
    private static readonly Lazy<Mesh> LazyBox = new(() => Make("Box", b => b.Box(default, System.Numerics.Vector3.One, Color.White)));
    private static readonly Lazy<Mesh> LazySphere = new(() => Make("Sphere", b => b.Sphere(default, 0.5f, Color.White)));
    private static readonly Lazy<Mesh> LazyCylinder = new(() => Make("Cylinder", b => b.Cylinder(new(0, -0.5f, 0), 0.5f, 1f, Color.White)));
    private static readonly Lazy<Mesh> LazyCapsule = new(() => Make("Capsule", b => b.Capsule(default, 0.5f, 2f, Color.White)));
    private static readonly Lazy<Mesh> LazyCone = new(() => Make("Cone", b => b.Cone(new(0, -0.5f, 0), 0.5f, 1f, Color.White)));
    private static readonly Lazy<Mesh> LazyPlane = new(() => Make("Plane", b =>
        b.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), System.Numerics.Vector3.UnitY, Color.White)));
    private static readonly Lazy<Mesh> LazyQuad = new(() => Make("Quad", b =>
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -System.Numerics.Vector3.UnitZ, Color.White,
            new(0, 0), new(1, 1))));

    public static Mesh Box => LazyBox.Value;

    public static Mesh Sphere => LazySphere.Value;

    public static Mesh Cylinder => LazyCylinder.Value;

    public static Mesh Capsule => LazyCapsule.Value;

    public static Mesh Cone => LazyCone.Value;

    public static Mesh Plane => LazyPlane.Value;

    public static Mesh Quad => LazyQuad.Value;

    public static Mesh Primitive(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Cone => Cone,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }
}

public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
