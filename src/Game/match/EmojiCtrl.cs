using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The two emoji reactions to a goal: a speech bubble with two faces above the opponent, and one big face
/// above the pitch. Happy faces come from the pack "EmojiFun" (14), sad ones from "EmojiSad" (10).
/// </summary>
public sealed class EmojiCtrl : InitSceneSingleton<EmojiCtrl>
{
    public const string FunPack = "EmojiFun";
    public const string SadPack = "EmojiSad";
    public const int FunCount = 14;
    public const int SadCount = 10;

    /// <summary>Where the big face shows: high above the middle of the pitch.</summary>
    public static readonly Vector3 PlayerEmojiPosition = new(0f, 35f, 0f);

    public EnemyEmojiProxy? enemyEmoji;
    public PlayerEmojiProxy? playerEmoji;

    /// <summary>Makes both emoji objects the first time; later matches keep them.</summary>
    public override void Init(object[] objs)
    {
        if (enemyEmoji is null)
        {
            var go = ObjectPool.Instance.GetObj("Gameplay/bar_emoji");
            if (go is not null) enemyEmoji = new EnemyEmojiProxy(go);
        }
        if (playerEmoji is null)
        {
            var go = ObjectPool.Instance.GetObj("Gameplay/body_emoji");
            if (go is not null) playerEmoji = new PlayerEmojiProxy(go);
        }
    }

    /// <summary>The bubble above the opponent: two happy faces after its goal, two sad ones after the player's.</summary>
    public void ShowEnemy(bool isFun)
    {
        var target = EnemyCtrl.Existing?.enemy?.go.Transform;
        if (target is null)
        {
            Log.Warning("ShowEnemy: no opponent to show the emoji on");
            return;
        }
        ShowEnemy(isFun, target);
    }

    /// <summary>The bubble reaction above <paramref name="target"/>.</summary>
    public void ShowEnemy(bool isFun, Transform target)
    {
        var random = Engine.Random;
        int a = random.Range(0, FunCount);
        int b = random.Range(0, FunCount);
        string pack = FunPack;
        if (!isFun)
        {
            a = random.Range(0, SadCount);
            b = random.Range(0, SadCount);
            pack = SadPack;
        }
        var s1 = LocalAssetMgr.Instance.Load_UISprite(pack, SpriteName(a));
        var s2 = LocalAssetMgr.Instance.Load_UISprite(pack, SpriteName(b));
        enemyEmoji?.Show(s1, s2, target);
    }

    /// <summary>The big face above the pitch: happy after the player's goal, sad after the opponent's.</summary>
    public void ShowPlayer(bool isFun)
    {
        var random = Engine.Random;
        int index = isFun ? random.Range(0, FunCount) : random.Range(0, SadCount);
        var sprite = LocalAssetMgr.Instance.Load_UISprite(isFun ? FunPack : SadPack, SpriteName(index));
        playerEmoji?.Show(sprite, PlayerEmojiPosition);
    }

    /// <summary>Every fixed step, in every state: the opponent's bubble follows the opponent.</summary>
    public void OnUpdate() => enemyEmoji?.Update();

    public static string SpriteName(int index) => "emoji" + index.ToString(CultureInfo.InvariantCulture);
}
