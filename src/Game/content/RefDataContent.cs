using System.Reflection;
using System.Text;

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
        var assembly = typeof(RefDataContent).Assembly;
        foreach (var resourceName in assembly.GetManifestResourceNames())
        {
            // Windows builds name embedded files with backslashes.
            string logical = resourceName.Replace('\\', '/');
            if (!logical.StartsWith(Folder, StringComparison.Ordinal) || !logical.EndsWith(".txt", StringComparison.Ordinal)) continue;
            string name = logical.Substring(Folder.Length, logical.Length - Folder.Length - ".txt".Length);
            resources.Register(Folder + name, new TextAsset(name, ReadText(assembly, resourceName)));
        }
    }

    private static string ReadText(Assembly assembly, string resourceName)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName)!;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
