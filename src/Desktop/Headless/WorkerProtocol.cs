using System.Text.Json;
using System.Text.Json.Serialization;
using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>What a worker sends back for one request: the match, or why it could not be played; and its wall time.</summary>
public sealed record WorkerReply(SimulatedMatch? Match, double WallSeconds, string? Error = null);

/// <summary>
/// The lines between <c>simulate</c> and its workers: the parent writes one <see cref="MatchSetup"/> per line to a
/// worker's stdin, the worker answers with one <see cref="WorkerReply"/> per line on its stdout, in order.
/// </summary>
public static class WorkerProtocol
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        WriteIndented = false,
    };

    public static string Write(MatchSetup setup) => JsonSerializer.Serialize(setup, Options);

    public static string Write(WorkerReply reply) => JsonSerializer.Serialize(reply, Options);

    /// <summary>The request on a line; a FormatException says what is wrong with it.</summary>
    public static MatchSetup ReadSetup(string line) => Read<MatchSetup>(line);

    public static WorkerReply ReadReply(string line) => Read<WorkerReply>(line);

    private static T Read<T>(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(line, Options) ?? throw new FormatException("an empty message");
        }
        catch (JsonException e)
        {
            throw new FormatException($"not a {typeof(T).Name} line ({e.Message})");
        }
    }
}
