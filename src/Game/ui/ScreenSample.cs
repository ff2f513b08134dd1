namespace PocketPitch.Game;

/// <summary>
/// A developer aid for looking at the screens after a match without playing one: once the start-up has shown
/// the menu, it puts a sample profile in place (level 8, a few coins) and opens the named screen: "win",
/// "lose", "enemy" (the next-opponent screen), "revive", "interstitial" (the win window with the ad that opens
/// with it), "video" (the win window's x5 video, once the interstitial has been closed), "settings" (the settings
/// window), "outfits" (the outfit shop) or "bubble" (the main menu with its settings bubble open). The desktop runs it
/// on a data folder in memory, so a sample never touches saved progress.
/// </summary>
public sealed class ScreenSample : Component
{
    public static readonly string[] Screens = ["win", "lose", "enemy", "revive", "interstitial", "video", "settings", "outfits", "bubble"];

    /// <summary>Screens that show no advertisement of their own, so the network is told to fill nothing.</summary>
    public static bool WantsNoAds(string screen) => screen is "win" or "lose" or "enemy" or "revive" or "settings" or "outfits" or "bubble";

    public string screen = "win";

    private bool _opened;
    private bool _videoAsked;

    /// <summary>Adds the sample to the scene being built.</summary>
    public static ScreenSample Open(string screen)
    {
        var sample = new GameObject("ScreenSample").AddComponent<ScreenSample>();
        sample.screen = screen;
        return sample;
    }

    protected override void Update()
    {
        if (!_opened)
        {
            if (!WindowMgr.Instance.openList.Contains(nameof(UIMain))) return;
            _opened = true;
            if (screen == "bubble")
            {
                UIMain.Instance?.SettingBtnOnclick();
                return;
            }
            Prepare();
            OpenScreen();
            return;
        }
        if (screen == "video" && !_videoAsked && Engine.Services.Ads is StandInAdService ads && ads.Close())
        {
            _videoAsked = true;
            UIWin.Instance?.X5CoinBtn();
        }
    }

    private static void Prepare()
    {
        var data = DataCtrl.Instance;
        data.AILevel = 8;
        data.IncomeLevel = 3;
        data.Coin = 1250;
        WindowMgr.Instance.CloseWindow<UIMain>();
    }

    private void OpenScreen()
    {
        var windows = WindowMgr.Instance;
        switch (screen)
        {
            case "lose":
                windows.OpenWindow<UILose>();
                break;
            case "enemy":
                // As leaving the win window does: the match's ball and characters go while the screen shows.
                windows.OpenWindow<UIEnemy>();
                Launch.Instance.ResetResource();
                break;
            case "revive":
                windows.OpenWindow<UIRevive>();
                break;
            case "settings":
                windows.OpenWindow<UISetting>();
                break;
            case "outfits":
                windows.OpenWindow("UISkinOutfit");
                break;
            default:
                windows.OpenWindow<UIWin>();
                break;
        }
    }
}
