/*
 * Checks when DisplayCheck reports a problem, first as a function and then through the running
 * game. The theories at the top pass in the environment lookup and the server probe, so they need
 * no display. The later tests start the game as a separate process with DISPLAY pointed at a dead
 * address or at a private Xvfb server, and read its exit code and error output.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(false, null, null, "no display found")]
    [InlineData(false, "", "", "no display found")]
    [InlineData(false, null, "wayland-0", "no X display found")]
    [InlineData(false, ":99", null, null)]
    [InlineData(false, ":0", "wayland-0", null)]
    [InlineData(true, null, null, null)]
    public void Problem_DependsOnTheXDisplay(bool platformHasDisplay, string? display, string? wayland, string? expectedStart)
    {
        // The lookup answers from the row's values instead of the real environment. An empty
        // string counts as unset, a Wayland display alone is not enough, and a platform that has
        // its own display passes with neither variable set.
        string? problem = DisplayCheck.Problem(platformHasDisplay, name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        if (expectedStart is null) Assert.Null(problem);
        else Assert.StartsWith(expectedStart, problem);
    }

    [Theory]
    [InlineData(":99", null, null)]
    [InlineData(":99", "no X server answers there", "cannot open the display ':99' (no X server answers there); ")]
    [InlineData("garbage\nline", "no X server answers there", "cannot open the display 'garbage\\nline' (")]
    public void Problem_AlsoNeedsAServerThatAnswers(string display, string? connectFailure, string? expectedStart)
    {
        // The third argument stands in for contacting the server: null means it answered, and any
        // other text is the reason quoted in the message. The row with a line break expects it
        // escaped, which keeps the message on one line.
        string? problem = DisplayCheck.Problem(false, name => name == "DISPLAY" ? display : null, () => connectFailure);

        if (expectedStart is null) Assert.Null(problem);
        else Assert.StartsWith(expectedStart, problem);
    }

    [LinuxTheory]
    [InlineData(":59999")]
    [InlineData("garbage")]
    public void TheGame_OnADisplayNobodyAnswers_SaysSoInOneLine_AndExits1(string display)
    {
        using var dir = new TempFolder();

        var run = PocketPitchProcess.Run(["--data-dir", dir.Path, "--exit-after", "1"], env => env["DISPLAY"] = display);

        Assert.Equal(1, run.ExitCode);
        // Assert.Single fails on none as well as on several, yet lets unprefixed lines from
        // libraries through.
        string line = Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("pocketpitch: ", StringComparison.Ordinal));
        Assert.StartsWith($"pocketpitch: cannot open the display '{display}' (", line);
        // The data folder must still be empty, so the game has to give up before it writes any
        // save or log there.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [XvfbFact]
    public void TheGame_OnAServerWithoutOpenGl_SaysSoInOneLine_AndExits1_InsteadOfCrashing()
    {
        // GLFW connects to such a server but cannot make an OpenGL window there; raylib then crashes the process.
        using var server = new XvfbServer("-extension", "GLX");
        // Declared after the server, so it is disposed first, while the server is still running.
        using var dir = new TempFolder();

        var run = PocketPitchProcess.Run(["--data-dir", dir.Path, "--exit-after", "1"], env => env["DISPLAY"] = server.Display);

        // Assert.True is used for its message: a crash would show its exit code and error output
        // here.
        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        string line = Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("pocketpitch: ", StringComparison.Ordinal));
        Assert.StartsWith($"pocketpitch: cannot open the display '{server.Display}' (its X server offers no OpenGL", line);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [XvfbFact]
    public void TheGame_OnAServerThatResetsWhenItsLastClientLeaves_OpensTheWindow()
    {
        // A bare Xvfb resets when the display check lets go of it and turns GLFW away meanwhile, after which raylib
        // crashes; on a busy machine that hit about one start in ten. Several starts give the moment its chances.
        using var server = new XvfbServer();
        for (int start = 0; start < 4; start++)
        {
            // A new folder for each start keeps an earlier screenshot from satisfying the check
            // below.
            using var dir = new TempFolder();
            string shot = Path.Combine(dir.Path, "shot.png");

            var run = PocketPitchProcess.Run(["--data-dir", dir.Path, "--exit-after", "0.5", "--screenshot", shot], env => env["DISPLAY"] = server.Display);

            Assert.True(run.ExitCode == 0, $"start {start}: exit code {run.ExitCode}; stderr:\n{run.Stderr}");
            // Exit code 0 alone would not show that a frame was drawn; the screenshot is the
            // evidence.
            Assert.True(File.Exists(shot), $"start {start}: no screenshot");
        }
    }
}
