/*
 * Writes the game's sounds to a folder through SoundContent and turns the expected file and path
 * errors into one message and exit code 1.
 */
using System.Globalization;
using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary><c>--export-audio DIR</c>: every synthesised clip as a WAV file, one line per file, then exit.</summary>
public static class AudioExport
{
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            // Invariant formatting keeps a decimal point in the durations whatever the system's
            // language.
            foreach (var (path, seconds) in SoundContent.ExportWav(directory))
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path} ({seconds:0.00} s)"));
            return DesktopCommandLine.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{DesktopCommandLine.ProgramName}: cannot write the sounds to '{directory}': {e.Message}");
            return 1;
        }
    }
}
