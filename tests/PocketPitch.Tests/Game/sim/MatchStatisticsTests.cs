/*
 * Checks the arithmetic behind match reports: the Wilson interval for a win rate, interpolated
 * quantiles, the per-level summary built from them, and the seeds derived for matches. Expected
 * values are worked out by hand or taken from reference figures, and no host is needed because the
 * calls are plain calculations.
 */
using PocketPitch.Game;

namespace PocketPitch.Tests.Game.sim;

public sealed class MatchStatisticsTests
{
    [Theory]
    // Reference values of the Wilson score interval at 95 %.
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(1, 1, 0.2065, 1.0)]
    [InlineData(62, 100, 0.5221, 0.7090)]
    [InlineData(3, 20, 0.0524, 0.3604)]
    public void Wilson_interval_matches_reference_values(int wins, int trials, double low, double high)
    {
        var (l, h) = MatchStatistics.WilsonInterval(wins, trials);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    [Fact]
    public void Wilson_interval_of_no_trials_is_everything()
    {
        // With no trials the rate could be anything from 0 to 1, so the full range is returned
        // instead of dividing by zero. More wins than trials is refused.
        Assert.Equal((0.0, 1.0), MatchStatistics.WilsonInterval(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchStatistics.WilsonInterval(3, 2));
    }

    /// <summary>
    /// The input must be sorted. The position is fraction * (count - 1), and the value is
    /// interpolated between its neighbours: for ten values and 0.9 it is 8.1, a tenth of the way
    /// from 9 to 10, giving 9.1.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 7 }, 0.5, 7)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0.5, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.9, 9.1)]
    [InlineData(new double[] { 10, 20 }, 0.9, 19)]
    [InlineData(new double[] { 10, 20, 30 }, 0.0, 10)]
    [InlineData(new double[] { 10, 20, 30 }, 1.0, 30)]
    public void Quantiles_interpolate_between_the_nearest_ranks(double[] sorted, double fraction, double expected)
    {
        Assert.Equal(expected, MatchStatistics.Quantile(sorted, fraction), 9);
    }

    [Fact]
    public void Quantile_of_nothing_is_not_a_number()
    {
        Assert.True(double.IsNaN(MatchStatistics.Median([])));
    }

    /// <summary>
    /// Sets just the values the summary test varies; the remaining constructor arguments are fixed.
    /// </summary>
    private static SimulatedMatch M(MatchResult result, int goalsFor, int against, double seconds, int coins, int skills) =>
        new(4, 0, 0, result, goalsFor, against, seconds, coins, 10, skills, 0);

    [Fact]
    public void A_level_summary_counts_results_and_leaves_unfinished_matches_out_of_rate_and_lengths()
    {
        var matches = new[]
        {
            M(MatchResult.BotWin, 3, 1, 40, 9, 2),
            M(MatchResult.OpponentWin, 2, 3, 100, 6, 4),
            M(MatchResult.BotWin, 3, 0, 60, 9, 0),
            M(MatchResult.Unfinished, 1, 1, 1800, 3, 6),
        };
        var s = LevelSummary.Of(4, matches);

        Assert.Equal((4, 4, 2, 1, 1), (s.Level, s.Matches, s.BotWins, s.OpponentWins, s.Unfinished));
        // Two wins out of three decided matches; the unfinished one is left out here and in the
        // interval below.
        Assert.Equal(2 / 3.0, s.WinRate, 9);
        Assert.Equal(MatchStatistics.WilsonInterval(2, 3), (s.WinRateLow, s.WinRateHigh));
        Assert.Equal(60, s.MedianSeconds, 9); // of 40, 60, 100: the unfinished 1800 is not a length
        // Position 0.9 * 2 = 1.8 in 40, 60, 100, so 60 + 0.8 * 40 = 92.
        Assert.Equal(92, s.P90Seconds, 9);
        // The means divide by all four matches, the unfinished one included: goals for are 3 + 2 +
        // 3 + 1 = 9, coins 27 and skills 12.
        Assert.Equal(9 / 4.0, s.MeanGoalsFor, 9);
        Assert.Equal(5 / 4.0, s.MeanGoalsAgainst, 9);
        Assert.Equal(27 / 4.0, s.MeanCoins, 9);
        Assert.Equal(3, s.SkillsPerMatch, 9);
    }

    [Fact]
    public void Match_seeds_differ_between_matches_and_levels_and_depend_on_nothing_else()
    {
        var seen = new HashSet<int>();
        for (int level = 0; level <= 30; level++)
        {
            // Add returns false for a value already in the set, so a single collision among the 31
            // * 200 = 6200 seeds fails the test.
            for (int index = 0; index < 200; index++) Assert.True(seen.Add(MatchSetup.DeriveSeed(1, level, index)));
        }
        Assert.Equal(MatchSetup.DeriveSeed(7, 12, 3), MatchSetup.DeriveSeed(7, 12, 3));
        Assert.NotEqual(MatchSetup.DeriveSeed(1, 12, 3), MatchSetup.DeriveSeed(2, 12, 3));
    }
}
