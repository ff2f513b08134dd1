using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Game.flow;

[Collection(HostCollection.Name)]
public sealed class PostMatchTests
{
    private static CameraBrain Brain() => CameraCtrl.Instance.mainCam!.GetComponent<CameraBrain>()!;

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
        Engine.Time.TimeScale = 0.4f;
        Engine.Time.FixedDeltaTime = 0.008f;

        Send.SendMsg(won ? SendType.Win : SendType.Lose, Send.Empty);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(0.02f, Engine.Time.FixedDeltaTime);
        test.RunFrames(1);
        Assert.Same(CameraCtrl.Instance.vCams[0], Brain().ActiveCamera);
        float decided = Engine.Time.Time;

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
}
