/*
 * Turns an argument array into either a finished answer with an exit code or a DesktopOptions
 * handed to the play callback. Run builds a Definition, parses with its Root and settles the
 * result in a fixed order: headless commands, errors, help, version, play. Values are checked
 * during the parse: the custom parsers convert single values, the validators added in the
 * constructor look at paths and names, and both report through AddError, so Run meets them as
 * parse errors. Values are read back through the same option objects that were parsed, which ties
 * a ParseResult to its Definition. An option that is to reach the game needs a field, a place
 * among Root's options and a line in ToOptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// The command line of <c>pocketpitch</c>. <see cref="Run"/> parses, answers --help and --version itself, reports
/// a bad flag or value in one line followed by the usage (exit code 2), and otherwise hands the options to the
/// game. Nothing here opens a window, so the parser runs in tests as it is.
/// </summary>
public static class DesktopCommandLine
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public const string ProgramName = "pocketpitch";

    /// <summary>The frame rate the game holds to unless --fps says otherwise.</summary>
    public const int DefaultFramesPerSecond = 60;

    /// <summary>
    /// Inclusive, and enforced by ParseFps alone: 1000 passes, 1001 is a usage error.
    /// </summary>
    public const int MaxFramesPerSecond = 1000;

    // Read when first asked for, off the main thread as a rule: the first look at an attribute costs some 15 ms.
    private static readonly Lazy<string> LazyVersion = new(ReadVersion);

    /// <summary>The program's version as --version prints it.</summary>
    public static string Version => LazyVersion.Value;

    /// <summary>
    /// Parses <paramref name="args"/>; --help and --version print to <paramref name="output"/>, errors to
    /// <paramref name="error"/>; otherwise returns what <paramref name="play"/> returns.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<DesktopOptions, int> play)
    {
        // Kept for the whole call, because the result below can only be read with the option
        // objects of this instance.
        var cli = new Definition();
        ParseResult result = cli.Root.Parse(args, Parsing);
        // Asked before the errors are looked at, so a command line that HeadlessCommands owns
        // never gets the error report below, and play is not called for it.
        if (HeadlessCommands.Owns(result)) return HeadlessCommands.Run(result, output, error);
        // Errors come before the version: "--version --fps abc" prints the --fps error and returns
        // 2.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"{ProgramName}: {OneLine(e.Message)}");
            WriteHelp(cli.Root, error);
            return ExitUsage;
        }
        // The help action is only recognised here, not invoked on this result; WriteHelp prints
        // the text, so it lands in the caller's writer.
        if (result.Action is HelpAction)
        {
            WriteHelp(cli.Root, output);
            return ExitOk;
        }
        // The option carries no action of its own, so nothing is printed unless it is looked up
        // here. It wins over other valid options: "--version --mute" does not start the game.
        if (result.GetValue(cli.Version))
        {
            output.WriteLine($"{ProgramName} {Version}");
            return ExitOk;
        }
        // Reached only without errors, so a null from ToOptions means the option was not given,
        // not that its value was bad.
        return play(cli.ToOptions(result));
    }

    /// <summary>No response files: "@file" is an argument like any other, never the lines of a file.</summary>
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Lets the library write the help by parsing a lone "--help" against the same root and
    /// invoking it with both writers redirected. The user's own arguments play no part, so this
    /// also works after a failed parse.
    /// </summary>
    private static void WriteHelp(RootCommand root, TextWriter writer) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>
    /// Breaks at line ends and tabs, trims the pieces, drops the empty ones and joins the rest with
    /// one space: "a\r\n\tb " becomes "a b". An argument quoted in a message may hold line breaks,
    /// which would otherwise spread one error over several lines.
    /// </summary>
    internal static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>
    /// Prefers the informational version, falls back to the first three parts of the assembly
    /// version, and to "0.0.0" when there is neither.
    /// </summary>
    private static string ReadVersion()
    {
        var assembly = typeof(DesktopCommandLine).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The build appends "+<commit>"; a short hash is enough to tell builds apart.
        int plus = informational.IndexOf('+');
        // Keeps the plus sign and seven characters after it: in "1.4.0+0123456789" the plus is at
        // 5, so the cut at 13 gives "1.4.0+0123456". With seven or fewer characters after the
        // plus, or no plus, the text stays whole.
        return plus >= 0 && informational.Length > plus + 8 ? informational[..(plus + 8)] : informational;
    }

    /// <summary>The options of one parse; a fresh set per run keeps parsing free of shared state.</summary>
    private sealed class Definition
    {
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Folder for saves, settings and logs (default: the platform's data folder)",
            HelpName = "DIR",
        };

        /// <summary>
        /// Nullable, so that a run without a seed can be told from "--seed 0".
        /// </summary>
        public readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed for every random draw, to replay a run (default: from the clock)",
            HelpName = "N",
            CustomParser = ParseSeed,
        };

        public readonly Option<WindowSize?> Size = new("--size")
        {
            Description = "Window size in pixels, e.g. 540x960 (default: the last size, or 540x960)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };

        /// <summary>
        /// OpenWindow applies this after the window is open at its normal size, by switching to a
        /// borderless window.
        /// </summary>
        public readonly Option<bool> Fullscreen = new("--fullscreen")
        {
            Description = "Start in fullscreen (F11 toggles)",
        };

        public readonly Option<bool> Mute = new("--mute")
        {
            Description = "Play without sound",
        };

        /// <summary>
        /// The field hides the LogLevel type inside this class, which is why ToOptions has to write
        /// Platform.LogLevel.Info.
        /// </summary>
        public readonly Option<LogLevel?> LogLevel = new("--log-level")
        {
            Description = "Lowest level written to the log (default: info)",
            HelpName = "debug|info|warning|error",
            CustomParser = ParseLogLevel,
        };

        /// <summary>
        /// The loop tests the limit only from its second frame on and still draws the frame that
        /// ends it, so even a tiny value shows two frames.
        /// </summary>
        public readonly Option<double?> ExitAfter = new("--exit-after")
        {
            Description = "Quit cleanly after this many seconds",
            HelpName = "SEC",
            CustomParser = ParseSeconds,
        };

        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "Save the last frame as a PNG file just before quitting",
            HelpName = "FILE",
        };

        public readonly Option<string?> Font = new("--font")
        {
            Description = "TTF or OTF font for all text (default: a system font)",
            HelpName = "FILE",
        };

        public readonly Option<AdsMode?> Ads = new("--ads")
        {
            Description = "How the stand-in ad network fills requests (default: always)",
            HelpName = "always|never|random",
            CustomParser = ParseAds,
        };

        /// <summary>
        /// Left out, it stays null and the loop follows the host's target rate; 0 is a real value
        /// that lifts the cap. A replay ignores both.
        /// </summary>
        public readonly Option<int?> Fps = new("--fps")
        {
            Description = $"Frames per second, 0 for uncapped (default: {DefaultFramesPerSecond})",
            HelpName = "N",
            CustomParser = ParseFps,
        };

        public readonly Option<int?> UiScale = new("--ui-scale")
        {
            Description = "Start with the UI scale at PERCENT (100, 125 or 150) and keep it, as the settings window does (developer aid)",
            HelpName = "PERCENT",
            CustomParser = ParseUiScale,
            Hidden = true,
        };

        public readonly Option<bool> Autoplay = new("--autoplay")
        {
            Description = "Let a bot play the player's side",
        };

        public readonly Option<string?> ExportAudio = new("--export-audio")
        {
            Description = "Write every sound clip as a 16-bit WAV file into DIR and exit",
            HelpName = "DIR",
        };

        public readonly Option<string?> FrameReport = new("--frame-report")
        {
            Description = "Write the menu's and the match's frame times and draws to FILE at exit (frame benchmark)",
            HelpName = "FILE",
            Hidden = true,
        };

        public readonly Option<string?> Pictures = new("--pictures")
        {
            Description = "Read the pictures drawn when the game was built from DIR instead of the folder beside it (developer aid)",
            HelpName = "DIR",
            Hidden = true,
        };

        public readonly Option<bool> UiSample = new("--ui-sample")
        {
            Description = "Open the UI sample window (developer aid)",
            Hidden = true,
        };

        public readonly Option<bool> Dev = new("--dev")
        {
            Description = "Developer hooks: Space in the skin shop adds 10000 coins",
        };

        public readonly Option<string?> ModelSample = new("--model-sample")
        {
            Description = "Show the outfits and balls: front|back|side|match|balls[:state[:fraction]] (developer aid)",
            HelpName = "VIEW",
            Hidden = true,
        };

        /// <summary>
        /// The names in this text are written by hand while the validator reads
        /// ScreenSample.Screens, so a new screen has to be added in both places.
        /// </summary>
        public readonly Option<string?> ScreenSample = new("--screen-sample")
        {
            Description = "Open a screen of the end of a match on a sample profile kept in memory: "
                + "win|lose|enemy|revive|interstitial|video|settings|outfits|bubble (developer aid)",
            HelpName = "SCREEN",
            Hidden = true,
        };

        /// <summary>
        /// Has no parser of its own: the library converts the number, and ToOptions turns zero or
        /// less into null, with which the loop takes no timed shots.
        /// </summary>
        public readonly Option<float?> ShotsEvery = new("--shots-every")
        {
            Description = "Save a screenshot into the data folder every SEC seconds (developer aid)",
            HelpName = "SEC",
            Hidden = true,
        };

        public readonly Option<string?> Record = new("--record")
        {
            Description = "Record the game (seed, starting profile, every frame's input) into FILE, for 'replay'",
            HelpName = "FILE",
        };

        public readonly Option<bool> Version = new("--version")
        {
            Description = "Show the version and exit",
        };

        /// <summary>
        /// Validators run as part of the parse, so a value refused here never reaches play.
        /// </summary>
        public Definition()
        {
            Record.Validators.Add(r =>
            {
                string? path = r.GetValueOrDefault<string?>();
                if (path is null) return;
                // Resolved against the current directory first, so a bare file name is checked
                // against that directory.
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                // The folder must exist already, as nothing is created here; an existing file of
                // that name is accepted.
                if (path.Length == 0 || Directory.Exists(path)) r.AddError($"--record needs a file name (got '{path}')");
                else if (folder is not null && !Directory.Exists(folder)) r.AddError($"--record: no such folder '{folder}'");
            });
            Screenshot.Validators.Add(r =>
            {
                string? path = r.GetValueOrDefault<string?>();
                // Only the ending is checked, in any letter case. A picture that cannot be saved
                // shows up later, as exit code 1 from the loop.
                if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    r.AddError($"--screenshot needs a .png file name (got '{path}')");
            });
            ScreenSample.Validators.Add(r =>
            {
                string? screen = r.GetValueOrDefault<string?>();
                // The match is exact, letter case included: "win" passes, "Win" does not.
                if (screen is not null && Array.IndexOf(PocketPitch.Game.ScreenSample.Screens, screen) < 0)
                    r.AddError($"--screen-sample must be one of {string.Join(", ", PocketPitch.Game.ScreenSample.Screens)} (got '{screen}')");
            });
            Font.Validators.Add(r =>
            {
                string? path = r.GetValueOrDefault<string?>();
                if (path is null) return;
                // Checked here, before any window: raylib would crash on a damaged font instead of saying so.
                string? problem = FontFile.Problem(path);
                // Problem returns null for a usable font and otherwise a reason; the missing file
                // is singled out to get a plainer message.
                if (problem == FontFile.MissingFile) r.AddError($"--font: no such file '{path}'");
                else if (problem is not null) r.AddError($"--font: '{path}' cannot be used ({problem})");
            });

            Root = new RootCommand("Pocket Pitch: a one-finger football duel.");
            // Our own --version prints this program's version, not the version of whatever process hosts the parser.
            for (int i = Root.Options.Count - 1; i >= 0; i--)
            {
                // Walks from the end because RemoveAt moves later entries down. The library's help
                // option stays, since Run depends on its HelpAction.
                if (Root.Options[i] is VersionOption) Root.Options.RemoveAt(i);
            }
            // An option missing from Root is unknown to the parser, even though its field exists.
            foreach (Option option in new Option[]
                     {
                         DataDir, Seed, Size, Fullscreen, Mute, LogLevel, ExitAfter, Screenshot, Font, Ads, Fps, Autoplay, ExportAudio,
                         UiSample, FrameReport, Pictures, Dev, ModelSample, ScreenSample, ShotsEvery, UiScale, Version,
                     })
            {
                Root.Options.Add(option);
            }
            Root.Options.Add(Record);
            HeadlessCommands.AddTo(Root);
        }

        public RootCommand Root { get; }

        /// <summary>
        /// Expects an error-free result parsed by this instance's Root. Options not given stay null
        /// for the game to decide, except the log level and the ads mode, which get their defaults
        /// here.
        /// </summary>
        public DesktopOptions ToOptions(ParseResult r) => new()
        {
            DataDir = r.GetValue(DataDir),
            Seed = r.GetValue(Seed),
            Size = r.GetValue(Size),
            Fullscreen = r.GetValue(Fullscreen),
            Mute = r.GetValue(Mute),
            LogLevel = r.GetValue(LogLevel) ?? Platform.LogLevel.Info,
            ExitAfterSeconds = r.GetValue(ExitAfter),
            ScreenshotPath = r.GetValue(Screenshot),
            FontPath = r.GetValue(Font),
            Ads = r.GetValue(Ads) ?? AdsMode.Always,
            FramesPerSecond = r.GetValue(Fps),
            Autoplay = r.GetValue(Autoplay),
            ExportAudioDir = r.GetValue(ExportAudio),
            UiSample = r.GetValue(UiSample),
            RecordPath = r.GetValue(Record),
            FrameReportPath = r.GetValue(FrameReport),
            PicturesDir = r.GetValue(Pictures),
            Dev = r.GetValue(Dev),
            ModelSample = r.GetValue(ModelSample),
            ScreenSample = r.GetValue(ScreenSample),
            UiScalePercent = r.GetValue(UiScale),
            ShotsEverySeconds = r.GetValue(ShotsEvery) is { } every && every > 0f ? every : null,
        };

        /// <summary>
        /// Allows a leading sign but no spaces or separators: "-5" passes, "1,000" and 2147483648
        /// are refused. The null returned next to AddError is never used, as Run stops at the
        /// error; the other parsers work the same way.
        /// </summary>
        private static int? ParseSeed(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
            r.AddError($"--seed needs a whole number (got '{text}')");
            return null;
        }

        private static int? ParseUiScale(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            // Digits only, so "125%" and "+125" fail before the list of scales is consulted.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int percent)
                && Array.IndexOf(PocketPitch.Game.AccessSettings.UiScales, percent) >= 0) return percent;
            r.AddError($"--ui-scale must be one of {string.Join(", ", PocketPitch.Game.AccessSettings.UiScales)} (got '{text}')");
            return null;
        }

        private static int? ParseFps(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            // NumberStyles.None admits no sign, so the value cannot be negative and only the upper
            // bound needs a test.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) && fps <= MaxFramesPerSecond) return fps;
            r.AddError($"--fps needs a whole number from 0 (uncapped) to {MaxFramesPerSecond} (got '{text}')");
            return null;
        }

        private static WindowSize? ParseSize(ArgumentResult r)
        {
            const int min = 64, max = 16384;
            string text = r.Tokens[0].Value;
            int x = text.IndexOfAny(['x', 'X']);
            // In "540x960" the separator is at 3, giving 540 and 960. "x960" has it at 0 and
            // "540x960x2" leaves "960x2" as the height, so both fall through to the format message
            // at the end.
            if (x > 0
                && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            {
                // Both bounds are inclusive. A well-formed size out of range, such as 50x960, gets
                // its own message instead of the one about the format.
                if (w is >= min and <= max && h is >= min and <= max) return new WindowSize(w, h);
                r.AddError($"--size needs each side from {min} to {max} pixels (got '{text}')");
                return null;
            }
            r.AddError($"--size needs WIDTHxHEIGHT, e.g. 540x960 (got '{text}')");
            return null;
        }

        private static double? ParseSeconds(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            // The invariant culture makes "2.5" valid and "2,5" not, whatever the system's
            // language. "Infinity" parses as a double, hence the test for a finite value.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                && double.IsFinite(seconds) && seconds > 0)
            {
                return seconds;
            }
            r.AddError($"--exit-after needs a number of seconds above 0 (got '{text}')");
            return null;
        }

        private static LogLevel? ParseLogLevel(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            // TryParseLevel decides which words count; the message below lists them by hand.
            if (Logger.TryParseLevel(text, out var level)) return level;
            r.AddError($"--log-level must be debug, info, warning or error (got '{text}')");
            return null;
        }

        private static AdsMode? ParseAds(ArgumentResult r)
        {
            string text = r.Tokens[0].Value;
            // Lowered only for the comparison, so "Never" is accepted and the error still quotes
            // the text as typed.
            switch (text.ToLowerInvariant())
            {
                case "always": return AdsMode.Always;
                case "never": return AdsMode.Never;
                case "random": return AdsMode.Random;
                default:
                    r.AddError($"--ads must be always, never or random (got '{text}')");
                    return null;
            }
        }
    }
}
