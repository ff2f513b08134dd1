/*
 * Pins down the start-up sequence by counting frames between the log line that ends table loading
 * and the first Init message. Each test registers its Init handler before building the scene, lets
 * the frames run until the handler fires, and then looks at the pool, the open windows or the log.
 * The warm-up takes two frames for each row of the two cost tables, 12 outfits and 8 balls, which
 * gives the 40 frames asserted in several tests. The last test runs no frames at all, so the
 * tables are still empty when it starts the routines.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.flow;

[Collection(HostCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// First throws when the message was never logged, so a missing log line fails the test instead
    /// of giving a wrong frame.
    /// </summary>
    private static int FrameOf(TestHost env, string message) => env.Log.Entries.First(e => e.Message == message).Frame;

    /// <summary>
    /// Replaces the 13 model templates with factories that record each object they make. Since the
    /// list grows when a factory runs and not on registration, its length is the number of models
    /// really built.
    /// </summary>
    private static void RegisterModels(TestHost env, List<GameObject> built)
    {
        for (int i = 0; i < 12; i++)
        {
            // The copy is needed because a for loop shares one variable between its lambdas:
            // without it each model would be named with 12, the value after the loop.
            int id = i;
            env.Host.Resources.RegisterTemplate("Template/Gameplay/Skin/skin" + id, () =>
            {
                var go = new GameObject("skin model " + id);
                built.Add(go);
                return go;
            });
        }
        env.Host.Resources.RegisterTemplate("Template/Gameplay/ballUI", () =>
        {
            var go = new GameObject("ball model");
            built.Add(go);
            return go;
        });
    }

    [Fact]
    public void Start_up_warms_the_pool_with_every_outfit_and_one_ball_two_frames_per_row()
    {
        using var env = new TestHost();
        var built = new List<GameObject>();
        RegisterModels(env, built);
        int initFrame = -1;
        Send.RegisterMsg(SendType.Init, _ => initFrame = Engine.Time.FrameCount);
        env.BuildScene();

        Assert.True(env.RunUntil(() => initFrame >= 0, maxSeconds: 5f));

        // 12 outfit rows and 8 ball rows at two frames each: (12 + 8) * 2 = 40.
        Assert.Equal(40, initFrame - FrameOf(env, "RefDataMgr Init End!!!"));
        var pool = ObjectPool.Instance;
        // Starts at 2 because outfits 0 and 1 are already worn when Init has run.
        for (int i = 2; i < 12; i++)
        {
            var idle = Assert.Single(pool.objectDic["Gameplay/Skin/skin" + i].canUseList);
            Assert.False(idle.ActiveSelf);
            Assert.Same(pool.Transform, idle.Transform.Parent);
        }
        // The first Init dresses the player in outfit 0 and the opponent of level 0, kept off the player's kit, in
        // outfit 1: each takes its warmed model, so nothing more is built.
        Assert.Empty(pool.objectDic["Gameplay/Skin/skin0"].canUseList);
        Assert.Empty(pool.objectDic["Gameplay/Skin/skin1"].canUseList);
        Assert.Single(pool.objectDic["Gameplay/ballUI"].canUseList);
        // 12 outfits and one ball model; a 14th would mean that Init built a model instead of
        // taking a warmed one.
        Assert.Equal(13, built.Count);
        Assert.DoesNotContain(env.Log.Errors(), e => e.StartsWith("Failed Load_UITemplate", StringComparison.Ordinal));
    }

    [Fact]
    public void Models_without_templates_give_no_objects_and_start_up_still_ends_on_time()
    {
        using var env = new TestHost();
        int initFrame = -1;
        Send.RegisterMsg(SendType.Init, _ => initFrame = Engine.Time.FrameCount);
        env.BuildScene();
        var pool = ObjectPool.Instance;
        // The null templates go in after the scene is built and before the frames run, so the
        // warm-up finds them when it asks for each model.
        for (int i = 0; i < 12; i++) pool.templateDic["Gameplay/Skin/skin" + i] = null;
        pool.templateDic["Gameplay/ballUI"] = null;

        Assert.True(env.RunUntil(() => initFrame >= 0, maxSeconds: 5f));

        Assert.Equal(40, initFrame - FrameOf(env, "RefDataMgr Init End!!!"));
        // Asking for a model still leaves an entry under its path; it is the free list inside that
        // stays empty.
        Assert.All(pool.objectDic.Values, info => Assert.Empty(info.canUseList));
        // Sound, the pitch and the match objects come from the pool too; the warm-up asked for the 13 models.
        Assert.Equal(13, pool.objectDic.Keys.Count(k => k.StartsWith("Gameplay/Skin/", StringComparison.Ordinal) || k == "Gameplay/ballUI"));
        Assert.DoesNotContain(env.Log.Errors(), e => e.StartsWith("Routine on", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_menu_opens_in_the_frame_of_Init_just_before_it_is_sent()
    {
        using var env = new TestHost();
        int initFrame = -1;
        bool menuOpenAtInit = false;
        var openBefore = new List<int>();
        Send.RegisterMsg(SendType.Init, _ =>
        {
            initFrame = Engine.Time.FrameCount;
            menuOpenAtInit = WindowMgr.Instance.openList.Contains(nameof(UIMain));
        });
        env.BuildScene();

        // The count is sampled before each frame, so the list holds the state at the end of every
        // earlier frame and leaves out the Init frame itself, where the menu opens. The limit of
        // 300 frames ends the loop if Init never comes.
        while (initFrame < 0)
        {
            Assert.True(Engine.Time.FrameCount < 300);
            openBefore.Add(WindowMgr.Instance.openList.Count);
            env.RunFrames(1);
        }

        Assert.True(menuOpenAtInit);
        // Nothing was open at the end of any earlier frame.
        Assert.All(openBefore, n => Assert.Equal(0, n));
        Assert.Equal(12, RefCost.cacheMap.Count);
        Assert.Equal(8, RefCostBall.cacheMap.Count);
        Assert.Equal(40, initFrame - FrameOf(env, "RefDataMgr Init End!!!"));
        Assert.Equal(new[] { nameof(UIMain) }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void With_empty_tables_the_warm_up_ends_in_the_frame_it_starts()
    {
        using var env = new TestHost();
        env.BuildScene();

        Assert.Empty(RefCost.cacheMap);
        // StartRoutine runs a routine up to its first yield before returning. With no rows there
        // is nothing to wait for, so both are done although no frame has passed.
        var skins = CoDelegator.StartRoutine(Launch.Instance.InitSkin());
        var balls = CoDelegator.StartRoutine(Launch.Instance.InitBall());

        Assert.True(skins.IsDone);
        Assert.True(balls.IsDone);
        Assert.Empty(ObjectPool.Instance.objectDic);
    }
}
