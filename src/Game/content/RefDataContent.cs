namespace PocketPitch.Game;

/// <summary>
/// Registers the reference tables packaged with the game: every refdata/*.txt embedded in this assembly, at
/// "refdata/" + its name without the extension.
/// </summary>
public static class RefDataContent
{
    public const string Folder = "refdata/";

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (path, text) in EmbeddedText.Under(Folder, ".txt"))
        {
            string name = EmbeddedText.NameOf(path, Folder, ".txt");
            resources.Register(Folder + name, new TextAsset(name, text));
        }
    }
}
