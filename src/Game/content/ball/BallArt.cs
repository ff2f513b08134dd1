namespace PocketPitch.Game;

/// <summary>
/// The ball's looks: the spinning "render" mesh with the equipped material, the flame trail shown before a skill
/// shot, the aiming ring under a held ball, the streak behind a flying one, and the eight ball materials.
/// </summary>
public static class BallArt
{
    public const float Radius = 1.2f;

    /// <summary>Number of ball materials ("Ball/ball0" onwards).</summary>
    public const int MaterialCount = 8;

    /// <summary>The resource path of ball material <paramref name="id"/>, under the materials folder.</summary>
    public static string MaterialPath(int id) => "Materials/Ball/ball" + id;

    private static readonly Lazy<Mesh> LazyBallMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, Radius, Color.White, 32, 20);
        return b.Build("ball");
    });

    internal static Mesh BallMesh => LazyBallMesh.Value;

    /// <summary>
    /// Adds the children "render" (the ball mesh with the first material until one is set), "fxFire_trail" (flame
    /// particles, off), "Fx_Circle" (aiming ring, hidden) and "fxLine_trail" (trail renderer) to the ball object.
    /// </summary>
    public static void BuildBall(GameObject ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        AddRender(ball);
        BallEffects.FireTrail(ball).SetActive(false);
        BallEffects.AimRing(ball).SetActive(false);
        BallEffects.LineTrail(ball);
    }

    /// <summary>Adds the child "render" to the preview ball object.</summary>
    public static void BuildPreview(GameObject ballUI)
    {
        ArgumentNullException.ThrowIfNull(ballUI);
        AddRender(ballUI);
    }

    /// <summary>Registers the eight ball materials and the pictures they are painted with.</summary>
    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < MaterialCount; i++)
        {
            resources.RegisterText(BallPictures.TextureKey(i), BallPictures.Svg(i));
            resources.Register(MaterialPath(i), BallPictures.Material(i));
        }
    }

    private static void AddRender(GameObject ball)
    {
        var render = new GameObject("render");
        render.Transform.SetParent(ball.Transform, false);
        render.AddComponent<MeshRenderer>().Set(BallMesh, DefaultMaterial.Value);
    }

    // Until the ball's owner sets the equipped skin, a plain white ball.
    private static readonly Lazy<Material> DefaultMaterial = new(() => new Material("ball unskinned", ShaderKind.Lit));
}
