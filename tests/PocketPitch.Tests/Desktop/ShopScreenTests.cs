/*
 * Walks the skin shop through its states in one long session and checks both the logical state and
 * the pixels of each screenshot. Canvas rectangles of the cards and the action area are turned
 * into window pixels, and colour tests and a model bounding box are then applied inside them. The
 * steps share one window, one shop and one coin balance, so each step starts from what the
 * previous one left: an outfit must be bought before it can be equipped, and the outfit tab is
 * finished before the ball tab opens. The settings window is checked last, once the shop and the
 * menu are closed.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Desktop;

/// <summary>
/// The skin shop and the settings window drawn by the real passes, in every state of the action area, mid-scroll
/// and snapped. Set POCKETPITCH_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ShopScreenTests
{
    /// <summary>
    /// The unit for the list drags below, which are given as fractions of it.
    /// </summary>
    private const float D = ShopFixture.Distance;

    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 90 && p.G < 200 && p.B < 90;

    /// <summary>
    /// Green must lie more than 30 below red, which keeps white and grey pixels, such as those of a
    /// caption, out of the count.
    /// </summary>
    private static bool IsPurple((byte R, byte G, byte B, byte A) p) => p.B > 150 && p.R > 90 && p.G < p.R - 30;

    private static bool IsGreen((byte R, byte G, byte B, byte A) p) => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 30;

    private static double Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>A canvas rectangle in window pixels (the test window is half the canvas, y down).</summary>
    private static (int X0, int Y0, int X1, int Y1) Pixels(Rect canvas) =>
        ((int)(GameWindow.Width / 2f + canvas.X / 2f), (int)(GameWindow.Height / 2f - canvas.YMax / 2f),
            (int)(GameWindow.Width / 2f + canvas.XMax / 2f), (int)(GameWindow.Height / 2f - canvas.Y / 2f));

    /// <summary>
    /// The box of the pixels inside the centred card that differ clearly from the card's own colour at its top
    /// corner: the model (its soft shadow on the card is too faint to count).
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1, int Count) ModelBox(PngImage png, (int X0, int Y0, int X1, int Y1) card)
    {
        // Sampled 14 pixels in from the top left corner, so the model must stay clear of that spot
        // for the comparison to mean anything.
        var back = png.GetPixel(card.X0 + 14, card.Y0 + 14);
        // If nothing differs from the card, the box keeps these impossible limits and the count
        // stays zero, so callers must check the count before using the box.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, n = 0;
        for (int y = card.Y0 + 4; y < card.Y1 - 4; y++)
        {
            for (int x = card.X0 + 4; x < card.X1 - 4; x++)
            {
                // The limit is a distance in RGB space: a change of 40 in every channel gives
                // about 69 and is ignored, while 41 gives about 71 and counts.
                if (Distance(png.GetPixel(x, y), back) < 70) continue;
                n++;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x);
                y1 = Math.Max(y1, y);
            }
        }
        // The far edges are inclusive here, unlike those of Pixels and Count, so loops over this
        // box run with <=.
        return (x0, y0, x1, y1, n);
    }

    private static int Count(PngImage png, (int X0, int Y0, int X1, int Y1) area, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = area.Y0; y < area.Y1; y++)
            for (int x = area.X0; x < area.X1; x++)
                if (match(png.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>The centred card's preview stands whole inside the card, in its middle, with light and shade on it.</summary>
    private static void AssertPreviewCentred(PngImage png, ShopFixture shop, int item, float minHeightPixels, string shot)
    {
        var w = shop.Window;
        // The two tabs keep their cards in separate lists, so the same item number means a
        // different card depending on the open tab.
        var element = w.skinType == UISkinOutfit.SkinType.Outfit ? w.skins[item].go : w.ballSkins[item].go;
        var card = Pixels(((RectTransform)element.Transform).WorldRect);
        var box = ModelBox(png, card);
        Assert.True(box.Count > 500, $"{shot}: {box.Count} model pixels in card {card}");
        // The box search starts 4 pixels inside the card, so a model that spills over the edge is
        // found right at that limit and fails this margin of 8.
        Assert.True(box.X0 > card.X0 + 8 && box.X1 < card.X1 - 8 && box.Y0 > card.Y0 + 8 && box.Y1 < card.Y1 - 8,
            $"{shot}: the model {box} reaches the edge of its card {card}");
        float middle = (card.X0 + card.X1) / 2f;
        Assert.True(Math.Abs((box.X0 + box.X1) / 2f - middle) < 8, $"{shot}: model {box} is off the middle {middle} of its card");
        // Height is judged more loosely than the sideways position, 40 pixels against 8.
        Assert.True(Math.Abs((box.Y0 + box.Y1) / 2f - (card.Y0 + card.Y1) / 2f) < 40, $"{shot}: model {box} sits far off the card's centre {card}");
        Assert.True(box.Y1 - box.Y0 > minHeightPixels, $"{shot}: the model is only {box.Y1 - box.Y0} pixels tall");
        // Brightness is the sum of three channels, so 765 is its maximum and the first model pixel
        // replaces both starting values.
        int darkest = 765, brightest = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                var p = png.GetPixel(x, y);
                // Pixels of the card itself are skipped, as their colour would widen the range and
                // let an evenly coloured model pass.
                if (Distance(p, png.GetPixel(card.X0 + 14, card.Y0 + 14)) < 70) continue;
                int b = p.R + p.G + p.B;
                darkest = Math.Min(darkest, b);
                brightest = Math.Max(brightest, b);
            }
        }
        Assert.True(brightest - darkest > 150, $"{shot}: flat shading, brightness {darkest}..{brightest}");
    }

    private static (int X0, int Y0, int X1, int Y1) ActionArea(ShopFixture shop) =>
        Pixels(((RectTransform)shop.Window.Transform.Find("skinOutFit/bgr/layout")!).WorldRect);

    [DisplayFact]
    public void The_shop_shows_each_state_of_both_tabs_with_whole_centred_lit_previews()
    {
        // Declared before the shop, so it is disposed after it.
        using var window = new GameWindow();
        // The balance has to cover outfit 1, which is bought further down.
        using var shop = ShopFixture.Start(coins: 120);
        var test = shop.Test;
        window.Shoot(test.Host, "menu", 10);
        UIMain.Instance!.SkinOutfitBtnOnclick();

        var png = window.Shoot(test.Host, "shop-outfit-in-use", 50);
        Assert.Equal("in use", shop.ActionState());
        AssertPreviewCentred(png, shop, 0, 120, "outfit in use");
        // Only the centred card and the edge of its neighbour show: the other ten previews cost nothing.
        Assert.InRange(window.Ui!.ModelsDrawn, 1, 2);
        Assert.True(Count(png, ActionArea(shop), IsGreen) > 200, "the in-use marker's green text");

        // Mid-scroll: the finger holds the list between two cards.
        var mapping = CanvasMapping.For(test.Finger.ScreenSize, UiSystem.DefaultReferenceResolution);
        // The press starts at the centre of the list, converted from canvas to screen coordinates
        // because the finger works in the latter.
        test.Finger.Down(mapping.CanvasToScreen(ShopFixture.CentreOf(shop.Snap.scroll!)));
        window.Frame(test.Host);
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.02 D add up to 0.6 D, more than half way to the next card. A frame
            // runs after each, so the list follows the finger instead of jumping.
            test.Finger.MoveBy(new Vector2(-0.6f * D / 30f, 0));
            window.Frame(test.Host);
        }
        window.Shoot(test.Host, "shop-outfit-mid-scroll");
        // With the finger still down two cards are in view, so exactly two previews are drawn.
        Assert.Equal(2, window.Ui.ModelsDrawn);
        test.Finger.Up();
        png = window.Shoot(test.Host, "shop-outfit-locked-coins", 30);
        // Past the half-way point the list must settle on the next card after release, not fall
        // back to the first.
        Assert.Equal(1, shop.Snap.Index);
        Assert.Equal("price " + RefCost.cacheMap[1].Cost, shop.ActionState());
        AssertPreviewCentred(png, shop, 1, 120, "outfit for coins");
        Assert.True(Count(png, ActionArea(shop), IsOrange) > 2000, "the orange price button");

        // Looked up by unlock type rather than by a fixed number, so the test follows the table if
        // its rows change. First throws if no outfit is unlocked by video.
        int video = RefCost.cacheMap.Values.First(r => r.SkinType == SkinUnlickType.ADS).Index;
        // The list is placed directly here, without a drag, so the test itself asks for the action
        // area of that card.
        shop.Snap.SetLayoutPos(video);
        shop.Window.UpdateBtn(video);
        png = window.Shoot(test.Host, "shop-outfit-locked-video", 20);
        Assert.Equal("video", shop.ActionState());
        AssertPreviewCentred(png, shop, video, 120, "outfit for a video");
        Assert.True(Count(png, ActionArea(shop), IsPurple) > 2000, "the purple video button");

        shop.Snap.SetLayoutPos(1);
        window.Shoot(test.Host, "skip", 10);
        // The video card was the last one shown, so the action area is brought back to outfit 1
        // before the purchase, which takes no item number.
        shop.Window.UpdateBtn(1);
        shop.Window.UnlockCoinOnclick();
        png = window.Shoot(test.Host, "shop-outfit-equip", 20);
        Assert.Equal("equip", shop.ActionState());
        Assert.True(Count(png, ActionArea(shop), IsGreen) > 2000, "the green equip button");
        // Buying alone leads to the equip state; only this second step turns it into the one in
        // use.
        shop.Window.EquipOnclick();
        png = window.Shoot(test.Host, "shop-outfit-equipped", 50);
        Assert.Equal("in use", shop.ActionState());
        AssertPreviewCentred(png, shop, 1, 120, "outfit equipped");

        shop.Tap(shop.Window.ballBtn!);
        png = window.Shoot(test.Host, "shop-ball-in-use", 50);
        Assert.Equal("in use", shop.ActionState());
        // Balls are smaller than outfits, so 70 pixels of height are enough here instead of 120.
        AssertPreviewCentred(png, shop, 0, 70, "ball in use");
        // Again beyond half way, this time through the fixture's own drag; the price checked next
        // is that of ball 1, which proves the move.
        shop.Drag(-0.7f * D, 1f);
        png = window.Shoot(test.Host, "shop-ball-locked-coins", 30);
        Assert.Equal("price " + RefCostBall.cacheMap[1].Cost, shop.ActionState());
        AssertPreviewCentred(png, shop, 1, 70, "ball for coins");
        int ballVideo = RefCostBall.cacheMap.Values.First(r => r.SkinType == SkinUnlickType.ADS).Index;
        shop.Snap.SetLayoutPos(ballVideo);
        shop.Window.UpdateBtn(ballVideo);
        png = window.Shoot(test.Host, "shop-ball-locked-video", 20);
        Assert.Equal("video", shop.ActionState());
        AssertPreviewCentred(png, shop, ballVideo, 70, "ball for a video");
        // The outfit has already been paid for out of the starting 120 coins, so the balance is
        // raised before ball 2 is bought.
        shop.Data.Coin = 100000;
        shop.Snap.SetLayoutPos(2);
        window.Shoot(test.Host, "skip", 10);
        shop.Window.UpdateBtn(2);
        shop.Window.UnlockCoinOnclick();
        window.Shoot(test.Host, "shop-ball-equip", 40);
        Assert.Equal("equip", shop.ActionState());
        shop.Window.EquipOnclick();
        png = window.Shoot(test.Host, "shop-ball-equipped", 20);
        Assert.Equal("in use", shop.ActionState());
        AssertPreviewCentred(png, shop, 2, 70, "ball equipped");

        shop.Tap(shop.Window.backBtn!);
        // The shop was opened from the menu, so it is left first and the menu closed after it; the
        // settings then show without either.
        WindowMgr.Instance.CloseWindow<UIMain>();
        WindowMgr.Instance.OpenWindow<UISetting>();
        png = window.Shoot(test.Host, "settings", 40);
        var row = Pixels(((RectTransform)UISetting.Instance!.vibrateTxt!.Transform).WorldRect);
        // Counted only inside the label's own rectangle, so green elsewhere in the window cannot
        // satisfy the check.
        Assert.True(Count(png, row, p => p.G > 180 && p.R < 90 && p.B < 90) > 100, "ON in green on the vibrate row");
    }
}
