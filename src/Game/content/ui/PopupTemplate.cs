/*
 * Assembles the popup's object tree and returns its root, with the card under the stretched
 * "popup" child and key handling on the root itself.
 */
namespace PocketPitch.Game;

/// <summary>A message card with a title, a line of text and a close button in its corner.</summary>
public static class PopupTemplate
{
    public static GameObject Build()
    {
        var popup = WindowTemplates.Root<UIPopup>("popup", info =>
        {
            info.windowType = WindowType.Tips;
            info.animType = OpenAnimType.ScaleAndAlpha;
            info.closeAnimType = OpenAnimType.ScaleAndAlpha;
            info.animTime = 0.25f;
            info.mask = true;
        }, out var root);
        var panel = UiBuild.Image(popup, "panel", "panel_light", new Vector2(0, 40), new Vector2(860, 600));
        UiBuild.Label(panel.Transform, "title", "Notice", 76, UiBuild.Ink, new Vector2(0, 190), new Vector2(700, 100), bold: true);
        // Starts empty; wrapping keeps a longer message inside the 720-wide box instead of running
        // past the 860-wide card.
        var body = UiBuild.Label(panel.Transform, "txt", "", 50, Color.Hex("#55608A"), new Vector2(0, -20), new Vector2(720, 260));
        body.WrapWords = true;
        var close = UiBuild.Button(panel.Transform, "close", "close", new Vector2(380, 260), new Vector2(140, 140));
        // The close button is the one button here, so it takes both the first focus and the back
        // key.
        var keys = root.AddComponent<KeyNavigation>();
        keys.FirstFocus = close;
        keys.Back = close;
        return root;
    }
}
