/*
 * Feeds the logger sinks and messages that cause trouble and checks what still gets through.
 * Failing sinks are a file on a full device, a broken stderr and a sink that always throws; in
 * each case the caller must see no exception and healthy sinks must get their entries. The
 * remaining tests check that control characters are escaped by Logger.Format and in the log file
 * of a real host. Console.Error belongs to the whole process, so each test that replaces it puts
 * it back in a finally block.
 */
using PocketPitch.Platform;
using PocketPitch.Tests.Desktop;

namespace PocketPitch.Tests.Platform.Diagnostics;

/// <summary>The log never throws, whatever its sinks run into, and every entry stays one line.</summary>
[Collection(HostCollection.Name)] // swaps the process-wide stderr
public sealed class LogSinkTests
{
    /// <summary>
    /// Returns what the body wrote to stderr. The saved writer is restored even if an assertion
    /// inside the body throws, so later tests do not write into this buffer.
    /// </summary>
    private static string CaptureStderr(Action body)
    {
        var saved = Console.Error;
        var text = new StringWriter();
        Console.SetError(text);
        try
        {
            body();
        }
        finally
        {
            Console.SetError(saved);
        }
        return text.ToString();
    }

    [LinuxFact]
    public void A_log_file_on_a_full_disk_says_so_once_on_stderr_and_never_throws()
    {
        string stderr = CaptureStderr(() =>
        {
            // On Linux /dev/full can be opened, but writes to it fail as if the disk were full.
            // The fault therefore appears on writing and not on opening.
            var sink = FileLogSink.TryOpen("/dev/full");
            Assert.NotNull(sink);
            var logger = new Logger();
            logger.AddSink(sink);
            for (int i = 0; i < 5; i++) logger.Write(LogLevel.Info, "line " + i);
            // Disposing happens inside the capture, so a second complaint from closing the file
            // would be caught, and the repeated call must do nothing harmful.
            sink.Dispose();
            sink.Dispose();
        });

        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("ERROR The log file /dev/full cannot be written (", line);
        Assert.EndsWith("; the log goes on to stderr only", line.TrimEnd('\r'));
    }

    /// <summary>
    /// Counts each attempt before throwing, which lets the test tell a sink that gave up from one
    /// that fails again on each entry.
    /// </summary>
    private sealed class Broken(Exception error) : TextWriter
    {
        public int Attempts;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            Attempts++;
            throw error;
        }

        public override void WriteLine(string? value)
        {
            Attempts++;
            throw error;
        }
    }

    public static TheoryData<string> StderrFaults => new() { "closed", "broken pipe", "disposed" };

    [Theory]
    [MemberData(nameof(StderrFaults))]
    public void A_stderr_that_cannot_be_written_falls_silent_and_the_other_sinks_go_on(string fault)
    {
        // What .NET throws for a closed descriptor (2>&-), a pipe whose reader left, and a disposed writer.
        Exception error = fault switch
        {
            "closed" => new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor")),
            "broken pipe" => new IOException("Broken pipe"),
            _ => new ObjectDisposedException("stderr"),
        };
        var broken = new Broken(error);
        var saved = Console.Error;
        // The broken writer must be in place before the sink is created and used, or the entries
        // would go to the real stderr.
        Console.SetError(broken);
        var logger = new Logger();
        var capture = new LogCapture();
        try
        {
            logger.AddSink(new StderrLogSink());
            logger.AddSink(capture);
            logger.Write(LogLevel.Warning, "first");
            logger.Write(LogLevel.Info, "second");
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(new[] { "first", "second" }, capture.Messages);
        // Two entries but one attempt: after the first failure the sink does not touch stderr
        // again.
        Assert.Equal(1, broken.Attempts);
    }

    private sealed class Throwing : ILogSink
    {
        public void Write(in LogEntry entry) => throw new InvalidOperationException("sink fault");
    }

    [Fact]
    public void A_sink_that_throws_anything_does_not_stop_the_line_reaching_the_others()
    {
        var logger = new Logger();
        var capture = new LogCapture();
        // The throwing sink is added first, so the capture gets the line only if the logger
        // carries on past the exception.
        logger.AddSink(new Throwing());
        logger.AddSink(capture);

        logger.Write(LogLevel.Error, "still here");

        Assert.Equal(new[] { "still here" }, capture.Messages);
    }

    [Theory]
    [InlineData("data folder /tmp/a\nERROR fake", "data folder /tmp/a\\nERROR fake")]
    [InlineData("tab\there, return\r, escape \u001b[31m", "tab\\there, return\\r, escape \\x1B[31m")]
    [InlineData("next line\u0085 and separator\u2028", "next line\\x85 and separator\\u2028")]
    [InlineData("C:\\Users\\Ann and ✓ stay as they are", "C:\\Users\\Ann and ✓ stay as they are")]
    public void Control_characters_in_a_message_are_escaped_so_an_entry_stays_one_line(string message, string written)
    {
        string line = Logger.Format(new LogEntry(LogLevel.Info, message, 3));

        // Only the end is compared, from the frame number 3 onwards; the level is padded, which
        // gives two spaces after INFO.
        Assert.EndsWith("[f3] INFO  " + written, line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_data_folder_with_a_newline_in_its_name_gives_one_line_per_entry_in_the_log_file()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "two\nlines");
        // The inner block disposes the host before the file is read, so the log is complete and
        // closed by then.
        using (var host = new Host(new HostOptions { DataFolder = DataFolder.Open(folder), LogToFile = true }))
        {
            Log.Info($"data folder {host.DataFolder.Path}");
            Log.Info("after");
        }

        string[] lines = File.ReadAllLines(Path.Combine(folder, Host.LogFileName));
        // An unescaped newline in the folder name would make three lines out of these two entries.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith($"INFO  data folder {temp.Path}/two\\nlines", lines[0]);
    }
}
