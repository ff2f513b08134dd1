namespace PocketPitch.Game;

/// <summary>
/// A developer window that shows the UI toolkit's pieces together: a nine-sliced panel, buttons of several
/// colours, rich text with the coin sprite, a radial fill, 3D models in a clipped slot and the round toggle
/// buttons, over the dimming mask.
/// It pops in and out (scale and alpha) and closes on a touch beside the panel. The hidden --ui-sample flag
/// opens it to look at the renderer.
/// </summary>
public static class UiSampleTemplate
{
    public const string Name = "UISample";

    private static void AddModel(Transform parent, string name, Mesh mesh, Color color, Vector3 position, float scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorld: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.LocalEulerAngles = new Vector3(-20, 35, 0);
        go.AddComponent<MeshRenderer>().Set(mesh, new Material("Sample" + name) { Color = color });
    }

    public static GameObject Build()
    {
        var root = RectTransform.CreateObject("UI_" + Name);
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = UiSystem.DefaultReferenceResolution;

        var info = root.AddComponent<WindowInfo>();
        // Above the main menu, which opens after it at start-up.
        info.windowType = WindowType.Tips;
        info.animType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.mask = true;
        info.closeOnEmpty = true;
        root.AddComponent<UISample>();

        var panel = UiBuild.Image(rt, "panel", "panel_light", new Vector2(0, 30), new Vector2(940, 1300)).Transform;
        UiBuild.Label(panel, "title", "Pocket Pitch", 88, UiBuild.Ink, new Vector2(0, 530), new Vector2(800, 110), bold: true);
        UiBuild.Label(panel, "subtitle", "<color=#E5383B>Rich</color> <b>text</b>, <size=58>sizes</size> and <color=#2B7FE0>colours</color>",
            46, Color.Hex("#55608A"), new Vector2(0, 440), new Vector2(820, 70));

        var field = UiBuild.Image(panel, "reward", "field", new Vector2(0, 320), new Vector2(660, 124)).Transform;
        UiBuild.Label(field, "rewardTxt", "REWARD: 40 <sprite name=coin 1_0>", 58, UiBuild.Ink, Vector2.Zero,
            new Vector2(640, 110), bold: true);

        var ringBack = UiBuild.Image(panel, "cooldown", "ring", new Vector2(-230, 70), new Vector2(280, 280));
        ringBack.Color = new Color(0.14f, 0.19f, 0.37f, 0.14f);
        var fill = UiBuild.Image(ringBack.Transform, "fill", "ring", Vector2.Zero, new Vector2(280, 280));
        fill.Color = Color.Hex("#34B24F");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0.7f;
        UiBuild.Label(ringBack.Transform, "txt", "70%", 64, UiBuild.Ink, Vector2.Zero, new Vector2(200, 90), bold: true);

        UiBuild.Image(panel, "lock", "lock", new Vector2(90, 170), new Vector2(120, 120));
        UiBuild.Image(panel, "upgrade", "upgrade_arrow", new Vector2(240, 170), new Vector2(120, 120));
        UiBuild.Image(panel, "coin", "coin", new Vector2(380, 170), new Vector2(110, 110));
        // 3D models in a clipped slot: a turning cube, and a ball that pokes out past the slot's edge and is cut.
        var slot = UiBuild.Image(panel, "preview", "field", new Vector2(235, 0), new Vector2(400, 170)).Transform;
        slot.GameObject.AddComponent<RectMask>();
        AddModel(slot, "cube", Meshes.Box, Color.Hex("#2B7FE0"), new Vector3(-90, 0, -120), 90f);
        AddModel(slot, "ball", Meshes.Sphere, Color.Hex("#FF8A1F"), new Vector3(150, 10, -120), 150f);

        var play = UiBuild.Button(panel, "playBtn", "button_green", new Vector2(0, -180), new Vector2(620, 172), "PLAY", 76).Transform;
        ((RectTransform)play.Find("txt")!).AnchoredPosition = new Vector2(40, 6);
        UiBuild.Image(play, "icon", "play", new Vector2(-150, 8), new Vector2(86, 86));

        var x5 = UiBuild.Button(panel, "x5CoinBtn", "button_purple", new Vector2(-170, -385), new Vector2(430, 150), "x5", 68).Transform;
        ((RectTransform)x5.Find("txt")!).AnchoredPosition = new Vector2(40, 6);
        UiBuild.Image(x5, "icon", "video", new Vector2(-80, 8), new Vector2(96, 96));
        var no = UiBuild.Button(panel, "nothankBtn", "button_grey", new Vector2(240, -385), new Vector2(300, 150), "No", 60);
        var noText = no.Transform.Find("txt")!.GameObject.GetComponent<Text>()!;
        noText.Color = Color.Hex("#55608A");
        noText.ShadowColor = new Color(1, 1, 1, 0.7f);

        string[] round = { "sound_on", "vibrate_on", "settings", "pause", "back" };
        for (int i = 0; i < round.Length; i++)
        {
            UiBuild.Button(panel, round[i], round[i], new Vector2(-340 + i * 170, -560), new Vector2(140, 140));
        }
        UiBuild.Button(panel, "close", "close", new Vector2(420, 600), new Vector2(140, 140));
        return root;
    }
}
