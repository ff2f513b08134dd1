/*
 * Checks how the player and enemy characters are wired up and how they are rebuilt between
 * matches. Every test starts from a match that MatchPlay.Ready has set up, then reaches both sides
 * through MatchPlay and the singleton controllers. Animation events are raised by name on a side's
 * event component and the effect is read from the owner's flags and body. The last two tests send
 * models through ObjectPool and back, so they depend on the reset, reclaim and set-up calls coming
 * in that order.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class CharacterPartsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this initialiser gives every test a newly
    /// prepared match, and Dispose ends it before the next test uses the same singletons.
    /// </summary>
    private readonly TestHost _env = MatchPlay.Ready();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void Each_side_binds_its_own_contact_rule_and_animation_events_to_itself()
    {
        var player = MatchPlay.Player;
        var enemy = MatchPlay.Enemy;
        Assert.Same(player, player.listener!.playerOwn);
        Assert.Equal(player.listener.PlayerA, player.listener.CollisionEnter);
        Assert.Same(enemy, enemy.listener!.enemyOwn);
        Assert.Equal(enemy.listener.EnemyA, enemy.listener.CollisionEnter);
        Assert.False(player.animEvent!.isEnemy);
        Assert.Same(player, player.animEvent.playerOwn);
        Assert.True(enemy.animEvent!.isEnemy);
        Assert.Same(enemy, enemy.animEvent.enemyOwn);
        Assert.Same(player.anim!.GameObject, player.animEvent.GameObject);
        Assert.NotNull(player.listener.skillPos);
        // The skill position must hang below the animated model, so that it moves along with it.
        Assert.True(player.listener.skillPos!.IsChildOf(player.anim.Transform));
    }

    [Fact]
    public void The_end_events_of_a_kick_and_a_skill_reach_the_side_that_plays_them()
    {
        var player = MatchPlay.Player;
        var enemy = MatchPlay.Enemy;
        // Both flags are raised first, so the one that stays up shows that the event reached the
        // enemy alone.
        player.isShooting = true;
        enemy.isShooting = true;
        enemy.animEvent!.OnAnimationEvent("ShootCompleteEvent");
        Assert.True(player.isShooting);
        Assert.False(enemy.isShooting);

        player.skillProxy.isSkilling = true;
        // Each body starts turned the wrong way, so the check passes only if ending the skill
        // really turns it to its side's own facing.
        player.rig.Rotation = EnemyProxy.FacingPlayerGoal;
        player.animEvent!.OnAnimationEvent("CompleteSkill");
        Assert.False(player.skillProxy.isSkilling);
        Assert.Equal(Quaternion.Identity, player.rig.Rotation, new QuaternionComparer(1e-6f));

        enemy.skillProxy.isSkilling = true;
        enemy.rig.Rotation = Quaternion.Identity;
        enemy.animEvent.OnAnimationEvent("CompleteSkill");
        Assert.Equal(EnemyProxy.FacingPlayerGoal, enemy.rig.Rotation, new QuaternionComparer(1e-6f));
    }

    [Fact]
    public void The_player_only_event_component_forwards_to_its_owner()
    {
        var player = MatchPlay.Player;
        var events = new GameObject("events").AddComponent<CharacterAnimEvent>();
        events.own = player;
        player.isShooting = true;
        events.OnAnimationEvent("ShootCompleteEvent");
        Assert.False(player.isShooting);
    }

    [Fact]
    public void The_opponents_bubble_shows_on_the_opponent()
    {
        EmojiCtrl.Instance.ShowEnemy(true);
        var bubble = EmojiCtrl.Instance.enemyEmoji!;
        Assert.Same(MatchPlay.Enemy.go.Transform, bubble.target);
        Assert.Equal(MatchPlay.Enemy.go.Transform.Position + bubble.offset, bubble.go.Transform.Position);
    }

    [Fact]
    public void Reset_and_Init_give_fresh_characters_and_ball_with_zero_scores()
    {
        var oldPlayer = MatchPlay.Player;
        var oldEnemy = MatchPlay.Enemy;
        // Leaves a score and a shot count behind, so the zeros checked later can't be mere
        // untouched defaults.
        oldPlayer.scoreProxy.Increase();
        oldEnemy.shootCount = 2;
        BallCtrl.Instance.Reset();
        PlayerCtrl.Instance.ResetPlayer();
        EnemyCtrl.Instance.Reset();
        Assert.Null(PlayerCtrl.Instance.player);
        Assert.False(oldEnemy.go.ActiveSelf);

        // Init builds the characters again. The character objects differ from the old ones, while
        // the player's game object is the pooled one used again.
        Send.SendMsg(SendType.Init, Send.Empty);

        Assert.NotSame(oldPlayer, MatchPlay.Player);
        Assert.NotSame(oldEnemy, MatchPlay.Enemy);
        Assert.Equal(0, MatchPlay.Player.scoreProxy.score);
        Assert.Equal(0, MatchPlay.Enemy.shootCount);
        // The pool hands the same objects out again.
        Assert.Same(oldPlayer.go, MatchPlay.Player.go);
        Assert.True(MatchPlay.Enemy.go.ActiveSelf);
        Assert.IsType<IdleState>(MatchPlay.Enemy.stateController.curState);
    }

    [Fact]
    public void A_model_shown_large_on_a_screen_plays_the_next_match_at_its_own_size()
    {
        var player = MatchPlay.Player;
        // Gives the player's model back first, so that GetObj for the same path hands out that
        // very object.
        PlayerCtrl.Instance.ResetPlayer();
        // The next-opponent screen shows pooled models 80 times their size, then hands them back.
        var model = ObjectPool.Instance.GetObj(PlayerCtrl.characterPath + "0")!;
        model.Transform.LocalScale = new Vector3(80f);
        // Scale, the kinematic flag and the active state are all changed here, and the model goes
        // back to the pool without the test undoing them.
        model.GetComponent<Rigidbody>()!.IsKinematic = true;
        model.SetActive(true);
        _env.Steps(1);
        ObjectPool.Instance.Reclaim(model);

        PlayerCtrl.Instance.SetPlayer();
        Assert.Same(player.go, MatchPlay.Player.go);
        var feet = MatchPlay.Player.rig.Position;
        var ball = MatchPlay.Ball;
        // The ball lies 6 units beside the player. A body still 80 times its size would push it
        // away, while one at its own size leaves it in place for five steps.
        ball.rig.Position = feet + new Vector3(6f, BallArt.Radius, 0f);
        _env.Steps(5);

        Assert.Equal(feet + new Vector3(6f, BallArt.Radius, 0f), ball.rig.Position, new Vector3Comparer(0.01f));
        Assert.Equal(feet, MatchPlay.Player.rig.Position);
    }
}
