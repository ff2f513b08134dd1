namespace PocketPitch.Game;

/// <summary>The "+N" coin label that floats up from the spot where the player scored.</summary>
public sealed class CoinGoalProxy
{
    public GameObject go;
    public TextLabel3D? coinTxt;

    public CoinGoalProxy(GameObject go)
    {
        this.go = go;
        coinTxt = Util.GetChildControl<TextLabel3D>(go, "coinTxt");
        go.SetActive(false);
    }

    /// <summary>Shows "+coin" 3 units above <paramref name="pos"/> and lets it rise 2 more over 0.75 s, then hides it.</summary>
    public void SetCoin(int coin, Vector3 pos)
    {
        go.Transform.Position = new Vector3(pos.X, pos.Y + 3f, pos.Z);
        if (coinTxt is not null) coinTxt.Text = "+" + coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.SetActive(true);
        go.Transform.TweenPositionY(pos.Y + 5f, 0.75f).SetEase(Ease.OutCubic).OnComplete(() => go.SetActive(false));
    }
}
