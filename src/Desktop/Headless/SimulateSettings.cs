namespace PocketPitch.Desktop;

/// <summary>The levels a simulation plays: from <see cref="First"/> to at most <see cref="Last"/>.</summary>
public readonly record struct LevelRange(int First, int Last)
{
    public override string ToString() => First == Last ? $"{First}" : $"{First}-{Last}";
}

/// <summary>The upgrade levels of the simulated player (shot force, running speed, coin income).</summary>
public readonly record struct Upgrades(int Force, int Speed, int Income)
{
    public override string ToString() => $"{Force},{Speed},{Income}";
}

/// <summary>What <c>pocketpitch simulate</c> was asked to do.</summary>
public sealed record SimulateSettings
{
    public int Matches { get; init; } = 100;

    public LevelRange Levels { get; init; } = new(0, 30);

    public int Step { get; init; } = 5;

    public int Seed { get; init; } = 1;

    public int Jobs { get; init; } = Environment.ProcessorCount;

    public string? CsvPath { get; init; }

    public Upgrades Upgrades { get; init; } = new(1, 1, 1);

    /// <summary>The levels played: the first, then every <see cref="Step"/> up to the last.</summary>
    public IReadOnlyList<int> LevelList
    {
        get
        {
            var list = new List<int>();
            for (long level = Levels.First; level <= Levels.Last; level += Step) list.Add((int)level);
            return list;
        }
    }

    public long TotalMatches => (long)LevelList.Count * Matches;
}
