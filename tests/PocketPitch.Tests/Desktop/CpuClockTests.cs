/*
 * Burns processor time on a worker thread while the test thread waits, then compares what CpuClock
 * charged to the process and to the waiting thread.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class CpuClockTests
{
    [Fact]
    public void WorkOnAnotherThread_CountsForTheProcess_NotForTheWaitingThread()
    {
        const double burnMs = 80;
        double threadBefore = CpuClock.ThreadMs(), processBefore = CpuClock.ProcessMs();
        var worker = new Thread(() =>
        {
            // Read inside the worker, so the loop measures the worker's own time.
            double start = CpuClock.ThreadMs();
            double sink = 0;
            while (CpuClock.ThreadMs() - start < burnMs) sink += Math.Sqrt(sink + 1);
            // Uses the result so the loop's arithmetic is not discarded as dead code.
            GC.KeepAlive(sink);
        });
        worker.Start();
        worker.Join();
        double thread = CpuClock.ThreadMs() - threadBefore, process = CpuClock.ProcessMs() - processBefore;

        Assert.True(process >= burnMs - 1, $"the process used {process:0.0} ms while a worker burned {burnMs} ms");
        // Starting and joining a thread costs a little, hence a limit of 40 ms rather than zero.
        Assert.True(thread < burnMs / 2, $"the waiting thread used {thread:0.0} ms");
    }
}
