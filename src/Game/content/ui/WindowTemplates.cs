namespace PocketPitch.Game;

/// <summary>
/// The game's window templates at "UI/UI_" + window name, and the pieces several of them share: the window
/// root, the coin counter and big captions.
/// </summary>
public static class WindowTemplates
{
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color Shadow = new(0.04f, 0.08f, 0.19f, 0.55f);

    public static void Register(ResourceRegistry resources)
    {
        Add(resources, nameof(UIMain), MainMenuTemplate.Build);
        Add(resources, nameof(UIIngame), IngameTemplate.Build);
        Add(resources, nameof(UIPause), PauseTemplate.Build);
        Add(resources, nameof(UILoading), LoadingTemplate.Build);
        Add(resources, nameof(UIWaiting), WaitingTemplate.Build);
        Add(resources, nameof(UIPopup), PopupTemplate.Build);
        Add(resources, nameof(UIWin), ResultTemplates.BuildWin);
        Add(resources, nameof(UILose), ResultTemplates.BuildLose);
        Add(resources, nameof(UIEnemy), EnemyTemplate.Build);
        Add(resources, nameof(UIRevive), ReviveTemplate.Build);
        Add(resources, nameof(UISkinOutfit), SkinOutfitTemplate.Build);
        Add(resources, nameof(UISkin), SkinTemplate.Build);
        Add(resources, nameof(UISetting), SettingTemplate.Build);
    }

    private static void Add(ResourceRegistry resources, string name, Func<GameObject> build) =>
        resources.RegisterTemplate(LocalAssetMgr.basic_ui + "UI_" + name, build);

    /// <summary>
    /// A window root the size of the canvas with its window class and settings, and the one child that every
    /// path of the window starts with, stretched over it.
    /// </summary>
    public static RectTransform Root<T>(string contentName, Action<WindowInfo> settings, out GameObject root)
        where T : BaseWindow, new()
    {
        root = RectTransform.CreateObject("UI_" + typeof(T).Name);
        ((RectTransform)root.Transform).SizeDelta = UiSystem.DefaultReferenceResolution;
        settings(root.AddComponent<WindowInfo>());
        root.AddComponent<T>();
        return UiBuild.Stretch(root.Transform, contentName);
    }

    public const float CoinCounterWidth = 360f;

    /// <summary>
    /// The coin counter: a dark pill with the coin at its left end and the number ("goldTxt") in the rest of it.
    /// </summary>
    public static GoldProxy CoinCounter(Transform parent, string name, Vector2 position, float width = CoinCounterWidth)
    {
        var pill = UiBuild.Image(parent, name, "pill_dark", position, new Vector2(width, 112));
        pill.RaycastTarget = false;
        float coinX = -width / 2f + 58f;
        UiBuild.Image(pill.Transform, "coin", "coin", new Vector2(coinX, 4), new Vector2(104, 104)).RaycastTarget = false;
        Caption(pill.Transform, GoldProxy.CoinTextPath, "0", 62, Color.White, new Vector2(coinX + 164f, 4), new Vector2(width - 130f, 100));
        return pill.GameObject.AddComponent<GoldProxy>();
    }

    /// <summary>A bold label with a soft drop shadow, for text that sits over the pitch.</summary>
    public static Text Caption(Transform parent, string name, string content, float size, Color color, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiBuild.Label(parent, name, content, size, color, position, box, bold: true, alignment);
        text.ShadowColor = Shadow;
        text.ShadowOffset = new Vector2(0, -MathF.Max(3f, size * 0.06f));
        return text;
    }

    /// <summary>A button with an icon left of its caption.</summary>
    public static Button IconButton(Transform parent, string name, string sprite, Vector2 position, Vector2 size,
        string caption, float captionSize, string icon, float iconSize)
    {
        var button = UiBuild.Button(parent, name, sprite, position, size, caption, captionSize);
        var t = button.Transform;
        ((RectTransform)t.Find("txt")!).AnchoredPosition = new Vector2(iconSize * 0.5f + 8, 6);
        var text = t.Find("txt")!.GameObject.GetComponent<Text>()!;
        float half = (iconSize + 16 + text.ContentSize.X) * 0.5f;
        UiBuild.Image(t, "icon", icon, new Vector2(-half + iconSize * 0.5f, 8), new Vector2(iconSize, iconSize)).RaycastTarget = false;
        return button;
    }
}
