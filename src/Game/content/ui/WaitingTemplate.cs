/*
 * Builds the waiting window as a flat set of siblings under the content rect from Root: card,
 * player spot, spinning ball and text.
 */
namespace PocketPitch.Game;

/// <summary>A waiting card ("Finding an opponent") with the spot where a player model would stand.</summary>
public static class WaitingTemplate
{
    public static GameObject Build()
    {
        var waiting = WindowTemplates.Root<UIWaiting>("waiting", info =>
        {
            // No animTime is set here, so the window keeps the default of WindowInfo.
            info.animType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.mask = true;
        }, out var root);
        UiBuild.Image(waiting, "card", "pitch_card", new Vector2(0, 0), new Vector2(880, 960)).RaycastTarget = false;
        // An empty rect that draws nothing and only marks a position; the ball shares its centre
        // at (0, 190).
        UiBuild.Rect(waiting, "playerPos", new Vector2(0, 190), new Vector2(200, 200));
        var ball = UiBuild.Image(waiting, "ball", "ball", new Vector2(0, 190), new Vector2(170, 170));
        var spin = ball.GameObject.AddComponent<UiMotion>();
        spin.kind = UiMotion.Kind.Spin;
        UiBuild.Label(waiting, "txt", "Finding an opponent...", 56, UiBuild.Ink, new Vector2(0, -220), new Vector2(800, 90), bold: true);
        return root;
    }
}
