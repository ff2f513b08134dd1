using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// Saves what has been drawn so far in the current frame as a PNG. Call it after the passes and before
/// EndDrawing: the back buffer holds the finished frame then (after the swap its content is undefined).
/// </summary>
internal static class Screenshots
{
    public static bool Capture(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {path} not saved: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot {path} not saved");
        return ok;
    }

    /// <summary>A new file name in the data folder for the F12 key; null when the folder cannot be written.</summary>
    public static string? NextInFolder(DataFolder folder)
    {
        if (!folder.IsWritable) return null;
        string stem = $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = folder.File(stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = folder.File($"{stem}-{n}.png");
        return path;
    }
}
