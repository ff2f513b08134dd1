using System.Buffers;
using System.Text;
using System.Text.Json;

namespace PocketPitch.Platform;

/// <summary>
/// The desktop's analytics: one JSON line per progression event appended to "analytics.jsonl" in the data folder
/// (and a log line), so a run's events can be read back.
/// </summary>
public sealed class JsonlAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private bool _failed;

    public JsonlAnalytics(DataFolder folder) => _path = folder.IsWritable ? folder.File(FileName) : null;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        Log.Debug("Analytics initialised");
    }

    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener) =>
        listener.OnTrackingAuthorization(TrackingAuthorizationStatus.Authorized);

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        string line = Line(DateTime.UtcNow.ToString("O"), status.ToString().ToLowerInvariant(), progression, IsInitialized);
        Log.Debug($"Analytics {line}");
        if (_path is null || _failed) return;
        try
        {
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics cannot write {_path} ({e.Message}); events go to the log only");
        }
    }

    // Written field by field: the serializer's first use costs about 30 ms and 3 MiB, on the frame a match starts.
    internal static string Line(string time, string status, string progression, bool initialized)
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("type", "progression");
            writer.WriteString("status", status);
            writer.WriteString("progression", progression);
            writer.WriteBoolean("initialized", initialized);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
