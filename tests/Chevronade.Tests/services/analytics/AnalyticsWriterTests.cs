/*
 * Posts events to AnalyticsWriter and parses the files it leaves behind. The writer works in the
 * background, so each test reads only after the using block has disposed it, and relies on that to
 * have the queued events written. The second constructor argument is the size limit of a file in
 * bytes: large where rotation must not interfere, small where it is the subject.
 */
using System.Text.Json;
using Chevronade.services.analytics;

namespace Chevronade.Tests.services.analytics;

/// <summary>The background writer on a real temporary folder: its lines, its rotation, a refusing disk.</summary>
public class AnalyticsWriterTests : IDisposable
{
    static readonly DateTime At = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    readonly TempDataFolder folder = new();

    /// <summary>
    /// Only a path: the writer has to create the folder itself, and the last test can put a file in
    /// its place.
    /// </summary>
    string Analytics => folder.File("analytics");

    static AnalyticsEvent Event(AnalyticsSink sink, string name, Dictionary<string, object>? values = null, string? user = null, float? sum = null) =>
        new(sink, At, name, user, sum, values);

    /// <summary>
    /// Parses each physical line by itself, so a torn line, or two events run together, throws and
    /// fails the test.
    /// </summary>
    JsonElement[] Lines(string file) =>
        [.. File.ReadAllLines(Path.Combine(Analytics, file)).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Each_sink_writes_its_own_fields_as_one_line_an_event()
    {
        using (var writer = new AnalyticsWriter(Analytics, 1 << 20))
        {
            // The coin value does not fit in 32 bits, so the GetInt64 below would not find it
            // again if it were narrowed on the way.
            writer.Post(Event(AnalyticsSink.Engine, "UPGRADE_v3", new() { ["jewel"] = 5, ["coin"] = 12345678901L, ["utc_now"] = "x" }));
            writer.Post(Event(AnalyticsSink.App, "level_end", new() { ["level"] = "3", ["success"] = "abort" }, user: "id-1"));
            writer.Post(Event(AnalyticsSink.App, "login", user: "id-1"));
            writer.Post(Event(AnalyticsSink.Social, "STAGE_END_v2", new() { ["END_TYPE"] = "abort" }, sum: 0f));
            writer.Post(Event(AnalyticsSink.Social, "UPGRADE_BUY_v2", new() { ["UPGRADE_LEVEL"] = 2 }));
        }

        var engine = Assert.Single(Lines("engine.jsonl"));
        Assert.Equal("2024-05-01T12:00:00Z", engine.GetProperty("time").GetString());
        Assert.Equal("UPGRADE_v3", engine.GetProperty("name").GetString());
        Assert.Equal(12345678901L, engine.GetProperty("values").GetProperty("coin").GetInt64());
        // The event has no user, and the field is left out altogether; a null written in its place
        // would make TryGetProperty return true.
        Assert.False(engine.TryGetProperty("user_id", out _));

        var app = Lines("app.jsonl");
        Assert.Equal(["level_end", "login"], app.Select(l => l.GetProperty("name").GetString()));
        Assert.All(app, l => Assert.Equal("id-1", l.GetProperty("user_id").GetString()));
        Assert.Equal("abort", app[0].GetProperty("parameters").GetProperty("success").GetString());
        // An event without values still gets a parameters object, an empty one.
        Assert.Empty(app[1].GetProperty("parameters").EnumerateObject());

        var social = Lines("social.jsonl");
        Assert.Equal(0, social[0].GetProperty("value_to_sum").GetSingle());
        Assert.False(social[1].TryGetProperty("value_to_sum", out _));   // "no number to sum" is not 0
    }

    [Fact]
    public void A_full_file_is_rotated_and_three_files_a_sink_are_kept()
    {
        // Each line is over 100 bytes, so 200 of them take more than 20,000 bytes while three
        // files hold at most 12,288. The oldest events must therefore be gone.
        const int limit = 4096;
        using (var writer = new AnalyticsWriter(Analytics, limit))
            for (int i = 0; i < 200; i++)
                writer.Post(Event(AnalyticsSink.Engine, "E" + i.ToString("D3"), new() { ["pad"] = new string('x', 60) }));

        var files = Directory.GetFiles(Analytics).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["engine.1.jsonl", "engine.2.jsonl", "engine.jsonl"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(Analytics, f)).Length, 1, limit));
        // Oldest to newest: .2, .1, the current file, each line whole and in order.
        var names = new[] { "engine.2.jsonl", "engine.1.jsonl", "engine.jsonl" }
            .SelectMany(Lines).Select(l => l.GetProperty("name").GetString()!).ToArray();
        Assert.Equal("E199", names[^1]);
        // A sequence equal to its sorted copy shows that rotation reordered nothing. This works
        // because the three-digit numbers make text order the same as posting order.
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
    }

    [Fact]
    public void A_disk_that_refuses_drops_the_events_with_one_log_line()
    {
        // With a file at this path the folder cannot be created, so none of the five events can be
        // written, yet only one warning may result.
        File.WriteAllText(Analytics, "a file where the folder should be");

        using (var writer = new AnalyticsWriter(Analytics, 1 << 20))
            for (int i = 0; i < 5; i++) writer.Post(Event(AnalyticsSink.Engine, "E"));

        Assert.Single(folder.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Analytics: cannot write", StringComparison.Ordinal));
        Assert.Equal("a file where the folder should be", File.ReadAllText(Analytics));
    }

    public void Dispose() => folder.Dispose();
}
