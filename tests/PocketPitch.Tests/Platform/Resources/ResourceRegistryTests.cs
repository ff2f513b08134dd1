/*
 * Tests that the registry finds assets by both path and kind. Two helpers, Register and Load, turn
 * a kind's name into the matching typed call, so one test body can run for every kind. Register
 * returns the very object a later Load should give, and the tests compare by reference.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Resources;

public sealed class ResourceRegistryTests
{
    /// <summary>
    /// Feeds the theory, while AllKinds serves plain loops. Both need the same names, and each name
    /// needs a matching case in Register and Load, because an unknown one silently falls through to
    /// AudioClip.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new() { "Template", "TextAsset", "Material", "Sprite", "AudioClip" };

    private static readonly string[] AllKinds = { "Template", "TextAsset", "Material", "Sprite", "AudioClip" };

    /// <summary>
    /// For templates and texts the registry creates the asset from what it is given, so the
    /// instance has to be fetched by loading it. The other kinds are built here and handed over, so
    /// the local object is returned without relying on Load.
    /// </summary>
    private static object Register(ResourceRegistry registry, string kind, string path)
    {
        switch (kind)
        {
            case "Template":
                // The factory throws if it is ever run, so registering and loading a template must
                // not build it.
                registry.RegisterTemplate(path, () => throw new InvalidOperationException("never built here"));
                return registry.Load<Template>(path)!;
            case "TextAsset":
                registry.RegisterText(path, "a\tb");
                return registry.Load<TextAsset>(path)!;
            case "Material":
                var material = new Material(path);
                registry.Register(path, material);
                return material;
            case "Sprite":
                var sprite = new Sprite(path, "atlas", new Vector2(10, 10));
                registry.Register(path, sprite);
                return sprite;
            default:
                var clip = new AudioClip(path, new float[8], 8000, 1);
                registry.Register(path, clip);
                return clip;
        }
    }

    private static object? Load(ResourceRegistry registry, string kind, string path) => kind switch
    {
        "Template" => registry.Load<Template>(path),
        "TextAsset" => registry.Load<TextAsset>(path),
        "Material" => registry.Load<Material>(path),
        "Sprite" => registry.Load<Sprite>(path),
        _ => registry.Load<AudioClip>(path),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Load_gives_the_asset_of_its_kind_and_null_for_absent_paths_and_other_kinds(string kind)
    {
        var registry = new ResourceRegistry();
        var asset = Register(registry, kind, "Some/path");

        Assert.Same(asset, Load(registry, kind, "Some/path"));
        // Paths match whole and by exact case: neither a sibling, a longer path nor a lower-case
        // spelling may find the asset.
        Assert.Null(Load(registry, kind, "Some/other"));
        Assert.Null(Load(registry, kind, "Some/path/deeper"));
        Assert.Null(Load(registry, kind, "some/path"));
        foreach (var other in AllKinds.Where(k => k != kind))
        {
            // A wrong kind at an existing path gives null rather than a failed cast.
            Assert.Null(Load(registry, other, "Some/path"));
        }
    }

    [Fact]
    public void Assets_of_different_kinds_share_a_path_and_the_same_kind_replaces()
    {
        var registry = new ResourceRegistry();
        // All five are registered under one path before any is checked, so a later kind
        // overwriting an earlier one would show up below.
        var assets = AllKinds.ToDictionary(k => k, k => Register(registry, k, "Shared"));

        foreach (var kind in AllKinds) Assert.Same(assets[kind], Load(registry, kind, "Shared"));

        var replacement = new Material("Shared again");
        registry.Register("Shared", replacement);
        Assert.Same(replacement, registry.Load<Material>("Shared"));
        // Replacing the material must leave its neighbours at the same path in place.
        Assert.Same(assets["Sprite"], registry.Load<Sprite>("Shared"));
    }
}
