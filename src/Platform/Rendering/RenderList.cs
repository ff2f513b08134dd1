namespace PocketPitch.Platform;

/// <summary>
/// What one camera sees this frame: the enabled renderers on active objects whose layer the camera draws, the
/// light and the sky. Objects under a UI rect belong to the UI pass and are left out with their children.
/// Reused every frame; collecting allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderList
{
    public List<MeshRenderer> Meshes { get; } = new();

    public List<SpriteRenderer> Sprites { get; } = new();

    public List<TrailRenderer> Trails { get; } = new();

    public List<ParticleSystem> Particles { get; } = new();

    public List<TextLabel3D> Labels { get; } = new();

    public List<BlobShadow> Shadows { get; } = new();

    /// <summary>The light switched on last; null when none is on.</summary>
    public Light? Light { get; private set; }

    /// <summary>The sky switched on last; null when none is on.</summary>
    public Skybox? Sky { get; private set; }

    public void Collect(Scene scene, int cullingMask = ~0)
    {
        Meshes.Clear();
        Sprites.Clear();
        Trails.Clear();
        Particles.Clear();
        Labels.Clear();
        Shadows.Clear();
        Light = null;
        Sky = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, cullingMask);
    }

    private void Walk(Transform t, int cullingMask)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t.GetType() != typeof(Transform)) return;
        bool drawn = (cullingMask & (1 << go.Layer)) != 0;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer m when drawn:
                    if (m.Mesh is not null && m.Material is not null) Meshes.Add(m);
                    break;
                case SpriteRenderer s when drawn:
                    if (s.Sprite is not null) Sprites.Add(s);
                    break;
                case TrailRenderer tr when drawn:
                    Trails.Add(tr);
                    break;
                case ParticleSystem ps when drawn:
                    if (ps.ParticleCount > 0) Particles.Add(ps);
                    break;
                case TextLabel3D l when drawn:
                    if (l.Text.Length > 0) Labels.Add(l);
                    break;
                case BlobShadow b when drawn:
                    Shadows.Add(b);
                    break;
                case Light light:
                    if (Light is null || light.Stamp > Light.Stamp) Light = light;
                    break;
                case Skybox sky:
                    if (Sky is null || sky.Stamp > Sky.Stamp) Sky = sky;
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), cullingMask);
    }
}
