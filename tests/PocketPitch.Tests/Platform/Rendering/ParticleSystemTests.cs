/*
 * Exercises the life of a particle system: when it emits, when its particles die, and what play,
 * stop and switching the object off do to both. Most tests create a Host, configure a system
 * through Burst, call Play, advance the host's time and read ParticleCount or the particles.
 * Emission and particle life are separate clocks here, so IsEmitting, IsPlaying and the count can
 * each change at a different moment.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Rendering;

[Collection(HostCollection.Name)]
public sealed class ParticleSystemTests
{
    private static ParticleSystem Burst(GameObject go, int count, float life = 1f) =>
        Configure(go.AddComponent<ParticleSystem>(), count, life);

    /// <summary>
    /// Emission lasts 0.2 seconds with a single burst at its start, and at most 50 particles live
    /// at once. Tests that need other values set them after this call and before Play, or they
    /// would be overwritten.
    /// </summary>
    private static ParticleSystem Configure(ParticleSystem ps, int count, float life)
    {
        ps.Duration = 0.2f;
        ps.StartLifetime = life;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.MaxParticles = 50;
        return ps;
    }

    [Fact]
    public void A_burst_at_time_zero_comes_out_on_play_and_dies_after_its_lifetime()
    {
        using var host = new Host();
        var ps = Burst(new GameObject("fx"), 12, life: 0.5f);
        ps.Play();
        // No frame has run yet, so Play itself has to release a burst that is due at time zero.
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        host.RunFor(0.3f);
        // At 0.3 seconds the 0.2 second emission is over but the particles, living 0.5, are still
        // there; at 0.6 they are gone, and only then does IsPlaying turn false.
        Assert.False(ps.IsEmitting);
        Assert.Equal(12, ps.ParticleCount);
        host.RunFor(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(false, 5, 0)]
    [InlineData(true, 5, 7)]
    public void Play_starts_child_systems_only_when_asked(bool withChildren, int parentCount, int childCount)
    {
        using var host = new Host();
        var parent = new GameObject("fXscore");
        var child = new GameObject("confetti");
        child.Transform.SetParent(parent.Transform, false);
        var grandChild = new GameObject("sparks");
        grandChild.Transform.SetParent(child.Transform, false);
        // Sizes 5, 4 and 3 differ so that the sum shows who played: 7 needs both the child and the
        // grandchild, so the call has to reach deeper than one level.
        var p = Burst(parent, 5);
        var c = Burst(child, 4);
        var g = Burst(grandChild, 3);
        p.Play(withChildren);
        Assert.Equal(parentCount, p.ParticleCount);
        Assert.Equal(childCount, c.ParticleCount + g.ParticleCount);
    }

    [Fact]
    public void A_system_that_has_finished_emitting_bursts_again_when_played_but_one_still_emitting_does_not()
    {
        using var host = new Host();
        var ps = Burst(new GameObject("fx"), 6, life: 2f);
        ps.Play();
        // Still emitting, so this second call must add nothing.
        ps.Play();
        Assert.Equal(6, ps.ParticleCount);
        host.RunFor(0.5f);
        // Half a second is past the emission time but within the 2 second life, so the new burst
        // of 6 joins the 6 still alive.
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_and_looping_keeps_going()
    {
        using var host = new Host();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // The 0.25 second duration is passed several times in the run, so emission has to carry
        // over each loop. A life of 10 seconds and a cap of 500 mean no particle is lost, which
        // makes the live count the number emitted.
        ps.Looping = true;
        ps.Duration = 0.25f;
        ps.RateOverTime = 30f;
        ps.StartLifetime = 10f;
        ps.MaxParticles = 500;
        ps.Play();
        host.RunFrames(60);
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_particles()
    {
        using var host = new Host();
        var ps = Burst(new GameObject("fx"), 8, life: 5f);
        // Looping keeps emission from ending by itself, so Stop is what ends it.
        ps.Looping = true;
        ps.Play();
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.Equal(8, ps.ParticleCount);
        // Playing again first shows that a stopped system can be restarted before the clearing
        // stop is tried.
        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_fade_and_grow_over_life()
    {
        using var host = new Host();
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(0, 10, 0);
        var ps = Burst(go, 10, life: 1f);
        ps.StartSpeed = 0f;
        ps.Gravity = 20f;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime = Curve.Linear(1f, 3f);
        ps.Play();
        host.RunFor(0.5f);
        foreach (var p in ps.Particles)
        {
            // Starting at rest, half a second at 20 units per second squared drops a particle 0.5
            // * 20 * 0.25 = 2.5 units, from y 10 to about 7.5.
            Assert.True(ps.WorldPosition(p).Y < 8f, "particles should have fallen");
            // Half of life is over: alpha is midway from 1 to 0, and the size factor midway from 1
            // to 3.
            Assert.InRange(p.Color.A, 0.4f, 0.6f);
            Assert.InRange(p.Size, 1.8f, 2.2f);
        }
    }

    [Fact]
    public void The_cap_limits_live_particles()
    {
        using var host = new Host();
        var ps = Burst(new GameObject("fx"), 200, life: 1f);
        // Replaces the 50 set by the helper; a burst of 200 is cut to the cap rather than refused.
        ps.MaxParticles = 20;
        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run gets its own host and a fresh generator with the same seed, so neither
            // continues the other's number sequence.
            using var host = new Host(new HostOptions { Services = new ServiceSet { Random = new SeededRandom(42) } });
            var ps = Burst(new GameObject("fx"), 10);
            ps.Shape = EmitShape.Sphere;
            ps.StartSpeed = new MinMax(2f, 9f);
            ps.Play();
            host.RunFrames(5);
            // Positions are copied out before the host is disposed at the end of the run.
            var result = new Vector3[ps.ParticleCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
            return result;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_system_on_an_object_switched_off_loses_its_particles_and_play_on_enable_restarts_it()
    {
        using var host = new Host();
        var go = new GameObject("FX_HitBall");
        var ps = Burst(go, 9);
        ps.PlayOnEnable = true;
        go.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        // The count is read with no frame in between, so enabling the object has to play the
        // system at once.
        go.SetActive(true);
        Assert.Equal(9, ps.ParticleCount);
    }
}
