using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The coin counter of a screen (main menu, match HUD, skin shop): a label at "goldTxt" that shows the player's
/// coins, and counts to a new total over half a second when coins are credited or spent.
/// </summary>
public sealed class GoldProxy : Component
{
    public const string CoinTextPath = "goldTxt";

    /// <summary>Seconds a count to a new total takes.</summary>
    public const float CountSeconds = 0.5f;

    public Text? coinTxt;

    /// <summary>The number shown while a count runs.</summary>
    public int ToValueCoin { get; set; }

    protected override void Awake() => coinTxt = Util.GetChildControl<Text>(GameObject, CoinTextPath);

    /// <summary>Shows <paramref name="coin"/> as a plain decimal number at once.</summary>
    public void SetCoint(int coin)
    {
        if (coinTxt is not null) coinTxt.Content = coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Credits <paramref name="coin"/> (negative to spend) to the profile at once, then counts the label from the
    /// old total to the new one. A second count started meanwhile writes the label too; the later one ends last.
    /// </summary>
    public void AddCoin(int coin)
    {
        var data = DataCtrl.Instance;
        int start = data.Coin;
        ToValueCoin = start;
        int end = start + coin;
        data.Coin = end;
        Tweens.FromTo(start, end, CountSeconds, v => ToValueCoin = v)
            .SetTarget(this)
            .OnUpdate(() => SetCoint(ToValueCoin))
            .OnComplete(() => SetCoint(end));
    }
}
