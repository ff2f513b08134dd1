namespace PocketPitch.Game;

/// <summary>The statistics a balancing table needs.</summary>
public static class MatchStatistics
{
    /// <summary>z for a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>
    /// The Wilson score interval of a rate of <paramref name="successes"/> in <paramref name="trials"/>: unlike
    /// the plain p ± z·sd it stays inside 0..1 and stays honest at 0 % and 100 % with few trials. (0, 1) for none.
    /// </summary>
    public static (double Low, double High) WilsonInterval(int successes, int trials, double z = Z95)
    {
        if (trials <= 0) return (0, 1);
        if (successes < 0 || successes > trials) throw new ArgumentOutOfRangeException(nameof(successes));
        double n = trials;
        double p = successes / n;
        double z2 = z * z;
        double denominator = 1 + z2 / n;
        double centre = (p + z2 / (2 * n)) / denominator;
        double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>
    /// The <paramref name="fraction"/> quantile (0..1) of ascending <paramref name="sorted"/> values, interpolating
    /// linearly between the two nearest ranks; NaN for no values.
    /// </summary>
    public static double Quantile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0) return double.NaN;
        double rank = Math.Clamp(fraction, 0, 1) * (sorted.Count - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (rank - below) * (sorted[above] - sorted[below]);
    }

    public static double Median(IReadOnlyList<double> sorted) => Quantile(sorted, 0.5);
}
