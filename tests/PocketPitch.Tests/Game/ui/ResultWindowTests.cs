/*
 * Checks the win and lose windows: the reward they offer, how it is credited and which window
 * follows. ResultKit.Start leaves the menu closed and installs a scripted advertising network, so
 * the test itself decides what the video does. A test sets the profile first, because a window
 * works out its reward when it opens, then taps a button, plays a video outcome and runs time on
 * for the rising line and the change of window. The x5 button pays five times the reward for a
 * watched video and the single reward for any other outcome.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class ResultWindowTests
{
    private const string Coin = "<sprite name=coin 1_0>";

    /// <summary>What the rewarded video does after the x5 tap.</summary>
    private static void PlayVideo(ScriptedAdService ads, string outcome)
    {
        // "no video" matches no case on purpose: with nothing loaded the window settles the reward
        // within the tap, and no notification is needed.
        switch (outcome)
        {
            case "watched": ads.PlayWholeVideo(); break;
            case "failed": ads.RaiseRewardedFailed("The video could not be played"); break;
            case "closed early":
                // Opened and closed with no reward earned in between is what the window takes as
                // giving up early.
                ads.RaiseRewardedOpened();
                ads.RaiseRewardedClosed();
                break;
        }
    }

    /// <summary>
    /// A loss halves first and multiplies afterwards: 41 / 2 = 20 in whole numbers, then 20 * 5 =
    /// 100, where the other order would give 102. The text constants are read through UIWin for the
    /// lose rows too, since a constant has the same value for every type argument.
    /// </summary>
    public static TheoryData<bool, string, int, string?> Rewards => new()
    {
        // won?, what the player does, coins added, outcome line
        { true, "no thanks", 40, null },
        { true, "watched", 200, ResultWindow<UIWin>.SuccessText },
        { true, "failed", 40, ResultWindow<UIWin>.FailText },
        { true, "closed early", 40, ResultWindow<UIWin>.FailText },
        { true, "no video", 40, ResultWindow<UIWin>.FailText },
        { false, "no thanks", 20, null },
        { false, "watched", 100, ResultWindow<UIWin>.SuccessText },
        { false, "failed", 20, ResultWindow<UIWin>.FailText },
        { false, "closed early", 20, ResultWindow<UIWin>.FailText },
        { false, "no video", 20, ResultWindow<UIWin>.FailText },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_reward_is_credited_once_for_each_way_out_of_the_window(bool won, string action, int added, string? line)
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        // A win pays CoinWin() = 40 (level 3, income 0); a loss half of CoinWin() = 41 (level 3, income 2).
        if (won) ResultKit.SetReward(incomeLevel: 0, level: 3, expectedCoinWin: 40);
        else ResultKit.SetReward(incomeLevel: 2, level: 3, expectedCoinWin: 41);
        // Starting from 500 shows that the reward is added to the balance and does not replace it.
        DataCtrl.Instance.Coin = 500;
        ads.IsRewardedLoaded = action != "no video";
        int inits = 0;
        // Registered after Start, which has already let the start-up Init go by, so only messages
        // caused by the result window are counted.
        Send.RegisterMsg(SendType.Init, _ => inits++);

        Text rewardTxt, notifyTxt;
        Button x5, no;
        if (won)
        {
            var win = ResultKit.Open<UIWin>(test);
            (rewardTxt, notifyTxt, x5, no) = (win.rewardTxt!, win.notifyTxt!, win.x5CoinBtn!, win.nothankBtn!);
        }
        else
        {
            var lose = ResultKit.Open<UILose>(test);
            (rewardTxt, notifyTxt, x5, no) = (lose.rewardTxt!, lose.notifyTxt!, lose.x5CoinBtn!, lose.nothankBtn!);
        }
        Assert.Equal($"REWARD: {(won ? 40 : 20)} {Coin}", rewardTxt.Content);
        Assert.False(notifyTxt.GameObject.ActiveSelf);

        if (action == "no thanks")
        {
            ResultKit.Tap(test, no);
            Assert.Equal(500 + added, DataCtrl.Instance.Coin);
        }
        else
        {
            ResultKit.Tap(test, x5);
            PlayVideo(ads, action);
            // Checked before any further frame: the coins arrive with the outcome, not at the end
            // of the animation.
            Assert.Equal(500 + added, DataCtrl.Instance.Coin);
            Assert.True(notifyTxt.GameObject.ActiveSelf);
            Assert.Equal(line, notifyTxt.Content);
            // The line rises from the middle to 300 above it in a second, and only then does the window go.
            test.RunFor(0.5f);
            Assert.InRange(notifyTxt.RectTransform.AnchoredPosition.Y, 100f, 299f);
            Assert.True(won ? ResultKit.IsOpen<UIWin>() : ResultKit.IsOpen<UILose>());
            // 1.05 s in all, just past the one-second rise, so the window must close as soon as
            // the line has arrived.
            test.RunFor(0.55f);
            Assert.Equal(300f, notifyTxt.RectTransform.AnchoredPosition.Y, 3);
        }
        Assert.False(won ? ResultKit.IsOpen<UIWin>() : ResultKit.IsOpen<UILose>());
        Assert.Equal(won, ResultKit.IsOpen<UIEnemy>());
        Assert.Equal(!won, ResultKit.IsOpen<UIMain>());
        // After a win Init waits for the next-opponent screen; after a loss it goes out at once.
        Assert.Equal(won ? 0 : 1, inits);

        // Whatever the network says afterwards pays nothing more.
        ads.PlayWholeVideo();
        ads.RaiseRewardedFailed("late");
        Assert.Equal(500 + added, DataCtrl.Instance.Coin);
        Assert.Empty(test.Log.Errors());
    }

    /// <summary>
    /// The first notification settles the reward and later ones are ignored. "reward error" stays
    /// at 200, and "closed reward" stays at 40 although the reward arrives afterwards.
    /// </summary>
    [Theory]
    [InlineData("reward reward")]
    [InlineData("reward error")]
    [InlineData("error reward")]
    [InlineData("closed reward")]
    public void A_doubled_or_crossed_notification_pays_once(string story)
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        ResultKit.SetReward(incomeLevel: 0, level: 3, expectedCoinWin: 40);
        ads.IsRewardedLoaded = true;
        var win = ResultKit.Open<UIWin>(test);
        ResultKit.Tap(test, win.x5CoinBtn!);
        foreach (string word in story.Split(' '))
        {
            if (word == "reward") ads.RaiseRewardEarned();
            else if (word == "error") ads.RaiseRewardedFailed("broken");
            else ads.RaiseRewardedClosed();
        }
        Assert.Equal(story.StartsWith("reward", StringComparison.Ordinal) ? 200 : 40, DataCtrl.Instance.Coin);
        test.RunFor(1.2f);
        // Asked again once the line has risen and the window has gone, in case the closing itself
        // paid a second time.
        Assert.Equal(story.StartsWith("reward", StringComparison.Ordinal) ? 200 : 40, DataCtrl.Instance.Coin);
    }

    [Fact]
    public void After_the_x5_tap_neither_button_answers_until_the_window_has_gone()
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        ResultKit.SetReward(incomeLevel: 0, level: 3, expectedCoinWin: 40);
        ads.IsRewardedLoaded = true;
        var win = ResultKit.Open<UIWin>(test);
        ResultKit.Tap(test, win.x5CoinBtn!);
        Assert.Equal(ResultStage.Waiting, win.Stage);
        Assert.False(win.x5CoinBtn!.Interactable);
        Assert.False(win.nothankBtn!.Interactable);

        // The taps test the disabled buttons; the direct calls after them go round the buttons and
        // test that the methods themselves refuse while the stage is Waiting.
        ResultKit.Tap(test, win.nothankBtn);
        ResultKit.Tap(test, win.x5CoinBtn);
        win.NoThankBtn();
        win.X5CoinBtn();
        Assert.Equal(0, DataCtrl.Instance.Coin);
        // One show in spite of three presses, so the video is not requested again.
        Assert.Equal(1, ads.RewardedShows);
        Assert.True(ResultKit.IsOpen<UIWin>());

        ads.PlayWholeVideo();
        test.RunFor(0.5f);
        // Tapped halfway through the rise: the reward is already paid, and this must neither pay
        // the single reward on top nor cut the animation short.
        ResultKit.Tap(test, win.nothankBtn);
        Assert.False(win.nothankBtn.Interactable);
        Assert.Equal(200, DataCtrl.Instance.Coin);
        test.RunFor(0.6f);
        Assert.True(ResultKit.IsOpen<UIEnemy>());
        Assert.Equal(200, DataCtrl.Instance.Coin);
    }

    [Fact]
    public void Every_open_offers_the_reward_again_with_the_reward_of_that_moment()
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        ResultKit.SetReward(incomeLevel: 2, level: 3, expectedCoinWin: 41);
        var lose = ResultKit.Open<UILose>(test);
        // No video is loaded yet, so this tap pays the single reward, 41 / 2 = 20, and the window
        // leaves by itself.
        ResultKit.Tap(test, lose.x5CoinBtn!);
        test.RunFor(1.2f);
        Assert.False(ResultKit.IsOpen<UILose>());
        Assert.Equal(20, DataCtrl.Instance.Coin);

        ResultKit.SetReward(incomeLevel: 2, level: 5, expectedCoinWin: 62);
        // The same window object opens again, so lose stays valid and whatever the first round
        // left behind must be reset: stage, buttons, notice and reward.
        ResultKit.Open<UILose>(test);
        Assert.Equal(31, lose.coinReward);
        Assert.Equal($"REWARD: 31 {Coin}", lose.rewardTxt!.Content);
        Assert.Equal(ResultStage.Offered, lose.Stage);
        Assert.True(lose.x5CoinBtn!.Interactable);
        Assert.True(lose.nothankBtn!.Interactable);
        Assert.False(lose.notifyTxt!.GameObject.ActiveSelf);
        ads.IsRewardedLoaded = true;
        ResultKit.Tap(test, lose.x5CoinBtn);
        ads.PlayWholeVideo();
        // 62 / 2 = 31 and 31 * 5 = 155, on top of the 20 from the first round.
        Assert.Equal(20 + 155, DataCtrl.Instance.Coin);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Opening_shows_an_interstitial_only_when_one_is_loaded(bool loaded, int shows)
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        ads.IsInterstitialLoaded = loaded;
        // Only messages from the opening itself may count; a missing interstitial is an ordinary
        // case and must not even give a warning.
        test.Log.Clear();
        ResultKit.Open<UIWin>(test);
        Assert.Equal(shows, ads.InterstitialShows);
        Assert.Empty(test.Log.Errors());
        Assert.Empty(test.Log.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void A_reward_is_on_disk_as_soon_as_it_is_credited()
    {
        using var folder = new TempFolder();
        using (var test = ResultKit.Start(dataFolder: folder.Path))
        {
            var ads = (ScriptedAdService)test.Ads;
            ResultKit.SetReward(incomeLevel: 0, level: 3, expectedCoinWin: 40);
            ads.IsRewardedLoaded = true;
            var win = ResultKit.Open<UIWin>(test);
            ResultKit.Tap(test, win.x5CoinBtn!);
            ads.PlayWholeVideo();
            // Gone at once, with no frame after the reward and nothing saved on the way out.
            var store = new PrefsStore(DataFolder.Open(folder.Path));
            // A second store reads the folder while the game is still running, so it sees only
            // what has been written. The default of -1 tells a missing key from a stored zero.
            Assert.Equal(200, store.GetInt(DataCtrl.CoinKey, -1));
        }
    }

    /// <summary>
    /// The limits hold at both ends. With -3 the balance stays at 100, and with only 10 coins of
    /// room left it stops at int.MaxValue, where a plain int sum would turn negative.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 100, 100)]                       // a level below zero makes a negative reward: no debt
    [InlineData(100_000_000, 60, int.MaxValue - 10, int.MaxValue)] // five huge rewards stop at the top
    public void A_reward_never_takes_coins_away_nor_wraps_round(int level, int income, int coins, int expected)
    {
        using var test = ResultKit.Start();
        var ads = (ScriptedAdService)test.Ads;
        // Set directly and not through SetReward, because only the final balance matters here and
        // not the exact CoinWin().
        DataCtrl.Instance.IncomeLevel = income;
        DataCtrl.Instance.AILevel = level;
        DataCtrl.Instance.Coin = coins;
        ads.IsRewardedLoaded = true;
        var win = ResultKit.Open<UIWin>(test);
        ResultKit.Tap(test, win.x5CoinBtn!);
        ads.PlayWholeVideo();
        Assert.Equal(expected, DataCtrl.Instance.Coin);
    }

    [Fact]
    public void The_templates_carry_every_control_the_windows_look_for()
    {
        using var test = ResultKit.Start();
        // Neither window has been opened at this point, so their instances must exist from the
        // start-up. The pairs let one loop check both, as the control names differ only in the
        // panel in front.
        foreach (var (window, panel) in new (BaseWindow?, string)[] { (UIWin.Instance, "win"), (UILose.Instance, "lose") })
        {
            Assert.NotNull(window);
            Assert.NotNull(Util.GetChildControl<Text>(window!.GameObject, panel + "/notifyTxt"));
            Assert.NotNull(Util.GetChildControl<Text>(window.GameObject, panel + "/rewardTxt"));
            Assert.NotNull(Util.GetChildControl<Button>(window.GameObject, panel + "/x5CoinBtn"));
            Assert.NotNull(Util.GetChildControl<Button>(window.GameObject, panel + "/nothankBtn"));
        }
        // The remaining windows have their own layouts and are checked one by one. A renamed
        // control in a template fails here with its path, and not later as a dead button.
        var revive = UIRevive.Instance!;
        Assert.NotNull(Util.GetChildControl<Image>(revive.GameObject, "revive/cooldownFill/fill"));
        Assert.NotNull(Util.GetChildControl<Text>(revive.GameObject, "revive/no/txt"));
        Assert.NotNull(Util.GetChildControl<Button>(revive.GameObject, "revive/no"));
        Assert.NotNull(Util.GetChildControl<Button>(revive.GameObject, "revive/continue"));
        var enemy = UIEnemy.Instance!;
        Assert.NotNull(enemy.enemyCover);
        Assert.NotNull(enemy.layoutGroup);
        Assert.NotNull(enemy.tapToContinueBtn);
        Assert.NotNull(enemy.levelTxt);
        Assert.True(enemy.enemiesUI.Count >= 2);
    }
}
