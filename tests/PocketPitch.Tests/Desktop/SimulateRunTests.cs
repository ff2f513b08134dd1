namespace PocketPitch.Tests.Desktop;

/// <summary>
/// Runs <c>pocketpitch simulate</c> as a process, with worker processes of its own: a match is a function of
/// its seed and level, so every run gives the same per-match hashes, whatever the number of jobs.
/// </summary>
public sealed class SimulateRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (PocketPitchProcess.Result Run, string[] Rows) Simulate(string csvName, int jobs)
    {
        string csv = _folder.File(csvName);
        var run = PocketPitchProcess.Run(
            ["simulate", "--matches", "2", "--levels", "0-10", "--step", "10", "--seed", "5", "--jobs", jobs.ToString(), "--csv", csv],
            env => env.Remove("DISPLAY"),
            timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (run, File.ReadAllLines(csv));
    }

    [Fact]
    public void Two_runs_and_one_or_four_jobs_give_the_same_matches_and_hashes()
    {
        var (first, rows) = Simulate("one.csv", jobs: 1);
        var (_, again) = Simulate("again.csv", jobs: 1);
        var (four, parallel) = Simulate("four.csv", jobs: 4);

        Assert.Equal("level,match,seed,result,goals_for,goals_against,seconds,coins,shots,skills,hash", rows[0]);
        Assert.Equal(5, rows.Length);
        Assert.Equal(["0", "0", "10", "10"], rows.Skip(1).Select(r => r.Split(',')[0]));
        foreach (string row in rows.Skip(1))
        {
            string[] cells = row.Split(',');
            Assert.Matches("^[0-9a-f]{16}$", cells[10]);
            Assert.Contains(cells[3], new[] { "win", "loss" });
            Assert.True(cells[4] == "3" || cells[5] == "3", row);
        }
        Assert.Equal(rows, again);
        Assert.Equal(rows, parallel);
        Assert.Equal(4, rows.Skip(1).Select(r => r.Split(',')[10]).Distinct().Count());

        // The table names both levels; without a terminal there is no progress bar on stderr.
        Assert.Contains("Bot win rate (95 % CI)", first.Stdout);
        Assert.Matches(@"│\s+0 │\s+2 │", first.Stdout);
        Assert.Matches(@"│\s+10 │\s+2 │", first.Stdout);
        Assert.Contains("with 4 jobs", four.Stdout);
        Assert.DoesNotContain("matches (level", four.Stderr);
    }
}
