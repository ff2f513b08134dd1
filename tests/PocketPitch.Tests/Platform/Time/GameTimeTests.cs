/*
 * Guards the game clock against rounding drift in long runs. GameTimeTests feeds frames straight
 * into GameTime and compares its clocks with a product in double; LateWaitTests ages a Host's
 * clock the same way, then counts the ticks a coroutine wait lasts. Each BeginFrame is followed by
 * a loop that runs the fixed steps now due.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Time;

public sealed class GameTimeTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.0137f)]
    public void Clocks_after_ten_hours_are_the_exact_sum_of_their_frames(float frameSeconds)
    {
        var time = new GameTime();
        int frames = (int)(10 * 3600 / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            time.BeginFrame(frameSeconds);
            while (time.TryBeginFixedStep()) time.EndFixedStep();
        }
        // One multiplication in double rounds once, while a float sum over about two million
        // frames would drift far beyond 1e-6.
        double expected = frames * (double)frameSeconds;
        Assert.InRange(time.Time, expected - 1e-6, expected + 1e-6);
        Assert.InRange(time.UnscaledTime, expected - 1e-6, expected + 1e-6);
        // Every fixed step due by now has run, at most one step behind the frame clock.
        Assert.InRange(time.FixedTime, expected - 0.02, expected + 1e-6);
        // The step is 0.02f widened to double, slightly less than 0.02. Over 1.8 million steps the
        // gap grows to about 0.0008 s, well over the upper tolerance.
        Assert.InRange(time.FixedStepCount * (double)0.02f, expected - 0.02, expected + 1e-6);
    }
}

[Collection(HostCollection.Name)]
public sealed class LateWaitTests
{
    private sealed class Holder : Component;

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(36_000f)]
    [InlineData(360_000f)]
    public void A_half_second_wait_lasts_twenty_five_fixed_frames_however_long_the_game_has_run(float hoursInSeconds)
    {
        using var host = new Host();
        // Ten (or a hundred) hours of clock without running a scene through them.
        for (double t = 0; t < hoursInSeconds; t += 0.25)
        {
            host.Time.BeginFrame(0.25f);
            while (host.Time.TryBeginFixedStep()) host.Time.EndFixedStep();
        }
        var holder = new GameObject("holder").AddComponent<Holder>();
        host.Tick(0.02f);
        var handle = holder.StartRoutine(Wait(0.5f));
        int frames = 0;
        // The cap ends the test if the wait never finishes.
        while (!handle.IsDone && frames < 100)
        {
            host.Tick(0.02f);
            frames++;
        }
        // 0.5 / 0.02 = 25. At 360,000 seconds neighbouring floats lie 0.03125 apart, more than one
        // frame, so a float clock could not count this.
        Assert.Equal(25, frames);
    }
}
