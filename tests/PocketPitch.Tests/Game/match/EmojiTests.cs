/*
 * Checks the two reactions to a goal: a bubble that follows the opponent and a big face at a fixed
 * place. Each test starts a match scene, calls ShowEnemy and ShowPlayer on EmojiCtrl, advances the
 * time and reads the two emoji objects. Those objects are made once and then shown and hidden, so
 * a repeated call restarts their time and a repeated Init must not add to them. Most tests pass a
 * bare transform as the opponent, which lets them move it freely.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class EmojiTests
{
    private static Transform Opponent(Vector3 at)
    {
        var go = new GameObject("opponent");
        go.Transform.Position = at;
        return go.Transform;
    }

    [Fact]
    public void Two_goals_half_a_second_apart_keep_the_bubble_2_s_and_the_big_face_1_s_after_the_second()
    {
        using var env = MatchScene.Start();
        var ctrl = EmojiCtrl.Instance;
        var opponent = Opponent(new Vector3(3, 0, 30));
        var bubble = ctrl.enemyEmoji!.go;
        var face = ctrl.playerEmoji!.go;
        Assert.False(bubble.ActiveSelf);
        Assert.False(face.ActiveSelf);

        ctrl.ShowEnemy(true, opponent);
        ctrl.ShowPlayer(false);
        // The second call comes at 0.5 s and restarts both times. The face is therefore checked at
        // 1.4 s and 1.55 s around its end at 1.5 s, and the bubble at 2.4 s and 2.55 s around its
        // end at 2.5 s. Without a restart they would go at 1 s and 2 s.
        env.RunFor(0.5f);
        ctrl.ShowEnemy(false, opponent);
        ctrl.ShowPlayer(true);
        Assert.Equal(EmojiCtrl.PlayerEmojiPosition, face.Transform.Position);

        env.RunFor(0.9f);
        Assert.True(face.ActiveSelf);
        env.RunFor(0.15f);
        Assert.False(face.ActiveSelf);
        Assert.True(bubble.ActiveSelf);
        env.RunFor(0.85f);
        Assert.True(bubble.ActiveSelf);
        env.RunFor(0.15f);
        Assert.False(bubble.ActiveSelf);
        // Hiding also lets go of the target, so the hidden bubble no longer holds on to the
        // opponent's transform.
        Assert.Null(ctrl.enemyEmoji.target);
    }

    [Fact]
    public void The_bubble_pops_in_from_nothing_and_follows_the_opponent_every_fixed_step_until_it_hides()
    {
        using var env = MatchScene.Start();
        var ctrl = EmojiCtrl.Instance;
        var opponent = Opponent(new Vector3(0, 0, 30));
        var bubble = ctrl.enemyEmoji!.go;

        ctrl.ShowEnemy(true, opponent);
        Assert.Equal(Vector3.Zero, bubble.Transform.LocalScale);
        // The bubble stands at the opponent's position plus (-5, 10, 0), so moving the opponent to
        // (6, 0, 20) must bring it to (1, 10, 20) one fixed step later.
        Assert.Equal(new Vector3(-5, 10, 30), bubble.Transform.Position);
        opponent.Position = new Vector3(6, 0, 20);
        env.RunFrames(1, 0.02f);
        Assert.Equal(new Vector3(1, 10, 20), bubble.Transform.Position);
        env.RunFor(0.6f);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);

        // Brings the total to 2.12 s, just past the bubble's 2 s. The opponent then moves once
        // more, and the bubble must stay at its last place.
        env.RunFor(1.5f);
        Assert.False(bubble.ActiveSelf);
        opponent.Position = new Vector3(-10, 0, 10);
        env.RunFrames(3, 0.02f);
        Assert.Equal(new Vector3(1, 10, 20), bubble.Transform.Position);
    }

    /// <summary>
    /// The number is the size of the pack, so 14 stands for the indexes 0 to 13.
    /// </summary>
    public static TheoryData<bool, string, int> Packs => new()
    {
        { true, EmojiCtrl.FunPack, 14 },
        { false, EmojiCtrl.SadPack, 10 },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void Reactions_use_the_pack_of_their_mood_and_every_index_in_it_but_no_other(bool isFun, string pack, int count)
    {
        using var env = MatchScene.Start();
        var ctrl = EmojiCtrl.Instance;
        var opponent = Opponent(new Vector3(0, 0, 30));
        var seen = new HashSet<string>();
        string folder = MatchTemplates.EmojiFolder + pack + "/";
        // Each round yields three sprites, 1200 in all for at most 14 names, so a name that can
        // come up is very unlikely to be missed.
        for (int i = 0; i < 400; i++)
        {
            ctrl.ShowEnemy(isFun, opponent);
            ctrl.ShowPlayer(isFun);
            foreach (var sprite in new[] { ctrl.enemyEmoji!.renderer1!.Sprite, ctrl.enemyEmoji.renderer2!.Sprite, ctrl.playerEmoji!.renderer1!.Sprite })
            {
                Assert.NotNull(sprite);
                Assert.StartsWith(folder, sprite.Texture, StringComparison.Ordinal);
                seen.Add(sprite.Name);
            }
        }
        // Comparing whole sets works both ways: an index that never came up fails the test, and so
        // does one outside the pack.
        var expected = Enumerable.Range(0, count).Select(EmojiCtrl.SpriteName).ToHashSet();
        Assert.Equal(expected, seen);
        Assert.DoesNotContain(env.Log.Errors(), e => e.StartsWith("Load_UISprite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_Init_makes_no_second_pair_of_emoji_objects()
    {
        using var env = MatchScene.Start();
        var ctrl = EmojiCtrl.Instance;
        var enemy = ctrl.enemyEmoji;
        var player = ctrl.playerEmoji;
        Send.SendMsg(SendType.Init, Send.Empty);
        env.RunFrames(2);
        Assert.Same(enemy, ctrl.enemyEmoji);
        Assert.Same(player, ctrl.playerEmoji);
        var pool = ObjectPool.Instance;
        // A spare bubble handed back to the pool would show up in this list, and one left in the
        // scene would raise the counts below.
        Assert.Empty(pool.objectDic["Gameplay/bar_emoji"].canUseList);
        Assert.Equal(1, env.Host.Scene.Roots.Sum(r => CountNamed(r.Transform, "Gameplay/bar_emoji")));
        Assert.Equal(1, env.Host.Scene.Roots.Sum(r => CountNamed(r.Transform, "Gameplay/body_emoji")));
    }

    [Fact]
    public void Without_an_opponent_the_bubble_is_not_shown_and_a_warning_says_why()
    {
        using var env = MatchScene.Start();
        EnemyCtrl.Instance.Reset();
        // ShowEnemy without a transform falls back on the current opponent, so that has to be gone
        // for the warning to appear.
        EnemyCtrl.Instance.enemy = null;
        EmojiCtrl.Instance.ShowEnemy(true);
        Assert.False(EmojiCtrl.Instance.enemyEmoji!.go.ActiveSelf);
        Assert.Contains("ShowEnemy: no opponent to show the emoji on", env.Log.MessagesAt(LogLevel.Warning));
    }

    private static int CountNamed(Transform t, string name)
    {
        // Counts this object and then adds the counts of its children, so a match nested inside
        // another match is counted as well.
        int n = t.GameObject.Name == name ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += CountNamed(t.GetChild(i), name);
        return n;
    }
}
