namespace PocketPitch.Game;

/// <summary>
/// The autoplay bot's way from a finished match back to the next one, as a player would go: it closes an
/// advertisement as soon as it can (a rewarded video only once it has played to its end, so the reward is
/// paid), takes the x5 video on every other win and every other loss and says no thanks otherwise, and lets
/// the next-opponent screen go back to the menu by itself. <see cref="TakeVideo"/> overrides the choice.
/// </summary>
public sealed class AutoplayWindows
{
    private int _wins;
    private int _losses;
    private int _winOpens;
    private int _loseOpens;
    private bool _winVideo;
    private bool _loseVideo;

    /// <summary>When set, decides for each result window (true for a win) whether to take the x5 video.</summary>
    public Func<bool, bool>? TakeVideo { get; set; }

    /// <summary>Result windows answered so far, and how many of them with the video.</summary>
    public int Results => _wins + _losses;

    public int VideosTaken { get; private set; }

    /// <summary>Adds the result-window rule and the advertisement rule to the bot.</summary>
    public static AutoplayWindows AddTo(AutoplayBot bot)
    {
        var windows = new AutoplayWindows();
        bot.AddButtonRule(windows.ResultButton);
        bot.SetOverlay(static () => Overlay() is not null, static () => CloseTarget(Overlay()));
        return windows;
    }

    private Button? ResultButton()
    {
        if (AutoplayBot.IsOpen(nameof(UIWin)) && UIWin.Instance is { } win) return Answer(win, isWin: true);
        if (AutoplayBot.IsOpen(nameof(UILose)) && UILose.Instance is { } lose) return Answer(lose, isWin: false);
        return null;
    }

    private Button? Answer<T>(ResultWindow<T> window, bool isWin) where T : ResultWindow<T>
    {
        if (window.Stage != ResultStage.Offered) return null;
        // One decision per open of the window, taken the first time the bot looks at it.
        ref int seen = ref isWin ? ref _winOpens : ref _loseOpens;
        ref bool video = ref isWin ? ref _winVideo : ref _loseVideo;
        if (seen != window.Opens)
        {
            seen = window.Opens;
            int count = isWin ? ++_wins : ++_losses;
            video = TakeVideo?.Invoke(isWin) ?? count % 2 == 1;
            if (video) VideosTaken++;
        }
        return video ? window.x5CoinBtn : window.nothankBtn;
    }

    private static StandInAdService? Overlay() =>
        Engine.Services.Ads is StandInAdService { Showing: not AdOverlayKind.None } ads ? ads : null;

    private static Vector2? CloseTarget(StandInAdService? ads)
    {
        if (ads is null || !ads.CanClose) return null;
        if (ads.Showing == AdOverlayKind.Rewarded && !ads.IsRewardReady) return null;
        return AdOverlayLayout.CloseButton.Center;
    }
}
