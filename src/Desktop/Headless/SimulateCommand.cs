/*
 * Parses and checks the options of a simulation run, then hands over to Simulation.Run, or to
 * SimulationWorker.Run when --worker is given. Each custom parser handles one option and returns
 * null after adding an error; validators added in the constructor check what needs the file system
 * or several options together. HeadlessCommands.Run stops at the first error, so Execute can read
 * null as "not given" and fill in a default. The Settings helper serves both the validator and
 * Execute, so the total that is checked is the total that is run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace PocketPitch.Desktop;

/// <summary>
/// <c>pocketpitch simulate</c>: bot-against-opponent matches headless, shared out to worker processes, summed
/// up in a table per level. With the hidden <c>--worker</c> it is one of those workers instead.
/// </summary>
internal sealed class SimulateCommand : Command, IHeadlessCommand
{
    /// <summary>
    /// Also the upper limit of --step.
    /// </summary>
    public const int MaxLevel = 1_000_000;
    public const int MaxMatches = 1_000_000;
    /// <summary>
    /// Needed beside the limits per option, which together still allow about a million million
    /// matches: 1,000,000 at each of the levels 0 to 1,000,000.
    /// </summary>
    public const long MaxTotalMatches = 10_000_000;
    public const int MaxJobs = 512;

    /// <summary>
    /// Nullable, as are the other value options, so that an option left out can be told from one
    /// given and Settings can supply the default.
    /// </summary>
    private readonly Option<int?> _matches = new("--matches")
    {
        Description = "Matches per level (default: 100)",
        HelpName = "N",
        CustomParser = r => ParseCount(r, "--matches", 1, MaxMatches),
    };

    private readonly Option<LevelRange?> _levels = new("--levels")
    {
        Description = "Levels to play: A-B, or a single level (default: 0-30)",
        HelpName = "A-B",
        CustomParser = ParseLevels,
    };

    private readonly Option<int?> _step = new("--step")
    {
        Description = "Step between the levels played (default: 5)",
        HelpName = "S",
        CustomParser = r => ParseCount(r, "--step", 1, MaxLevel),
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the whole run; each match's seed follows from it, its level and its number (default: 1)",
        HelpName = "S",
        CustomParser = ParseSeed,
    };

    private readonly Option<int?> _jobs = new("--jobs")
    {
        Description = $"Worker processes (default: the number of cores, {Environment.ProcessorCount})",
        HelpName = "J",
        CustomParser = r => ParseCount(r, "--jobs", 1, MaxJobs),
    };

    private readonly Option<string?> _csv = new("--csv")
    {
        Description = "Also write one row per match into FILE",
        HelpName = "FILE",
    };

    private readonly Option<Upgrades?> _upgrades = new("--upgrades")
    {
        Description = "Upgrade levels of the player: force,speed,income, each 0 to 60 (default: 1,1,1)",
        HelpName = "F,S,I",
        CustomParser = ParseUpgrades,
    };

    private readonly Option<bool> _worker = new("--worker")
    {
        Description = "Run as a worker: match requests in on stdin, results out on stdout, one JSON line each",
        Hidden = true,
    };

    public SimulateCommand()
        : base("simulate", "Play bot-against-opponent matches headless and print a table per level (no display needed)")
    {
        foreach (Option option in new Option[] { _matches, _levels, _step, _seed, _jobs, _csv, _upgrades, _worker })
        {
            Options.Add(option);
        }
        _csv.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (path is null) return;
            // A bare name such as out.csv is resolved against the current directory, so its folder
            // can be checked too.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (path.Length == 0 || Directory.Exists(path)) r.AddError($"--csv needs a file name (got '{path}')");
            else if (folder is not null && !Directory.Exists(folder)) r.AddError($"--csv: no such folder '{folder}'");
        });
        // This check sits on the command because the total depends on matches, levels and step
        // together, and no single option's parser sees all three.
        Validators.Add(r =>
        {
            SimulateSettings settings;
            try
            {
                settings = Settings(r.GetValue(_matches), r.GetValue(_levels), r.GetValue(_step));
            }
            catch (InvalidOperationException)
            {
                return; // a value that did not parse has its own error already
            }
            if (settings.TotalMatches > MaxTotalMatches)
            {
                r.AddError($"{settings.TotalMatches} matches asked for; at most {MaxTotalMatches} per run");
            }
        });
    }

    public int Execute(ParseResult result, TextWriter output, TextWriter error)
    {
        // Comes first because a worker takes its matches from stdin; the other options are not
        // read in that case.
        if (result.GetValue(_worker)) return SimulationWorker.Run(Console.In, output, error);
        // Only null is replaced by a default, so an explicit --seed 0 stays 0. The four values set
        // here play no part in the validator's total, which is why Settings leaves them out.
        var settings = Settings(result.GetValue(_matches), result.GetValue(_levels), result.GetValue(_step)) with
        {
            Seed = result.GetValue(_seed) ?? 1,
            Jobs = result.GetValue(_jobs) ?? Environment.ProcessorCount,
            CsvPath = result.GetValue(_csv),
            Upgrades = result.GetValue(_upgrades) ?? new Upgrades(1, 1, 1),
        };
        return Simulation.Run(settings, output, error);
    }

    private static SimulateSettings Settings(int? matches, LevelRange? levels, int? step)
    {
        var defaults = new SimulateSettings();
        return defaults with
        {
            Matches = matches ?? defaults.Matches,
            Levels = levels ?? defaults.Levels,
            Step = step ?? defaults.Step,
        };
    }

    /// <summary>
    /// Accepts min and max themselves. The null returned on failure never reaches Execute as "not
    /// given", since the added error ends the run first.
    /// </summary>
    private static int? ParseCount(ArgumentResult r, string name, int min, int max)
    {
        string text = r.Tokens[0].Value;
        // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" are refused. A number too
        // large for an int makes TryParse return false and gets the same range message.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
        {
            return value;
        }
        r.AddError($"{name} needs a whole number from {min} to {max} (got '{text}')");
        return null;
    }

    private static int? ParseSeed(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        // Unlike the counts, a seed may carry a sign, so the whole int range is usable, negative
        // values included.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
        r.AddError($"--seed needs a whole number (got '{text}')");
        return null;
    }

    private static LevelRange? ParseLevels(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        // Splits at the first dash: "5-20" gives "5" and "20", while "7" has no dash and serves as
        // both ends, the range 7 to 7. "-5" leaves an empty first part and "1-2-3" leaves "2-3" as
        // the last, and TryLevel refuses both.
        int dash = text.IndexOf('-');
        string firstText = dash < 0 ? text : text[..dash];
        string lastText = dash < 0 ? text : text[(dash + 1)..];
        if (TryLevel(firstText, out int first) && TryLevel(lastText, out int last))
        {
            // Equal ends are allowed. "20-5" has two valid levels in the wrong order, so it gets a
            // message of its own instead of the range one.
            if (first <= last) return new LevelRange(first, last);
            r.AddError($"--levels needs the lower level first (got '{text}')");
            return null;
        }
        r.AddError($"--levels needs A-B or one level, from 0 to {MaxLevel} (got '{text}')");
        return null;
    }

    /// <summary>
    /// Needs no check against 0, because without a sign allowed the parse can't yield a negative
    /// number.
    /// </summary>
    private static bool TryLevel(string text, out int level) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level <= MaxLevel;

    private static Upgrades? ParseUpgrades(ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        string[] parts = text.Split(',');
        var levels = new int[3];
        // Guards the indexing below: with "1,2" the loop never starts, so parts[2] is not touched.
        bool ok = parts.Length == 3;
        for (int i = 0; ok && i < 3; i++)
        {
            // The first bad part ends the loop; in "1,,1" that is the empty second one, and in
            // "1,61,1" the 61.
            ok = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out levels[i]) && levels[i] <= 60;
        }
        // The order typed by the user, force, speed, income, is passed on by position, so it has
        // to match the order of the Upgrades parameters.
        if (ok) return new Upgrades(levels[0], levels[1], levels[2]);
        r.AddError($"--upgrades needs three levels from 0 to 60 as force,speed,income (got '{text}')");
        return null;
    }
}
