/*
 * Checks the component helpers of Util on small object trees built by hand: one finds a component
 * on a descendant by path, the other adds a component only where it is missing. A host is created
 * first in each test, and no scene is built.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

[Collection(HostCollection.Name)]
public sealed class UtilTests
{
    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }

    /// <summary>
    /// Each step looks only at direct children, so "b" alone is not found under root. "a/plain"
    /// leads to an existing object but gives null, because that object has no Marker.
    /// </summary>
    [Theory]
    [InlineData("a/b", "b")]
    [InlineData("a", "a")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]
    [InlineData("a/x", null)]
    [InlineData("x/b", null)]
    [InlineData("a/b/c/d", null)]
    [InlineData("a/plain", null)]
    public void GetChildControl_follows_the_path_one_level_per_step(string target, string? found)
    {
        using var env = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        a.AddComponent<Marker>();
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        b.AddComponent<Marker>();
        var c = new GameObject("c");
        c.Transform.SetParent(b.Transform);
        c.AddComponent<Marker>();
        new GameObject("plain").Transform.SetParent(a.Transform);

        var marker = Util.GetChildControl<Marker>(root, target);

        Assert.Equal(found, marker?.GameObject.Name);
        Assert.Same(marker, Util.GetChildControl<Marker>(root.Transform, target));
    }

    [Fact]
    public void AddMissingComponent_adds_only_when_the_object_has_none()
    {
        using var env = new TestHost();
        var go = new GameObject("go");
        var other = go.AddComponent<Other>();

        var added = Util.AddMissingComponent<Marker>(go);

        Assert.Same(added, go.GetComponent<Marker>());
        Assert.Same(added, Util.AddMissingComponent<Marker>(go));
        Assert.Same(other, Util.AddMissingComponent<Other>(go));
        // Marker, Other and the object's transform: the repeated calls added nothing.
        Assert.Equal(3, go.ComponentCount);
    }
}
