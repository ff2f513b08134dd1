namespace PocketPitch.Game;

/// <summary>
/// One simulated match: a fresh player at <see cref="Level"/> with the given upgrade levels, and the seed of
/// every random draw in it. <see cref="Index"/> only tells the matches of one level apart.
/// </summary>
public sealed record MatchSetup(int Level, int Index, int Seed, int Force = 1, int Speed = 1, int Income = 1)
{
    /// <summary>
    /// The seed of match <paramref name="index"/> at <paramref name="level"/> of a run seeded with
    /// <paramref name="runSeed"/>: the same for every run and however the matches are shared out.
    /// </summary>
    public static int DeriveSeed(int runSeed, int level, int index)
    {
        ulong x = unchecked((ulong)(uint)runSeed * 0x9E3779B97F4A7C15ul ^ (ulong)(uint)level << 32 ^ (uint)index);
        // SplitMix64's finaliser spreads neighbouring inputs over the whole range.
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9ul);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBul);
        x ^= x >> 31;
        return unchecked((int)x);
    }
}

/// <summary>How a simulated match ended, seen from the bot's side.</summary>
public enum MatchResult
{
    BotWin,
    OpponentWin,

    /// <summary>Neither side reached three goals within the time limit.</summary>
    Unfinished,
}

/// <summary>
/// The outcome of one simulated match: result and goals, match time from Play to the third goal, coins the
/// player earned, shots and skill shots of both sides, and the hash of the final state.
/// </summary>
public sealed record SimulatedMatch(
    int Level,
    int Index,
    int Seed,
    MatchResult Result,
    int GoalsFor,
    int GoalsAgainst,
    double Seconds,
    int Coins,
    int Shots,
    int Skills,
    ulong Hash);
