namespace PocketPitch.Game;

/// <summary>
/// The pooled objects of a match besides the pitch: the floating coin label ("Gameplay/coinGoal"), the ball's
/// hit puff ("Effect/FX_HitBall"), the opponent's speech bubble ("Gameplay/bar_emoji") and the big face above
/// the pitch ("Gameplay/body_emoji").
/// </summary>
public sealed class MatchTemplates
{
    public const string EmojiFolder = "art/emoji/";

    private readonly Sprite _bubble = new("emoji bubble", EmojiFolder + "bubble.svg", new Vector2(220f, 140f));
    private readonly Sprite _burst = new("emoji burst", EmojiFolder + "burst.svg", new Vector2(200f, 200f));

    public void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate("Template/Gameplay/coinGoal", CoinGoal);
        resources.RegisterTemplate("Template/Effect/FX_HitBall", HitBall);
        resources.RegisterTemplate("Template/Gameplay/bar_emoji", BarEmoji);
        resources.RegisterTemplate("Template/Gameplay/body_emoji", BodyEmoji);
        // Also as sprites of their own, so they are drawn with the rest at start-up, not on the first emoji.
        resources.Register("Atlas/Emoji/bubble", _bubble);
        resources.Register("Atlas/Emoji/burst", _burst);
    }

    /// <summary>Registers the faces of both packs as sprites at "Atlas/" + pack + "/emoji" + index.</summary>
    public static void RegisterEmoji(ResourceRegistry resources)
    {
        foreach (var (pack, count) in new[] { (EmojiCtrl.FunPack, EmojiCtrl.FunCount), (EmojiCtrl.SadPack, EmojiCtrl.SadCount) })
        {
            for (int i = 0; i < count; i++)
            {
                string name = EmojiCtrl.SpriteName(i);
                string texture = EmojiFolder + pack + "/" + name + ".svg";
                resources.Register($"Atlas/{pack}/{name}", new Sprite(name, texture, new Vector2(140f, 140f)));
            }
        }
    }

    private static GameObject CoinGoal()
    {
        var root = new GameObject("coinGoal");
        var text = Child(root, "coinTxt", Vector3.Zero).AddComponent<TextLabel3D>();
        text.Text = "+0";
        text.FontSize = 6f;
        text.Bold = true;
        text.Billboard = true;
        text.Color = Color.Hex("#FFD54A");
        text.OutlineColor = Color.Hex("#7A4A00");
        text.OutlineWidth = 0.07f;
        text.SortingOrder = 2;
        return root;
    }

    private static GameObject HitBall()
    {
        var root = new GameObject("FX_HitBall");
        GoalEffects.HitPuff(root);
        root.AddComponent<EfxAutoHide>().time = 0.8f;
        // Switched on by whoever places it, so the puff plays where it lands.
        root.SetActive(false);
        return root;
    }

    private GameObject BarEmoji()
    {
        var root = new GameObject("bar_emoji");
        var holder = Child(root, "holder", Vector3.Zero);
        var bubble = Child(holder, "bubble", new Vector3(0.4f, -0.6f, 0.2f)).AddComponent<SpriteRenderer>();
        bubble.Sprite = _bubble;
        bubble.Size = new Vector2(17f, 10.8f);
        bubble.SortingOrder = 3;
        for (int i = 1; i <= 2; i++)
        {
            var face = Child(holder, "sprite" + i, new Vector3(i == 1 ? -3.7f : 3.7f, 0f, 0f)).AddComponent<SpriteRenderer>();
            face.Size = new Vector2(7.2f, 7.2f);
            face.SortingOrder = 4;
        }
        return root;
    }

    private GameObject BodyEmoji()
    {
        var root = new GameObject("body_emoji");
        var holder = Child(root, "holder", Vector3.Zero);
        var burst = Child(holder, "burst", new Vector3(0f, 0f, 0.5f)).AddComponent<SpriteRenderer>();
        burst.Sprite = _burst;
        burst.Size = new Vector2(26f, 26f);
        burst.SortingOrder = 3;
        var face = Child(holder, "sprite", Vector3.Zero).AddComponent<SpriteRenderer>();
        face.Size = new Vector2(15f, 15f);
        face.SortingOrder = 4;
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }
}
