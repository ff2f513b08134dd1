namespace PocketPitch.Platform;

/// <summary>
/// Every loadable thing of the game by path and kind (templates, text assets, materials, sprites, audio clips).
/// Content registers them at start-up; <see cref="Load{T}"/> gives null for a path that is absent or holds
/// something of another kind, as the game's loaders expect.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, List<object>> _byPath = new(StringComparer.Ordinal);

    /// <summary>Registers an asset; a second asset of the same kind at the same path replaces the first.</summary>
    public void Register<T>(string path, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_byPath.TryGetValue(path, out var list))
        {
            list = new List<object>(1);
            _byPath[path] = list;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].GetType() == asset.GetType())
            {
                list[i] = asset;
                return;
            }
        }
        list.Add(asset);
    }

    public void RegisterTemplate(string path, Func<GameObject> build) => Register(path, new Template(path, build));

    public void RegisterText(string path, string text) => Register(path, new TextAsset(path, text));

    public T? Load<T>(string path) where T : class
    {
        if (!_byPath.TryGetValue(path, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T found) return found;
        }
        return null;
    }

    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>All registered paths that start with <paramref name="prefix"/>, in ordinal order.</summary>
    public IReadOnlyList<string> PathsUnder(string prefix)
    {
        var paths = new List<string>();
        foreach (var key in _byPath.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }
}
