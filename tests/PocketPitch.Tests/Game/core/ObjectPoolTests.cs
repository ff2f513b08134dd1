/*
 * Checks the two ways ObjectPool lends objects, and its caches of templates, materials and
 * sprites. GetObj hands out objects that come back through Reclaim and are queued by name, while
 * GetObjAuto keeps its objects in a list and lends out one that is inactive. CreatePool supplies a
 * host and a pool for most tests, and RegisterCoin the usual template. Failed lookups are cached
 * like successful ones, which the error log makes visible.
 */
using System.Numerics;
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.core;

[Collection(HostCollection.Name)]
public sealed class ObjectPoolTests
{
    private const string CoinPath = "Gameplay/coinGoal";

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using declaration
    /// right after the call.
    /// </summary>
    private static (TestHost env, ObjectPool pool) CreatePool()
    {
        var env = new TestHost();
        var pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        return (env, pool);
    }

    /// <summary>
    /// The built name differs from the pool path, so a test can tell whether the pool renamed the
    /// object. The position and the child show that the template's content survives, and the
    /// counter runs once per build.
    /// </summary>
    private static void RegisterCoin(TestHost env, Func<int>? counter = null)
    {
        env.Host.Resources.RegisterTemplate("Template/" + CoinPath, () =>
        {
            counter?.Invoke();
            var go = new GameObject("coinGoal built");
            go.Transform.LocalPosition = new Vector3(1, 2, 3);
            new GameObject("coinTxt").Transform.SetParent(go.Transform);
            return go;
        });
    }

    [Fact]
    public void A_reclaimed_object_comes_back_inactive_under_the_pool_and_named_after_its_path()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        RegisterCoin(env);

        var first = pool.GetObj(CoinPath)!;
        Assert.Equal(CoinPath, first.Name);
        Assert.True(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);
        Assert.NotNull(first.Find("coinTxt"));

        // The object is moved out of the pool first, so that the parent check below proves Reclaim
        // put it back.
        first.Transform.SetParent(null);
        pool.Reclaim(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);

