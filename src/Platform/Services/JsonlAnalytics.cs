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
        string line = JsonSerializer.Serialize(new EventLine(DateTime.UtcNow.ToString("O"), "progression",
            status.ToString().ToLowerInvariant(), progression, IsInitialized), AnalyticsJson.Default.EventLine);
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

    internal sealed record EventLine(string time, string type, string status, string progression, bool initialized);
}

[System.Text.Json.Serialization.JsonSerializable(typeof(JsonlAnalytics.EventLine))]
internal sealed partial class AnalyticsJson : System.Text.Json.Serialization.JsonSerializerContext;
