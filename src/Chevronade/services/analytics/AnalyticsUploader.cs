using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Chevronade.services.analytics;

/// <summary>
/// Sends the written lines to the collecting server: every 30 s one POST of at most 100 lines
/// (JSON lines, each {"sink": …, "event": …}) with the upload key as a bearer token. A batch that
/// fails is dropped, never retried; the lines stay in the files. Lines beyond a batch's 100 within
/// the 30 s are not sent, nor those that would make a batch larger than 64 KiB. Logs name the host, the status and the size, never the key or a body.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const int MaxBatchLines = 100;
    /// <summary>The cap on a reply, and on a batch: lines that would take a batch beyond it wait for none.</summary>
    public const int MaxBodyBytes = 64 * 1024;
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly Uri url;
    readonly string? key;
    readonly HttpClient client;
    readonly CancellationTokenSource quit = new();
    readonly List<string> pending = new(MaxBatchLines);
    int pendingBytes;
    readonly ITimer timer;
    int sending;
    bool failing;

    public AnalyticsUploader(Uri url, string? key, TimeProvider time)
    {
        this.url = url;
        this.key = string.IsNullOrEmpty(key) ? null : key;
        client = CreateClient();
        // Made here, not on a worker, so the first period counts from now on the given clock.
        timer = time.CreateTimer(_ => OnPeriod(), null, Period, Period);
    }

    // The uploads' own client until the game has one shared HTTP client: time-out, reply cap, no
    // cookies, no redirects.
    static HttpClient CreateClient() =>
        new(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false, ConnectTimeout = Timeout })
        {
            Timeout = Timeout,
            MaxResponseContentBufferSize = MaxBodyBytes,
        };

    /// <summary>Lines waiting for the next batch.</summary>
    public int Pending { get { lock (pending) return pending.Count; } }

    /// <summary>Takes a written line for the next batch, while the batch has room.</summary>
    public void Add(AnalyticsSink sink, ReadOnlySpan<byte> line)
    {
        lock (pending)
        {
            if (pending.Count >= MaxBatchLines) return;
            var entry = $"{{\"sink\":\"{sink.ToString().ToLowerInvariant()}\",\"event\":{Encoding.UTF8.GetString(line)}}}";
            int bytes = Encoding.UTF8.GetByteCount(entry) + 1;
            if (pendingBytes + bytes > MaxBodyBytes) return;
            pending.Add(entry);
            pendingBytes += bytes;
        }
    }

    // One batch at a time: a period that comes while the last batch is still on its way is skipped.
    async void OnPeriod()
    {
        if (Interlocked.Exchange(ref sending, 1) == 1) return;
        try { await SendBatch().ConfigureAwait(false); }
        finally { Volatile.Write(ref sending, 0); }
    }

    /// <summary>POSTs what is pending; true when the server took it (2xx). Nothing pending: no request.</summary>
    public async Task<bool> SendBatch()
    {
        string body;
        int count, bytes;
        lock (pending)
        {
            if (pending.Count == 0) return true;
            count = pending.Count;
            bytes = pendingBytes;
            body = string.Join('\n', pending) + "\n";
            pending.Clear();
            pendingBytes = 0;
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
            Report(ok, $"{(int)reply.StatusCode}", count, bytes);
            return ok;
        }
        catch (Exception e) when (quit.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException) { return false; }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Report(false, e is TaskCanceledException ? "timed out" : "no connection", count, bytes);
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
        timer.Dispose();
        quit.Cancel();
        client.Dispose();
    }
}
