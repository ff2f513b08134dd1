/*
 * Plays a batch of bot matches in worker processes and turns the results into a table, an optional
 * CSV file and an exit code. Run expands the settings into setups, opens the CSV, then blocks
 * while WorkerPool hands back replies, which a local function collects. Only when the pool reports
 * no failure are the results sorted, summed up per level and passed to SimulationReport, with the
 * CSV rows written last. The progress display merely wraps the same pool call.
 */
using System.Diagnostics;
using PocketPitch.Game;
using Spectre.Console;

namespace PocketPitch.Desktop;

/// <summary>
/// The parent side of <c>simulate</c>: lists the matches (each with a seed that follows from the run's seed, its
/// level and its number), has the workers play them, shows progress on stderr when that is a terminal, and
/// prints the table per level, optionally with a CSV file of every match.
/// </summary>
internal static class Simulation
{
    /// <summary>
    /// 128 plus 2, the number of SIGINT, as shells report a process ended by Ctrl+C.
    /// </summary>
    public const int ExitInterrupted = 130;

    public static int Run(SimulateSettings settings, TextWriter output, TextWriter error)
    {
        string name = $"{DesktopCommandLine.ProgramName} simulate";
        var setups = Setups(settings);
        CsvFile? csv = null;
        if (settings.CsvPath is { } csvPath)
        {
            // Opened before the first match, so a path that cannot be written ends the run at once
            // instead of after all the playing.
            try
            {
                csv = CsvFile.Create(csvPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{name}: --csv: cannot write '{csvPath}' ({e.Message})");
                return DesktopCommandLine.ExitUsage;
            }
        }

        using var interrupt = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Keeps the process alive on Ctrl+C: the token stops the pool, and Run can still
            // abandon the CSV and return its own exit code.
            e.Cancel = true;
            interrupt.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        var results = new List<SimulatedMatch>(setups.Count);
        double workerSeconds = 0;
        var watch = Stopwatch.StartNew();
        WorkerPool pool;
        try
        {
            void Take(MatchSetup setup, WorkerReply reply)
            {
                // A reply without a match carries an error, which the pool itself records as its
                // failure. The pool calls this on the thread that runs it, so the list and the sum
                // need no lock.
                if (reply.Match is null) return;
                results.Add(reply.Match);
                workerSeconds += reply.WallSeconds;
            }

            if (IsStderr(error) && !Console.IsErrorRedirected)
            {
                pool = WithProgress(setups, settings.Jobs, Take, interrupt.Token);
            }
            else
            {
                pool = WorkerPool.Run(setups, settings.Jobs, Take, interrupt.Token);
            }
        }
        finally
        {
            // The event is static and the handler captures the token source, so it must be
            // detached before that source is disposed at the end of Run.
            Console.CancelKeyPress -= onCancel;
        }
        double wallSeconds = watch.Elapsed.TotalSeconds;

        WriteWorkerLines(pool.WorkerErrors, error);
        if (pool.Failure is { } failure)
        {
            csv?.Abandon();
            error.WriteLine($"{name}: {failure}");
            // Compares with the exact text WorkerPool records on cancellation; changing it there
            // alone would turn 130 into 1.
            return failure == "interrupted" ? ExitInterrupted : 1;
        }

        // Replies arrive in the order matches finish, which varies with the workers. Sorting by
        // level, then match number, gives the table and the CSV a fixed order.
        results.Sort(static (a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Index.CompareTo(b.Index));
        var summaries = new List<LevelSummary>();
        foreach (int level in settings.LevelList) summaries.Add(LevelSummary.Of(level, results.FindAll(m => m.Level == level)));
        // The same clamp as in WorkerPool.Run, so the report names the workers really used: 8 jobs
        // for 3 matches count as 3, and no matches at all as 1.
        int jobs = Math.Clamp(settings.Jobs, 1, Math.Max(1, setups.Count));
        SimulationReport.Write(output, settings, summaries, new RunTiming(results, wallSeconds, workerSeconds, jobs));
        if (csv is not null)
        {
            try
            {
                csv.WriteAll(results);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The table is already out by now, so a failure here costs only the CSV and the
                // success code.
                error.WriteLine($"{name}: the CSV file could not be written ({e.Message})");
                return 1;
            }
        }
        return DesktopCommandLine.ExitOk;
    }

    /// <summary>Whether the writer is this process's stderr (plain or guarded), so a terminal behind it can show progress.</summary>
    public static bool IsStderr(TextWriter writer) => ReferenceEquals(writer, Console.Error) || ReferenceEquals(writer, SafeConsole.Error);

    public static bool IsStdout(TextWriter writer) => ReferenceEquals(writer, Console.Out) || ReferenceEquals(writer, SafeConsole.Out);

    /// <summary>Most lines the workers wrote that are shown after a run; the rest are counted.</summary>
    public const int MaxWorkerLines = 10;

    private static void WriteWorkerLines(IReadOnlyCollection<string> lines, TextWriter error)
    {
        int shown = 0;
        foreach (string line in lines)
        {
            // Compares before counting up: with 13 lines, ten are printed, the eleventh ends the
            // loop, and the line below reports 3 more.
            if (shown++ == MaxWorkerLines) break;
            error.WriteLine(line);
        }
        if (lines.Count > MaxWorkerLines) error.WriteLine($"({lines.Count - MaxWorkerLines} more lines from the workers)");
    }

    /// <summary>Every match of the run, level by level.</summary>
    public static List<MatchSetup> Setups(SimulateSettings settings)
    {
        var setups = new List<MatchSetup>();
        var u = settings.Upgrades;
        foreach (int level in settings.LevelList)
        {
            for (int i = 0; i < settings.Matches; i++)
            {
                // The seed depends on the run's seed, the level and the match number, not on the
                // place in the list, so adding levels leaves the other matches' seeds unchanged.
                setups.Add(new MatchSetup(level, i, MatchSetup.DeriveSeed(settings.Seed, level, i), u.Force, u.Speed, u.Income));
            }
        }
        return setups;
    }

    private static WorkerPool WithProgress(List<MatchSetup> setups, int jobs, Action<MatchSetup, WorkerReply> take, CancellationToken cancel)
    {
        // Draws on stderr, so stdout carries only the report.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        WorkerPool? pool = null;
        console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn(), new SpinnerColumn())
            .Start(context =>
            {
                var task = context.AddTask($"0 of {setups.Count} matches", maxValue: setups.Count);
                int done = 0;
                // Blocks inside the progress callback until the pool is done, so the pool is set
                // once Start returns. Replies come on this same thread, which is why the plain
                // counter is enough.
                pool = WorkerPool.Run(setups, jobs, (setup, reply) =>
                {
                    take(setup, reply);
                    done++;
                    task.Increment(1);
                    task.Description = $"{done} of {setups.Count} matches (level {setup.Level})";
                }, cancel);
            });
        return pool!;
    }
}
