/*
 * Follows a rewarded video from the press of the shop's video button to the unlock. OnVideoItem
 * brings the shop to a locked item that costs a video, and the test then raises the ad service's
 * callbacks by hand, in whatever order the case needs. The outcome is read from the unlock record
 * in the database and from the action control that shows. The unlock hangs on the reward callback
 * alone, and it goes to the item centred at that moment.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>Unlocking an item by a rewarded video: finished, closed early, and with no video to show.</summary>
[Collection(HostCollection.Name)]
public sealed class SkinShopAdTests
{
    /// <summary>The shop on the first video outfit, with a network the test drives by hand.</summary>
    private static ShopFixture OnVideoItem(ScriptedAdService ads, out int item)
    {
        var shop = ShopFixture.Start(ads: ads).OpenFromMenu();
        // Taken from the price table, so the tests do not depend on which outfit is sold for a
        // video.
        item = RefCost.cacheMap.Values.First(r => r.SkinType == SkinUnlickType.ADS).Index;
        shop.Snap.SetLayoutPos(item);
        // SetLayoutPos moves the list only after a short delay, so the action area is brought to
        // the item by hand.
        shop.Window.UpdateBtn(item);
        shop.Test.RunFor(0.1f);
        Assert.Equal("video", shop.ActionState());
        return shop;
    }

    [Fact]
    public void A_finished_video_unlocks_the_centred_item_without_a_notice()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var shop = OnVideoItem(ads, out int item);

        shop.Tap(shop.Window.unlockADBtn!);
        Assert.Equal(1, ads.RewardedShows);
        // Showing the video is not enough; the record stays locked until the reward comes.
        Assert.False(shop.OutfitUnlockedInDatabase(item));
        ads.RaiseRewardedOpened();
        ads.RaiseRewardEarned();
        ads.RaiseRewardedClosed();

        Assert.True(shop.OutfitUnlockedInDatabase(item));
        Assert.True(shop.Window.skins[item].skinData.isUnlock);
        Assert.Equal("equip", shop.ActionState());
        Assert.False(shop.Window.notifyTxt!.GameObject.ActiveSelf);
        // The profile starts with no coins, so this shows the unlock neither costs nor pays any.
        Assert.Equal(0, shop.Data.Coin);
    }

    [Fact]
    public void The_reward_goes_to_the_item_and_tab_showing_when_it_arrives()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        // The outfit's number is dropped because the check below covers the locked outfits as a
        // whole.
        using var shop = OnVideoItem(ads, out _);
        shop.Tap(shop.Window.unlockADBtn!);
        shop.Tap(shop.Window.ballBtn!);
        int ball = RefCostBall.cacheMap.Values.First(r => r.SkinType == SkinUnlickType.ADS).Index;
        shop.Snap.SetLayoutPos(ball);
        // Lets the delayed placement finish, so the snap's index is the ball's when the reward
        // arrives.
        shop.Test.RunFor(0.1f);

        ads.RaiseRewardEarned();

        Assert.True(shop.BallUnlockedInDatabase(ball));
        // Starts at 1 because outfit 0 is unlocked from the first visit.
        Assert.All(Enumerable.Range(1, RefCost.cacheMap.Count - 1), id => Assert.False(shop.OutfitUnlockedInDatabase(id)));
    }

    [Fact]
    public void A_reward_arriving_over_the_equipped_item_leaves_it_in_use()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var shop = OnVideoItem(ads, out int item);
        shop.Tap(shop.Window.unlockADBtn!);
        // The ball tab reopens on the equipped ball, which is the item centred when the reward comes.
        shop.Tap(shop.Window.ballBtn!);
        shop.Test.RunFor(0.1f);
        // Makes sure the equipped ball is centred before the reward comes; otherwise the checks
        // below would prove nothing.
        Assert.Equal("in use", shop.ActionState());

        ads.RaiseRewardEarned();

        Assert.Equal("in use", shop.ActionState());
        Assert.False(shop.OutfitUnlockedInDatabase(item));
        Assert.True(shop.BallUnlockedInDatabase(shop.Data.BallSkin));
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var shop = OnVideoItem(ads, out int item);

        shop.Tap(shop.Window.unlockADBtn!);
        ads.RaiseRewardedOpened();
        ads.RaiseRewardedClosed();
        // Gives a late unlock or notice time to show up before the checks.
        shop.Test.RunFor(0.5f);

        Assert.Equal(1, ads.RewardedShows);
        Assert.False(shop.OutfitUnlockedInDatabase(item));
        Assert.Equal("video", shop.ActionState());
        Assert.False(shop.Window.notifyTxt!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// False is a press with no video loaded, so no show is asked for; true is a video that loads,
    /// is shown once and then fails.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_video_to_show_or_a_failed_one_nothing_happens(bool failed)
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = failed };
        using var shop = OnVideoItem(ads, out int item);

        shop.Tap(shop.Window.unlockADBtn!);
        if (failed) ads.RaiseRewardedFailed("no fill");
        shop.Test.RunFor(0.5f);

        Assert.Equal(failed ? 1 : 0, ads.RewardedShows);
        Assert.False(shop.OutfitUnlockedInDatabase(item));
        Assert.Equal("video", shop.ActionState());
        Assert.False(shop.Window.notifyTxt!.GameObject.ActiveSelf);
        // The fixture clears the log after start-up, so an error found here would come from the
        // shop or the ad.
        Assert.Empty(shop.Test.Log.Errors());
    }
}
