/*
 * Checks in-process how the desktop command line answers help requests and bad values for
 * simulate, replay and --record. Each test goes through Run, which passes the arguments to
 * DesktopCommandLine.Run with two string writers and hands back the exit code and both texts. A
 * refusal must give code 2 with its message on stderr, while help must give code 0 with its text
 * on stdout.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class SimulateCommandTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The callback takes the place of the game start, so an argument wrongly let through
        // throws here instead of opening a window.
        int code = DesktopCommandLine.Run(args, output, error, _ => throw new InvalidOperationException("the game must not start"));
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The three-option case is about the total: levels 0-100 in steps of 1 are 101 levels, times
    /// 1,000,000 matches each.
    /// </summary>
    [Theory]
    [InlineData("--matches", "0")]
    [InlineData("--matches", "many")]
    [InlineData("--matches", "-3")]
    [InlineData("--levels", "10-2")]
    [InlineData("--levels", "a-b")]
    [InlineData("--levels", "-1")]
    [InlineData("--levels", "5-")]
    [InlineData("--step", "0")]
    [InlineData("--jobs", "0")]
    [InlineData("--jobs", "100000")]
    [InlineData("--seed", "soon")]
    [InlineData("--upgrades", "1,2")]
    [InlineData("--upgrades", "1,2,61")]
    [InlineData("--upgrades", "a,b,c")]
    [InlineData("--csv", "/no/such/folder/matches.csv")]
    [InlineData("--matches", "1000000", "--levels", "0-100", "--step", "1")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    public void A_bad_simulate_value_is_one_line_on_stderr_and_exit_code_2(params string[] args)
    {
        var (code, output, error) = Run(["simulate", .. args]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Without the trim, the final newline would split off an empty second entry and
        // Assert.Single would fail on a correct message.
        string[] lines = error.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("pocketpitch simulate: ", lines[0]);
        // The message must name the option only when one option is under test; the stray word and
        // the three-option case are exempt.
        if (args[0].StartsWith("--") && args.Length <= 2) Assert.Contains(args[0], lines[0]);
    }

    [Fact]
    public void Simulate_help_lists_its_options_without_the_worker_switch()
    {
        var (code, output, _) = Run("simulate", "--help");

        Assert.Equal(0, code);
        foreach (string option in new[] { "--matches", "--levels", "--step", "--seed", "--jobs", "--csv", "--upgrades" })
        {
            Assert.Contains(option, output);
        }
        Assert.DoesNotContain("--worker", output);
    }

    [Fact]
    public void The_game_lists_the_subcommands_in_its_help()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("simulate", output);
        Assert.Contains("replay", output);
        Assert.Contains("--record", output);
    }

    /// <summary>
    /// The second value is text the message must contain; for a.pprec that is the bad option, not
    /// the unreadable file.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "argument")]
    [InlineData(new[] { "/no/such/recording.pprec" }, "cannot be read")]
    [InlineData(new[] { "/no/such/recording.pprec", "--headless" }, "cannot be read")]
    [InlineData(new[] { "a.pprec", "--fast" }, "--fast")]
    [InlineData(new[] { "a.pprec", "--screenshot", "last.jpg" }, "--screenshot")]
    public void A_bad_replay_request_is_one_line_on_stderr_and_exit_code_2(string[] args, string named)
    {
        var (code, output, error) = Run(["replay", .. args]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        string[] lines = error.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("pocketpitch replay: ", lines[0]);
        Assert.Contains(named, lines[0]);
    }

    [Theory]
    [InlineData("--record", "/no/such/folder/game.pprec")]
    [InlineData("--record", "/tmp")]
    public void A_bad_record_file_is_refused_before_the_game_starts(string option, string value)
    {
        // A check made only after the start would hit the throwing callback and never return 2.
        var (code, _, error) = Run(option, value);

        Assert.Equal(2, code);
        Assert.StartsWith("pocketpitch: --record", error);
    }
}
