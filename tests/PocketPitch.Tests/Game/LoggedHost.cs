/*
 * Builds a headless game host with a log capture attached, so a test can run game code and then
 * read the errors it logged; disposing the wrapper disposes the host.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>A headless game host (statics reset, content registered) whose log lines are captured.</summary>
internal sealed class LoggedHost : IDisposable
{
    private LoggedHost(Host host, LogCapture log)
    {
        Host = host;
        Log = log;
    }

    public Host Host { get; }

    public LogCapture Log { get; }

    public ResourceRegistry Resources => Host.Resources;

    public static LoggedHost Create()
    {
        var host = GameBootstrap.CreateHost(new HostOptions());
        var log = new LogCapture();
        // Attached once CreateHost has returned, so the capture starts after the bootstrap.
        host.Logger.AddSink(log);
        return new LoggedHost(host, log);
    }

    public string[] Errors => Log.MessagesAt(LogLevel.Error).ToArray();

    public void Dispose() => Host.Dispose();
}
