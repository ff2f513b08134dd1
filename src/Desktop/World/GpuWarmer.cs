using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Puts a mesh on the GPU (and its material's picture) when its renderer first comes to life, as its template is
/// built (outfit models while the game loads, say), rather than on the frame it is first seen, so a model's first
/// appearance never waits for an upload. Renderers are noted as the scene reports them and handled at the start of
/// the world pass's next frame, on the thread that owns the GPU.
/// </summary>
internal sealed class GpuWarmer : ISceneObserver
{
    private readonly object _gate = new();
    private readonly List<MeshRenderer> _noted = new();
    private readonly List<MeshRenderer> _taking = new();
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance);

    public void OnComponentEnabled(Component component)
    {
        if (component is not MeshRenderer renderer || renderer.Mesh is null || _seen.Contains(renderer.Mesh)) return;
        lock (_gate) _noted.Add(renderer);
    }

    public void OnComponentDisabled(Component component)
    {
    }

    public void OnComponentDestroyed(Component component)
    {
    }

    /// <summary>Uploads what was noted since the last call, once per mesh; main thread only.</summary>
    public void Upload(MeshCache meshes, WorldTextures textures, int materialTextureSize)
    {
        lock (_gate)
        {
            if (_noted.Count == 0) return;
            _taking.AddRange(_noted);
            _noted.Clear();
        }
        foreach (var renderer in _taking)
        {
            if (renderer.Mesh is not { } mesh || !_seen.Add(mesh)) continue;
            meshes.Get(mesh);
            if (renderer.Material?.Texture is { } key) textures.ForKey(key, materialTextureSize, repeats: true);
        }
        _taking.Clear();
    }
}
