/*
 * Builds the revive window from a ribbon, a countdown ring and two buttons, all laid under the
 * content rect that Root returns. The ring is two copies of one sprite, a faint track and a gold
 * fill above it, and the fill is what a countdown has to change.
 */
namespace PocketPitch.Game;

/// <summary>
/// The revive countdown: a "CONTINUE?" ribbon, a ring that empties round the ball, the green continue button
/// with the video mark and a small "No, thanks" that comes in as the count runs low.
/// </summary>
public static class ReviveTemplate
{
    public static GameObject Build()
    {
        var revive = WindowTemplates.Root<UIRevive>("revive", info =>
        {
            info.animType = OpenAnimType.ScaleAndAlpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.3f;
            info.mask = true;
        }, out var root);

        var ribbon = UiBuild.Image(revive, "title", "ribbon", new Vector2(0, 600), new Vector2(800, 206));
        ribbon.RaycastTarget = false;
        WindowTemplates.Caption(ribbon.Transform, "txt", "CONTINUE?", 88, Color.White, new Vector2(0, 18), new Vector2(560, 120));

        var ring = UiBuild.Image(revive, "cooldownFill", "ring", new Vector2(0, 200), new Vector2(460, 460));
        ring.Color = new Color(1f, 1f, 1f, 0.18f);
        ring.RaycastTarget = false;
        // Same sprite and size as its parent, so the fill covers the track exactly and bares it as
        // it shrinks.
        var fill = UiBuild.Image(ring.Transform, "fill", "ring", Vector2.Zero, new Vector2(460, 460));
        fill.Color = WindowTemplates.Gold;
        // Filled with Radial360 draws a sweep measured from the top; at a fill amount of 0.5, half
        // the ring is gold.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.RaycastTarget = false;
        UiBuild.Image(ring.Transform, "ball", "ball", Vector2.Zero, new Vector2(240, 240)).RaycastTarget = false;

        // IconButton places the icon from the measured caption width: the caption sits at x = 112
        // × 0.5 + 8 = 64, which leaves a gap of 16 and centres the pair.
        WindowTemplates.IconButton(revive, "continue", "button_green", new Vector2(0, -230), new Vector2(640, 196), "CONTINUE", 84,
            "video", 112);
        var no = UiBuild.Button(revive, "no", "button_grey", new Vector2(0, -450), new Vector2(440, 136), "No, thanks", 54);
        var noText = no.Transform.Find("txt")!.GameObject.GetComponent<Text>()!;
        // Dark text replaces the button's own caption colour, with a pale shadow to suit it.
        noText.Color = Color.Hex("#55608A");
        noText.ShadowColor = new Color(1, 1, 1, 0.7f);
        return root;
    }
}
