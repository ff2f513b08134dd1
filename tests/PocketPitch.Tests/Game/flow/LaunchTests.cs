/*
 * Checks how Launch turns broadcast messages into a game state and analytics events, and how it
 * starts up and is removed. The tests send Ready, Play, Win or Lose through Send and read
 * Launch.gameState and the events recorded by the host. Messages are handled within the call, so
 * most tests run no frames; only the start-up and removal tests let time pass.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.flow;

[Collection(HostCollection.Name)]
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own host and
    /// scene, and Dispose ends them.
    /// </summary>
    private readonly TestHost _t = new TestHost().BuildScene();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Looks up the singleton on each use. It shares its name with the type, so instance members
    /// written as Launch.x go through here.
    /// </summary>
    private Launch Launch => Launch.Instance;

    /// <summary>
    /// Shorter numbers are padded with zeros, while 1234 keeps its four digits and is not cut.
    /// </summary>
    [Theory]
    [InlineData(0, "Level000")]
    [InlineData(7, "Level007")]
    [InlineData(12, "Level012")]
    [InlineData(999, "Level999")]
    [InlineData(1234, "Level1234")]
    public void Progression_names_have_at_least_three_digits(int level, string name) =>
        Assert.Equal(name, Launch.ProgressionName(level));

    [Fact]
    public void Creation_adds_the_routine_host_keeps_the_object_and_asks_for_60_fps()
    {
        Assert.NotNull(Launch.GameObject.GetComponent<CoDelegator>());
        Assert.Same(Launch.GameObject, CoDelegator.Instance.GameObject);
        Assert.Equal(60, _t.Host.TargetFrameRate);
        Assert.Equal(GameStateEnum.Ready, Launch.gameState);
        // Loading an empty scene would remove ordinary objects; this one has to survive it.
        _t.Host.Scene.LoadEmpty();
        Assert.False(Launch.IsDestroyed);
    }

    [Fact]
    public void Ready_changes_nothing()
    {
        Send.SendMsg(SendType.Ready);
        Assert.Equal(GameStateEnum.Ready, Launch.gameState);
        Assert.Empty(_t.Analytics.Events);
    }

    [Theory]
    [InlineData(SendType.Win, GameStateEnum.Win, ProgressionStatus.Complete, "Complete level")]
    [InlineData(SendType.Lose, GameStateEnum.Lose, ProgressionStatus.Fail, "Fail level")]
    public void A_match_reports_start_and_its_result_under_one_level_name(SendType result, GameStateEnum state, ProgressionStatus status, string line)
    {
        DataCtrl.Instance.AILevel = 3;
        Send.SendMsg(SendType.Play);
        Assert.Equal(GameStateEnum.Playing, Launch.gameState);

        Send.SendMsg(result);

        Assert.Equal(state, Launch.gameState);
        Assert.Equal(new[] { (ProgressionStatus.Start, "Level003"), (status, "Level003") }, _t.Analytics.Events);
        Assert.Equal(1, _t.Log.Count("Start level"));
        Assert.Equal(1, _t.Log.Count(line));
        // Reporting the result does not move the level on, so both events carry Level003.
        Assert.Equal(3, DataCtrl.Instance.AILevel);
    }

    [Fact]
    public void The_result_sequence_puts_time_back_to_normal_within_the_handler()
    {
        // Sets a stopped clock and an unusual physics step. No frame runs before the checks, so
        // both must be restored during the call itself.
        _t.Host.Time.TimeScale = 0f;
        _t.Host.Time.FixedDeltaTime = 0.05f;
        Launch.Test();
        Assert.Equal(GameStateEnum.Win, Launch.gameState);
        Assert.Equal(1f, _t.Host.Time.TimeScale);
        Assert.Equal(0.02f, _t.Host.Time.FixedDeltaTime);
        Assert.Single(_t.Analytics.Events, e => e.Status == ProgressionStatus.Complete);
    }

    [Fact]
    public void The_debug_lose_hook_sends_lose()
    {
        Launch.Lose();
        Assert.Equal(GameStateEnum.Lose, Launch.gameState);
        Assert.Equal(ProgressionStatus.Fail, Assert.Single(_t.Analytics.Events).Status);
    }

    [Fact]
    public void The_next_match_after_a_win_reports_the_next_level()
    {
        Send.SendMsg(SendType.Play);
        Send.SendMsg(SendType.Win);
        DataCtrl.Instance.AILevel += 1; // what the goal detection does after Win
        Send.SendMsg(SendType.Play);
        // Start and result of the first match share Level000; the new number shows only in the
        // next start.
        Assert.Equal(new[] { "Level000", "Level000", "Level001" }, _t.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Leaving_from_pause_sets_lose_without_any_event()
    {
        Send.SendMsg(SendType.Play);
        // Written directly, without a message, so no handler runs and the Start from Play stays
        // the only event.
        Launch.gameState = GameStateEnum.Lose;
        _t.RunFrames(3);
        Assert.Single(_t.Analytics.Events);
    }

    [Fact]
    public void The_first_frame_starts_analytics_and_the_start_up_sends_init()
    {
        int inits = 0;
        // Registered before the first frame so that the start-up's own Init is counted; the extra
        // second below shows that it is not sent twice.
        Send.RegisterMsg(SendType.Init, _ => inits++);
        Assert.False(_t.Analytics.IsInitialized);
        Assert.True(_t.RunUntil(() => inits > 0, 5f));
        Assert.True(_t.Analytics.IsInitialized);
        Assert.Equal(0, _t.Analytics.TrackingRequests);
        _t.RunFor(1f);
        Assert.Equal(1, inits);
    }

    [Fact]
    public void On_iOS_analytics_starts_after_the_tracking_answer()
    {
        // A second host beside the one in the field; it is disposed first, when this method ends.
        using var ios = new TestHost(isIOS: true).BuildScene();
        ios.RunFrames(1);
        Assert.Equal(1, ios.Analytics.TrackingRequests);
        Assert.True(ios.Analytics.IsInitialized);
    }

    [Fact]
    public void A_second_launch_destroys_itself_and_removal_unregisters_the_handlers()
    {
        // Kept in a local so that the checks after the removal do not go through the singleton.
        var first = Launch;
        var second = new GameObject("Launch2").AddComponent<Launch>();
        _t.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, _t.Log.Count("has instance destory Launch"));
        // The redundant one unregistered nothing: the first still hears Play.
        Send.SendMsg(SendType.Play);
        Assert.Equal(GameStateEnum.Playing, first.gameState);

        GameObject.DestroyImmediate(first.GameObject);
        // A delegate's Target is the object its method belongs to, so this finds a handler of the
        // removed Launch still registered for any of the four kinds.
        Assert.All(new[] { SendType.Ready, SendType.Play, SendType.Win, SendType.Lose },
            kind => Assert.DoesNotContain(Send.Instance.broadcastTable[kind], callback => callback.Target == first));
    }
}
