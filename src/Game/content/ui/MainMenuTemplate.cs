namespace PocketPitch.Game;

/// <summary>
/// The main menu over the pitch: the coin counter and the settings gear with its bubble on top, the title
/// ribbon with the ball, the outfit shop beside the player, the big play button and the three upgrade cards
/// (turf above, level and price below, the green arrow when affordable) along the bottom.
/// </summary>
public static class MainMenuTemplate
{
    public const float TopRow = 868f;

    private static readonly (string Path, string Title, string Icon)[] Panels =
    [
        ("forceUpgr", "FORCE", "icon_force"),
        ("speedUpgr", "SPEED", "icon_speed"),
        ("incomeUpgr", "INCOME", "icon_income"),
    ];

    public static GameObject Build()
    {
        var main = WindowTemplates.Root<UIMain>("main", info =>
        {
            info.animType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
        }, out var root);
        var window = root.GetComponent<UIMain>()!;
        window.soundSprites = [UiBuild.Sprite("sound_on"), UiBuild.Sprite("sound_off")];
        window.vibrateSprites = [UiBuild.Sprite("vibrate_on"), UiBuild.Sprite("vibrate_off")];

        WindowTemplates.CoinCounter(main, "gold", new Vector2(-320, TopRow));
        UiBuild.Button(main, "setting", "settings", new Vector2(450, TopRow), new Vector2(140, 140));
        AddBubble(main);
        AddTitle(main);

        var shop = UiBuild.Button(main, "skinOutfitBtn", "button_blue", new Vector2(-392, -96), new Vector2(196, 196));
        UiBuild.Image(shop.Transform, "icon", "icon_shirt", new Vector2(0, 14), new Vector2(132, 132)).RaycastTarget = false;
        // The caption sits over the bright pitch: a dark plate under it keeps the white letters readable.
        UiBuild.Image(shop.Transform, "plate", "pill_dark", new Vector2(0, -126), new Vector2(232, 68)).RaycastTarget = false;
        WindowTemplates.Caption(shop.Transform, "txt", "OUTFITS", 38, Color.White, new Vector2(0, -124), new Vector2(240, 56));

        // Below the player's character, which stands just inside the near half.
        var play = WindowTemplates.IconButton(main, "playBtn", "button_green", new Vector2(0, -532), new Vector2(640, 184), "PLAY", 100,
            "ball", 128);
        root.AddComponent<KeyNavigation>().FirstFocus = play;
        AddUpgrades(main);
        // Under a larger UI scale the play button grows with the cards below it, so it never rises over the player.
        play.GameObject.AddComponent<UiZoomGroup>().Group = "bottom";
        main.Find("upgrade")!.GameObject.AddComponent<UiZoomGroup>().Group = "bottom";
        return root;
    }

    /// <summary>
    /// The bubble grows leftwards out of the gear: its pivot is on its right edge, by the gear. It holds the sound
    /// and vibration switches and the way into the settings window.
    /// </summary>
    private static void AddBubble(RectTransform main)
    {
        var bubble = UiBuild.Image(main, "bgrSetting", "bubble", Vector2.Zero, new Vector2(528, 180));
        var rt = bubble.RectTransform;
        rt.Pivot = new Vector2(1f, 0.5f);
        rt.AnchoredPosition = new Vector2(384, TopRow - 6);
        UiBuild.Button(rt, "soundBtn", "sound_on", new Vector2(-164, 6), new Vector2(124, 124));
        UiBuild.Button(rt, "vibrateBtn", "vibrate_on", new Vector2(-16, 6), new Vector2(124, 124));
        UiBuild.Button(rt, "settingsBtn", "access", new Vector2(132, 6), new Vector2(124, 124));
    }

    /// <summary>The title ribbon with the ball at its left end, over the far score board.</summary>
    private static void AddTitle(RectTransform main)
    {
        var ribbon = UiBuild.Image(main, "title", "ribbon", new Vector2(20, 676), new Vector2(780, 200));
        ribbon.RaycastTarget = false;
        // Between the ball, which covers the ribbon's left end, and the plate's right edge.
        WindowTemplates.Caption(ribbon.Transform, "txt", "POCKET PITCH", 60, Color.White, new Vector2(28, 16), new Vector2(500, 110));
        UiBuild.Image(main, "ball", "ball", new Vector2(-300, 690), new Vector2(200, 200)).RaycastTarget = false;
    }

    private static void AddUpgrades(RectTransform main)
    {
        var row = UiBuild.Rect(main, "upgrade", new Vector2(0, -790), new Vector2(1000, 330));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        foreach (var (path, title, icon) in Panels) AddPanel(row, path, title, icon);

        // As wide as a card's share of the screen, so that over an outer card it stays on screen: two lines at most.
        var notice = WindowTemplates.Caption(row, "inefficientCoin", "", 64, UpgradeElemet.Yellow, Vector2.Zero, new Vector2(370, 170));
        notice.WrapWords = true;
        notice.ShadowColor = new Color(0.04f, 0.08f, 0.19f, 0.85f);
        notice.ShadowOffset = new Vector2(0, -6);
        // The row arranges the cards only; the notice is placed by hand above whichever card was tapped.
        notice.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        notice.GameObject.SetActive(false);
    }

    private static void AddPanel(RectTransform row, string path, string title, string icon)
    {
        var card = UiBuild.Button(row, path, "upgrade_card", Vector2.Zero, new Vector2(300, 320));
        var t = card.Transform;
        // On the card art's dark header band above the turf.
        WindowTemplates.Caption(t, "title", title, 38, Color.White, new Vector2(0, 121), new Vector2(260, 52));
        UiBuild.Image(t, "icon", icon, new Vector2(0, 46), new Vector2(104, 104)).RaycastTarget = false;
        UiBuild.Label(t, "levelTxt", "Level1", 46, UiBuild.Ink, new Vector2(0, -40), new Vector2(270, 60), bold: true);
        var cost = UiBuild.Label(t, "costTxt", "0", 52, Color.Hex("#C25E00"), new Vector2(34, -104), new Vector2(190, 66),
            bold: true, alignment: TextAnchor.MiddleLeft);
        UiBuild.Image(cost.Transform, "coin", "coin", new Vector2(-130, 2), new Vector2(60, 60)).RaycastTarget = false;
        var up = UiBuild.Image(t, "up", "upgrade_arrow", new Vector2(96, 40), new Vector2(80, 80));
        up.RaycastTarget = false;
        var bob = up.GameObject.AddComponent<UiMotion>();
        bob.kind = UiMotion.Kind.Bob;
        bob.period = 0.9f;
        bob.reach = new Vector2(0, 10);
    }
}
