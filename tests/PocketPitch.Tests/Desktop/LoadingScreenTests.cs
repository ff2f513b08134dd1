/*
 * Checks that the loading window closes on the first LoadingScreen update after the main menu is
 * in the window manager's open list, and that without Open it does not report itself closed.
 */
using PocketPitch.Desktop;
using PocketPitch.Game;

namespace PocketPitch.Tests.Desktop;

[Collection(HostCollection.Name)]
public sealed class LoadingScreenTests
{
    [Fact]
    public void Closes_and_says_so_on_the_frame_the_main_menu_is_open_and_not_before()
    {
        using var test = new TestHost().BuildScene();
        var loading = new LoadingScreen();
        loading.Open();
        Assert.True(UILoading.Instance!.hasOpen);

        int frames = 0;
        // Update comes before the frame is run, so it sees the menu still shut. The 600-frame
        // limit turns a menu that never opens into a failed assertion instead of an endless loop.
        while (!WindowMgr.Instance.openList.Contains(nameof(UIMain)) && frames++ < 600)
        {
            loading.Update();
            Assert.False(loading.HasClosed);
            test.RunFrames(1);
        }
        Assert.True(frames < 600, "the main menu never opened");
        loading.Update();

        Assert.True(loading.HasClosed);
        Assert.DoesNotContain(nameof(UILoading), WindowMgr.Instance.openList);
    }

    [Fact]
    public void A_loading_window_never_opened_never_closes()
    {
        using var test = new TestHost().BuildScene();
        var loading = new LoadingScreen();
        test.RunFor(3f);
        loading.Update();

        Assert.False(loading.HasClosed);
    }
}
