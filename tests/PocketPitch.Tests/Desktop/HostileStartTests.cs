/*
 * Starts the real game as a separate process in surroundings prepared to go wrong, then judges it
 * by its exit code, its stderr or log, and what it left on disk. Each test prepares its trouble
 * first, such as a held lock, a pipe, a missing home or a broken font, because the game meets it
 * while starting. Only the second copy is meant to be refused; in the other cases the game must
 * work around the trouble and exit with 0.
 */
using System.Diagnostics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

/// <summary>The real game started in hostile surroundings: it says what is wrong in a line and never hangs or crashes.</summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Data => _dir.File("data");

    private static void AssertRan(PocketPitchProcess.Result run) =>
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");

    [DisplayFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_one_line()
    {
        var folder = DataFolder.Open(Data);
        // The test process itself holds the lock until the method ends, which is why the message
        // below must name this process's own id.
        using var running = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(running);

        var run = PocketPitchProcess.Run(["--data-dir", Data, "--exit-after", "1"]);

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"pocketpitch: the game is already running with the data folder {folder.Path} (process {Environment.ProcessId})", line);
        // No log file means the lock was tried before logging to the folder began.
        Assert.False(File.Exists(Path.Combine(Data, Host.LogFileName)), "the refused copy wrote into the folder");
    }

    [DisplayFact(LinuxOnly = true)]
    public void A_pipe_named_like_the_prefs_file_is_set_aside_and_the_game_exits_on_time()
    {
        Directory.CreateDirectory(Data);
        // Opening a pipe for reading normally blocks until someone writes to it, and nobody does
        // here. A game that simply opened its prefs would hang until the time limit.
        Fifo.Make(Path.Combine(Data, PrefsStore.FileName));

        var run = PocketPitchProcess.Run(["--data-dir", Data, "--exit-after", "1"], timeoutSeconds: 60);

        AssertRan(run);
        Assert.Contains("prefs.json was damaged (it is a pipe or a device, not a regular file); kept it as ", run.Stderr);
        Assert.Single(Directory.GetFileSystemEntries(Data, "prefs.json.damaged-*"));
    }

    [DisplayFact(LinuxOnly = true)]
    public void With_stderr_closed_the_game_runs_and_logs_to_its_file()
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        // The shell takes the first argument after the script as $0 and the rest as $@, so paths
        // with spaces survive. "2>&-" closes stderr, and exec puts the game in the shell's place,
        // so the exit code read below is the game's own.
        start.ArgumentList.Add("exec \"$0\" \"$@\" 2>&-");
        // Uses the dotnet that runs the tests when there is one, as with /usr/bin/dotnet. Under
        // any other host program it leaves "dotnet" to be found on the PATH.
        start.ArgumentList.Add(Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet");
        foreach (string a in new[] { PocketPitchProcess.DllPath, "--data-dir", Data, "--exit-after", "1" }) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Output is drained before the wait, since a child blocked on a full pipe would never
        // exit.
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");

        Assert.Equal(0, process.ExitCode);
        string log = File.ReadAllText(Path.Combine(Data, Host.LogFileName));
        Assert.Contains("INFO  Pocket Pitch ", log);
        Assert.Contains("INFO  Window ", log);
    }

    [DisplayFact(LinuxOnly = true)]
    public void Without_a_usable_home_the_game_plays_in_memory_and_writes_nothing_where_it_was_started()
    {
        var run = PocketPitchProcess.Run(["--exit-after", "1"], env =>
        {
            env["HOME"] = "/nonexistent";
            // XDG_DATA_HOME would name a data folder without the home folder, so it has to go too.
            env.Remove("XDG_DATA_HOME");
        });

        AssertRan(run);
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("ERROR No data folder: the home folder (HOME '/nonexistent')", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, ".local")), "saves went under the working folder");
        Assert.False(Directory.Exists("/nonexistent"));
    }

    [DisplayFact(LinuxOnly = true, NeedsSystemFont = true)]
    public void A_damaged_system_font_gives_way_to_the_next_one()
    {
        // A font fontconfig happily offers (it never looks at checksums) but whose glyph table fails its checksum.
        string fonts = Directory.CreateDirectory(_dir.File("fonts")).FullName;
        byte[] font = File.ReadAllBytes(SystemFont.Require());
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            // Changes the checksum stored in the directory, 4 bytes into the record, and leaves
            // the glyphs whole, so only a reader that compares checksums notices.
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "glyf") font[12 + 16 * i + 4] ^= 0xFF;
        }
        string broken = Path.Combine(fonts, "Broken.ttf");
        File.WriteAllBytes(broken, font);
        string config = _dir.File("fonts.conf");
        // Only the temporary folder is listed, so Broken.ttf is the one font this configuration
        // can offer, and fontconfig's cache stays out of the user's own.
        File.WriteAllText(config, $"<?xml version=\"1.0\"?><!DOCTYPE fontconfig SYSTEM \"fonts.dtd\"><fontconfig><dir>{fonts}</dir><cachedir>{_dir.File("cache")}</cachedir></fontconfig>");

        var run = PocketPitchProcess.Run(["--data-dir", Data, "--exit-after", "1"], env => env["FONTCONFIG_FILE"] = config);

        AssertRan(run);
        Assert.Contains($"Font {broken} could not be loaded (damaged: table 'glyf' fails its checksum); trying the next one", run.Stderr);
        // A second font, loaded from another absolute path, shows that the game went on to find
        // one it could use.
        Assert.Contains(run.Stderr.Split('\n'), l => l.Contains("INFO  Font /", StringComparison.Ordinal) && !l.Contains(broken, StringComparison.Ordinal));
    }
}
