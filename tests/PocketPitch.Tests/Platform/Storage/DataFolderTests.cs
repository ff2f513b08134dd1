/*
 * Tests how the data folder is chosen, created and probed for writing, and how a Host behaves with
 * a good folder, a bad one or none. The folder tests go through DataFolder.DefaultPath and
 * DataFolder.Open; the host tests pass the result in HostOptions and read what reaches stderr or
 * the log file. A folder that cannot be used does not throw: Open returns one that is not
 * writable, and the Host keeps prefs in memory and logs one error line.
 */
using PocketPitch.Platform;
using PocketPitch.Tests.Desktop;

namespace PocketPitch.Tests.Platform.Storage;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// environment variables, Console.Error and the static Log belong to the whole process.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class DataFolderTests
{
    [Fact]
    public void On_linux_the_folder_follows_xdg_data_home_and_ignores_a_relative_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // An absolute value becomes the base folder with pocketpitch appended. The relative
            // value below is ignored, and the path falls back to .local/share under the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/pocketpitch", DataFolder.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "pocketpitch"), DataFolder.DefaultPath());
        }
        finally
        {
            // Setting a null value removes the variable, so a machine that had none is left
            // without one.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [LinuxFact]
    public void Without_a_usable_home_there_is_no_folder_and_the_host_says_so_in_one_error_line()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Noted for the last assertion: joining an empty home with .local would create a folder
        // under the working one.
        string before = Directory.GetCurrentDirectory();
        var stderr = Console.Error;
        var text = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/nonexistent");
            // With this unset, HOME is the one source left for a default path.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            // .NET answers an empty home for a HOME that does not exist: a relative folder under the working one.
            Assert.Null(DataFolder.DefaultPath());
            // Null asks for the default path. As there is none, Open answers with an empty Path
            // and a Problem text that the host repeats in its error line.
            var folder = DataFolder.Open(null);
            Assert.Equal("", folder.Path);
            Assert.False(folder.IsWritable);
            Assert.Contains("HOME '/nonexistent'", folder.Problem);

            // Swapped before the Host is built, so lines written by its constructor are caught
            // too.
            Console.SetError(text);
            using var host = new Host(new HostOptions { DataFolder = folder, LogToStderr = true, LogToFile = true });
            host.Prefs.SetInt("Coin", 5);
            Assert.Equal(5, host.Prefs.GetInt("Coin"));
        }
        finally
        {
            Console.SetError(stderr);
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
        // The log file and the prefs both want the folder, yet the missing folder may be reported
        // only once.
        string error = Assert.Single(text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("ERROR"));
        Assert.EndsWith("ERROR No data folder: the home folder (HOME '/nonexistent') is missing or not an absolute path, and no --data-dir was given; progress is kept in memory for this run only", error.TrimEnd('\r'));
        Assert.False(Directory.Exists(Path.Combine(before, ".local")));
    }

    [Fact]
    public void A_headless_run_without_a_folder_says_nothing()
    {
        var capture = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(capture);
        try
        {
            // No DataFolder is set at all, which is not an error, unlike a folder that failed to
            // open. The host is disposed before the finally block runs, so its shutdown output is
            // captured as well.
            using var host = new Host(new HostOptions { LogToStderr = true });
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Equal("", capture.ToString());
    }

    [Fact]
    public void An_explicit_folder_wins_and_is_created()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "a", "b");
        // Neither a nor b exists yet, so Open has to create both levels.
        var folder = DataFolder.Open(wanted);
        Assert.True(folder.IsWritable);
        Assert.Equal(wanted, folder.Path);
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(Directory.GetFiles(wanted)); // the write probe leaves nothing behind
    }

    [Fact]
    public void A_host_on_an_unwritable_folder_says_so_once_and_still_runs()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");
        var capture = new LogCapture();
        var stderr = Console.Error;
        var text = new StringWriter();
        Console.SetError(text);
        try
        {
            // The name file belongs to a regular file, so file/data cannot be created below it.
            // The prefs write and the tick that follow are chances for a second error line.
            using var host = new Host(new HostOptions { DataFolder = DataFolder.Open(temp.File("file/data")), LogToStderr = true, LogToFile = true });
            host.Prefs.SetInt("x", 1);
            host.Tick(0.016f);
            Assert.Equal(1, host.Prefs.GetInt("x"));
        }
        finally
        {
            Console.SetError(stderr);
        }
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var error = Assert.Single(lines, l => l.Contains("ERROR"));
        Assert.Contains("cannot be written", error);
    }

    [Fact]
    public void The_host_writes_its_log_file_into_the_data_folder()
    {
        using var temp = new TempFolder();
        // The block disposes the host before the file is read. One tick has run when the warning
        // is logged, which gives the [f1] mark.
        using (var host = new Host(new HostOptions { DataFolder = DataFolder.Open(temp.Path), LogToFile = true }))
        {
            host.Tick(0.016f);
            Log.Warning("disk almost full");
            Log.Debug("below the level");
        }
        string text = File.ReadAllText(temp.File(Host.LogFileName));
        Assert.Contains("[f1] WARN  disk almost full", text);
        Assert.DoesNotContain("below the level", text);
    }
}
