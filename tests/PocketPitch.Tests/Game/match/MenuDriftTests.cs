/*
 * Checks the match camera in three situations: on the main menu, after play is pressed, and with
 * reduced motion. MenuTestKit brings the game to the menu, and the tests then advance time and
 * compare the first virtual camera with the rest pose from CameraRig. AssertAtRest holds that
 * comparison and names the moment at which it failed.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Game.ui;

namespace PocketPitch.Tests.Game.match;

/// <summary>The match camera drifts slowly behind the main menu only, and never with reduced motion.</summary>
[Collection(HostCollection.Name)]
public sealed class MenuDriftTests
{
    private static Transform MatchCamera() => CameraCtrl.Instance.vCams[0].Transform;

    private static void AssertAtRest(string when)
    {
        var t = MatchCamera();
        // The position must match exactly, so even a tiny leftover drift fails. The rotation is
        // calculated anew here and needs a small tolerance.
        Assert.True(t.Position == CameraRig.MatchPosition, $"{when}: the match camera stands at {t.Position}");
        var rest = MathUtil.LookRotation(CameraRig.MatchLookAt - CameraRig.MatchPosition, Vector3.UnitY);
        Assert.Equal(rest, t.Rotation, new QuaternionComparer(1e-6f));
    }

    [Fact]
    public void Behind_the_menu_the_camera_wanders_and_keeps_looking_at_the_pitch()
    {
        using var test = MenuTestKit.ToMenu();
        test.RunFor(1f);
        var p1 = MatchCamera().Position;
        test.RunFor(1f);
        var p2 = MatchCamera().Position;

        Assert.True(Vector3.Distance(p1, CameraRig.MatchPosition) > 0.2f, $"after a second on the menu the camera stands at {p1}");
        Assert.True(Vector3.Distance(p1, p2) > 0.2f, $"the camera should go on moving: {p1}, then {p2}");
        // Slow: well within the orbit and the rise, and the pitch stays in the middle of the view.
        Assert.True(Vector3.Distance(p2, CameraRig.MatchPosition) < 10f, $"the camera drifted off to {p2}");
        var aim = CameraRig.MatchLookAt - p2;
        // A dot product above 0.9999 allows less than one degree between the view and the line to
        // the look-at point.
        Assert.True(Vector3.Dot(Vector3.Normalize(aim), MatchCamera().Forward) > 0.9999f, "the drifting camera should look at the pitch");
    }

    [Fact]
    public void Once_play_is_pressed_the_camera_settles_back_and_stays_put_through_the_match()
    {
        using var test = MenuTestKit.ToMenu();
        // The camera must have left its rest position first, or the return checked below would
        // prove nothing.
        test.RunFor(2f);
        Assert.NotEqual(CameraRig.MatchPosition, MatchCamera().Position);

        MenuTestKit.TapButton(test, UIMain.Instance!, "main/playBtn");
        test.RunFor(0.25f);
        // A quarter of a second after the tap it must still be off its place, which rules out a
        // jump.
        Assert.True(Vector3.Distance(MatchCamera().Position, CameraRig.MatchPosition) > 1e-4f, "the camera should ease back, not jump");
        test.RunFor(3f);
        AssertAtRest("3 s after play");

        UIIngame.Instance!.readyBtn!.OnClick.Invoke();
        // Sixteen checks 0.25 s apart cover the first 4 s after ready.
        for (int i = 0; i < 16; i++)
        {
            test.RunFor(0.25f);
            AssertAtRest($"{0.25f * (i + 1)} s after ready");
        }
    }

    [Fact]
    public void With_reduced_motion_the_menu_camera_never_moves()
    {
        // The setting is stored before the menu comes up, so it applies from the first frame
        // there.
        using var test = MenuTestKit.ToMenu(prefs => prefs.SetInt(AccessSettings.ReduceMotionKey, 1));
        // Looks every 5 frames up to frame 200, so a short movement in between is likely to be
        // caught too.
        for (int i = 0; i < 40; i++)
        {
            test.RunFrames(5);
            AssertAtRest($"frame {5 * (i + 1)} on the menu");
        }
    }
}
