using PocketPitch.Platform;

namespace PocketPitch.Tests;

internal static class LogErrors
{
    /// <summary>The error lines captured so far, in order.</summary>
    public static string[] Errors(this LogCapture log) => log.MessagesAt(LogLevel.Error).ToArray();
}
