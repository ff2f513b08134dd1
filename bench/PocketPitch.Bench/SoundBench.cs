using System.Diagnostics;
using PocketPitch.Game;

namespace PocketPitch.Bench;

/// <summary>
/// How long the game's sound synthesis takes: the first run in this process (what a start of the game pays,
/// compilation included), then the median of warm runs. Run it from a Release build.
/// </summary>
internal static class SoundBench
{
    public static void Run(bool quick)
    {
        var watch = Stopwatch.StartNew();
        var first = SoundLibrary.Synthesise();
        double coldMs = watch.Elapsed.TotalMilliseconds;
        long samples = 0;
        foreach (var clip in first.Clips) samples += clip.Samples.Length;

        int runs = quick ? 5 : 20;
        var warm = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            watch.Restart();
            SoundLibrary.Synthesise();
            warm[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(warm);
        Console.WriteLine($"{first.Clips.Count} clips, {samples} samples, {Environment.ProcessorCount} processors");
        Console.WriteLine($"sound synthesis: first {coldMs:F1} ms, warm median {warm[runs / 2]:F1} ms (min {warm[0]:F1}, max {warm[^1]:F1})");
    }
}
