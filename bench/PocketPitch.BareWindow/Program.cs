using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.BareWindow;

/// <summary>
/// The floor the game's start-up is measured against: a plain Raylib-cs program that opens the game's window
/// (540 x 960, the same flags and frame rate), draws a lit scene and a few texts, and says when its first frame
/// reached the screen and how much memory it held at most, in the words the game's log uses. With
/// <c>--frame-scene FILE --phase NAME</c> it draws instead what one frame of the game drew
/// (<see cref="FrameScenePlayer"/>), for the frame benchmark.
/// <c>bare-window [--exit-after SEC] | --frame-scene FILE --phase menu|match [--frames N]</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double exitAfter = 3;
        string? scenePath = null, phase = null;
        int frames = 1500;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--exit-after") exitAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--frame-scene") scenePath = args[i + 1];
            if (args[i] == "--phase") phase = args[i + 1];
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        if (scenePath is not null)
        {
            var recorded = PocketPitch.Desktop.FrameReportFile.Read(scenePath).Phase(phase ?? "match")?.Scene;
            if (recorded is null)
            {
                Console.Error.WriteLine($"{scenePath} holds no recorded {phase} frame");
                return 2;
            }
            return FrameScenePlayer.Run(recorded, frames);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(540, 960, "Pocket Pitch");
        if (!IsWindowReady()) return 1;
        SetTargetFPS(60);
        var scene = new LitScene();
        var clock = Stopwatch.StartNew();
        bool first = true;
        while (!WindowShouldClose() && clock.Elapsed.TotalSeconds < exitAfter)
        {
            BeginDrawing();
            scene.Draw((float)clock.Elapsed.TotalSeconds);
            DrawText("Pocket Pitch", 150, 80, 40, Color.White);
            DrawText("Loading", 210, 820, 30, Color.White);
            DrawText("Tap to play", 200, 880, 24, Color.LightGray);
            EndDrawing();
            if (first)
            {
                first = false;
                Console.WriteLine($"First frame shown {SinceStartMs(DateTime.Now):0} ms after the process started");
            }
        }
        scene.Dispose();
        CloseWindow();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"Peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MiB"));
        return 0;
    }

    private static double SinceStartMs(DateTime moment)
    {
        using var self = Process.GetCurrentProcess();
        return (moment - self.StartTime).TotalMilliseconds;
    }
}
