/*
 * Picks a benchmark from the first argument, physics when there is none, and turns its outcome
 * into the process exit code.
 */
namespace PocketPitch.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/PocketPitch.Bench -- physics</c> (or sound, match, startup, frame).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "physics";
        switch (name)
        {
            case "physics":
                // The flag is recognised only directly after the benchmark's name.
                PhysicsBench.Run(args.Length > 1 && args[1] == "--quick");
                return 0;
            case "match":
                // The slice cannot fail: this case needs a first argument, and with nothing after
                // it the result is an empty array.
                MatchBench.Run(args[1..]);
                return 0;
            case "sound":
                SoundBench.Run(args.Length > 1 && args[1] == "--quick");
                return 0;
            case "startup":
                return StartupBench.Run(args[1..]);
            case "frame":
                return FrameBench.Run(args[1..]);
            case "shop":
                return ShopFrameBench.Run(args.Length > 1 && args[1] == "--quick");
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: physics, match, sound, startup, frame, shop");
                return 2;
        }
    }
}
