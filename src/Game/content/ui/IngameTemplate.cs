namespace PocketPitch.Game;

/// <summary>
/// The match HUD: the coin counter and the pause button on top, the countdown in the middle, and before the
/// match the hint "drag to run, let go to shoot" with a hand that swipes along a dotted arc, over the ready button.
/// </summary>
public static class IngameTemplate
{
    public static GameObject Build()
    {
        var ingame = WindowTemplates.Root<UIIngame>("ingame", info =>
        {
            info.animType = OpenAnimType.Alpha;
            info.animTime = 0.2f;
        }, out var root);

        WindowTemplates.CoinCounter(ingame, "gold", new Vector2(-320, MainMenuTemplate.TopRow));
        var pause = UiBuild.Button(ingame, "pauseBtn", "pause", new Vector2(450, MainMenuTemplate.TopRow), new Vector2(140, 140));

        // The hint sits between the ball and the player's character; the swipe runs below the character, over the
        // near goal.
        var tut = UiBuild.Rect(ingame, "tut", new Vector2(0, -180), new Vector2(900, 900));
        var hint = UiBuild.Image(tut, "hint", "pill_dark", new Vector2(0, 10), new Vector2(860, 112));
        hint.RaycastTarget = false;
        WindowTemplates.Caption(hint.Transform, "txt", "Drag to run, let go to shoot!", 48, Color.White, new Vector2(0, 4),
            new Vector2(820, 96));
        UiBuild.Image(tut, "path", "swipe_path", new Vector2(0, -340), new Vector2(520, 200)).RaycastTarget = false;

        // The hand's fingertip (upper left of its art) rides the dots of the arc.
        var hand = UiBuild.Image(ingame, "Animator", "hand", new Vector2(23, -635), new Vector2(150, 190));
        hand.RaycastTarget = false;
        var swipe = hand.GameObject.AddComponent<UiMotion>();
        swipe.kind = UiMotion.Kind.Swipe;
        swipe.period = 1.8f;
        swipe.reach = new Vector2(220, 100);

        var count = WindowTemplates.Caption(ingame, "count", "", 340, WindowTemplates.Gold, new Vector2(0, 260), new Vector2(1000, 420));
        count.ShadowColor = new Color(0.04f, 0.08f, 0.19f, 0.8f);
        count.ShadowOffset = new Vector2(0, -16);

        var ready = WindowTemplates.IconButton(ingame, "readyBtn", "button_green", new Vector2(0, -806), new Vector2(600, 180), "READY!", 92,
            "ball", 120);
        var keys = root.AddComponent<KeyNavigation>();
        keys.FirstFocus = ready;
        keys.Back = pause;
        return root;
    }
}
