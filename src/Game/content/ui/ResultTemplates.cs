/*
 * Builds the win and lose windows from one generic method, so both share the same child names and
 * layout. BuildWin and BuildLose choose the window class, the content name and the title, and the
 * won flag switches the picture and the title colour. Root creates the object with its settings
 * and window class, the rest is hung under the content rect it returns, and the finished root goes
 * back to the caller.
 */
namespace PocketPitch.Game;

/// <summary>
/// The two result windows over the dimmed pitch: a ribbon with the outcome, the trophy in its glow (or the
/// sad ball), the reward in a white field, the purple x5 button with the video mark and a quiet "no thanks"
/// below. The outcome line of the x5 offer ("notifyTxt") is a gold caption on a dark pill that rises from the
/// middle of the window.
/// </summary>
public static class ResultTemplates
{
    public static GameObject BuildWin() => Build<UIWin>("win", "VICTORY!", won: true);

    public static GameObject BuildLose() => Build<UILose>("lose", "YOU LOST", won: false);

    /// <summary>
    /// T also names the root: Root uses "UI_" plus the type name, which matches the key that
    /// Register builds from nameof.
    /// </summary>
    private static GameObject Build<T>(string panel, string title, bool won) where T : BaseWindow, new()
    {
        var content = WindowTemplates.Root<T>(panel, info =>
        {
            info.windowType = WindowType.Normal;
            info.animType = OpenAnimType.ScaleAndAlpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.3f;
            info.mask = true;
        }, out var root);

        var picture = UiBuild.Rect(content, "picture", new Vector2(0, 300), new Vector2(600, 600));
        if (won)
        {
            // The rays are an object of their own, so the spin turns them and leaves the trophy
            // upright. At 760 they reach 80 past each side of the 600-wide picture rect.
            var rays = UiBuild.Image(picture, "rays", "rays", Vector2.Zero, new Vector2(760, 760));
            rays.RaycastTarget = false;
            var spin = rays.GameObject.AddComponent<UiMotion>();
            spin.kind = UiMotion.Kind.Spin;
            spin.period = 14f;
            UiBuild.Image(picture, "trophy", "trophy", new Vector2(0, -10), new Vector2(400, 440)).RaycastTarget = false;
        }
        else
        {
            var ball = UiBuild.Image(picture, "ball", "ball_sad", new Vector2(0, -20), new Vector2(380, 380));
            ball.RaycastTarget = false;
            var bob = ball.GameObject.AddComponent<UiMotion>();
            bob.kind = UiMotion.Kind.Bob;
            bob.period = 2.4f;
            // Zero on x keeps the bob purely vertical.
            bob.reach = new Vector2(0, 10);
        }

        var ribbon = UiBuild.Image(content, "title", "ribbon", new Vector2(0, 690), new Vector2(800, 206));
        ribbon.RaycastTarget = false;
        WindowTemplates.Caption(ribbon.Transform, "txt", title, 92, won ? WindowTemplates.Gold : Color.White, new Vector2(0, 18),
            new Vector2(560, 120));

        var field = UiBuild.Image(content, "rewardField", "field", new Vector2(0, -60), new Vector2(760, 150));
        field.RaycastTarget = false;
        // The label is a sibling of the field, not its child, so its path starts at the content
        // rect; both must move together. The sprite tag sets the coin inline after the number.
        UiBuild.Label(content, "rewardTxt", "REWARD: 0 <sprite name=" + UiArt.CoinInlineName + ">", 66, UiBuild.Ink,
            new Vector2(0, -60), new Vector2(740, 140), bold: true);

        // The caption moves 54 to the right to make room for the video icon, which spans -268 to
        // -156 inside a button reaching from -320 to 320.
        var x5 = UiBuild.Button(content, "x5CoinBtn", "button_purple", new Vector2(0, -300), new Vector2(640, 196), "x5 COINS", 80);
        ((RectTransform)x5.Transform.Find("txt")!).AnchoredPosition = new Vector2(54, 6);
        UiBuild.Image(x5.Transform, "icon", "video", new Vector2(-212, 8), new Vector2(112, 112)).RaycastTarget = false;

        var no = UiBuild.Button(content, "nothankBtn", "button_grey", new Vector2(0, -520), new Vector2(440, 136), "No, thanks", 54);
        // Find relies on the button having been given a caption, which is what creates its "txt"
        // child.
        var noText = no.Transform.Find("txt")!.GameObject.GetComponent<Text>()!;
        noText.Color = Color.Hex("#55608A");
        noText.ShadowColor = new Color(1, 1, 1, 0.7f);

        var notify = UiBuild.Image(content, "notifyTxt", "pill_dark", Vector2.Zero, new Vector2(700, 130));
        notify.RaycastTarget = false;
        // Text and pill share one object, so a single SetActive shows or hides both.
        var line = notify.GameObject.AddComponent<Text>();
        // The text is read through UIWin in both windows, the lose window included.
        line.Content = ResultWindow<UIWin>.SuccessText;
        line.FontSize = 64;
        line.Bold = true;
        line.Color = WindowTemplates.Gold;
        line.ShadowColor = WindowTemplates.Shadow;
        line.ShadowOffset = new Vector2(0, -4);
        notify.GameObject.SetActive(false);
        return root;
    }
}
