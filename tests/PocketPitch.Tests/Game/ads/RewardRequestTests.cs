/*
 * Checks that a RewardRequest reports one outcome, reward or no reward, whatever the ad network
 * says afterwards. Each test builds a scene around a ScriptedAdService, shows a request and raises
 * network events by hand. Where events have to reach the request, FinishInitialization(true) comes
 * first, because AdsCtrl listens to the network only after that.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ads;

[Collection(HostCollection.Name)]
public sealed class RewardRequestTests
{
    /// <summary>
    /// Each story is a row of network events parted by spaces, played in order. In "closed reward"
    /// the close settles the request as "no reward", so the late reward adds nothing; "error error
    /// closed" likewise gives one outcome for three events.
    /// </summary>
    public static TheoryData<string, string> Stories => new()
    {
        // What the network says after the request, and what the caller hears.
        { "reward closed", "reward" },
        { "reward reward closed", "reward" },
        { "reward error", "reward" },
        { "error reward", "no reward" },
        { "closed", "no reward" },
        { "closed reward", "no reward" },
        { "error error closed", "no reward" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Stories))]
    public void The_first_outcome_wins_and_nothing_after_it_is_heard(string story, string heard)
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var test = new TestHost(ads: ads).BuildScene();
        test.RunFrames(1);
        ads.FinishInitialization(true);
        var outcomes = new List<string>();
        var request = new RewardRequest(() => outcomes.Add("reward"), () => outcomes.Add("no reward"));
        request.Show();
        Assert.Equal(1, ads.RewardedShows);
        foreach (string word in story.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "reward") ads.RaiseRewardEarned();
            else if (word == "error") ads.RaiseRewardedFailed("broken");
            else ads.RaiseRewardedClosed();
        }
        Assert.Equal(heard.Length == 0 ? [] : new[] { heard }, outcomes);
        // The flags must agree with the callbacks: settled once either was heard, rewarded only
        // when it was the reward.
        Assert.Equal(heard.Length > 0, request.IsSettled);
        Assert.Equal(heard == "reward", request.IsRewarded);
    }

    [Fact]
    public void A_stale_request_hears_nothing_of_the_video_of_a_later_one()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var test = new TestHost(ads: ads).BuildScene();
        test.RunFrames(1);
        ads.FinishInitialization(true);
        var outcomes = new List<string>();
        var first = new RewardRequest(() => outcomes.Add("first"), () => outcomes.Add("first none"));
        first.Show();
        ads.RaiseRewardEarned();
        var second = new RewardRequest(() => outcomes.Add("second"), () => outcomes.Add("second none"));
        second.Show();
        // Raised twice: the first reward settles the second request, and the other must reach
        // neither request. A first request still listening would put another "first" in the list.
        ads.RaiseRewardEarned();
        ads.RaiseRewardEarned();
        Assert.Equal(["first", "second"], outcomes);
    }

    [Fact]
    public void No_video_loaded_settles_at_once_as_no_reward()
    {
        // No video is marked as loaded and initialisation is never finished, so the answer has to
        // come from Show itself and not from a network event.
        var ads = new ScriptedAdService();
        using var test = new TestHost(ads: ads).BuildScene();
        test.RunFrames(1);
        int none = 0;
        var request = new RewardRequest(null, () => none++);
        request.Show();
        Assert.Equal(1, none);
        Assert.True(request.IsSettled);
        Assert.Equal(0, ads.RewardedShows);
    }

    [Fact]
    public void A_cancelled_request_pays_nothing_later()
    {
        var ads = new ScriptedAdService { IsRewardedLoaded = true };
        using var test = new TestHost(ads: ads).BuildScene();
        test.RunFrames(1);
        ads.FinishInitialization(true);
        int paid = 0;
        var request = new RewardRequest(() => paid++, () => paid--);
        request.Show();
        // Cancelled after the video was shown but before any outcome, so the reward and the close
        // below still arrive and must find a request that no longer listens.
        request.Cancel();
        ads.RaiseRewardEarned();
        ads.RaiseRewardedClosed();
        Assert.Equal(0, paid);
    }
}
