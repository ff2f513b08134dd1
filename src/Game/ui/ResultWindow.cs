using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// What the win and lose windows share: the match reward and the offer to take five times as much by watching
/// a rewarded video. Opening shows an interstitial when one is loaded and offers the reward (both buttons
/// live, the outcome line hidden). No thanks credits the reward and leaves at once; x5 locks both buttons until
/// the video has an outcome, credits five times the reward for a watched video or the plain reward otherwise
/// (no video, a failed one, or one closed before its end), lets the outcome line rise for a second and then
/// leaves. The request settles once, so a network that reports twice, or late, never pays twice.
/// </summary>
public abstract class ResultWindow<T> : BaseWindowWrapper<T> where T : ResultWindow<T>
{
    public const string SuccessText = "Get x5 success";
    public const string FailText = "Get x5 fail";

    /// <summary>How far (anchored y, canvas units) and how long the outcome line rises.</summary>
    public const float NotifyRiseY = 300f;
    public const float NotifyRiseSeconds = 1f;

    public string rewardFormat = "REWARD: {0} <sprite name=" + UiArt.CoinInlineName + ">";
    public Text? notifyTxt;
    public Text? rewardTxt;
    public Button? x5CoinBtn;
    public Button? nothankBtn;

    /// <summary>The base reward of this result, set at each open.</summary>
    public int coinReward;

    private ResultStage _stage;
    private RewardRequest? _request;
    private Tween _rise;

    /// <summary>Where this open stands: offered, waiting for the video, showing the outcome, or left.</summary>
    public ResultStage Stage => _stage;

    /// <summary>How many times the window has been opened in this run.</summary>
    public int Opens { get; private set; }

    /// <summary>The first name of every child path of the window ("win" or "lose").</summary>
    protected abstract string Panel { get; }

    /// <summary>The base reward of this kind of result.</summary>
    protected abstract int BaseReward();

    /// <summary>Leaves the window after no thanks, the reward already credited.</summary>
    protected abstract void LeaveAfterNoThanks();

    /// <summary>Leaves the window once the outcome line has risen.</summary>
    protected abstract void LeaveAfterOutcome();

    public override void InitCtrl()
    {
        notifyTxt = Util.GetChildControl<Text>(GameObject, Panel + "/notifyTxt");
        rewardTxt = Util.GetChildControl<Text>(GameObject, Panel + "/rewardTxt");
        x5CoinBtn = Util.GetChildControl<Button>(GameObject, Panel + "/x5CoinBtn");
        nothankBtn = Util.GetChildControl<Button>(GameObject, Panel + "/nothankBtn");
        x5CoinBtn?.OnClick.AddListener(X5CoinBtn);
        nothankBtn?.OnClick.AddListener(NoThankBtn);
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        Opens++;
        AdsCtrl.Instance?.ShowInterAds();
        coinReward = BaseReward();
        if (rewardTxt is not null) rewardTxt.Content = string.Format(CultureInfo.InvariantCulture, rewardFormat, coinReward);
        _request?.Cancel();
        _request = null;
        _rise.Kill(complete: false);
        _stage = ResultStage.Offered;
        SetButtons(true);
        notifyTxt?.GameObject.SetActive(false);
    }

    /// <summary>Declines the video: the plain reward, and on at once.</summary>
    public void NoThankBtn()
    {
        if (_stage != ResultStage.Offered) return;
        _stage = ResultStage.Left;
        SetButtons(false);
        Credit(coinReward);
        LeaveAfterNoThanks();
    }

    /// <summary>Asks for the rewarded video; both buttons stay locked until it has an outcome and the window leaves.</summary>
    public void X5CoinBtn()
    {
        if (_stage != ResultStage.Offered) return;
        _stage = ResultStage.Waiting;
        SetButtons(false);
        _request = new RewardRequest(VideoWatched, VideoMissed);
        _request.Show();
    }

    private void VideoWatched()
    {
        if (_stage != ResultStage.Waiting) return;
        Credit(5L * coinReward);
        ShowOutcome(SuccessText);
    }

    private void VideoMissed()
    {
        if (_stage != ResultStage.Waiting) return;
        Credit(coinReward);
        ShowOutcome(FailText);
    }

    private void ShowOutcome(string line)
    {
        _stage = ResultStage.Outcome;
        if (notifyTxt is null)
        {
            Leave();
            return;
        }
        notifyTxt.Content = line;
        var rt = notifyTxt.RectTransform;
        rt.AnchoredPosition = Vector2.Zero;
        notifyTxt.GameObject.SetActive(true);
        _rise = rt.TweenAnchoredPositionY(NotifyRiseY, NotifyRiseSeconds).OnComplete(Leave);
    }

    private void Leave()
    {
        if (_stage != ResultStage.Outcome) return;
        _stage = ResultStage.Left;
        LeaveAfterOutcome();
    }

    private void SetButtons(bool interactable)
    {
        if (x5CoinBtn is not null) x5CoinBtn.Interactable = interactable;
        if (nothankBtn is not null) nothankBtn.Interactable = interactable;
    }

    /// <summary>
    /// Adds a reward to the coins. A reward is never taken as a debt, and the sum stops at the most the profile
    /// can hold rather than wrapping round to a negative balance.
    /// </summary>
    public static void Credit(long amount)
    {
        var data = DataCtrl.Instance;
        long total = data.Coin + Math.Max(0L, amount);
        data.Coin = (int)Math.Min(int.MaxValue, total);
    }
}

/// <summary>The stages of one open of a result window.</summary>
public enum ResultStage
{
    Offered,
    Waiting,
    Outcome,
    Left,
}
