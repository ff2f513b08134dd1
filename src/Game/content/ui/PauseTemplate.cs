namespace PocketPitch.Game;

/// <summary>
/// The pause window: a card with a pitch on its upper half and the ball on the centre spot, under a "PAUSED"
/// ribbon, with resume and quit below. It pops in over a mask that dims the match.
/// </summary>
public static class PauseTemplate
{
    public static GameObject Build()
    {
        var pause = WindowTemplates.Root<UIPause>("pause", info =>
        {
            info.animType = OpenAnimType.ScaleAndAlpha;
            info.closeAnimType = OpenAnimType.ScaleAndAlpha;
            info.animTime = 0.25f;
            info.mask = true;
        }, out var root);

        var card = UiBuild.Image(pause, "card", "pitch_card", new Vector2(0, 40), new Vector2(880, 960));
        var ball = UiBuild.Image(card.Transform, "ball", "ball", new Vector2(0, 230), new Vector2(170, 170));
        ball.RaycastTarget = false;
        var spin = ball.GameObject.AddComponent<UiMotion>();
        spin.kind = UiMotion.Kind.Spin;
        spin.period = 6f;
        var ribbon = UiBuild.Image(pause, "title", "ribbon", new Vector2(0, 530), new Vector2(720, 186));
        ribbon.RaycastTarget = false;
        WindowTemplates.Caption(ribbon.Transform, "txt", "PAUSED", 84, Color.White, new Vector2(0, 16), new Vector2(520, 110));

        var resume = WindowTemplates.IconButton(pause, "closeBtn", "button_green", new Vector2(0, -90), new Vector2(620, 180), "RESUME", 80,
            "play", 84);
        var keys = root.AddComponent<KeyNavigation>();
        keys.FirstFocus = resume;
        keys.Back = resume;
        UiBuild.Button(pause, "quitMatchBtn", "button_red", new Vector2(0, -290), new Vector2(620, 160), "QUIT MATCH", 64);
        return root;
    }
}
