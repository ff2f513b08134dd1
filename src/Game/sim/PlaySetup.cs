namespace PocketPitch.Game;

/// <summary>
/// The choices at the start of a game that change how it plays: the seed and the options that steer play. The
/// window, a recording's replay and the tests all build their services from it, so a replay starts exactly as
/// the recorded game did.
/// </summary>
public sealed record PlaySetup(int Seed, AdFill Ads = AdFill.Always, bool DevTools = false, bool LoadingScreen = false)
{
    public const string AdsOption = "ads";
    public const string DevOption = "dev";

    /// <summary>The window showed the loading screen over the start-up (the desktop does, the tests do not).</summary>
    public const string LoadingOption = "loading";

    /// <summary>The services of a game with this setup; analytics only report, so each caller picks its own.</summary>
    public ServiceSet Services(IAnalytics? analytics = null) => new()
    {
        Random = new SeededRandom(Seed),
        Analytics = analytics,
        // Its own draws, so the fill never shifts the game's random sequence for a seed.
        Ads = new StandInAdService(Ads, unchecked(Seed * 31 + 7)),
    };

    /// <summary>The header of a recording of a game with this setup.</summary>
    public RecordHeader Header(string build, IReadOnlyList<ProfileFile> profile) => new()
    {
        Build = build,
        Seed = Seed,
        Options =
        [
            new(AdsOption, Ads.ToString().ToLowerInvariant()),
            new(DevOption, DevTools ? "on" : "off"),
            new(LoadingOption, LoadingScreen ? "on" : "off"),
        ],
        Profile = profile,
    };

    /// <summary>The setup a recording was made with; an option this build does not know is a damaged file.</summary>
    public static PlaySetup From(RecordHeader header, string fileName)
    {
        var ads = AdFill.Always;
        if (header.Option(AdsOption) is { } adsText && !Enum.TryParse(adsText, ignoreCase: true, out ads))
        {
            throw new RecordFileException($"{fileName}: damaged (unknown ads option '{adsText}')");
        }
        return new PlaySetup(header.Seed, ads, header.Option(DevOption) == "on", header.Option(LoadingOption) == "on");
    }
}
