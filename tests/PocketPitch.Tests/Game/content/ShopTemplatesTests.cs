/*
 * Checks the window templates in two ways. The theory instantiates a single template and looks up
 * one child path and component per row of Paths. The fact builds the whole scene, runs a frame and
 * then inspects the live shop window, because its references, listeners and stored positions are
 * read from the running instance.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.content;

/// <summary>The skin shop, skin and settings templates carry every child path and component their windows look up.</summary>
[Collection(HostCollection.Name)]
public sealed class ShopTemplatesTests
{
    /// <summary>
    /// Each row holds the window's type name, a path below the template root and the component's
    /// type name. The root itself is not part of the path. Using nameof ties the rows to the types,
    /// so renaming a window class also changes the resource path that the test loads.
    /// </summary>
    public static TheoryData<string, string, string> Paths => new()
    {
        { nameof(UISkinOutfit), "skinOutFit/bgr/scroll/viewPort/content", nameof(RectTransform) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/scroll/viewPort/content/skinImg", nameof(Image) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/scroll/viewPort/content/skinImg/icn", nameof(Image) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/scroll/viewPort/content/ballImg", nameof(Image) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/scroll/viewPort/content/ballImg/icn", nameof(Image) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/equipBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/claimBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/claimCoinBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/claimCoinBtn/value", nameof(Text) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/usingImg", nameof(RectTransform) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/layout/notifyTxt", nameof(Text) },
        { nameof(UISkinOutfit), "skinOutFit/backBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/outfitBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/bgr/ballBtn", nameof(Button) },
        { nameof(UISkinOutfit), "skinOutFit/gold", nameof(GoldProxy) },
        { nameof(UISkinOutfit), "skinOutFit/gold/goldTxt", nameof(Text) },
        { nameof(UISkin), "skin/home", nameof(Button) },
        { nameof(UISetting), "setting/close", nameof(Button) },
        { nameof(UISetting), "setting/layout/sound", nameof(Button) },
        { nameof(UISetting), "setting/layout/music", nameof(Button) },
        { nameof(UISetting), "setting/layout/vibrate", nameof(Button) },
        { nameof(UISetting), "setting/layout/sound/icn", nameof(Image) },
        { nameof(UISetting), "setting/layout/music/icn", nameof(Image) },
        { nameof(UISetting), "setting/layout/vibrate/icn", nameof(Image) },
        { nameof(UISetting), "setting/layout/sound/on", nameof(Text) },
        { nameof(UISetting), "setting/layout/music/on", nameof(Text) },
        { nameof(UISetting), "setting/layout/vibrate/on", nameof(Text) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_named_child_path_is_in_its_window_template(string window, string path, string component)
    {
        using var test = new TestHost();
        // The path joins a fixed prefix and the type name: UISkin is loaded from "UI/UI_UISkin".
        var template = test.Host.Resources.Load<Template>("UI/UI_" + window);
        Assert.NotNull(template);

        var root = GameObject.Instantiate(template);

        var found = root.Transform.Find(path);
        // Checked before the components are read, so a missing child fails with its window and
        // path rather than with a null reference.
        Assert.True(found is not null, $"{window} has no {path}");
        // Compares the exact runtime type name, so a component of a derived class would not
        // satisfy the row.
        Assert.Contains(found.GameObject.Components, c => c.GetType().Name == component);
    }

    [Fact]
    public void The_shop_root_carries_the_snap_bound_to_the_list_and_both_looks_of_the_tabs()
    {
        using var test = new TestHost().BuildScene();
        // The frame has to run before the shop is read, so that the checks below see the window in
        // its started state.
        test.RunFrames(1);

        var shop = UISkinOutfit.Instance!;
        var snap = shop.GetComponent<ScrollSnapProxy>()!;
        var scroll = shop.Transform.Find("skinOutFit/bgr/scroll")!;

        Assert.Same(snap, shop.snapScroll);
        // These are identity checks: the snap must drive the very scroll view and content object
        // that the window uses, as an equal copy would move nothing on screen.
        Assert.Same(scroll.GameObject.GetComponent<ScrollRect>(), snap.scroll);
        Assert.Same(shop.parent, snap.elemnet);
        Assert.Equal(SkinOutfitTemplate.ItemDistance, snap.distanceW);
        var trigger = scroll.GameObject.GetComponent<EventTrigger>()!;
        // Exactly one listener each: zero would leave the list without snapping, and two would
        // mean the handler was bound twice.
        Assert.Equal(1, trigger.PointerDown.ListenerCount);
        Assert.Equal(1, trigger.PointerUp.ListenerCount);
        // Release is invoked before press on purpose. Once the release has set isSnap to true, the
        // false after the press must come from the press handler and cannot be a leftover starting
        // value.
        trigger.PointerUp.Invoke();
        Assert.True(snap.isSnap);
        trigger.PointerDown.Invoke();
        Assert.False(snap.isSnap);
        Assert.Equal(2, shop.btnSprites.Length);
        Assert.NotSame(shop.btnSprites[0], shop.btnSprites[1]);
        Assert.All(shop.btnSprites, Assert.NotNull);
        // The item prefabs live inside the list as its models, so they must be inactive or they
        // would show up as extra entries.
        Assert.False(shop.skinPrebab!.ActiveSelf);
        Assert.False(shop.skinBallPrebab!.ActiveSelf);
        // The stored anchor must match where the notice text now stands.
        Assert.Equal(shop.notifyTxt!.RectTransform.AnchoredPosition3D, shop.notifyAnchorPos);
    }
}
