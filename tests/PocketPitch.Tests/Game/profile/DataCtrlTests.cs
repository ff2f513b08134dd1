/*
 * Checks the player's profile as DataCtrl exposes it: prices, rewards, defaults, limits and what
 * reaches the stored prefs. Each test gets a fresh host and a DataCtrl component added to it,
 * writes through the properties, then reads back both the property and the raw pref, because the
 * two may differ. Upgrade levels are clamped when written, whereas the outfit number is stored as
 * given and reduced only when read.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.profile;

[Collection(HostCollection.Name)]
public sealed class DataCtrlTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly DataCtrl _data;

    public DataCtrlTests() => _data = new GameObject("DataCtrl").AddComponent<DataCtrl>();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0, 23)]
    [InlineData(1, 27)]
    [InlineData(2, 31)]
    [InlineData(3, 36)]
    [InlineData(4, 43)]
    [InlineData(5, 49)]
    [InlineData(6, 59)]
    [InlineData(10, 109)]
    [InlineData(20, 527)]
    [InlineData(59, 240539)]
    public void Cost_matches_the_price_table(int level, int cost) => Assert.Equal(cost, _data.Cost(level));

    /// <summary>
    /// The columns are the income level, the match level and the coins; the first row is also what
    /// a fresh profile earns.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10)]
    [InlineData(1, 5, 61)]
    [InlineData(2, 1, 21)]
    [InlineData(10, 0, 12)]
    [InlineData(10, 2, 34)]
    [InlineData(60, 0, 19)]
    public void CoinWin_matches_the_reward_table(int income, int level, int coins)
    {
        _data.IncomeLevel = income;
        _data.AILevel = level;
        Assert.Equal(coins, _data.CoinWin());
    }

    [Fact]
    public void A_fresh_profile_reads_its_defaults()
    {
        Assert.Equal((0, 1, 1, 1, 0, 0, 0),
            (_data.AILevel, _data.ForceLevel, _data.SpeedLevel, _data.IncomeLevel, _data.Coin, _data.PlayerSkin, _data.BallSkin));
        // A new profile starts at upgrade level 1, so its first price is the table's second entry,
        // 27, and not 23.
        Assert.Equal(27, _data.Cost(_data.ForceLevel));
        Assert.Equal(10, _data.CoinWin());
    }

    [Theory]
    [InlineData(61, 60)]
    [InlineData(-1, 0)]
    [InlineData(60, 60)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, 60)]
    public void Upgrade_levels_are_clamped_on_write(int written, int read)
    {
        _data.SpeedLevel = written;
        _data.ForceLevel = written;
        _data.IncomeLevel = written;
        Assert.Equal((read, read, read), (_data.SpeedLevel, _data.ForceLevel, _data.IncomeLevel));
        // Reads the pref itself: 61 is already stored as 60, not merely shown as 60.
        Assert.Equal(read, _t.Host.Prefs.GetInt("SpeedLevel"));
    }

    [Fact]
    public void Coins_and_level_are_stored_unbounded_under_their_keys()
    {
        _data.Coin = -40;
        _data.AILevel = 1234;
        Assert.Equal(-40, _t.Host.Prefs.GetInt("Coin"));
        Assert.Equal(1234, _t.Host.Prefs.GetInt("AILevel"));
    }

    /// <summary>
    /// The result is never negative when there are rows: -1 with 12 rows gives 11, where C#'s own %
    /// would give -1. With no rows there is nothing to divide by, and the stored number comes back.
    /// </summary>
    [Theory]
    [InlineData(14, 12, 2)]
    [InlineData(11, 12, 11)]
    [InlineData(5, 0, 5)]  // tables not loaded: unchanged
    [InlineData(-1, 12, 11)]
    public void The_equipped_outfit_is_read_modulo_the_outfit_count(int stored, int rows, int read)
    {
        // Only the number of entries matters here, so null rows will do.
        for (int i = 0; i < rows; i++) RefCost.cacheMap[i] = null!;
        _data.PlayerSkin = stored;
        Assert.Equal(read, _data.PlayerSkin);
        Assert.Equal(stored, _t.Host.Prefs.GetInt("PlayerSkin"));
    }

    [Fact]
    public void The_profile_persists_across_a_restart()
    {
        _data.Coin = 77;
        _data.AILevel = 3;
        string folder = _t.DataPath;
        // The first host is still undisposed, so the values must already be readable from the
        // folder when the second one starts.
        using var again = new TestHost(folder);
        var data = new GameObject("DataCtrl").AddComponent<DataCtrl>();
        Assert.Equal((77, 3), (data.Coin, data.AILevel));
    }

    [Fact]
    public void RoomCtrl_keeps_its_two_values()
    {
        var room = RoomCtrl.Instance;
        Assert.Equal((0, 1), (room.RoomObjNumber, room.RoomLevel));
        room.RoomObjNumber = 4;
        room.RoomLevel = 2;
        Assert.Equal(4, _t.Host.Prefs.GetInt("RoomNumber"));
        Assert.Equal(2, _t.Host.Prefs.GetInt("RoomLevel"));
    }
}
