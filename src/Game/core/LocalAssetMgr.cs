using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The one place that turns a short name into a path inside the packaged resources and loads it. Every failure
/// logs one error line (its text and the path) and yields null.
/// </summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "UI/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    private const string TemplateFolder = "Template/";

    /// <summary>Loads a table's text and hands it to <paramref name="callback"/> at once, null included.</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        var asset = Load<TextAsset>(basic_refdata + name, "Failed Load_RefData from ");
        callback(asset);
    }

    public Template? Load_UI(string name) => Load<Template>(basic_ui + "UI_" + name, "Failed UIPrb_Local from ");

    public Template? Load_Template(string name) => Load<Template>(TemplateFolder + name, "Failed Load_UITemplate from ");

    public Template? Load_UITemplate(string name) =>
        Load<Template>(TemplateFolder + basic_ui + name, "Failed Load_UITemplate from ");

    public Material? Load_Material(string name) => Load<Material>("Materials/" + name, "Failed Load_Material from ");

    public Sprite? Load_UISprite(string pack, string name)
    {
        string path = string.Format(CultureInfo.InvariantCulture, "Atlas/{0}/{1}", pack, name);
        var sprite = Engine.Resources.Load<Sprite>(path);
        if (sprite is null) Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        return sprite;
    }

    public AudioClip? Load_Music(string name) => Load<AudioClip>(basic_music + name, "Failed Load_Music from ");

    public Template? Load_Avatar(string name) => Load<Template>("Atlas/Avatar/" + name, "Failed Load_UITemplate from ");

    public Template? Load_Anim(string name) => Load<Template>("Atlas/Anim/" + name, "Failed Load_Anim from ");

    /// <summary>The game has a single scene built in code, so loading one clears everything not kept across loads.</summary>
    public void Load_Scene(string name)
    {
        Log.Warning("Load_Scene : " + name);
        Engine.Scene.LoadEmpty();
    }

    private static T? Load<T>(string path, string errorText) where T : class
    {
        var asset = Engine.Resources.Load<T>(path);
        if (asset is null) Log.Error(errorText + path);
        return asset;
    }
}
