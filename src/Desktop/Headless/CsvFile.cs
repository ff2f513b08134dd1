using System.Globalization;
using System.Text;
using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>
/// The per-match CSV of <c>simulate --csv</c>, one row per match in level and match order, so the file is the
/// same for every run with the same options. It is made at the start (so a bad path fails before the run) and
/// written whole at the end under a temporary name, then renamed.
/// </summary>
internal sealed class CsvFile
{
    public const string HeaderLine = "level,match,seed,result,goals_for,goals_against,seconds,coins,shots,skills,hash";

    private readonly string _path;

    private CsvFile(string path) => _path = path;

    public static CsvFile Create(string path)
    {
        string full = Path.GetFullPath(path);
        // Proves the folder takes the file now rather than after the run.
        File.WriteAllText(full + ".part", HeaderLine + "\n");
        return new CsvFile(full);
    }

    public static string Row(SimulatedMatch m) => string.Create(CultureInfo.InvariantCulture,
        $"{m.Level},{m.Index},{m.Seed},{ResultText(m.Result)},{m.GoalsFor},{m.GoalsAgainst},{m.Seconds:0.00},{m.Coins},{m.Shots},{m.Skills},{StateHash.Format(m.Hash)}");

    public static string ResultText(MatchResult result) => result switch
    {
        MatchResult.BotWin => "win",
        MatchResult.OpponentWin => "loss",
        _ => "unfinished",
    };

    public void WriteAll(IEnumerable<SimulatedMatch> matches)
    {
        var text = new StringBuilder(HeaderLine).Append('\n');
        foreach (var m in matches) text.Append(Row(m)).Append('\n');
        File.WriteAllText(_path + ".part", text.ToString());
        File.Move(_path + ".part", _path, overwrite: true);
    }

    public void Abandon()
    {
        try
        {
            File.Delete(_path + ".part");
        }
        catch (IOException)
        {
        }
    }
}
