using System.Collections;
using System.Net;
using System.Net.Http;

namespace Chevronade.services;

/// <summary>
/// What one GET came back with. <see cref="Status"/> is 0 when no reply came (a name that does not
/// resolve, a refused connection, a failed TLS handshake, the time-out); <see cref="Body"/> is null
/// unless the whole body was read within the cap.
/// </summary>
public readonly record struct HttpReply(int Status, byte[]? Body, string? Problem)
{
    /// <summary>The server answered (whatever it said, and even if its body was too long).</summary>
    public bool Answered => Status != 0;

    /// <summary>A 2xx answer whose body was read whole.</summary>
    public bool Succeeded => Problem is null && Status is >= 200 and < 300 && Body is not null;
}

/// <summary>
/// The game's one way onto the network: one client for every request, each with a time-out and a
/// cap on the body, no cookies, redirects only where the first address could have gone itself,
/// every request cancelled when the run quits. The log names the host, the status and the size —
/// never a body, a query or a key. Results reach game code on the main thread through
/// <see cref="Deliver"/>, a timed routine of the caller.
/// </summary>
public static class GameHttp
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxRedirects = 3;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    // Made on the first request: an offline run never pays for loading the HTTP stack (about 15 ms at boot).
    static class Shared
    {
        public static readonly HttpClient client = new(new SocketsHttpHandler
        {
            UseCookies = false,
            // Redirects are followed here, so each hop is held to the rules of the first address.
            AllowAutoRedirect = false,
            ConnectTimeout = Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            DefaultRequestHeaders = { { "User-Agent", "Chevronade" } },
        };
    }

    static readonly object gate = new();
    static CancellationTokenSource quitting = new();
    static readonly HashSet<Task> inFlight = [];

    /// <summary>
    /// The address to ask, or null with the reason (an empty one is null without a reason: offline).
    /// It must be absolute https; plain http only to this machine, so nobody on the way reads or
    /// changes what the game is told.
    /// </summary>
    public static Uri? CheckAddress(string? address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            problem = "not an http(s) address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            problem = "plain http is allowed only to this machine; use https";
            return null;
        }
        return uri;
    }

    /// <summary>One GET on a worker thread; never throws.</summary>
    public static Task<HttpReply> Fetch(Uri uri, TimeSpan? timeout = null, int maxBytes = MaxBodyBytes) =>
        Track(quit => Get(uri, timeout ?? Timeout, maxBytes, quit));

    /// <summary>
    /// One POST on a worker thread, with a bearer token when one is given; a redirect is not
    /// followed (the body would go elsewhere) and the reply's body is not read. Never throws.
    /// </summary>
    public static Task<HttpReply> Post(Uri uri, HttpContent content, string? bearer, CancellationToken cancel = default, TimeSpan? timeout = null) =>
        Track(quit => Send(uri, content, bearer, timeout ?? Timeout, quit, cancel));

    static Task<HttpReply> Track(Func<CancellationToken, Task<HttpReply>> request)
    {
        CancellationToken quit;
        lock (gate) quit = quitting.Token;
        var task = Task.Run(() => request(quit));
        lock (gate) inFlight.Add(task);
        task.ContinueWith(t => { lock (gate) inFlight.Remove(t); }, TaskScheduler.Default);
        return task;
    }

    static async Task<HttpReply> Send(Uri uri, HttpContent content, string? bearer, TimeSpan timeout, CancellationToken quit, CancellationToken cancel)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, quit, cancel);
        using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
        if (bearer is not null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        try
        {
            using var response = await Shared.client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return Done("POST", uri, new HttpReply(status, [], status is >= 300 and < 400 ? "a redirect, not followed" : null));
        }
        catch (OperationCanceledException) when (quit.IsCancellationRequested || cancel.IsCancellationRequested)
        {
            return Done("POST", uri, new HttpReply(0, null, "cancelled"));
        }
        catch (OperationCanceledException)
        {
            return Done("POST", uri, new HttpReply(0, null, $"no answer within {timeout.TotalSeconds:0.#} s"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or ObjectDisposedException)
        {
            string why = e is HttpRequestException { HttpRequestError: var error and not HttpRequestError.Unknown } ? error.ToString() : e.GetType().Name;
            return Done("POST", uri, new HttpReply(0, null, "no connection (" + why + ")"));
        }
    }

    /// <summary>A timed routine that hands the reply to <paramref name="done"/> on the main thread, in the frame after it came.</summary>
    public static IEnumerator Deliver(Task<HttpReply> reply, Action<HttpReply> done)
    {
        while (!reply.IsCompleted) yield return null;
        done(reply.Result);
    }

    /// <summary>Cancels every request of the run that is quitting; later requests start afresh.</summary>
    public static void CancelAll()
    {
        lock (gate)
        {
            quitting.Cancel();
            quitting.Dispose();
            quitting = new CancellationTokenSource();
        }
    }

    /// <summary>Waits until no request is under way (tests and tools, which drive frames themselves).</summary>
    public static bool WaitIdle(TimeSpan limit)
    {
        Task[] now;
        lock (gate) now = [.. inFlight];
        return Task.WaitAll(now, limit);
    }

    static async Task<HttpReply> Get(Uri first, TimeSpan timeout, int maxBytes, CancellationToken quit)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, quit);
        var uri = first;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await Shared.client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = new Uri(uri, location);
                    string? refused = hop >= MaxRedirects ? "too many redirects"
                        : uri.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? "a redirect from https to plain http"
                        : CheckAddress(next.AbsoluteUri, out var problem) is null ? problem : null;
                    if (refused is not null) return Done("GET", first, new HttpReply(status, null, refused));
                    uri = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength > maxBytes)
                    return Done("GET", first, new HttpReply(status, null, $"the body is over {maxBytes} bytes"));
                await using var stream = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
                var buffer = new byte[Math.Min(maxBytes, 16 * 1024) + 1];
                using var body = new MemoryStream();
                int n;
                while ((n = await stream.ReadAsync(buffer, linked.Token).ConfigureAwait(false)) > 0)
                {
                    body.Write(buffer, 0, n);
                    if (body.Length > maxBytes) return Done("GET", first, new HttpReply(status, null, $"the body is over {maxBytes} bytes"));
                }
                return Done("GET", first, new HttpReply(status, body.ToArray(), null));
            }
        }
        catch (OperationCanceledException) when (quit.IsCancellationRequested)
        {
            return Done("GET", first, new HttpReply(0, null, "cancelled: the game is quitting"));
        }
        catch (OperationCanceledException)
        {
            return Done("GET", first, new HttpReply(0, null, $"no answer within {timeout.TotalSeconds:0.#} s"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or UriFormatException)
        {
            // The message of a failed request names the address, query and all: only its kind is kept.
            string why = e is HttpRequestException { HttpRequestError: var error and not HttpRequestError.Unknown } ? error.ToString() : e.GetType().Name;
            return Done("GET", first, new HttpReply(0, null, "no connection (" + why + ")"));
        }
    }

    static HttpReply Done(string method, Uri uri, HttpReply reply)
    {
        Log.Info($"HTTP {method} {uri.Host}: " + (reply.Answered ? $"{reply.Status}, {(reply.Body is { } b ? b.Length + " bytes" : "body not read")}" : "no reply")
            + (reply.Problem is { } p ? " — " + p : ""));
        return reply;
    }
}
