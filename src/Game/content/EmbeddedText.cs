using System.Text;

namespace PocketPitch.Game;

/// <summary>The text files packaged inside the game's assembly, named by their path with forward slashes.</summary>
internal static class EmbeddedText
{
    /// <summary>Every packaged file under <paramref name="folder"/> whose name ends in <paramref name="extension"/>, with its text.</summary>
    public static IEnumerable<(string Path, string Text)> Under(string folder, string extension)
    {
        var assembly = typeof(EmbeddedText).Assembly;
        foreach (var resourceName in assembly.GetManifestResourceNames())
        {
            // Windows builds name embedded files with backslashes.
            string path = resourceName.Replace('\\', '/');
            if (!path.StartsWith(folder, StringComparison.Ordinal) || !path.EndsWith(extension, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(resourceName)!;
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            yield return (path, reader.ReadToEnd());
        }
    }

    /// <summary>The file's name without <paramref name="folder"/> and <paramref name="extension"/>.</summary>
    public static string NameOf(string path, string folder, string extension) =>
        path.Substring(folder.Length, path.Length - folder.Length - extension.Length);
}
