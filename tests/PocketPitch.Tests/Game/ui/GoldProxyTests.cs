/*
 * Checks that the menu's coin counter changes the stored total at once while its label catches up
 * over the following frames, or jumps straight to a number set directly.
 */
using PocketPitch.Game;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

[Collection(HostCollection.Name)]
public sealed class GoldProxyTests
{
    [Fact]
    public void Spending_150_of_1000_debits_the_profile_at_once_and_counts_the_label_down_in_half_a_second()
    {
        using var test = ToMenu(p => p.SetInt("Coin", 1000));
        var gold = UIMain.Instance!.goldProxy!;
        Assert.Equal("1000", gold.coinTxt!.Content);

        gold.AddCoin(-150);

        Assert.Equal(850, DataCtrl.Instance.Coin);
        var shown = new List<int>();
        for (int i = 0; i < 36; i++)
        {
            test.RunFrames(1);
            shown.Add(int.Parse(gold.coinTxt.Content));
        }
        Assert.InRange(shown[0], 851, 999);
        // Index 29 is the 30th frame, half a second at 60 frames a second; the six frames after it
        // show that the label stays at 850.
        Assert.Equal(850, shown[29]);
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        Assert.Equal(850, gold.ToValueCoin);
    }

    [Fact]
    public void Two_counts_in_quick_succession_leave_the_newer_total()
    {
        using var test = ToMenu(p => p.SetInt("Coin", 100));
        var gold = UIMain.Instance!.goldProxy!;

        gold.AddCoin(50);
        test.RunFor(0.1f);
        gold.AddCoin(25);

        Assert.Equal(175, DataCtrl.Instance.Coin);
        // With half a second per count, the first runs to 0.5 s and the second from 0.1 to 0.6 s,
        // so this stops at 0.55 s and the next step at 0.65 s, past both.
        test.RunFor(0.45f);
        // The first count has ended; the second still runs towards the newer total.
        Assert.InRange(int.Parse(gold.coinTxt!.Content), 150, 175);
        test.RunFor(0.1f);
        Assert.Equal("175", gold.coinTxt.Content);
    }

    [Fact]
    public void SetCoint_shows_the_plain_number_at_once()
    {
        using var test = ToMenu();
        var gold = UIMain.Instance!.goldProxy!;
        gold.SetCoint(1234567);
        Assert.Equal("1234567", gold.coinTxt!.Content);
        gold.SetCoint(-5);
        Assert.Equal("-5", gold.coinTxt.Content);
    }
}
