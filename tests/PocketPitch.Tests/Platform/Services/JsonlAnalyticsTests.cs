/*
 * Checks that progression events are written as one JSON object per line, and that a seeded random
 * source can be replayed. One test goes through a real file in a temporary folder, while the next
 * calls the Line formatter directly, where the time is an argument and the whole text can be
 * compared.
 */
using System.Text.Json;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Services;

[Collection(HostCollection.Name)]
public sealed class JsonlAnalyticsTests
{
    [Fact]
    public void Each_progression_event_is_one_json_line()
    {
        using var temp = new TempFolder();
        using var host = new Host();
        var analytics = new JsonlAnalytics(DataFolder.Open(temp.Path));
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Start, "Level000");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level000");

        var lines = File.ReadAllLines(temp.File(JsonlAnalytics.FileName));
        Assert.Equal(2, lines.Length);
        // Parsing the second line alone shows that it is a complete document by itself.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("complete", doc.RootElement.GetProperty("status").GetString());
        Assert.Equal("Level000", doc.RootElement.GetProperty("progression").GetString());
    }

    [Fact]
    public void A_line_keeps_its_fields_in_order_and_escapes_what_json_must()
    {
        Assert.Equal("""{"time":"2026-12-24T09:18:11.6892850Z","type":"progression","status":"start","progression":"Level000","initialized":true}""",
            JsonlAnalytics.Line("2026-12-24T09:18:11.6892850Z", "start", "Level000", true));

        string odd = JsonlAnalytics.Line("t", "fail", "Level \"7\"\n", false);
        using var doc = JsonDocument.Parse(odd);
        Assert.Equal("Level \"7\"\n", doc.RootElement.GetProperty("progression").GetString());
        Assert.False(doc.RootElement.GetProperty("initialized").GetBoolean());
        // A raw line break inside a value would split the record over two lines of the file.
        Assert.DoesNotContain('\n', odd);
    }

    [Fact]
    public void Seeded_random_replays_the_same_draws()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 100; i++)
        {
            // Whole and fractional draws alternate, so both kinds must advance the two sources
            // equally.
            Assert.Equal(a.Range(0, 10), b.Range(0, 10));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
        // An empty range gives its lower bound.
        Assert.Equal(3, a.Range(3, 3));
    }
}
