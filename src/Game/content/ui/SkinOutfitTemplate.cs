namespace PocketPitch.Game;

/// <summary>
/// The skin shop window. The top of the screen stays open on the world (the shop's camera shows the player's
/// character there); below it a panel holds the two tabs, the snapping list of cards with a live model in each,
/// and the action area, where one of equip, unlock by video, unlock for coins and the in-use marker shows at a
/// time, with the floating notice above it. The back button and the coin counter sit at the top.
/// </summary>
public static class SkinOutfitTemplate
{
    public const string Name = nameof(UISkinOutfit);

    /// <summary>Distance between the centres of two cards; a neighbour shows a little at each side.</summary>
    public const float ItemDistance = 560f;

    public static readonly Vector2 ScrollSize = new(1000, 600);
    public static readonly Vector2 CardSize = new(480, 560);

    /// <summary>Where the shop camera shows the character's head, in canvas units about the window's centre.</summary>
    public static readonly (Vector2 Center, Vector2 Size) HeadRoom = (new Vector2(0, 770), new Vector2(150, 150));

    public static readonly Color StandColor = new(0.08f, 0.12f, 0.3f, 0.2f);

    public static GameObject Build()
    {
        var root = RectTransform.CreateObject("UI_" + Name);
        ((RectTransform)root.Transform).SizeDelta = UiSystem.DefaultReferenceResolution;
        var info = root.AddComponent<WindowInfo>();
        info.animType = OpenAnimType.Position;
        info.closeAnimType = OpenAnimType.None;
        info.defaultPos = new Vector3(0, -UiSystem.DefaultReferenceResolution.Y, 0);
        info.animTime = 0.3f;

        var window = root.AddComponent<UISkinOutfit>();
        window.btnSprites = [UiBuild.Sprite("button_slate"), UiBuild.Sprite("button_blue")];
        window.skinElementTemplate = new Template("skinImg", BuildOutfitCard);
        window.ballElementTemplate = new Template("ballImg", BuildBallCard);
        var snap = root.AddComponent<ScrollSnapProxy>();
        snap.distanceW = ItemDistance;

        var shop = UiBuild.Stretch(root.Transform, "skinOutFit");
        UiBuild.Button(shop, "backBtn", "back", new Vector2(-430, 850), new Vector2(140, 140));
        // The counter hugs the right edge and is a little narrower than the menu's: under a larger UI scale it grows
        // towards the middle, where the shop camera shows the character's head. The empty rect marks that head, so
        // the scale's zoom stops the counter short of it.
        WindowTemplates.CoinCounter(shop, "gold", new Vector2(360, 850), 320);
        UiBuild.Rect(shop, "headRoom", HeadRoom.Center, HeadRoom.Size);

        var bgr = UiBuild.Image(shop, "bgr", "panel_light", new Vector2(0, -400), new Vector2(1040, 1080)).Transform;
        Tab(bgr, "outfitBtn", "Outfits", -250);
        Tab(bgr, "ballBtn", "Balls", 250);
        BuildList(bgr, snap);
        BuildActions(bgr);
        return root;
    }

    private static void Tab(Transform bgr, string name, string caption, float x)
    {
        var button = UiBuild.Button(bgr, name, "button_slate", new Vector2(x, 435), new Vector2(460, 140), caption, 60);
        // The chosen tab is not interactable: it keeps its full colour and shows its look by its sprite.
        button.DisabledColor = Color.White;
        button.Transform.Find("txt")!.GameObject.AddComponent<LangProxy>();
    }

    /// <summary>
    /// The scroll view with its pointer bindings to the snap; the content starts at the view's left edge and fits
    /// its width to the cards, with half a view of padding at each end, so card k is centred at x = -k × distance.
    /// </summary>
    private static void BuildList(Transform bgr, ScrollSnapProxy snap)
    {
        var scrollImage = UiBuild.Image(bgr, "scroll", null, new Vector2(0, 85), ScrollSize);
        scrollImage.Color = Color.Clear;
        var scroll = scrollImage.GameObject.AddComponent<ScrollRect>();
        var trigger = scrollImage.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(snap.OnPointDown);
        trigger.PointerUp.AddListener(snap.OnPointUp);

        var viewPort = UiBuild.Stretch(scrollImage.Transform, "viewPort");
        viewPort.GameObject.AddComponent<RectMask>();
        var content = (RectTransform)RectTransform.CreateObject("content", viewPort).Transform;
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = ScrollSize;
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ItemDistance - CardSize.X;
        layout.PaddingLeft = layout.PaddingRight = (ScrollSize.X - CardSize.X) / 2f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.FitWidth = true;

        scroll.Content = content;
        scroll.Viewport = viewPort;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        snap.elemnet = content;
        snap.scroll = scroll;

        var outfit = BuildOutfitCard();
        outfit.Transform.SetParent(content, keepWorld: false);
        outfit.SetActive(false);
        var ball = BuildBallCard();
        ball.Transform.SetParent(content, keepWorld: false);
        ball.SetActive(false);
    }

