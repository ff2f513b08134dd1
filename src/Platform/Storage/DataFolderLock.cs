using System.Globalization;
using System.Text;

namespace PocketPitch.Platform;

/// <summary>
/// One game per data folder: two copies writing the same prefs and databases would undo each other's saves.
/// The lock is the operating system's lock on "pocketpitch.lock" in the folder, which ends with the process
/// that holds it, so a crashed run never leaves the folder locked. The file itself stays and names the process.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pocketpitch.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the folder for this process. Null when another process holds it; <paramref name="holder"/> then
    /// names that process when its file says so. A folder that cannot be written needs no lock (nothing is
    /// written to it), and a lock that cannot be taken for another reason is no reason to refuse to play.
    /// </summary>
    public static DataFolderLock? TryAcquire(DataFolder folder, out string? holder)
    {
        holder = null;
        if (!folder.IsWritable) return new DataFolderLock(null);
        string path = folder.File(FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the file (flock on Unix).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = ReadHolder(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be locked ({e.Message}); a second copy of the game on it would not be stopped");
            return new DataFolderLock(null);
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The lock holds without the note of who holds it.
        }
        return new DataFolderLock(stream);
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static string? ReadHolder(string path)
    {
        if (FileProbe.ReadAtMost(path, 64, out byte[] bytes, out _) != ReadOutcome.Read) return null;
        string text = Encoding.UTF8.GetString(bytes).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? "process " + pid.ToString(CultureInfo.InvariantCulture) : null;
    }

    public void Dispose() => _stream?.Dispose();
}
