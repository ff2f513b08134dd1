/*
 * Plays through the skin shop as a player would: opening it, dragging the list, switching tabs,
 * buying and equipping. ShopFixture starts the game with a given profile and supplies the taps and
 * drags; the tests then compare the list position, the action control that shows, the coins and
 * the unlock records. Snap.Index decides which item the action area and its buttons work on. After
 * SetLayoutPos or a change of tab the list is placed only 0.05 s later, so tests wait before
 * reading its position. Prices and kinds are read from RefCost and RefCostBall, not written out
 * here.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>The skin shop through the real event system: placement, tabs, snapping, buying, videos and notices.</summary>
[Collection(HostCollection.Name)]
public sealed class SkinShopTests
{
    /// <summary>
    /// One card's width of travel; drags are given as multiples of it, so -0.65f * D ends past
    /// half-way to item 1.
    /// </summary>
    private const float D = ShopFixture.Distance;

    [Fact]
    public void The_menu_opens_the_shop_on_the_outfit_tab_centred_on_the_equipped_outfit_a_twentieth_of_a_second_later()
    {
        // Outfit 3 is equipped without an unlocked record, so the list must follow the profile and
        // not the database.
        using var shop = ShopFixture.Start(playerSkin: 3);
        var button = Util.GetChildControl<Button>(UIMain.Instance!.GameObject, "main/skinOutfitBtn")!;

        shop.Tap(button);
        Assert.Contains(nameof(UISkinOutfit), WindowMgr.Instance.openList);
        Assert.DoesNotContain(nameof(UIMain), WindowMgr.Instance.openList);
        // The lists are built in the first frame the window is shown.
        shop.Test.RunFrames(1);
        Assert.True(shop.Window.isInitList);
        var w = shop.Window;
        Assert.Equal(UISkinOutfit.SkinType.Outfit, w.skinType);
        Assert.Equal(RefCost.cacheMap.Count, w.skins.Count);
        Assert.Equal(RefCostBall.cacheMap.Count, w.ballSkins.Count);
        // Both lists are built at once; a tab only shows one and hides the other.
        Assert.True(w.skins.All(s => s.go.ActiveSelf) && w.ballSkins.All(s => !s.go.ActiveSelf));
        // The button of the tab in view is disabled and carries the second sprite.
        Assert.False(w.skinBtn!.Interactable);
        Assert.True(w.ballBtn!.Interactable);
        Assert.Same(w.btnSprites[1], w.skinBtn.GetComponent<Image>()!.Sprite);
        Assert.Same(w.btnSprites[0], w.ballBtn.GetComponent<Image>()!.Sprite);
        Assert.Equal("in use", shop.ActionState());
        // Placed only once the freshly shown cards have had their 0.05 s to settle.
        Assert.Equal(0f, shop.Content.AnchoredPosition.X);
        Assert.False(shop.Snap.isSetLay);
        // The first 0.03 s stays within the delay and the second passes it.
        shop.Test.RunFor(0.03f);
        Assert.Equal(0f, shop.Content.AnchoredPosition.X);
        shop.Test.RunFor(0.03f);

        Assert.Equal(-3 * D, shop.Content.AnchoredPosition.X);
        Assert.Equal((3, 3), (shop.Snap.Index, shop.Snap.previousIndex));
        Assert.True(shop.Snap.isSetLay);
        // The first visit writes a locked record for every outfit and ball it lists.
        Assert.All(Enumerable.Range(0, RefCost.cacheMap.Count), id => Assert.True(shop.Data.skinSqlite.IsSkinExist(id)));
        Assert.All(Enumerable.Range(0, RefCostBall.cacheMap.Count), id => Assert.True(shop.Data.skinBallSqlite.IsSkinExist(id)));
        Assert.True(shop.OutfitUnlockedInDatabase(0));
        // Being equipped does not unlock a record: outfit 3 is in use and still stored as locked.
        Assert.False(shop.OutfitUnlockedInDatabase(3));
    }

    [Fact]
    public void The_cards_sit_one_item_distance_apart_so_the_snap_positions_centre_them()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        var view = (RectTransform)shop.Window.Transform.Find("skinOutFit/bgr/scroll/viewPort")!;

        for (int k = 0; k < shop.Window.skins.Count; k += 5)
        {
            // Puts the content where a snap to item k would leave it, without waiting for one.
            // Card k must then stand in the middle of the view.
            shop.Content.AnchoredPosition = new Vector2(-k * D, 0);
            var card = ((RectTransform)shop.Window.skins[k].go.Transform).WorldRect.Center;
            Assert.Equal(view.WorldRect.Center.X, card.X, 2);
        }
    }

    [Fact]
    public void A_slow_drag_that_never_reaches_1000_snaps_on_release_and_updates_the_action_area()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        Assert.Equal("in use", shop.ActionState());

        shop.Drag(-0.65f * D, 1f);
        Assert.Equal(Vector2.Zero, shop.Snap.scroll!.Velocity);
        // The index and the action area change as soon as the finger lifts, while the list is
        // still about a third of an item short.
        Assert.Equal(1, shop.Snap.Index);
        Assert.Equal("price " + RefCost.cacheMap[1].Cost, shop.ActionState());
        shop.Test.RunFor(0.1f);
        // Half-way from 0.65 to 1 is about 0.83; the range only asks that the list has moved and
        // not yet arrived.
        Assert.InRange(shop.CentredItem, 0.66f, 0.99f);
        shop.Test.RunFor(0.15f);

        Assert.Equal(1f, shop.CentredItem, 3);
        Assert.Equal(1, shop.Snap.previousIndex);
    }

    [Fact]
    public void A_fling_tracks_the_items_passing_the_middle_and_settles_on_the_one_it_snaps_to()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        var states = new List<int>();

        // The finger covers 2.2 items in 0.2 s, so the list leaves it fast enough to run on by
        // itself.
        shop.Drag(-2.2f * D, 0.2f);
        for (int i = 0; i < 120; i++)
        {
            // Notes an index only when it differs from the last one, so the list holds the items
            // in the order they passed.
            if (states.Count == 0 || states[^1] != shop.Snap.Index) states.Add(shop.Snap.Index);
            shop.Test.RunFrames(1);
        }

        int k = shop.Snap.Index;
        // The drag alone would end nearest item 2; reaching 3 or more shows that the inertia
        // carried it further.
        Assert.True(k >= 3, $"the fling ended on item {k}");
        Assert.True(states.Count >= 2, $"indices seen on the way: {string.Join(", ", states)}");
        Assert.Equal(k, (int)MathF.Round(shop.CentredItem));
        Assert.Equal(k, shop.CentredItem, 3);
        var row = RefCost.cacheMap[k];
        // Where the fling ends is not fixed, so the expected control comes from that item's row in
        // the table.
        Assert.Equal(row.SkinType == SkinUnlickType.ADS ? "video" : "price " + row.Cost, shop.ActionState());
    }

    [Fact]
    public void Switching_tabs_recentres_on_the_equipped_item_of_that_tab_not_the_last_one_viewed()
    {
        // Different equipped items on the two tabs, so a list that kept its position or used the
        // other tab's item would be caught.
        using var shop = ShopFixture.Start(playerSkin: 0, ballSkin: 4).OpenFromMenu();
        shop.Drag(-2.6f * D, 1.5f);
        shop.Test.RunFor(0.3f);
        // 2.6 items of travel settle on item 3, away from the equipped outfit 0 that the tab must
        // return to.
        Assert.Equal(3f, shop.CentredItem, 3);
        var w = shop.Window;

        shop.Tap(w.ballBtn!);
        Assert.Equal(UISkinOutfit.SkinType.Ball, w.skinType);
        Assert.True(w.ballSkins.All(s => s.go.ActiveSelf) && w.skins.All(s => !s.go.ActiveSelf));
        Assert.False(w.ballBtn!.Interactable);
        Assert.True(w.skinBtn!.Interactable);
        Assert.Equal("in use", shop.ActionState());
        // Just past the 0.05 s the placement waits.
        shop.Test.RunFor(0.06f);
        Assert.Equal(4f, shop.CentredItem, 3);

        shop.Tap(w.skinBtn);
        shop.Test.RunFor(0.06f);
        Assert.Equal(0f, shop.CentredItem, 3);
        Assert.Equal("in use", shop.ActionState());
    }

    [Fact]
    public void Exactly_the_price_in_coins_unlocks_and_leaves_nothing_and_the_unlock_is_written_at_once()
    {
        int price = 0;
        // Declared outside both runs, so the data outlives the first game and is there for the
        // second.
        using var folder = new TempFolder();
        // The block ends the first game before the second one opens the same folder.
        using (var shop = ShopFixture.Start(dataFolder: folder.Path).OpenFromMenu())
        {
            price = RefCost.cacheMap[1].Cost;
            // The boundary case: a balance equal to the price is enough.
            shop.Data.Coin = price;
            shop.Drag(-0.65f * D, 1f);
            shop.Test.RunFor(0.3f);
            var gold = shop.Window.goldProxy!.coinTxt!;

            shop.Tap(shop.Window.unlockCoinBtn!);

            Assert.Equal(0, shop.Data.Coin);
            Assert.Equal("equip", shop.ActionState());
            Assert.True(shop.OutfitUnlockedInDatabase(1));
            Assert.Equal(UISkinOutfit.UnlockedSkin, shop.Window.notifyTxt!.Content);
            Assert.Equal(UISkinOutfit.NotifyYellow, shop.Window.notifyTxt.Color);
            // The balance drops at once, but the coin text is read only after it has had time to
            // follow.
            shop.Test.RunFor(0.6f);
            Assert.Equal("0", gold.Content);
        }

        // Written to the database: a new run of the game finds it unlocked.
        using var again = ShopFixture.Start(dataFolder: folder.Path).OpenFromMenu();
        // The second run starts with no coins, so an equip button here can only come from the
        // stored unlock.
        again.Drag(-0.65f * D, 1f);
        again.Test.RunFor(0.3f);
        Assert.Equal("equip", again.ActionState());
        Assert.True(again.Window.skins[1].skinData.isUnlock);
    }

    [Fact]
    public void Too_few_coins_show_the_red_notice_and_change_nothing()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        int price = RefCost.cacheMap[1].Cost;
        // One coin short, the closest balance that must still be refused.
        shop.Data.Coin = price - 1;
        shop.Drag(-0.65f * D, 1f);
        shop.Test.RunFor(0.3f);

        shop.Tap(shop.Window.unlockCoinBtn!);

        Assert.Equal(price - 1, shop.Data.Coin);
        Assert.Equal("price " + price, shop.ActionState());
        Assert.False(shop.OutfitUnlockedInDatabase(1));
        Assert.Equal(UISkinOutfit.NotEnoughGold, shop.Window.notifyTxt!.Content);
        Assert.Equal(new Color(1, 0, 0, 1), shop.Window.notifyTxt.Color);
        Assert.True(shop.Window.notifyTxt.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_quick_press_of_the_price_does_not_charge_again()
    {
        using var shop = ShopFixture.Start(coins: 5000).OpenFromMenu();
        shop.Drag(-0.65f * D, 1f);
        shop.Test.RunFor(0.3f);
        int price = RefCost.cacheMap[1].Cost;
        var priceButton = shop.Window.unlockCoinBtn!;
        // Kept before the first press, because that press hides the button and the second has to
        // land on the same spot.
        var at = ShopFixture.CentreOf(priceButton);

        WindowTestKit.Tap(shop.Test, at);
        WindowTestKit.Tap(shop.Test, at);
        // Even a press that reached the hidden button's handler charges nothing more.
        shop.Window.UnlockCoinOnclick();

        Assert.Equal(5000 - price, shop.Data.Coin);
        Assert.False(priceButton.GameObject.ActiveSelf);
        Assert.True(shop.OutfitUnlockedInDatabase(1));
    }

    [Fact]
    public void A_locked_item_of_the_default_kind_sells_for_its_price_like_a_coin_item()
    {
        using var shop = ShopFixture.Start(coins: 1000).OpenFromMenu();
        var row = RefCost.cacheMap[2];
        // Set before the drag, so item 2 already has this kind when it reaches the middle.
        row.SkinType = SkinUnlickType.Default;
        // 1.7 items of travel lie nearer to item 2 than to item 1.
        shop.Drag(-1.7f * D, 1.5f);
        shop.Test.RunFor(0.3f);
        Assert.Equal(2, shop.Snap.Index);

        Assert.Equal("price " + row.Cost, shop.ActionState());
        shop.Tap(shop.Window.unlockCoinBtn!);
        Assert.Equal(1000 - row.Cost, shop.Data.Coin);
        Assert.True(shop.OutfitUnlockedInDatabase(2));
    }

    [Fact]
    public void Each_notice_starts_again_from_its_anchor_even_while_the_last_one_is_rising()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        var notice = shop.Window.notifyTxt!;
        var rect = notice.RectTransform;
        // The resting height a notice starts from; the checks below measure the rise against it.
        float anchor = shop.Window.notifyAnchorPos.Y;

        shop.Window.SetNotity("one", UISkinOutfit.NotifyRed);
        // 0.3 s into a rise of 0.5 s, so the text is on its way and not yet at the top.
        shop.Test.RunFor(0.3f);
        float risen = rect.AnchoredPosition.Y;
        Assert.InRange(risen, anchor + 20f, anchor + 99f);

        shop.Window.SetNotity("two", UISkinOutfit.NotifyYellow);
        // Checked before a frame runs: the restart happens inside the call itself.
        Assert.Equal(anchor, rect.AnchoredPosition.Y);
        Assert.Equal("two", notice.Content);
        // The first notice's end (0.5 s after it began) must not hide the second.
        shop.Test.RunFor(0.3f);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.Y, anchor + 20f, anchor + 99f);
        // Brings the second notice to 0.55 s, past its own end.
        shop.Test.RunFor(0.25f);
        Assert.False(notice.GameObject.ActiveSelf);
        // Hiding leaves the text at the top of its rise, which is why a new notice has to put it
        // back at the anchor.
        Assert.Equal(anchor + UISkinOutfit.NotifyRise, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Opening_the_shop_again_hides_the_notice_and_returns_to_the_outfit_tab()
    {
        using var shop = ShopFixture.Start(ballSkin: 2).OpenFromMenu();
        shop.Tap(shop.Window.ballBtn!);
        // Leaves both things the next opening must reset: the ball tab and a notice still showing.
        shop.Window.SetNotity("left over", UISkinOutfit.NotifyRed);

        shop.Tap(shop.Window.backBtn!);
        shop.Test.RunFor(0.5f);
        Assert.Contains(nameof(UIMain), WindowMgr.Instance.openList);
        Assert.DoesNotContain(nameof(UISkinOutfit), WindowMgr.Instance.openList);
        shop.OpenFromMenu();

        Assert.Equal(UISkinOutfit.SkinType.Outfit, shop.Window.skinType);
        Assert.False(shop.Window.notifyTxt!.GameObject.ActiveSelf);
        Assert.Equal(0f, shop.CentredItem, 3);
        // The window is reused, so building the lists again on a second visit would double this
        // count.
        Assert.Equal(RefCost.cacheMap.Count, shop.Window.skins.Count);
    }

    [Fact]
    public void A_list_pulled_past_its_last_item_still_unlocks_and_shows_the_last_item()
    {
        // Enough coins that the price cannot be what stops the purchase.
        using var shop = ShopFixture.Start(coins: 100000).OpenFromMenu();
        int last = shop.Window.skins.Count - 1;
        shop.Snap.SetLayoutPos(last);
        shop.Test.RunFor(0.1f);
        // Placing the list by code is not a snap, so the action area is told of the item by hand.
        shop.Window.UpdateBtn(last);
        Assert.Equal("price " + RefCost.cacheMap[last].Cost, shop.ActionState());

        // As a snap leaves it when the list was pulled beyond its end.
        shop.Snap.Index = last + 1;
        shop.Window.UpdateBtn(last + 1);
        Assert.Equal("price " + RefCost.cacheMap[last].Cost, shop.ActionState());
        shop.Tap(shop.Window.unlockCoinBtn!);

        Assert.True(shop.OutfitUnlockedInDatabase(last));
        // The range runs from 1 to last - 1: the purchase must not have slipped to another item.
        Assert.All(Enumerable.Range(1, last - 1), id => Assert.False(shop.OutfitUnlockedInDatabase(id)));
        Assert.Equal(100000 - RefCost.cacheMap[last].Cost, shop.Data.Coin);
    }

    [Fact]
    public void Equipping_an_outfit_rebuilds_the_players_character_in_it()
    {
        using var shop = ShopFixture.Start();
        // Stored before the shop opens; the first visit adds the missing records and leaves this
        // unlocked one as it is.
        shop.Data.skinSqlite.Add(new SkinData(1, true));
        shop.OpenFromMenu();
        // Held so that the old character can still be looked at after it has been replaced.
        var before = PlayerCtrl.Instance.player!.go;
        shop.Drag(-0.65f * D, 1f);
        shop.Test.RunFor(0.3f);
        Assert.Equal("equip", shop.ActionState());

        shop.Tap(shop.Window.equipBtn!);

        Assert.Equal(1, shop.Data.PlayerSkin);
        Assert.Equal("in use", shop.ActionState());
        var now = PlayerCtrl.Instance.player!.go;
        Assert.NotSame(before, now);
        Assert.Equal(SkinElementUIProxy.enemyPath + "1", now.Name);
        // The old character is switched off at once, so the two are not seen together on the same
        // spot.
        Assert.False(before.ActiveSelf);
        Assert.True(now.ActiveInHierarchy);
        // The new character stands where the old one stood, for the shop's camera.
        Assert.Equal(before.Transform.Position, now.Transform.Position);
    }

    [Fact]
    public void Equipping_a_ball_dresses_the_ball_in_play()
    {
        using var shop = ShopFixture.Start();
        shop.Data.skinBallSqlite.Add(new SkinBallData(2, true));
        shop.OpenFromMenu();
        shop.Tap(shop.Window.ballBtn!);
        shop.Snap.SetLayoutPos(2);
        // With the list placed by code, this call brings up the equip button for ball 2.
        shop.Window.UpdateBtn(2);
        shop.Test.RunFor(0.1f);
        Assert.Equal("equip", shop.ActionState());
        var character = PlayerCtrl.Instance.player!.go;

        shop.Tap(shop.Window.equipBtn!);

        Assert.Equal(2, shop.Data.BallSkin);
        Assert.Equal("in use", shop.ActionState());
        // Compares by reference: the ball must carry the very material the asset manager hands out
        // for that name.
        Assert.Same(LocalAssetMgr.Instance.Load_Material("Ball/ball2"), BallCtrl.Instance.ball!.renderer!.Material);
        // A new ball must leave the character alone, unlike a new outfit, which replaces it.
        Assert.Same(character, PlayerCtrl.Instance.player!.go);
    }

    [Fact]
    public void Equip_takes_an_index_past_the_last_item_as_the_last_item()
    {
        using var shop = ShopFixture.Start();
        int last = RefCostBall.cacheMap.Count - 1;
        shop.Data.skinBallSqlite.Add(new SkinBallData(last, true));
        shop.OpenFromMenu();
        shop.Tap(shop.Window.ballBtn!);
        shop.Snap.SetLayoutPos(last);
        shop.Test.RunFor(0.1f);
        // Two past the end, as if the list had been pulled well beyond its last card.
        shop.Snap.Index = last + 2;
        shop.Window.UpdateBtn(last + 2);
        Assert.Equal("equip", shop.ActionState());

        shop.Tap(shop.Window.equipBtn!);

        // The profile gets the limited index; last + 2 would name a ball that has no row in the
        // table.
        Assert.Equal(last, shop.Data.BallSkin);
    }

    [Fact]
    public void Every_card_holds_its_own_lit_preview_in_place_and_the_balls_spin()
    {
        using var shop = ShopFixture.Start().OpenFromMenu();
        var w = shop.Window;

        for (int id = 0; id < w.skins.Count; id++)
        {
            var e = w.skins[id];
            Assert.NotNull(e.enemyGo);
            Assert.Same(e.go.Transform, e.enemyGo.Transform.Parent);
            Assert.Equal(SkinElementUIProxy.enemyPath + id, e.enemyGo.Name);
            Assert.Equal(new Vector3(0, -70, -150), e.enemyGo.Transform.LocalPosition);
            Assert.Equal(new Vector3(45), e.enemyGo.Transform.LocalScale);
            // A quaternion and its negative are the same rotation, so a dot product near 1 or near
            // -1 both count as a match.
            Assert.True(Quaternion.Dot(MathUtil.Euler(new Vector3(-20, 180, 0)), e.enemyGo.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
            // Kinematic, so gravity and forces do not pull the preview out of its card.
            Assert.True(e.rig!.IsKinematic);
            Assert.NotNull(e.anim);
            Assert.False(e.icn!.GameObject.ActiveSelf);
        }
        // One ball stands for the rest; its number has to appear in the material's name.
        var ball = w.ballSkins[3];
        var render = Util.GetChildControl<MeshRenderer>(ball.ballGo, "render")!;
        Assert.Same(LocalAssetMgr.Instance.Load_Material("Ball/ball3"), render.Material);
        Assert.Equal(new Vector3(0, 60, -60), ball.ballGo!.Transform.LocalPosition);
        var turn = ball.ballGo.Transform.LocalRotation;
        shop.Test.RunFor(0.05f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value treats both signs as one rotation, and the clamp keeps a rounding error
        // just above 1 from giving NaN. The result folds back at 180 degrees, so the waits are
        // kept short.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, ball.ballGo.Transform.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(degrees, 20f, 100f);
        // Each loop adds another 100 degrees: a and a half loops in, the ball has turned about 150 degrees, where a
        // spin that restarted every loop would be back near 50.
        shop.Test.RunFor(0.1f);
        degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(turn, ball.ballGo.Transform.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(degrees, 120f, 180f);
    }

    [Theory]
    [InlineData(true, 10000)]
    [InlineData(false, 0)]
    public void Space_adds_coins_only_with_the_developer_hooks(bool devTools, int added)
    {
        using var shop = ShopFixture.Start(coins: 5, devTools: devTools).OpenFromMenu();

        shop.Test.Finger.PressKey(Key.Space);
        // Leaves the coin text time to reach the new balance: 10005 with the hooks, still 5
        // without them.
        shop.Test.RunFor(0.6f);

        Assert.Equal(5 + added, shop.Data.Coin);
        Assert.Equal((5 + added).ToString(), shop.Window.goldProxy!.coinTxt!.Content);
    }

    [Fact]
    public void The_skin_window_goes_back_to_the_main_menu()
    {
        // Uses the plain host because UISkin is a different window from the shop that ShopFixture
        // opens.
        using var test = new TestHost().BuildScene();
        Assert.True(test.RunUntil(() => WindowMgr.Instance.openList.Contains(nameof(UIMain)), 5f));
        // The way in calls the menu's handler directly; only the way back is pressed with a
        // finger.
        UIMain.Instance!.SkinBtnOnclick();
        test.RunFor(0.5f);
        Assert.Contains(nameof(UISkin), WindowMgr.Instance.openList);

        WindowTestKit.Tap(test, ShopFixture.CentreOf(UISkin.Instance!.homeBtn!));
        test.RunFor(0.5f);

        Assert.Contains(nameof(UIMain), WindowMgr.Instance.openList);
        Assert.DoesNotContain(nameof(UISkin), WindowMgr.Instance.openList);
    }
}