    /// <summary>An outfit card: the model stands on its shadow with its feet 70 below the pivot, centred in the card.</summary>
    public static GameObject BuildOutfitCard() =>
        BuildCard("skinImg", SkinElementUIProxy.PreviewPosition.Y,
            SkinElementUIProxy.PreviewPosition.Y + CharacterHeight * SkinElementUIProxy.PreviewScale);

    /// <summary>A ball card: the ball spins above its shadow, centred in the card.</summary>
    public static GameObject BuildBallCard()
    {
        float r = BallRadius * SkinBallElementUIProxy.PreviewScale;
        float y = SkinBallElementUIProxy.PreviewPosition.Y;
        return BuildCard("ballImg", y - r - 40f, y + r + 40f);
    }

    /// <summary>Model heights in their own units: the outfits stand about 7 tall, the ball is 1.2 in radius.</summary>
    private const float CharacterHeight = 7f;
    private const float BallRadius = 1.2f;

    /// <summary>A card whose rect is centred on the span from <paramref name="bottom"/> to <paramref name="top"/> above its pivot.</summary>
    private static GameObject BuildCard(string name, float bottom, float top)
    {
        var go = RectTransform.CreateObject(name);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = CardSize;
        float middle = (bottom + top) / 2f;
        rt.Pivot = new Vector2(0.5f, 0.5f - middle / CardSize.Y);
        var card = go.AddComponent<Image>();
        card.Sprite = UiBuild.Sprite("field");
        card.Type = ImageType.Sliced;
        var stand = UiBuild.Image(rt, "stand", "disc", Vector2.Zero, new Vector2(280, 64));
        stand.PreserveAspect = false;
        stand.Color = StandColor;
        stand.RaycastTarget = false;
        var standRect = stand.RectTransform;
        standRect.AnchorMin = standRect.AnchorMax = rt.Pivot;
        standRect.AnchoredPosition = new Vector2(0, bottom + 4f);
        var icn = UiBuild.Image(rt, "icn", "lock", new Vector2(170, 210), new Vector2(90, 90));
        icn.RaycastTarget = false;
        return go;
    }

    /// <summary>The action area: the four controls share the middle, the notice rises above them.</summary>
    private static void BuildActions(Transform bgr)
    {
        var layout = UiBuild.Rect(bgr, "layout", new Vector2(0, -350), new Vector2(900, 200));
        var size = new Vector2(560, 170);

        var equip = UiBuild.Button(layout, "equipBtn", "button_green", Vector2.Zero, size, "Equip", 72).Transform;
        equip.Find("txt")!.GameObject.AddComponent<LangProxy>();

        var ad = UiBuild.Button(layout, "claimBtn", "button_purple", Vector2.Zero, size, "Unlock", 68).Transform;
        var adText = (RectTransform)ad.Find("txt")!;
        adText.AnchoredPosition = new Vector2(50, 6);
        adText.GameObject.AddComponent<LangProxy>();
        UiBuild.Image(ad, "icon", "video", new Vector2(-150, 8), new Vector2(100, 100));

        var coin = UiBuild.Button(layout, "claimCoinBtn", "button_orange", Vector2.Zero, size).Transform;
        UiBuild.Image(coin, "coin", "coin", new Vector2(-120, 8), new Vector2(100, 100));
        var value = UiBuild.Label(coin, "value", "0", 72, UiBuild.Light, new Vector2(50, 6), new Vector2(300, 140), bold: true);
        value.ShadowColor = new Color(0, 0, 0, 0.28f);
        value.ShadowOffset = new Vector2(0, -4);

        var inUse = UiBuild.Image(layout, "usingImg", "field", Vector2.Zero, size).Transform;
        var inUseText = UiBuild.Label(inUse, "txt", "In use", 64, Color.Hex("#2E9E48"), Vector2.Zero, size, bold: true);
        inUseText.GameObject.AddComponent<LangProxy>();

        var notice = UiBuild.Label(layout, "notifyTxt", string.Empty, 66, Color.White, new Vector2(0, 150), new Vector2(900, 100), bold: true);
        notice.ShadowColor = new Color(0.02f, 0.05f, 0.15f, 0.7f);
        notice.ShadowOffset = new Vector2(0, -5);
        notice.GameObject.SetActive(false);
    }
}
