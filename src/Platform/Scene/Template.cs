namespace PocketPitch.Platform;

/// <summary>
/// A scene object recipe registered under a resource path. Its builder makes a fresh tree (with the
/// template's active flag and local placement); the creation hooks run once the whole tree stands.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build() => _build();

    public override string ToString() => $"Template {Name}";
}
