using System.Reflection;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// Registers the world of a match: the pictures of the pitch and the emoji (SVG under "art/field/" and
/// "art/emoji/", as text assets at their own path), the emoji sprites, the three pitch templates and the
/// other pooled match objects.
/// </summary>
public static class WorldContent
{
    private static readonly string[] Folders = { "art/field/", MatchTemplates.EmojiFolder };

    public static void Register(ResourceRegistry resources)
    {
        var assembly = typeof(WorldContent).Assembly;
        foreach (var resourceName in assembly.GetManifestResourceNames())
        {
            string logical = resourceName.Replace('\\', '/');
            if (!logical.EndsWith(".svg", StringComparison.Ordinal) || !InFolders(logical)) continue;
            resources.Register(logical, new TextAsset(logical, ReadText(assembly, resourceName)));
        }
        MatchTemplates.RegisterEmoji(resources);
        new FieldTemplates().Register(resources);
        new MatchTemplates().Register(resources);
    }

    private static bool InFolders(string path)
    {
        foreach (var folder in Folders)
        {
            if (path.StartsWith(folder, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static string ReadText(Assembly assembly, string resourceName)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName)!;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
