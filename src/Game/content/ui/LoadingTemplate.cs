namespace PocketPitch.Game;

/// <summary>
/// The loading screen: turf over the whole window, the title, a turning ball in the centre circle and "Loading"
/// with its dots. Plain colours and one small picture, so that it can be drawn on the very first frame.
/// </summary>
public static class LoadingTemplate
{
    public static readonly Color Turf = Color.Hex("#2F9A45");
    public static readonly Color TurfLight = Color.Hex("#38AA4F");

    public static GameObject Build()
    {
        var loading = WindowTemplates.Root<UILoading>("loading", info =>
        {
            info.windowType = WindowType.System;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.35f;
        }, out var root);

        // One colour over the whole window, so that a wide window shows no edge of the canvas.
        var backdrop = UiBuild.Stretch(loading, "backdrop").GameObject;
        backdrop.AddComponent<Image>().Color = Turf;
        backdrop.AddComponent<ScreenFill>();
        var spot = UiBuild.Image(loading, "spot", "ring", new Vector2(0, 120), new Vector2(620, 620));
        spot.Color = TurfLight;
        var circle = UiBuild.Image(loading, "circle", "ring", new Vector2(0, 120), new Vector2(440, 440));
        circle.Color = new Color(1, 1, 1, 0.7f);

        WindowTemplates.Caption(loading, "title", "POCKET PITCH", 110, Color.White, new Vector2(0, 640), new Vector2(1000, 150));
        var ball = UiBuild.Image(loading, "ball", "ball", new Vector2(0, 120), new Vector2(260, 260));
        var spin = ball.GameObject.AddComponent<UiMotion>();
        spin.kind = UiMotion.Kind.Spin;
        spin.period = 1.6f;

        var text = WindowTemplates.Caption(loading, "loadingTxt", "Loading", 72, Color.White, new Vector2(-20, -300), new Vector2(300, 100));
        WindowTemplates.Caption(text.Transform, "dotTxt", "", 72, Color.White, new Vector2(196, 0), new Vector2(120, 100),
            TextAnchor.MiddleLeft);
        return root;
    }
}
