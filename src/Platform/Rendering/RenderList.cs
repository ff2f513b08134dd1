using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// What one camera sees this frame: the enabled renderers on active objects whose layer the camera draws, the
/// light and the sky. Objects under a UI rect belong to the UI pass and are left out with their children.
/// Reused every frame; collecting allocates nothing once the lists have grown.
/// </summary>
/// <remarks>
/// Collected with an interpolation alpha, every renderer also gets a correction: the matrix that moves it
/// from where its nearest moving body is (the physics pose) to where that body is drawn this frame (between
/// its poses before and after the last fixed step). Renderers outside moving bodies get the identity.
/// </remarks>
public sealed class RenderList
{
    public List<MeshRenderer> Meshes { get; } = new();

    public List<SpriteRenderer> Sprites { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    public List<ParticleSystem> Particles { get; } = new();

    public List<TextLabel3D> Labels { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>The corrections of <see cref="Meshes"/>, index for index; likewise for the other lists.</summary>
    public List<Matrix4x4> MeshCorrections { get; } = new();

    public List<Matrix4x4> SpriteCorrections { get; } = new();

    public List<Matrix4x4> TrailCorrections { get; } = new();

    public List<Matrix4x4> ParticleCorrections { get; } = new();

    public List<Matrix4x4> LabelCorrections { get; } = new();

    public List<Matrix4x4> ShadowCorrections { get; } = new();

    /// <summary>The light switched on last; null when none is on.</summary>
    public Light? Light { get; private set; }

    /// <summary>The sky switched on last; null when none is on.</summary>
    public Skybox? Sky { get; private set; }

    private float _alpha;
    private bool _interpolate;

    /// <param name="scene">The scene to walk.</param>
    /// <param name="cullingMask">The layers the camera draws.</param>
    /// <param name="interpolationAlpha">
    /// How far the frame lies between fixed steps (the host's <see cref="Host.InterpolationAlpha"/>); null draws
    /// every body at its physics pose.
    /// </param>
    public void Collect(Scene scene, int cullingMask = ~0, float? interpolationAlpha = null)
    {
        Meshes.Clear();
        Sprites.Clear();
        Trails.Clear();
        Particles.Clear();
        Labels.Clear();
        Shadows.Clear();
        MeshCorrections.Clear();
        SpriteCorrections.Clear();
        TrailCorrections.Clear();
        ParticleCorrections.Clear();
        LabelCorrections.Clear();
        ShadowCorrections.Clear();
        Light = null;
        Sky = null;
        _interpolate = interpolationAlpha is not null;
        _alpha = interpolationAlpha ?? 1f;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, cullingMask, Matrix4x4.Identity);
    }

    /// <summary>
    /// The correction that draws an object whose world pose is (<paramref name="current"/>,
    /// <paramref name="currentRotation"/>) at (<paramref name="drawn"/>, <paramref name="drawnRotation"/>) instead,
    /// with everything attached to it: the inverse of the current pose followed by the drawn one.
    /// </summary>
    public static Matrix4x4 Correction(Vector3 current, Quaternion currentRotation, Vector3 drawn, Quaternion drawnRotation) =>
        Matrix4x4.CreateTranslation(-current)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(drawnRotation * Quaternion.Conjugate(currentRotation)))
        * Matrix4x4.CreateTranslation(drawn);

    private void Walk(Transform t, int cullingMask, Matrix4x4 correction)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t.GetType() != typeof(Transform)) return;
        bool drawn = (cullingMask & (1 << go.Layer)) != 0;
        var comps = go.Components;
        if (_interpolate) correction = BodyCorrection(comps, t, correction);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m when drawn:
                    if (m.Mesh is not null && m.Material is not null)
                    {
                        Meshes.Add(m);
                        MeshCorrections.Add(correction);
                    }
                    break;
                case SpriteRenderer s when drawn:
                    if (s.Sprite is not null)
                    {
                        Sprites.Add(s);
                        SpriteCorrections.Add(correction);
                    }
                    break;
                case TrailRenderer tr when drawn:
                    Trails.Add(tr);
                    TrailCorrections.Add(correction);
                    break;
                case ParticleSystem ps when drawn:
                    if (ps.ParticleCount > 0)
                    {
                        Particles.Add(ps);
                        ParticleCorrections.Add(correction);
                    }
                    break;
                case TextLabel3D l when drawn:
                    if (l.Text.Length > 0)
                    {
                        Labels.Add(l);
                        LabelCorrections.Add(correction);
                    }
                    break;
                case BlobShadow b when drawn:
                    Shadows.Add(b);
                    ShadowCorrections.Add(correction);
                    break;
                case Light light:
                    if (Light is null || light.Stamp > Light.Stamp) Light = light;
                    break;
                case Skybox sky:
                    if (Sky is null || sky.Stamp > Sky.Stamp) Sky = sky;
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), cullingMask, correction);
    }

    // A moving body places its own subtree: its correction replaces whatever its parents had.
    private Matrix4x4 BodyCorrection(IReadOnlyList<Component> comps, Transform t, Matrix4x4 inherited)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Rigidbody rb || !rb.IsActiveAndEnabled) continue;
            if (!rb.TryGetInterpolatedPose(_alpha, out var p, out var q)) return Matrix4x4.Identity;
            var current = t.Position;
            var currentRotation = t.Rotation;
            if (p == current && q == currentRotation) return Matrix4x4.Identity;
            return Correction(current, currentRotation, p, q);
        }
        return inherited;
    }
}
