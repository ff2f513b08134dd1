/*
 * Checks which virtual camera is live, what it follows, and how a shake moves the picture.
 * CameraCtrl chooses among its vCams, and the brain on the main camera takes the chosen one over
 * when a frame runs, so each test runs frames between a call and its check. Shaking drives the
 * noise gains of camera 0 whichever camera is live, so it can be seen only while camera 0 is.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class CameraCtrlTests
{
    private static CameraBrain Brain() => CameraCtrl.Instance.mainCam!.GetComponent<CameraBrain>()!;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void SetCamera_makes_that_camera_live_and_Init_goes_back_to_camera_0(int index)
    {
        using var env = MatchScene.Start();
        var ctrl = CameraCtrl.Instance;
        ctrl.SetCamera(index);
        env.RunFrames(1);
        Assert.Same(ctrl.vCams[index], Brain().ActiveCamera);
        env.RunFor(1f);
        // The active camera changes within one frame, but the main camera's position is compared a
        // second later, when it has arrived exactly.
        Assert.Equal(ctrl.vCams[index].State.Position, ctrl.mainCam!.Transform.Position);

        Send.SendMsg(SendType.Init, Send.Empty);
        env.RunFrames(1);
        Assert.Same(ctrl.vCams[0], Brain().ActiveCamera);
    }

    /// <summary>
    /// The two values just outside the valid indices 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_index_outside_the_list_is_a_usage_error(int index)
    {
        using var env = MatchScene.Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraCtrl.Instance.SetCamera(index));
    }

    [Fact]
    public void SetTarget_makes_the_ball_camera_follow_and_look_at_the_target()
    {
        using var env = MatchScene.Start();
        var ctrl = CameraCtrl.Instance;
        var ball = new GameObject("ball").Transform;
        ball.Position = new Vector3(5, 1, 10);
        // SetTarget sets both Follow and LookAt; the separate SetCamera call is what makes the
        // camera live.
        ctrl.SetTarget(1, ball);
        ctrl.SetCamera(1);
        // The camera needs time to catch up with its target, hence the 2 s and the small tolerance
        // on its position.
        env.RunFor(2f);
        var cam = ctrl.vCams[1];
        Assert.Same(ball, cam.Follow);
        Assert.Same(ball, cam.LookAt);
        Assert.True(Vector3.Distance(ball.Position + cam.FollowOffset, cam.State.Position) < 0.05f);
        var forward = Vector3.Transform(Vector3.UnitZ, cam.State.Rotation);
        // A dot product above 0.999 means less than about 2.6 degrees between the view direction
        // and the target.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(ball.Position - cam.State.Position)) > 0.999f);
    }

    [Fact]
    public void A_shake_rises_to_2_and_leaves_both_gains_of_camera_0_at_exactly_0()
    {
        using var env = MatchScene.Start();
        // Goals fall in a match: with the main menu closed the camera has settled out of its menu drift.
        WindowMgr.Instance.CloseWindow<UIMain>();
        env.RunFor(3f);
        var ctrl = CameraCtrl.Instance;
        var noise = ctrl.vCams[0].Noise!;
        // The settled position is the reference: the shake must leave it and end on it exactly, so
        // it has to be taken after the wait.
        var still = ctrl.mainCam!.Transform.Position;

        ctrl.ShakeCamera();
        float peak = 0f;
        bool moved = false;
        // The loop has to outlast the shake, because the gains are expected at exactly 0 after it.
        // The peak is seen at frame ends, which can miss the top of 2, so 1.8 is accepted.
        for (int i = 0; i < 30; i++)
        {
            env.RunFrames(1);
            peak = MathF.Max(peak, noise.AmplitudeGain);
            Assert.Equal(noise.AmplitudeGain, noise.FrequencyGain);
            moved |= ctrl.mainCam.Transform.Position != still;
        }
        Assert.InRange(peak, 1.8f, 2f);
        Assert.True(moved, "the match camera should shake");
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
        env.RunFrames(2);
        Assert.Equal(still, ctrl.mainCam.Transform.Position);
    }

    [Fact]
    public void A_shake_while_a_shop_camera_is_live_drives_camera_0_but_shows_nothing()
    {
        using var env = MatchScene.Start();
        var ctrl = CameraCtrl.Instance;
        ctrl.SetCamera(2);
        env.RunFor(1f);
        var shop = ctrl.vCams[2];

        ctrl.ShakeCamera();
        env.RunFor(0.15f);
        // At 0.15 s the shake is under way, which proves that the still picture below is not just
        // a shake that never started.
        Assert.True(ctrl.vCams[0].Noise!.AmplitudeGain > 0.5f);
        Assert.Equal(shop.State, Brain().Output);
        Assert.Equal(shop.State.Position, ctrl.mainCam!.Transform.Position);
    }

    [Fact]
    public void Overlapping_shakes_both_run_and_the_gains_end_at_0()
    {
        using var env = MatchScene.Start();
        var ctrl = CameraCtrl.Instance;
        var noise = ctrl.vCams[0].Noise!;
        ctrl.ShakeCamera();
        // The second shake starts 0.25 s after the first. The check at 0.45 s finds it 0.2 s old
        // with the first one over; at 0.75 s it is 0.5 s old and has ended too.
        env.RunFor(0.25f);
        ctrl.ShakeCamera();
        env.RunFor(0.2f);
        // The first has ended and zeroed the gains; the second is still rising or falling and writes them again.
        Assert.True(noise.AmplitudeGain > 0f);
        env.RunFor(0.3f);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
    }
}
