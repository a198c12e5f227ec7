/*
 * Drives the uploader in two ways: one test advances the fake clock and polls for the request that
 * the timer sends, while the others await SendBatch directly and need no timer. Each then looks at
 * what the loopback server received or at the number of pending lines, to check the batch limits,
 * the bearer header and that a failed batch is not kept. The temporary folder also supplies the
 * log in which the warnings are found.
 */
using System.Text;
using System.Text.Json;
using Chevronade.services.analytics;
using Microsoft.Extensions.Time.Testing;

namespace Chevronade.Tests.services.analytics;

/// <summary>Batches POSTed to a real server on 127.0.0.1, every 30 s of an injected clock.</summary>
public class AnalyticsUploaderTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly FakeTimeProvider time = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Numbers start at 0 on each call, so 130 lines are E0 to E129 and a test can tell by name
    /// which of them went.
    /// </summary>
    static void Add(AnalyticsUploader uploader, int count, string name = "E")
    {
        for (int i = 0; i < count; i++) uploader.Add(AnalyticsSink.Engine, Encoding.UTF8.GetBytes($"{{\"name\":\"{name}{i}\"}}"));
    }

    /// <summary>
    /// The fake clock only fires the timer; the request itself crosses a real socket in real time.
    /// Hence a poll of up to 500 rounds of 10 ms.
    /// </summary>
    static void WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 500 && !condition(); i++) Thread.Sleep(10);
        Assert.True(condition(), "the server was not reached in 5 s");
    }

    [Fact]
    public void Every_30_s_one_batch_of_at_most_100_lines_goes_with_the_key_as_bearer()
    {
        using var server = new LoopbackServer("", 204);
        using var uploader = new AnalyticsUploader(new Uri(server.Url), "secret-key", time);
        Add(uploader, 130);

        time.Advance(TimeSpan.FromSeconds(29));
        // Gives a request sent too early the real time to arrive; without the pause, the zero
        // below could pass while one was still under way.
        Thread.Sleep(50);
        Assert.Equal(0, server.Requests);
        time.Advance(TimeSpan.FromSeconds(1));
        WaitFor(() => server.Requests == 1);

        var (method, authorization, body) = Assert.Single(server.Received);
        Assert.Equal("POST", method);
        Assert.Equal("Bearer secret-key", authorization);
        var lines = body.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(AnalyticsUploader.MaxBatchLines, lines.Length);         // the 30 beyond are not sent
        Assert.Equal("engine", lines[0].GetProperty("sink").GetString());
        // With names from E0 on, a batch of the first 100 lines ends in E99, so the oldest lines
        // are the ones sent.
        Assert.Equal("E99", lines[^1].GetProperty("event").GetProperty("name").GetString());
        Assert.Equal(0, uploader.Pending);
        Assert.DoesNotContain(folder.Log.Messages, m => m.Contains("secret-key", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_batch_stays_within_64_KiB_whatever_its_lines()
    {
        using var server = new LoopbackServer("", 204);
        using var uploader = new AnalyticsUploader(new Uri(server.Url), null, time);
        string big = new('x', 1000);
        for (int i = 0; i < 100; i++) uploader.Add(AnalyticsSink.App, Encoding.UTF8.GetBytes($"{{\"pad\":\"{big}\"}}"));

        Assert.True(await uploader.SendBatch());
        var body = Assert.Single(server.Received).Body;
        // A hundred lines of over 1000 bytes each far exceed the limit. The lower bound, about one
        // line less, shows that the batch is filled until the next line would not fit.
        Assert.InRange(Encoding.UTF8.GetByteCount(body), AnalyticsUploader.MaxBodyBytes - 1100, AnalyticsUploader.MaxBodyBytes);
    }

    [Fact]
    public async Task A_refused_batch_is_dropped_and_logged_once_not_sent_again()
    {
        using var server = new LoopbackServer("no", 500);
        using var uploader = new AnalyticsUploader(new Uri(server.Url), null, time);
        Add(uploader, 3, "A");
        Assert.False(await uploader.SendBatch());
        Add(uploader, 2, "B");
        Assert.False(await uploader.SendBatch());

        var bodies = server.Received.Select(r => r.Body).ToArray();
        Assert.Equal(2, bodies.Length);
        Assert.DoesNotContain("A0", bodies[1], StringComparison.Ordinal);
        Assert.All(server.Received, r => Assert.Null(r.Authorization));
        // Two batches were refused, yet there is one warning, and its 3 lines and byte count are
        // those of the first batch.
        var warning = Assert.Single(folder.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"Analytics upload to 127.0.0.1: 500, 3 lines, {Encoding.UTF8.GetByteCount(bodies[0])} bytes; the batch is dropped, and so are later ones until the server takes them", warning.Message);
    }

    [Fact]
    public async Task A_server_that_is_not_there_drops_the_batch()
    {
        string url;
        // The server is started only to get a well-formed address and is disposed at once, so
        // nothing listens there when the batch goes out.
        using (var gone = new LoopbackServer("")) url = gone.Url;
        using var uploader = new AnalyticsUploader(new Uri(url), "k", time);
        Add(uploader, 1);

        Assert.False(await uploader.SendBatch());
        Assert.Equal(0, uploader.Pending);
        Assert.Contains(folder.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no connection", StringComparison.Ordinal));
    }

    public void Dispose() => folder.Dispose();
}
