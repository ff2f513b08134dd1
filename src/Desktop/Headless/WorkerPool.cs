using System.Collections.Concurrent;
using System.Diagnostics;
using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>
/// Worker processes of this same executable (<c>simulate --worker</c>), each fed one match at a time from a
/// shared queue, so a slow match never holds up the others. The game's statics belong to one host per process,
/// which is why the parallelism is processes, not threads.
/// </summary>
internal sealed class WorkerPool
{
    private readonly ConcurrentQueue<MatchSetup> _queue;
    private readonly BlockingCollection<(MatchSetup Setup, WorkerReply Reply)> _replies = new();
    private readonly ConcurrentQueue<string> _stderr = new();
    private readonly CancellationTokenSource _stop = new();
    private string? _failure;

    private WorkerPool(IEnumerable<MatchSetup> setups) => _queue = new ConcurrentQueue<MatchSetup>(setups);

    /// <summary>The first reason the run stopped early, or null.</summary>
    public string? Failure => _failure;

    /// <summary>What the workers wrote to stderr, line by line.</summary>
    public IReadOnlyCollection<string> WorkerErrors => _stderr;

    /// <summary>
    /// Plays every setup on <paramref name="jobs"/> workers and hands each reply to <paramref name="onReply"/> on
    /// the calling thread as it arrives. Stops early at the first failure (see <see cref="Failure"/>) or when
    /// <paramref name="cancel"/> fires.
    /// </summary>
    public static WorkerPool Run(IReadOnlyList<MatchSetup> setups, int jobs, Action<MatchSetup, WorkerReply> onReply, CancellationToken cancel)
    {
        var pool = new WorkerPool(setups);
        int workers = Math.Clamp(jobs, 1, Math.Max(1, setups.Count));
        using var link = cancel.Register(() => pool.Fail("interrupted"));
        var threads = new Thread[workers];
        int running = workers;
        for (int i = 0; i < workers; i++)
        {
            threads[i] = new Thread(() =>
            {
                try
                {
                    pool.Serve();
                }
                finally
                {
                    if (Interlocked.Decrement(ref running) == 0) pool._replies.CompleteAdding();
                }
            })
            {
                IsBackground = true,
                Name = "simulate worker " + i,
            };
            threads[i].Start();
        }
        foreach (var (setup, reply) in pool._replies.GetConsumingEnumerable()) onReply(setup, reply);
        foreach (var t in threads) t.Join();
        return pool;
    }

    /// <summary>How to start a worker: the apphost itself, or the dotnet host with this assembly.</summary>
    public static ProcessStartInfo WorkerStart()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        }
        start.ArgumentList.Add("simulate");
        start.ArgumentList.Add("--worker");
        return start;
    }

    private void Fail(string reason)
    {
        Interlocked.CompareExchange(ref _failure, reason, null);
        _stop.Cancel();
    }

    private void Serve()
    {
        if (_stop.IsCancellationRequested) return;
        Process process;
        try
        {
            process = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e)
        {
            Fail($"a worker process could not be started ({e.Message})");
            return;
        }
        using (process)
        using (_stop.Token.Register(() => Kill(process)))
        {
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { Length: > 0 } line) _stderr.Enqueue(line);
            };
            process.BeginErrorReadLine();
            try
            {
                while (!_stop.IsCancellationRequested && _queue.TryDequeue(out var setup))
                {
                    process.StandardInput.WriteLine(WorkerProtocol.Write(setup));
                    process.StandardInput.Flush();
                    string? line = process.StandardOutput.ReadLine();
                    if (line is null)
                    {
                        process.WaitForExit(2000);
                        Fail(_stop.IsCancellationRequested
                            ? "interrupted"
                            : $"a worker stopped during the match at level {setup.Level} (seed {setup.Seed}){ExitText(process)}");
                        return;
                    }
                    WorkerReply reply = WorkerProtocol.ReadReply(line);
                    _replies.Add((setup, reply));
                    if (reply.Error is not null)
                    {
                        Fail($"the match at level {setup.Level} (seed {setup.Seed}) failed: {reply.Error}");
                        return;
                    }
                }
                process.StandardInput.Close();
                if (!process.WaitForExit(10_000)) Kill(process);
                process.WaitForExit();
            }
            catch (Exception e) when (e is IOException or FormatException or InvalidOperationException)
            {
                Fail(_stop.IsCancellationRequested ? "interrupted" : $"a worker could not be talked to ({e.Message})");
            }
        }
    }

    private static string ExitText(Process process) =>
        process.HasExited ? $", exit code {process.ExitCode}" : "";

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
