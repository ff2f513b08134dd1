namespace PocketPitch.Game;

/// <summary>
/// The settings window: a panel with its title and close button over the dimming mask, and one row each for
/// sound, music and vibration (a wide button with the switch's icon, its name and ON or OFF on the right), and
/// under it the access panel: reduce motion, clear kits and the UI scale. Esc or the pad's B closes it.
/// </summary>
public static class SettingTemplate
{
    public const string Name = nameof(UISetting);

    public static readonly Vector2 RowSize = new(760, 190);

    public static GameObject Build()
    {
        var root = RectTransform.CreateObject("UI_" + Name);
        ((RectTransform)root.Transform).SizeDelta = UiSystem.DefaultReferenceResolution;
        var info = root.AddComponent<WindowInfo>();
        info.animType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.ScaleAndAlpha;
        info.animTime = 0.25f;
        info.mask = true;

        var window = root.AddComponent<UISetting>();
        window.soundSprites = [UiBuild.Sprite("sound_on"), UiBuild.Sprite("sound_off")];
        window.musicSprites = [UiBuild.Sprite("music_on"), UiBuild.Sprite("music_off")];
        window.vibrateSprites = [UiBuild.Sprite("vibrate_on"), UiBuild.Sprite("vibrate_off")];

        // The panel ends as far under its last row as its rows sit in from its sides.
        var panel = UiBuild.Image(root.Transform, "setting", "panel_light", new Vector2(0, 220), new Vector2(900, 960)).Transform;
        var title = UiBuild.Label(panel, "title", "SETTINGS", 84, UiBuild.Ink, new Vector2(0, 370), new Vector2(700, 110), bold: true);
        title.GameObject.AddComponent<LangProxy>();
        var close = UiBuild.Button(panel, "close", "close", new Vector2(390, 420), new Vector2(140, 140));

        var layout = UiBuild.Rect(panel, "layout", new Vector2(0, -90), new Vector2(RowSize.X, 3 * RowSize.Y + 2 * 40));
        var sound = Row(layout, "sound", "Sound", "sound_on", 230);
        Row(layout, "music", "Music", "music_on", 0);
        Row(layout, "vibrate", "Vibrate", "vibrate_on", -230);

        // Access: a second panel under the first, reached by keys and pad like every other button.
        // Room round its rows, as the switch rows have in the panel above.
        var access = UiBuild.Image(root.Transform, "access", "panel_light", new Vector2(0, -530), new Vector2(900, 500)).Transform;
        AccessRow(access, "motion", "Reduce motion", UISetting.offStr, 140);
        AccessRow(access, "kits", "Clear kits", UISetting.offStr, 0);
        AccessRow(access, "scale", "UI scale", "100%", -140);

        // The two panels read as one dialog: the UI scale grows them together.
        panel.GameObject.AddComponent<UiZoomGroup>().Group = "dialog";
        access.GameObject.AddComponent<UiZoomGroup>().Group = "dialog";

        var keys = root.AddComponent<KeyNavigation>();
        keys.Back = close;
        keys.FirstFocus = sound;
        return root;
    }

    public static readonly Vector2 AccessRowSize = new(760, 120);

    private static void AccessRow(Transform panel, string name, string caption, string state, float y)
    {
        var row = UiBuild.Button(panel, name, "field", new Vector2(0, y), AccessRowSize).Transform;
        var label = UiBuild.Label(row, "name", caption, 52, UiBuild.Ink, new Vector2(-90, 0), new Vector2(520, 90),
            bold: true, alignment: TextAnchor.MiddleLeft);
        label.GameObject.AddComponent<LangProxy>();
        var value = UiBuild.Label(row, "on", state, 54, UiBuild.Ink, new Vector2(AccessRowSize.X / 2 - 110, 0),
            new Vector2(200, 90), bold: true);
    }

    /// <summary>One switch row; the template shows it on, as the window shows a row it has not set yet.</summary>
    private static Button Row(Transform layout, string name, string caption, string icon, float y)
    {
        var button = UiBuild.Button(layout, name, "field", new Vector2(0, y), RowSize);
        var row = button.Transform;
        UiBuild.Image(row, "icn", icon, new Vector2(-RowSize.X / 2 + 100, 0), new Vector2(130, 130));
        var label = UiBuild.Label(row, "name", caption, 64, UiBuild.Ink, new Vector2(-20, 0), new Vector2(320, 100),
            bold: true, alignment: TextAnchor.MiddleLeft);
        label.GameObject.AddComponent<LangProxy>();
        // The bright ON green and OFF red would melt into the light row: they sit on a dark chip.
        UiBuild.Image(row, "chip", "pill_dark", new Vector2(RowSize.X / 2 - 120, 0), new Vector2(190, 112)).RaycastTarget = false;
        var state = UiBuild.Label(row, "on", UISetting.onStr, 66, ToolMgr.HtmlToColor(UISetting.onColor),
            new Vector2(RowSize.X / 2 - 120, 0), new Vector2(200, 100), bold: true);
        state.ShadowColor = new Color(0.05f, 0.1f, 0.25f, 0.45f);
        state.ShadowOffset = new Vector2(0, -4);
        return button;
    }
}
