using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class CharacterPartsTests : IDisposable
{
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
        Assert.True(player.listener.skillPos!.IsChildOf(player.anim.Transform));
    }

    [Fact]
    public void The_end_events_of_a_kick_and_a_skill_reach_the_side_that_plays_them()
    {
        var player = MatchPlay.Player;
        var enemy = MatchPlay.Enemy;
        player.isShooting = true;
        enemy.isShooting = true;
        enemy.animEvent!.OnAnimationEvent("ShootCompleteEvent");
        Assert.True(player.isShooting);
        Assert.False(enemy.isShooting);

        player.skillProxy.isSkilling = true;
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
        oldPlayer.scoreProxy.Increase();
        oldEnemy.shootCount = 2;
        BallCtrl.Instance.Reset();
        PlayerCtrl.Instance.ResetPlayer();
        EnemyCtrl.Instance.Reset();
        Assert.Null(PlayerCtrl.Instance.player);
        Assert.False(oldEnemy.go.ActiveSelf);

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
}
