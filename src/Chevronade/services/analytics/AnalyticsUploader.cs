using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Chevronade.services.analytics;

/// <summary>
/// Sends the written lines to the collecting server: every 30 s one POST of at most 100 lines
/// (JSON lines, each {"sink": …, "event": …}) with the upload key as a bearer token. A batch that
/// fails is dropped, never retried; the lines stay in the files. Lines beyond a batch's 100 within
/// the 30 s are not sent. Logs name the host, the status and the size, never the key or a body.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const int MaxBatchLines = 100;
    public const int MaxReplyBytes = 64 * 1024;
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly Uri url;
    readonly string? key;
    readonly TimeProvider time;
    readonly HttpClient client;
    readonly CancellationTokenSource quit = new();
    readonly List<string> pending = new(MaxBatchLines);
    readonly Task loop;
    bool failing;

    public AnalyticsUploader(Uri url, string? key, TimeProvider time)
    {
        this.url = url;
        this.key = string.IsNullOrEmpty(key) ? null : key;
        this.time = time;
        client = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false, ConnectTimeout = Timeout })
        {
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
        loop = Task.Run(Loop);
    }

    /// <summary>Lines waiting for the next batch.</summary>
    public int Pending { get { lock (pending) return pending.Count; } }

    /// <summary>Takes a written line for the next batch, while the batch has room.</summary>
    public void Add(AnalyticsSink sink, ReadOnlySpan<byte> line)
    {
        lock (pending)
        {
            if (pending.Count >= MaxBatchLines) return;
            pending.Add($"{{\"sink\":\"{sink.ToString().ToLowerInvariant()}\",\"event\":{Encoding.UTF8.GetString(line)}}}");
        }
    }

    async Task Loop()
    {
        try
        {
            while (true)
            {
                await Task.Delay(Period, time, quit.Token).ConfigureAwait(false);
                await SendBatch().ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (quit.IsCancellationRequested) { }
    }

    /// <summary>POSTs what is pending; true when the server took it (2xx). Nothing pending: no request.</summary>
    public async Task<bool> SendBatch()
    {
        string body;
        int count;
        lock (pending)
        {
            if (pending.Count == 0) return true;
            count = pending.Count;
            body = string.Join('\n', pending) + "\n";
            pending.Clear();
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/x-ndjson"),
        };
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        try
        {
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, quit.Token).ConfigureAwait(false);
            bool ok = reply.IsSuccessStatusCode;
            Report(ok, $"{(int)reply.StatusCode}", count, body.Length);
            return ok;
        }
        catch (OperationCanceledException) when (quit.IsCancellationRequested) { return false; }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Report(false, e is TaskCanceledException ? "timed out" : "no connection", count, body.Length);
            return false;
        }
    }

    // A failing server is logged when it starts failing and when it takes batches again, not
    // every 30 s in between.
    void Report(bool ok, string status, int lines, int bytes)
    {
        if (ok == !failing) return;
        failing = !ok;
        string what = $"Analytics upload to {url.Host}: {status}, {lines} lines, {bytes} bytes";
        if (ok) Log.Info(what + "; taken again");
        else Log.Warning(what + "; the batch is dropped, and so are later ones until the server takes them");
    }

    /// <summary>Stops at once: a batch on the way is cancelled, the pending lines are dropped.</summary>
    public void Dispose()
    {
        quit.Cancel();
        try { loop.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        client.Dispose();
        quit.Dispose();
    }
}
