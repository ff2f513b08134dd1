using System.Diagnostics;
using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>
/// The worker side of <c>simulate</c>: plays each requested match on a fresh headless host and answers with
/// one line. Its stdout carries nothing but these lines; anything else goes to stderr. It ends when its input
/// does (exit 0) or on a line it cannot read (exit 2).
/// </summary>
internal static class SimulationWorker
{
    public static int Run(TextReader input, TextWriter output, TextWriter error)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            MatchSetup setup;
            try
            {
                setup = WorkerProtocol.ReadSetup(line);
            }
            catch (FormatException e)
            {
                error.WriteLine($"{DesktopCommandLine.ProgramName} simulate --worker: {e.Message}");
                return DesktopCommandLine.ExitUsage;
            }
            var watch = Stopwatch.StartNew();
            WorkerReply reply;
            try
            {
                reply = new WorkerReply(HeadlessMatch.Play(setup, error), watch.Elapsed.TotalSeconds);
            }
            catch (Exception e)
            {
                reply = new WorkerReply(null, watch.Elapsed.TotalSeconds, $"{e.GetType().Name}: {e.Message}");
                error.WriteLine(e.ToString());
            }
            output.WriteLine(WorkerProtocol.Write(reply));
            output.Flush();
        }
        return DesktopCommandLine.ExitOk;
    }
}
