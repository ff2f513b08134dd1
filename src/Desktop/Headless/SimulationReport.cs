/*
 * Formats the outcome of a simulation as text: a heading with the settings, a table with one row
 * per level, and a closing line on speed. Write picks a console setup to suit the output, then
 * prints the three parts in that order. Table and Speed only build their results, from the level
 * summaries and the RunTiming. Numbers pass through invariant formatting, so the text does not
 * change with the machine's locale.
 */
using System.Globalization;
using PocketPitch.Game;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace PocketPitch.Desktop;

/// <summary>How long a run took: match time played, wall time, and the workers' own busy time.</summary>
internal sealed record RunTiming(IReadOnlyList<SimulatedMatch> Matches, double WallSeconds, double WorkerSeconds, int Jobs)
{
    /// <summary>
    /// Summed afresh on each read, so Speed keeps it in a local.
    /// </summary>
    public double MatchSeconds
    {
        get
        {
            double sum = 0;
            foreach (var m in Matches) sum += m.Seconds;
            return sum;
        }
    }
}

/// <summary>The table of a simulation, one row per level, and a line on how long it took.</summary>
internal static class SimulationReport
{
    /// <summary>Width of the table when the output is not a terminal (a file or a pipe has no width of its own).</summary>
    public const int RedirectedWidth = 160;

    public static void Write(TextWriter output, SimulateSettings settings, IReadOnlyList<LevelSummary> levels, RunTiming timing)
    {
        // True only for this process's own stdout when it is not redirected. Any other writer,
        // such as a string writer, gets plain text without colours or escape codes.
        bool terminal = Simulation.IsStdout(output) && !Console.IsOutputRedirected;
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            // On a terminal Spectre writes to the console itself, which knows the terminal's width.
            Out = new AnsiConsoleOutput(terminal ? Console.Out : output),
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        // Set by hand so that the layout of redirected output does not depend on where the run was
        // started.
        if (!terminal) console.Profile.Width = RedirectedWidth;

        var u = settings.Upgrades;
        console.WriteLine(Invariant(
            $"Bot against opponent: {settings.Matches} matches per level, seed {settings.Seed}, upgrades force {u.Force}, speed {u.Speed}, income {u.Income}"));
        console.Write(Table(levels));
        console.WriteLine(Invariant($"{Speed(timing)}"));
    }

    public static Table Table(IReadOnlyList<LevelSummary> levels)
    {
        // The column for unfinished matches appears only when some level has one. Header and cells
        // test this same flag at the same position; otherwise the later values would slide under
        // the wrong headings.
        bool anyUnfinished = false;
        foreach (var l in levels) anyUnfinished |= l.Unfinished > 0;
        var table = new Table().Border(TableBorder.Rounded);
        table.AddColumn(Right("Level"));
        table.AddColumn(Right("Matches"));
        table.AddColumn(Right("Bot wins"));
        table.AddColumn(Right("Opp. wins"));
        if (anyUnfinished) table.AddColumn(Right("Unfinished"));
        table.AddColumn(Right("Bot win rate (95 % CI)"));
        table.AddColumn(Right("Median s"));
        table.AddColumn(Right("P90 s"));
        table.AddColumn(Right("Goals for"));
        table.AddColumn(Right("Goals against"));
        table.AddColumn(Right("Coins"));
        table.AddColumn(Right("Skill shots"));
        foreach (var l in levels)
        {
            var cells = new List<string>
            {
                Invariant($"{l.Level}"),
                Invariant($"{l.Matches}"),
                Invariant($"{l.BotWins}"),
                Invariant($"{l.OpponentWins}"),
            };
            if (anyUnfinished) cells.Add(Invariant($"{l.Unfinished}"));
            cells.Add(Rate(l));
            cells.Add(Number(l.MedianSeconds, "0.0"));
            cells.Add(Number(l.P90Seconds, "0.0"));
            cells.Add(Number(l.MeanGoalsFor, "0.00"));
            cells.Add(Number(l.MeanGoalsAgainst, "0.00"));
            cells.Add(Number(l.MeanCoins, "0.0"));
            cells.Add(Number(l.SkillsPerMatch, "0.00"));
            var row = new List<IRenderable>(cells.Count);
            // Text shows its string literally, whereas a plain string given to AddRow would be
            // parsed as Spectre markup.
            foreach (string c in cells) row.Add(new Text(c));
            table.AddRow(row);
        }
        return table;
    }

    /// <summary>"62 % (52-71)": the bot's win rate and its 95 % interval, in whole percent.</summary>
    public static string Rate(LevelSummary l) =>
        double.IsNaN(l.WinRate)
            ? "-"
            : Invariant($"{l.WinRate * 100:0} % ({l.WinRateLow * 100:0}-{l.WinRateHigh * 100:0})");

    /// <summary>
    /// Compares match time with wall time, and with the workers' summed playing time. For example,
    /// 7200 s played in 60 s by 4 jobs that were busy 240 s in all gives 2.0 h, 120x real time and
    /// 30x per job. The busy time is measured around each match, so starting the processes lowers
    /// only the first factor.
    /// </summary>
    public static string Speed(RunTiming t)
    {
        double played = t.MatchSeconds;
        // A time of zero gives a factor of 0, not infinity or NaN.
        double overall = t.WallSeconds > 0 ? played / t.WallSeconds : 0;
        double perJob = t.WorkerSeconds > 0 ? played / t.WorkerSeconds : 0;
        return Invariant(
            $"{t.Matches.Count} matches, {played / 3600:0.0} h of match time in {t.WallSeconds:0.0} s with {t.Jobs} job{(t.Jobs == 1 ? "" : "s")}: {overall:0}x real time, {perJob:0}x per job");
    }

    private static TableColumn Right(string header) => new TableColumn(header).RightAligned();

    /// <summary>
    /// NaN marks a figure that has no value and is shown as a dash.
    /// </summary>
    private static string Number(double value, string format) =>
        double.IsNaN(value) ? "-" : value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The FormattableString parameter keeps the interpolated values unformatted until the culture
    /// is applied here; with a string parameter they would already have been formatted in the
    /// current culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
