namespace PocketPitch.Game;

/// <summary>The matches of one level, summed up for the balancing table.</summary>
public sealed record LevelSummary(
    int Level,
    int Matches,
    int BotWins,
    int OpponentWins,
    int Unfinished,
    double WinRate,
    double WinRateLow,
    double WinRateHigh,
    double MedianSeconds,
    double P90Seconds,
    double MeanGoalsFor,
    double MeanGoalsAgainst,
    double MeanCoins,
    double SkillsPerMatch)
{
    /// <summary>
    /// Sums up the matches of one level. The win rate counts finished matches only; match lengths are those of
    /// finished matches, from Play to the third goal.
    /// </summary>
    public static LevelSummary Of(int level, IReadOnlyList<SimulatedMatch> matches)
    {
        int wins = 0, losses = 0, unfinished = 0;
        long goalsFor = 0, goalsAgainst = 0, coins = 0, skills = 0;
        var lengths = new List<double>(matches.Count);
        foreach (var m in matches)
        {
            switch (m.Result)
            {
                case MatchResult.BotWin: wins++; break;
                case MatchResult.OpponentWin: losses++; break;
                default: unfinished++; break;
            }
            if (m.Result != MatchResult.Unfinished) lengths.Add(m.Seconds);
            goalsFor += m.GoalsFor;
            goalsAgainst += m.GoalsAgainst;
            coins += m.Coins;
            skills += m.Skills;
        }
        lengths.Sort();
        int finished = wins + losses;
        var (low, high) = MatchStatistics.WilsonInterval(wins, finished);
        double n = Math.Max(1, matches.Count);
        return new LevelSummary(level, matches.Count, wins, losses, unfinished,
            finished > 0 ? wins / (double)finished : double.NaN, low, high,
            MatchStatistics.Median(lengths), MatchStatistics.Quantile(lengths, 0.9),
            goalsFor / n, goalsAgainst / n, coins / n, skills / n);
    }
}
