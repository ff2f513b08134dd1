namespace PocketPitch.Platform;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>One line of the log as it was written, before formatting.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log: information, warning and error lines with the frame number, fanned out to its sinks
/// (stderr, the log file in the data folder, test captures).
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> _sinks = new();

    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>Reads the current frame number for each line; the host binds it to its clock.</summary>
    public Func<int>? FrameSource { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    public void Write(LogLevel level, string message)
    {
        // Captures see every line (tests assert on debug lines too); the level only filters real output.
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        // Start-up work on other threads logs too; one line at a time keeps every sink whole.
        lock (_sinks)
        {
            WriteToSinks(level, entry);
        }
    }

    private void WriteToSinks(LogLevel level, in LogEntry entry)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            var sink = _sinks[i];
            if (level < MinLevel && sink is not LogCapture) continue;
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A log that cannot be written must never take the game down with it.
            }
        }
    }

    public static string Format(in LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        // One entry, one line: paths and exception texts may hold newlines or other control characters.
        return $"{DateTime.Now:HH:mm:ss.fff} [f{entry.Frame}] {level} {LogText.Escape(entry.Message)}";
    }

    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": case "information": level = LogLevel.Info; return true;
            case "warn": case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
    }
}

/// <summary>
/// The static face of the log that game code calls. Lines go to the running host's logger, or to stderr
/// when no host is running.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    public static Logger Current => Host.Current?.Logger ?? Fallback;

    public static void Debug(string message) => Current.Write(LogLevel.Debug, message);

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack, as one error line (its line breaks written as \n).</summary>
    public static void Exception(Exception exception, string context) =>
        Current.Write(LogLevel.Error, $"{context}: {exception}");

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new StderrLogSink());
        return logger;
    }
}
