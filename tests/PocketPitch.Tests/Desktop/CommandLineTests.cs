/*
 * Feeds argument lists to DesktopCommandLine.Run and checks what comes back, without opening the
 * game. The Run helper passes a callback in place of the game's start; it records the parsed
 * options and returns 0. Each test then reads the exit code, the two captured streams and those
 * options, where null options mean the parser stopped before starting anything.
 */
using PocketPitch.Desktop;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Desktop;

public sealed class CommandLineTests
{
    private sealed class Outcome
    {
        public int ExitCode;
        public readonly StringWriter Output = new();
        public readonly StringWriter Error = new();
        /// <summary>
        /// Stays null unless the start callback ran, which is how tests tell a refusal or an
        /// information flag from a real start.
        /// </summary>
        public DesktopOptions? Started;
    }

    private static Outcome Run(params string[] args)
    {
        var o = new Outcome();
        // The callback's 0 becomes the exit code of a successful start, so a 2 in these tests can
        // come only from the command line itself.
        o.ExitCode = DesktopCommandLine.Run(args, o.Output, o.Error, options =>
        {
            o.Started = options;
            return 0;
        });
        return o;
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "stray" }, "stray")]
    [InlineData(new[] { "--seed", "many" }, "--seed")]
    [InlineData(new[] { "--seed" }, "--seed")]
    [InlineData(new[] { "--size", "540" }, "--size")]
    [InlineData(new[] { "--size", "10x20" }, "--size")]
    [InlineData(new[] { "--size", "540x-960" }, "--size")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level")]
    [InlineData(new[] { "--exit-after", "0" }, "--exit-after")]
    [InlineData(new[] { "--exit-after", "soon" }, "--exit-after")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot")]
    [InlineData(new[] { "--font", "/no/such/font.ttf" }, "--font")]
    [InlineData(new[] { "--font", "/etc/hostname" }, "--font")]
    [InlineData(new[] { "@/etc/hostname" }, "@/etc/hostname")]
    [InlineData(new[] { "--ads", "sometimes" }, "--ads")]
    [InlineData(new[] { "--fps", "-1" }, "--fps")]
    [InlineData(new[] { "--fps", "fast" }, "--fps")]
    [InlineData(new[] { "--fps", "1001" }, "--fps")]
    [InlineData(new[] { "--screen-sample", "shop" }, "--screen-sample")]
    public void BadFlagOrValue_PrintsOneErrorLineAndUsage_Exits2(string[] args, string named)
    {
        // Each case holds one mistake, and the second parameter is the text the error must name.
        // For example, "--size 540x-960" has the right shape but a negative height, and must be
        // reported under "--size".
        var o = Run(args);

        Assert.Equal(2, o.ExitCode);
        Assert.Null(o.Started);
        // Usage after a mistake belongs on the error stream, so a script reading standard output
        // receives nothing.
        Assert.Equal("", o.Output.ToString());
        string[] lines = o.Error.ToString().Split('\n');
        Assert.StartsWith("pocketpitch: ", lines[0]);
        Assert.Contains(named, lines[0]);
        // Usage text may follow the first line, but a second prefixed line would mean one mistake
        // was reported twice.
        Assert.DoesNotContain(lines.Skip(1), l => l.StartsWith("pocketpitch: "));
        Assert.Contains("Usage:", o.Error.ToString());
        Assert.Contains("--data-dir", o.Error.ToString());
    }

    [Fact]
    public void Version_PrintsTheProgramVersion_WithoutStarting()
    {
        var o = Run("--version");

        Assert.Equal(0, o.ExitCode);
        Assert.Null(o.Started);
        Assert.Equal($"pocketpitch {DesktopCommandLine.Version}", o.Output.ToString().TrimEnd());
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", DesktopCommandLine.Version);
        Assert.Equal("", o.Error.ToString());
    }

    [Fact]
    public void Help_ListsEveryFlag_WithoutStarting()
    {
        var o = Run("--help");

        Assert.Equal(0, o.ExitCode);
        Assert.Null(o.Started);
        string help = o.Output.ToString();
        // A hand-kept list: a flag added to the parser is not checked here until its name is added
        // too.
        foreach (string flag in new[]
                 {
                     "--help", "--version", "--data-dir", "--seed", "--size", "--fullscreen", "--mute", "--log-level",
                     "--exit-after", "--screenshot", "--font", "--ads", "--fps", "--autoplay", "--export-audio", "--dev",
                 })
        {
            Assert.Contains(flag, help);
        }
    }

    [Fact]
    public void NoFlags_StartsWithDefaults()
    {
        var o = Run();

        Assert.Equal(0, o.ExitCode);
        // Compares against a freshly built options object, so this relies on DesktopOptions
        // comparing by value and on the parser leaving untouched options at their declared
        // defaults.
        Assert.Equal(new DesktopOptions(), o.Started);
    }

    [Fact]
    public void AnArgumentStartingWithAt_IsNoResponseFile()
    {
        using var dir = new TempFolder();
        string file = dir.File("args");
        // The file exists and holds valid flags, so expanding it would start the game with seed 5
        // and exit 0. Exit code 2 therefore shows that the argument was taken literally.
        File.WriteAllText(file, "--mute\n--seed\n5\n");

        var o = Run("@" + file);

        Assert.Equal(2, o.ExitCode);
        Assert.Null(o.Started);
        Assert.StartsWith($"pocketpitch: Unrecognized command or argument '@{file}'", o.Error.ToString());
    }

    [Fact]
    public void AFileThatIsNoFont_IsRefusedWithItsReason()
    {
        // The test assembly is sure to exist and is no font, so the refusal must come from the
        // file's content rather than from a missing path.
        string notAFont = typeof(CommandLineTests).Assembly.Location;

        var o = Run("--font", notAFont);

        Assert.Equal(2, o.ExitCode);
        Assert.Null(o.Started);
        Assert.StartsWith($"pocketpitch: --font: '{notAFont}' cannot be used (not a TrueType or OpenType font)", o.Error.ToString());
    }

    [SystemFontFact]
    public void EveryFlag_ReachesTheOptions()
    {
        // The parser checks the font file's content, so a made-up path would be refused before the
        // options could be compared.
        string font = SystemFont.Require();
        // Some values are awkward on purpose: "-42" begins with a dash yet must be read as the
        // seed, and "last.PNG" shows that the extension check ignores case.
        var o = Run("--data-dir", "saves", "--seed", "-42", "--size", "600x1000", "--fullscreen", "--mute",
            "--log-level", "warning", "--exit-after", "2.5", "--screenshot", "out/last.PNG", "--font", font,
            "--ads", "random", "--fps", "144", "--autoplay", "--export-audio", "sounds", "--dev");

        Assert.Equal("", o.Error.ToString());
        Assert.Equal(new DesktopOptions
        {
            DataDir = "saves",
            Seed = -42,
            Size = new WindowSize(600, 1000),
            Fullscreen = true,
            Mute = true,
            LogLevel = LogLevel.Warning,
            ExitAfterSeconds = 2.5,
            ScreenshotPath = "out/last.PNG",
            FontPath = font,
            Ads = AdsMode.Random,
            FramesPerSecond = 144,
            Autoplay = true,
            ExportAudioDir = "sounds",
            Dev = true,
        }, o.Started);
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("WARNING", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void LogLevel_AcceptsEachLevel(string text, LogLevel expected)
    {
        // If the level were refused, Started would be null and the comparison would fail. The
        // upper-case row shows that case does not matter.
        Assert.Equal(expected, Run("--log-level", text).Started?.LogLevel);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("30", 30)]
    [InlineData("1000", 1000)]
    public void Fps_TakesZeroForUncappedUpToTheLimit(string text, int expected)
    {
        // 0 and 1000 are the accepted ends of the range; their neighbours -1 and 1001 are among
        // the refused values above.
        Assert.Equal(expected, Run("--fps", text).Started?.FramesPerSecond);
    }

    [Fact]
    public void ExitCodeOfTheGame_IsPassedThrough()
    {
        // Calls the command line directly because the Run helper's callback can only return 0. The
        // 7 differs from the codes 0 and 2 seen elsewhere, so it must have come from the callback.
        int code = DesktopCommandLine.Run(["--seed", "1"], TextWriter.Null, TextWriter.Null, _ => 7);

        Assert.Equal(7, code);
    }
}
