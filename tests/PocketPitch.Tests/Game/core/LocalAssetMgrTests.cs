/*
 * Runs one scenario against every loader of LocalAssetMgr listed in the table: a missing resource,
 * one of the wrong kind, then the right one. Call turns a loader's name into the method call, and
 * the two Register helpers put a fitting or unfitting object under the path the loader should
 * read. The error log is compared after each step, so both the path and the exact message text are
 * fixed.
 */
using System.Numerics;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

[Collection(HostCollection.Name)]
public sealed class LocalAssetMgrTests
{
    /// <summary>
    /// A row holds the loader, the name passed to it, and the expected path and error joined by a
    /// bar. The path is appended to the error unless the text has a {0}, which it then replaces.
    /// Several loaders share one message text, and the rows repeat what is really logged.
    /// </summary>
    public static readonly TheoryData<string, string, string> Loaders = new()
    {
        { "Load_UI", "Main", "UI/UI_Main|Failed UIPrb_Local from " },
        { "Load_Template", "Gameplay/missing", "Template/Gameplay/missing|Failed Load_UITemplate from " },
        { "Load_UITemplate", "mask", "Template/UI/mask|Failed Load_UITemplate from " },
        { "Load_Material", "Ball/ball_missing", "Materials/Ball/ball_missing|Failed Load_Material from " },
        { "Load_UISprite", "Emoji", "Atlas/Emoji/smile|Load_UISprite: sprite = {0}, failed!" },
        { "Load_Music", "Music_missing", "Sound/Music_missing|Failed Load_Music from " },
        { "Load_Avatar", "face1", "Atlas/Avatar/face1|Failed Load_UITemplate from " },
        { "Load_Anim", "wave", "Atlas/Anim/wave|Failed Load_Anim from " },
        { "Load_RefData", "shop", "refdata/shop|Failed Load_RefData from " },
    };

    private static object? Call(string loader, string name)
    {
        var mgr = LocalAssetMgr.Instance;
        switch (loader)
        {
            case "Load_UI": return mgr.Load_UI(name);
            case "Load_Template": return mgr.Load_Template(name);
            case "Load_UITemplate": return mgr.Load_UITemplate(name);
            case "Load_Material": return mgr.Load_Material(name);
            case "Load_UISprite": return mgr.Load_UISprite(name, "smile");
            case "Load_Music": return mgr.Load_Music(name);
            case "Load_Avatar": return mgr.Load_Avatar(name);
            case "Load_Anim": return mgr.Load_Anim(name);
            default:
                // This loader answers through a callback. The starting text keeps a callback that
                // never ran from passing as one that delivered null.
                object? given = "not called";
                mgr.Load_RefData(name, asset => given = asset);
                return given;
        }
    }

    private static object RegisterRightKind(ResourceRegistry resources, string loader, string path)
    {
        switch (loader)
        {
            case "Load_Material":
                var material = new Material(path);
                resources.Register(path, material);
                return material;
            case "Load_UISprite":
                var sprite = new Sprite(path, "atlas", Vector2.One);
                resources.Register(path, sprite);
                return sprite;
            case "Load_Music":
                var clip = new AudioClip(path, new float[4], 8000, 1);
                resources.Register(path, clip);
                return clip;
            case "Load_RefData":
                resources.RegisterText(path, "x");
                // The registry builds this asset itself, so it is read back to get the very object
                // the loader must return.
                return resources.Load<TextAsset>(path)!;
            default:
                resources.RegisterTemplate(path, () => new GameObject("t"));
                return resources.Load<Template>(path)!;
        }
    }

    private static void RegisterWrongKind(ResourceRegistry resources, string loader, string path)
    {
        // A material is the wrong kind for all loaders but its own, which gets a text instead.
        if (loader == "Load_Material") resources.RegisterText(path, "not a material");
        else resources.Register(path, new Material("not a " + loader));
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Each_loader_reads_its_folder_and_reports_a_missing_or_wrong_kind_resource(string loader, string name, string pathAndError)
    {
        using var env = new TestHost();
        var parts = pathAndError.Split('|');
        string path = parts[0];
        string error = parts[1].Contains("{0}", StringComparison.Ordinal) ? parts[1].Replace("{0}", path) : parts[1] + path;

        // The three steps share one path and must stay in this order. They also show that a failed
        // load is not remembered, since the loader finds the resource registered afterwards, and
        // that success adds no third error.
        Assert.Null(Call(loader, name));
        Assert.Equal(new[] { error }, env.Log.Errors());

        RegisterWrongKind(env.Host.Resources, loader, path);
        Assert.Null(Call(loader, name));
        Assert.Equal(new[] { error, error }, env.Log.Errors());

        var asset = RegisterRightKind(env.Host.Resources, loader, path);
        Assert.Same(asset, Call(loader, name));
        Assert.Equal(2, env.Log.Errors().Length);
    }
}
