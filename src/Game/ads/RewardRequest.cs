namespace PocketPitch.Game;

/// <summary>
/// One rewarded video asked for through <see cref="AdsCtrl"/>, settled exactly once: the first of the reward,
/// an error or the video closing without its reward decides, and whatever the network says after that (a
/// doubled reward, an error after the reward, a reward after the close) is ignored. A video closed early thus
/// counts as no reward, so a caller waiting for the outcome always hears one.
/// </summary>
public sealed class RewardRequest
{
    private readonly Action? _onReward;
    private readonly Action? _onNoReward;

    /// <param name="onReward">Runs once when the reward is earned.</param>
    /// <param name="onNoReward">Runs once when there is no video, it fails, or it closes before its reward.</param>
    public RewardRequest(Action? onReward, Action? onNoReward)
    {
        _onReward = onReward;
        _onNoReward = onNoReward;
    }

    public bool IsSettled { get; private set; }

    public bool IsRewarded { get; private set; }

    /// <summary>Asks for the video; with no advertising controller there is none, and that settles it at once.</summary>
    public void Show()
    {
        var ads = AdsCtrl.Instance;
        if (ads is null)
        {
            Log.Warning("No advertising controller: the rewarded video counts as not watched");
            NoReward();
            return;
        }
        ads.ShowRewardAds(Reward, NoReward, NoReward);
    }

    /// <summary>Settles the request with no outcome, for a caller that no longer waits.</summary>
    public void Cancel() => IsSettled = true;

    private void Reward()
    {
        if (IsSettled) return;
        IsSettled = true;
        IsRewarded = true;
        _onReward?.Invoke();
    }

    private void NoReward()
    {
        if (IsSettled) return;
        IsSettled = true;
        _onNoReward?.Invoke();
    }
}
