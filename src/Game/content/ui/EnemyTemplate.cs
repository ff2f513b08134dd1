namespace PocketPitch.Game;

/// <summary>
/// The next-opponent screen: the "NEXT MATCH" ribbon, the level in a gold disc, a spotlight on the pitch where
/// the opponents stand, and the row of two slots ("enemy/enemyPos"). Slot 0 stands in the spotlight when the
/// screen opens; slot 1 waits one slot-width to the right, off the screen, and the row slides it in. The row's
/// pivot is its left edge so the layout puts slot 0 500 units from it, right where the opening position of the
/// row (x = -500) brings it to the centre.
/// </summary>
public static class EnemyTemplate
{
    public static readonly Vector2 SlotSize = new(600, 900);
    public const float SlotSpacing = 400f;

    public static GameObject Build()
    {
        var enemy = WindowTemplates.Root<UIEnemy>("enemy", info =>
        {
            info.animType = OpenAnimType.Alpha;
            info.closeAnimType = OpenAnimType.Alpha;
            info.animTime = 0.25f;
            info.mask = true;
        }, out var root);

        var ribbon = UiBuild.Image(enemy, "title", "ribbon", new Vector2(0, 720), new Vector2(800, 206));
        ribbon.RaycastTarget = false;
        WindowTemplates.Caption(ribbon.Transform, "txt", "NEXT MATCH", 84, Color.White, new Vector2(0, 18), new Vector2(560, 120));

        var disc = UiBuild.Image(enemy, "levelDisc", "disc", new Vector2(0, 420), new Vector2(300, 300));
        disc.Color = WindowTemplates.Gold;
        disc.RaycastTarget = false;
        WindowTemplates.Caption(enemy, "levelCaption", "LEVEL", 50, UiBuild.Ink, new Vector2(0, 500), new Vector2(280, 70)).ShadowColor = null;
        var level = WindowTemplates.Caption(enemy, "levelTxt", "0", 150, Color.White, new Vector2(0, 400), new Vector2(280, 170));
        level.ShadowColor = new Color(0.55f, 0.32f, 0f, 0.6f);

        var spot = UiBuild.Image(enemy, "spotlight", "spotlight", new Vector2(0, -450), new Vector2(720, 200));
        spot.RaycastTarget = false;

        var row = UiBuild.Rect(enemy, "enemyPos", Vector2.Zero, new Vector2(SlotSpacing + 3 * SlotSize.X, SlotSize.Y));
        row.Pivot = new Vector2(0f, 0.5f);
        row.AnchoredPosition3D = UIEnemy.CoverStart;
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = SlotSpacing;
        layout.PaddingLeft = -UIEnemy.CoverStart.X - SlotSize.X / 2;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        UiBuild.Rect(row, "beaten", Vector2.Zero, SlotSize);
        UiBuild.Rect(row, "next", Vector2.Zero, SlotSize);

        var tap = UiBuild.Button(enemy, "tapToContinueBtn", "pill_dark", new Vector2(0, -780), new Vector2(640, 120));
        WindowTemplates.Caption(tap.Transform, "txt", "TAP TO CONTINUE", 52, Color.White, new Vector2(0, 4), new Vector2(600, 100));
        return root;
    }
}
