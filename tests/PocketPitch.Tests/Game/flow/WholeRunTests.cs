using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Game.flow;

/// <summary>
/// The whole loop with the bot: from the main menu through a match, the result window (with its ads), the
/// next-opponent screen after a win, and back to the menu; three times, then a restart on the same data.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WholeRunTests
{
    private const float Frame = 0.02f;

    private sealed record Run(bool Won, int Reward, int CoinsBefore, int GoalCoins, int CoinsAtResult, int CoinsAfter, int LevelBefore,
        int LevelAfter);

    /// <summary>Plays one match with the bot and follows it back to the menu with the next match prepared.</summary>
    private static Run PlayOne(TestHost test, BotMatch match, AutoplayBot bot, bool takeVideo)
    {
        bot.Windows!.TakeVideo = _ => takeVideo;
        int levelBefore = DataCtrl.Instance.AILevel;
        int coinsBefore = DataCtrl.Instance.Coin;
        int perGoal = DataCtrl.Instance.CoinWin() / 3;
        var outcome = match.Play(Frame);
        Assert.True(outcome.Finished, "the match did not end");
        Assert.True(test.Host.RunUntil(() => ResultKit.IsOpen<UIWin>() || ResultKit.IsOpen<UILose>(), 5f, Frame));
        bool won = ResultKit.IsOpen<UIWin>();
        Assert.Equal(outcome.Won, won);
        int reward = won ? UIWin.Instance!.coinReward : UILose.Instance!.coinReward;
        int coinsAtResult = DataCtrl.Instance.Coin;
        if (won) Assert.True(test.Host.RunUntil(() => ResultKit.IsOpen<UIEnemy>(), 20f, Frame), "no next-opponent screen");
        Assert.True(match.WaitUntilReady(Frame, 40f), "the menu did not come back with the next match prepared");
        Assert.False(ResultKit.IsOpen<UIWin>() || ResultKit.IsOpen<UILose>() || ResultKit.IsOpen<UIEnemy>());
        return new Run(won, reward, coinsBefore, outcome.PlayerGoals * perGoal, coinsAtResult, DataCtrl.Instance.Coin, levelBefore,
            DataCtrl.Instance.AILevel);
    }

    /// <summary>The goals paid during the match, a win raised the level by one, a loss left it.</summary>
    private static void AssertMatch(Run run)
    {
        Assert.Equal(run.CoinsBefore + run.GoalCoins, run.CoinsAtResult);
        Assert.Equal(run.LevelBefore + (run.Won ? 1 : 0), run.LevelAfter);
    }

    [Fact]
    public void The_bot_plays_three_runs_through_the_windows_and_a_restart_finds_everything_as_it_was()
    {
        using var folder = new TempFolder();
        int coins, level;

        using (var test = new TestHost(folder.Path, seed: 4, ads: new StandInAdService(AdFill.Always, 4)).BuildScene())
        {
            var bot = AutoplayBot.Install(test.Host, seed: 4);
            using var match = new BotMatch(test.Host);
            Assert.True(match.WaitUntilReady(Frame));
            // A skin bought in the shop, equipped: it has to be there after the restart.
            Assert.False(DataCtrl.Instance.skinSqlite.IsSkinExist(5));
            DataCtrl.Instance.skinSqlite.Add(new SkinData(5, true));
            DataCtrl.Instance.PlayerSkin = 5;

            var watched = PlayOne(test, match, bot, takeVideo: true);
            Assert.Equal(watched.CoinsAtResult + 5 * watched.Reward, watched.CoinsAfter);
            AssertMatch(watched);
            Assert.Equal(1, test.Log.Count("Rewarded ad reward received"));
            Assert.True(test.Log.Count("Interstitial ad closed") >= 1);

            var declined = PlayOne(test, match, bot, takeVideo: false);
            Assert.Equal(declined.CoinsAtResult + declined.Reward, declined.CoinsAfter);
            Assert.Equal(watched.CoinsAfter, declined.CoinsBefore);
            AssertMatch(declined);
            Assert.Equal(1, test.Log.Count("Rewarded ad opened"));
            Assert.Empty(test.Log.Errors());
            coins = DataCtrl.Instance.Coin;
            level = DataCtrl.Instance.AILevel;
        }

        using (var test = new TestHost(folder.Path, seed: 9, ads: new StandInAdService(AdFill.Never, 9)).BuildScene())
        {
            var bot = AutoplayBot.Install(test.Host, seed: 9);
            using var match = new BotMatch(test.Host);
            Assert.True(match.WaitUntilReady(Frame));
            Assert.Equal(coins, DataCtrl.Instance.Coin);
            Assert.Equal(level, DataCtrl.Instance.AILevel);

            // With ads off the video is never there: the plain reward, and on.
            var noAds = PlayOne(test, match, bot, takeVideo: true);
            Assert.Equal(noAds.CoinsAtResult + noAds.Reward, noAds.CoinsAfter);
            AssertMatch(noAds);
            Assert.Equal(0, test.Log.Count("Rewarded ad opened"));
            Assert.Equal(0, test.Log.Count("Interstitial ad opened"));
            Assert.Empty(test.Log.Errors());
            coins = DataCtrl.Instance.Coin;
            level = DataCtrl.Instance.AILevel;
        }

        using (var test = new TestHost(folder.Path, ads: new ScriptedAdService()).BuildScene())
        {
            Assert.True(test.RunUntil(() => ResultKit.IsOpen<UIMain>(), 10f));
            Assert.Equal(coins, DataCtrl.Instance.Coin);
            Assert.Equal(level, DataCtrl.Instance.AILevel);
            Assert.Equal(5, DataCtrl.Instance.PlayerSkin);
            Assert.True(DataCtrl.Instance.skinSqlite.GetSkin(5)!.isUnlock);
            Assert.Equal("Gameplay/Skin/skin5", PlayerCtrl.Instance.player!.go.Name);
        }
    }
}
