using System.CommandLine;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// <c>pocketpitch replay FILE [--headless]</c>: plays a recording back in the window at its recorded pace, or
/// without a window as fast as it goes, and prints the hash of the final state. A file that cannot be played
/// is one line on stderr and exit code 2; a replay that ends elsewhere than the recording did says so and
/// exits 1.
/// </summary>
internal sealed class ReplayCommand : Command, IHeadlessCommand
{
    public const int ExitDiverged = 1;

    private readonly Argument<string> _file = new("FILE")
    {
        Description = "A recording made with --record",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Play it without a window, as fast as possible, and print the final hash",
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "In the window: save the last frame as a PNG file when the replay ends",
        HelpName = "FILE",
    };

    public ReplayCommand()
        : base("replay", "Play back a game recorded with --record")
    {
        Arguments.Add(_file);
        Options.Add(_headless);
        Options.Add(_screenshot);
        _screenshot.Validators.Add(r =>
        {
            string? shot = r.GetValueOrDefault<string?>();
            if (shot is not null && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot needs a .png file name (got '{shot}')");
        });
    }

    public int Execute(ParseResult result, TextWriter output, TextWriter error)
    {
        string name = $"{DesktopCommandLine.ProgramName} replay";
        string path = result.GetValue(_file)!;
        Recording recording;
        try
        {
            recording = RecordReader.Load(path);
            PlaySetup.From(recording.Header, path);
        }
        catch (RecordFileException e)
        {
            error.WriteLine($"{name}: {e.Message}");
            return DesktopCommandLine.ExitUsage;
        }
        if (!result.GetValue(_headless)) return Program.Replay(recording, path, result.GetValue(_screenshot));

        ulong hash;
        using (var session = ReplaySession.Start(recording, path, LogLevel.Error, logToStderr: true))
        {
            // The window's loading screen is part of what the recorded game saw.
            var loading = new LoadingScreen();
            if (session.Setup.LoadingScreen) loading.Open();
            while (session.Tick()) loading.Update();
            hash = MatchHash.Compute();
        }
        output.WriteLine(StateHash.Format(hash));
        return Verdict(recording, hash, error);
    }

    /// <summary>0 when the replay ended in the recorded state; otherwise one line on stderr and exit code 1.</summary>
    public static int Verdict(Recording recording, ulong hash, TextWriter error)
    {
        if (hash == recording.FinalHash) return DesktopCommandLine.ExitOk;
        error.WriteLine($"{DesktopCommandLine.ProgramName} replay: the replay ended in state {StateHash.Format(hash)}, " +
                        $"the recording in {StateHash.Format(recording.FinalHash)}");
        return ExitDiverged;
    }
}
