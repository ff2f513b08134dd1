using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// One upgrade panel of the main menu: shows the level of its upgrade and the price of the next one, and buys it
/// with coins. The arrow shows while the next level is affordable.
/// </summary>
public sealed class UpgradeElemet
{
    /// <summary>No upgrade goes past this level.</summary>
    public static int maxLevel = 60;

    public const string NotEnoughCoins = "Inefficient Coin";
    public const string LevelMax = "Level Max";
    public const string UpgradeSuccess = "Upgrade success";

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    public UpgradeType type;
    public int level;
    public int cost;
    public Text? levelTxt;
    public Text? costTxt;
    public Button? upgradeBtn;
    public Image? upImg;
    public RectTransform? rect;

    public UpgradeElemet(UpgradeType type, Text? levelTxt, Text? costTxt, Button? upgradeBtn, Image? upImg, RectTransform? rect)
    {
        this.type = type;
        this.levelTxt = levelTxt;
        this.costTxt = costTxt;
        this.upgradeBtn = upgradeBtn;
        this.upImg = upImg;
        this.rect = rect;
        upgradeBtn?.OnClick.AddListener(Upgrade);

        var data = DataCtrl.Instance;
        level = LevelOf(type);
        cost = data.Cost(level);
        if (level >= maxLevel)
        {
            ShowMax();
            return;
        }
        ShowLevel();
        ShowCost();
        SetArrow(data.Coin >= cost);
    }

    /// <summary>
    /// Buys the next level. The coin check comes first, so a panel at the maximum with too few coins for its
    /// price says so rather than "Level Max"; at the maximum nothing is charged.
    /// </summary>
    public void Upgrade()
    {
        var data = DataCtrl.Instance;
        level = LevelOf(type);
        cost = data.Cost(level);
        if (data.Coin < cost)
        {
            Notify(NotEnoughCoins, Red);
            return;
        }
        if (level >= maxLevel)
        {
            ShowMax();
            Notify(LevelMax, Green);
            return;
        }
        UIMain.Instance?.goldProxy?.AddCoin(-cost);
        level = LevelOf(type) + 1;
        SetLevel(type, level);
        cost = data.Cost(level);
        ShowCost();
        ShowLevel();
        Notify(UpgradeSuccess, Yellow);
        UIMain.Instance?.RefreshPanels();
    }

    /// <summary>Reads the level and price again and shows the arrow when the coins reach the price.</summary>
    public void SetUpImg()
    {
        var data = DataCtrl.Instance;
        level = LevelOf(type);
        cost = data.Cost(level);
        SetArrow(data.Coin >= cost);
    }

    private void Notify(string text, Color color)
    {
        var pos = rect?.AnchoredPosition3D ?? Vector3.Zero;
        UIMain.Instance?.SetNotify(text, pos, color);
    }

    private void ShowMax()
    {
        if (levelTxt is not null) levelTxt.Content = "Max";
        costTxt?.GameObject.SetActive(false);
    }

    private void ShowLevel()
    {
        if (levelTxt is not null) levelTxt.Content = "Level" + level.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCost()
    {
        if (costTxt is null) return;
        costTxt.Content = cost.ToString(CultureInfo.InvariantCulture);
        costTxt.GameObject.SetActive(true);
    }

    private void SetArrow(bool shown) => upImg?.GameObject.SetActive(shown);

    private static int LevelOf(UpgradeType type)
    {
        var data = DataCtrl.Instance;
        return type switch
        {
            UpgradeType.Force => data.ForceLevel,
            UpgradeType.Speed => data.SpeedLevel,
            _ => data.IncomeLevel,
        };
    }

    private static void SetLevel(UpgradeType type, int value)
    {
        var data = DataCtrl.Instance;
        switch (type)
        {
            case UpgradeType.Force:
                data.ForceLevel = value;
                break;
            case UpgradeType.Speed:
                data.SpeedLevel = value;
                break;
            default:
                data.IncomeLevel = value;
                break;
        }
    }
}
