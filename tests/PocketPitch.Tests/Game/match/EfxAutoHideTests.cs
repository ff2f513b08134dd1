/*
 * Checks that a pooled hit effect returns to its pool by itself once its time is up, and that
 * switching it off early cancels the return.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.match;

[Collection(HostCollection.Name)]
public sealed class EfxAutoHideTests
{
    private const string Path = "Effect/FX_HitBall";

    [Fact]
    public void A_hit_puff_plays_where_it_is_placed_and_goes_back_to_the_pool_after_its_time()
    {
        using var env = MatchScene.Start();
        var pool = ObjectPool.Instance;
        var fx = pool.GetObj(Path)!;
        Assert.False(fx.ActiveSelf);
        fx.Transform.Position = new Vector3(3, 0, 12);
        fx.SetActive(true);
        var puff = fx.GetComponent<ParticleSystem>()!;
        Assert.True(puff.ParticleCount > 0);
        Assert.All(puff.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(3, 0, 12)) < 1.5f));

        float time = fx.GetComponent<EfxAutoHide>()!.time;
        // The two runs bracket the deadline: still active 0.05 s before it, inactive and back in
        // the free list 0.05 s after.
        env.RunFor(time - 0.05f);
        Assert.True(fx.ActiveSelf);
        env.RunFor(0.1f);
        Assert.False(fx.ActiveSelf);
        Assert.Contains(fx, pool.objectDic[Path].canUseList);

        Assert.Same(fx, pool.GetObj(Path));
    }

    [Fact]
    public void Switching_the_effect_off_early_cancels_its_return()
    {
        using var env = MatchScene.Start();
        var pool = ObjectPool.Instance;
        var fx = pool.GetObj(Path)!;
        fx.SetActive(true);
        env.RunFor(0.3f);
        fx.SetActive(false);
        env.RunFor(1.5f);
        // After 1.8 s the effect is still missing from the free list, so the countdown stopped
        // with the switch-off. Activating it again starts a new one, which ends within the next
        // second.
        Assert.DoesNotContain(fx, pool.objectDic[Path].canUseList);
        fx.SetActive(true);
        env.RunFor(1f);
        Assert.Contains(fx, pool.objectDic[Path].canUseList);
    }
}
