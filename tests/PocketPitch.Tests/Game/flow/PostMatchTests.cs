/*
 * Checks what happens after a match is decided, and what a reset right after start-up gives back.
 * The first test sends Win or Lose itself instead of playing a match, then follows the effects in
 * order: time scale and camera at once, the result window and its sound two seconds later, the
 * music faded out last. The second lets start-up reach its first Init, resets, and sends Init
 * again to see the pool serve a second build. Both work on the global singletons, so each test
 * builds its own host and disposes it.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Game.flow;

[Collection(HostCollection.Name)]
public sealed class PostMatchTests
{
    private static CameraBrain Brain() => CameraCtrl.Instance.mainCam!.GetComponent<CameraBrain>()!;

    /// <summary>
    /// The name test comes before the source is read, so source is dereferenced just for active
    /// proxies of this path. Idle pooled proxies drop out through ActiveInHierarchy.
    /// </summary>
    private static List<SoundProxy> PlayingSounds(string path)
    {
        var all = new List<SoundProxy>();
        Engine.Scene.FindObjectsOfType(all);
        return all.Where(p => p.GameObject.ActiveInHierarchy && p.Name == path && p.source!.IsPlaying).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_deciding_goal_sets_time_and_camera_at_once_and_two_seconds_later_the_result_window_opens_with_its_sound(bool won)
    {
        using var test = ResultKit.Start();
        WindowMgr.Instance.OpenWindow<UIIngame>();
        test.RunFor(0.5f);
        SoundCtrl.Instance.PlayIngameMusic();
        CameraCtrl.Instance.SetCamera(2);
        test.RunFrames(2);
        // Slow motion is set up first (0.02 * 0.4 = 0.008), so the values 1 and 0.02 below can
        // come from nothing but the message.
        Engine.Time.TimeScale = 0.4f;
        Engine.Time.FixedDeltaTime = 0.008f;

        Send.SendMsg(won ? SendType.Win : SendType.Lose, Send.Empty);
        // No frame has run since the message, so its handlers must restore time synchronously.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(0.02f, Engine.Time.FixedDeltaTime);
        test.RunFrames(1);
        Assert.Same(CameraCtrl.Instance.vCams[0], Brain().ActiveCamera);
        double decided = Engine.Time.Time;

        test.RunFor(1.9f);
        Assert.False(ResultKit.IsOpen<UIWin>() || ResultKit.IsOpen<UILose>());
        Assert.True(ResultKit.IsOpen<UIIngame>());
        Assert.True(test.RunUntil(() => won ? ResultKit.IsOpen<UIWin>() : ResultKit.IsOpen<UILose>(), 0.5f));
        Assert.InRange(Engine.Time.Time - decided, 1.98f, 2.02f);
        Assert.False(ResultKit.IsOpen<UIIngame>());
        Assert.Single(PlayingSounds(won ? Launch.WinSound : Launch.LoseSound));
        Assert.Empty(PlayingSounds(won ? Launch.LoseSound : Launch.WinSound));

        var music = SoundCtrl.Instance.ingameBgrMusic!.source!;
        test.RunFor(SoundProxy.FadeSeconds + 0.1f);
        Assert.False(music.IsPlaying);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void Resetting_right_after_start_up_returns_the_ball_and_both_characters_of_the_first_Init_to_the_pool()
    {
        using var test = new TestHost(ads: new ScriptedAdService()).BuildScene();
        int inits = 0;
        // The handler goes in before any frame is run here, so the first Init is counted.
        Send.RegisterMsg(SendType.Init, _ => inits++);
        Assert.True(test.RunUntil(() => inits > 0, 10f));
        // The objects are kept here because the reset clears the controllers' references to them.
        var made = new[] { BallCtrl.Instance.ball!.go, PlayerCtrl.Instance.player!.go, EnemyCtrl.Instance.enemy!.go };
        Assert.All(made, go => Assert.True(go.ActiveSelf));

        Launch.Instance.ResetResource();
        var pool = ObjectPool.Instance;
        foreach (var go in made)
        {
            Assert.False(go.ActiveSelf);
            Assert.Same(pool.Transform, go.Transform.Parent);
            // Single with a predicate also fails when the object sits in the free list twice,
            // which would let two users receive it.
            Assert.Single(pool.objectDic[go.Name].canUseList, o => o == go);
        }
        Assert.Null(PlayerCtrl.Instance.player);

        // The next Init builds them again from what the pool holds.
        Send.SendMsg(SendType.Init, Send.Empty);
        Assert.True(BallCtrl.Instance.ball!.go.ActiveSelf);
        Assert.NotNull(PlayerCtrl.Instance.player);
        Assert.Empty(test.Log.Errors());
    }
}
