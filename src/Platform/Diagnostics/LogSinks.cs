using System.Text;

namespace PocketPitch.Platform;

/// <summary>Writes formatted lines to stderr; a stderr that is closed or broken makes it fall silent, never throw.</summary>
public sealed class StderrLogSink : ILogSink
{
    private bool _broken;

    public void Write(in LogEntry entry)
    {
        if (_broken) return;
        try
        {
            Console.Error.WriteLine(Logger.Format(entry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Started with stderr closed (2>&-): the log file still has every line.
            _broken = true;
        }
    }
}

/// <summary>
/// Appends formatted lines to a file, each written through at once so a crash loses nothing. When the file
/// cannot take a line (a full disk), stderr says so once and the sink falls silent; it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream _stream;
    private readonly string _path;
    private bool _failed;

    private FileLogSink(FileStream stream, string path)
    {
        _stream = stream;
        _path = path;
    }

    public static FileLogSink? TryOpen(string path)
    {
        try
        {
            // No buffer of its own: nothing is left over to flush (and fail again) at exit.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return new FileLogSink(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_failed) return;
        byte[] line = Encoding.UTF8.GetBytes(Logger.Format(entry) + "\n");
        try
        {
            // Start-up work on other threads logs too; a line is written whole.
            lock (_stream) _stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _failed = true;
            try
            {
                Console.Error.WriteLine($"{Logger.Format(new LogEntry(LogLevel.Error, $"The log file {_path} cannot be written ({e.Message}); the log goes on to stderr only", entry.Frame))}");
            }
            catch (Exception stderr) when (stderr is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Keeps every line in memory so tests can assert on the exact texts.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public IEnumerable<string> MessagesAt(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public void Clear() => _entries.Clear();

    public void Write(in LogEntry entry) => _entries.Add(entry);
}