        var again = pool.GetObj(CoinPath);
        Assert.Same(first, again);
        // A reused object is still inactive, unlike the fresh one above, so the borrower has to
        // activate it.
        Assert.False(again!.ActiveSelf);
        Assert.Equal(CoinPath, again.Name);
        Assert.Empty(env.Log.Errors());
    }

    [Fact]
    public void Reclaimed_objects_are_handed_out_oldest_first_and_new_ones_are_made_when_none_is_idle()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        int builds = 0;
        RegisterCoin(env, () => ++builds);

        var objects = new[] { pool.GetObj(CoinPath)!, pool.GetObj(CoinPath)!, pool.GetObj(CoinPath)! };
        Assert.Equal(3, objects.Distinct().Count());
        // The order 1, 0, 2 differs from the order of creation, so the results below can only come
        // from the order of return. The build count stays at 3 until the queue is empty and the
        // next request builds a fourth.
        pool.Reclaim(objects[1]);
        pool.Reclaim(objects[0]);
        pool.Reclaim(objects[2]);

        Assert.Same(objects[1], pool.GetObj(CoinPath));
        Assert.Same(objects[0], pool.GetObj(CoinPath));
        Assert.Same(objects[2], pool.GetObj(CoinPath));
        Assert.Equal(3, builds);
        Assert.NotSame(objects[0], pool.GetObj(CoinPath));
        Assert.Equal(4, builds);
    }

    [Fact]
    public void A_foreign_object_is_filed_under_its_current_name()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        var loose = new GameObject("Effects/spark");

        // Reclaim goes by the object's name at that moment, so the name decides which path will
        // hand it out again. No template is needed for that.
        pool.Reclaim(loose);

        Assert.Same(loose, pool.GetObj("Effects/spark"));
        Assert.Empty(env.Log.Errors());
    }

    [Fact]
    public void A_fresh_object_keeps_the_active_flag_of_its_template()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        env.Host.Resources.RegisterTemplate("Template/Gameplay/hidden", () =>
        {
            var go = new GameObject("hidden");
            go.SetActive(false);
            return go;
        });

        var hidden = pool.GetObj("Gameplay/hidden")!;

        Assert.False(hidden.ActiveSelf);
        Assert.Equal("Gameplay/hidden", hidden.Name);
    }

    [Fact]
    public void A_path_without_template_yields_nothing_and_is_reported_once_and_never_retried()
    {
        var (env, pool) = CreatePool();
        using var _ = env;

        Assert.Null(pool.GetObj("Gameplay/none"));
        Assert.Null(pool.GetObj("Gameplay/none"));
        // The first failure is remembered as null, so a template registered afterwards is not seen
        // and the error is not logged again.
        env.Host.Resources.RegisterTemplate("Template/Gameplay/none", () => new GameObject("late"));
        Assert.Null(pool.GetObj("Gameplay/none"));
        Assert.Null(pool.GetTemplate("Gameplay/none"));

        Assert.Equal(new[] { "Failed Load_UITemplate from Template/Gameplay/none" }, env.Log.Errors());
    }

    [Fact]
    public void A_second_pool_destroys_its_object_at_once_and_the_first_survives_scene_loads()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        var other = new GameObject("another pool");
        var ordinary = new GameObject("ordinary");

        // The second pool takes its whole object with it during AddComponent, without waiting for
        // a frame and without logging anything.
        other.AddComponent<ObjectPool>();

        Assert.True(other.IsDestroyed);
        Assert.Same(pool, ObjectPool.Instance);
        Assert.Empty(env.Log.Messages);

        LocalAssetMgr.Instance.Load_Scene("Game");

        // The ordinary object shows that the scene load really cleared the scene, which gives the
        // pool's survival its meaning.
        Assert.True(ordinary.IsDestroyed);
        Assert.False(pool.GameObject.IsDestroyed);
        Assert.Same(pool, ObjectPool.Instance);
        Assert.Equal(new[] { "Load_Scene : Game" }, env.Log.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void Auto_objects_are_reused_while_inactive_and_never_filed_by_name()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        RegisterCoin(env);

        var first = pool.GetObjAuto(CoinPath)!;
        Assert.False(first.ActiveSelf);
        Assert.Equal("coinGoal built", first.Name);
        Assert.Same(pool.Transform, first.Transform.Parent);
        // Being inactive is the only sign that an auto object is free. Until the borrower
        // activates it, the next request returns the same one.
        Assert.Same(first, pool.GetObjAuto(CoinPath));

        first.SetActive(true);
        var second = pool.GetObjAuto(CoinPath)!;
        Assert.NotSame(first, second);
        // The list keeps the order of creation and holds objects in use as well as idle ones.
        // Switching the first one off is enough to return it, with no call to Reclaim.
        Assert.Equal(new[] { first, second }, pool.autoDic[CoinPath]);

        first.SetActive(false);
        Assert.Same(first, pool.GetObjAuto(CoinPath));
        Assert.False(pool.objectDic.ContainsKey(CoinPath));
        Assert.Null(pool.GetObjAuto("Gameplay/none"));
    }

    [Fact]
    public void A_reused_auto_object_is_brought_to_rest()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        env.Host.Resources.RegisterTemplate("Template/Gameplay/ball", () =>
        {
            var go = new GameObject("ball");
            go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
            return go;
        });

        var ball = pool.GetObjAuto("Gameplay/ball")!;
        // The ball is never activated, so it counts as idle and the next request must return it
        // with this speed cleared.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 40);

        Assert.Same(ball, pool.GetObjAuto("Gameplay/ball"));
        Assert.Equal(Vector3.Zero, ball.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void Materials_and_sprites_are_loaded_once_and_cached_by_path_and_by_pack_and_name()
    {
        var (env, pool) = CreatePool();
        using var _ = env;
        var material = new Material("ball0");
        var sprite = new Sprite("happy", "emoji", new Vector2(64, 64));
        env.Host.Resources.Register("Materials/Ball/ball0", material);
        env.Host.Resources.Register("Atlas/Emoji/happy", sprite);

        Assert.Same(material, pool.GetMaterial("Ball/ball0"));
        Assert.Same(sprite, pool.GetSprite("Emoji", "happy"));
        // Replacing the registered material shows that the second request is answered from the
        // cache and not by another load.
        env.Host.Resources.Register("Materials/Ball/ball0", new Material("replaced"));
        Assert.Same(material, pool.GetMaterial("Ball/ball0"));
        Assert.Same(sprite, pool.spriteDic["Emoji/happy"]);

        Assert.Null(pool.GetSprite("Emoji", "sad"));
        // A missing sprite is cached too, so two requests leave a single error.
        Assert.Null(pool.GetSprite("Emoji", "sad"));
        Assert.Equal(new[] { "Load_UISprite: sprite = Atlas/Emoji/sad, failed!" }, env.Log.Errors());
    }

    [Fact]
    public void The_game_scene_carries_the_pool()
    {
        using var env = new TestHost();
        GameBootstrap.BuildScene();

        var pool = ObjectPool.Existing;

        Assert.NotNull(pool);
        Assert.Null(pool!.Transform.Parent);
        // The prefix must match the logged text letter for letter, spelling included, or this
        // check would pass without testing anything.
        Assert.DoesNotContain(env.Log.Messages, m => m.StartsWith("has instance destory", StringComparison.Ordinal));
    }
}
