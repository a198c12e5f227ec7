using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Chevronade.Tests;

/// <summary>
/// A real HTTP server on 127.0.0.1 that answers every GET with one status and body, or with
/// whatever a test's answer gives for the request's path (after a delay, for a stalled server), keeping
/// what it was sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>One answer: a status, a body, how long to hold it back, and where it redirects to.</summary>
    public sealed record Reply(int Status, string Body, TimeSpan Delay = default, string? Location = null);

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stopping = new();
    readonly Task serving;
    public string Url { get; }
    public int Requests;
    /// <summary>The paths asked, with their queries, in order.</summary>
    public readonly List<string> Paths = [];

    /// <summary>Each request as received: its method, its Authorization header and its body.</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<(string Method, string? Authorization, string Body)> Received = new();

    public LoopbackServer(string body, int status = 200) : this(_ => new Reply(status, body)) { }

    public LoopbackServer(Func<string, Reply> answer)
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/self/";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    Received.Enqueue((context.Request.HttpMethod, context.Request.Headers["Authorization"], await reader.ReadToEndAsync()));
                Interlocked.Increment(ref Requests);
                var path = context.Request.Url!.PathAndQuery;
                lock (Paths) Paths.Add(path);
                _ = Answer(context, answer(path));
            }
        });
    }

    /// <summary>An address on this machine where nothing listens: a refused connection.</summary>
    public static string RefusedUrl => $"http://127.0.0.1:{FreePort()}/generate_204";

    /// <summary>A connectivity probe that finds the internet: an empty 204.</summary>
    public static LoopbackServer Probe() => new("", 204);

    async Task Answer(HttpListenerContext context, Reply reply)
    {
        try
        {
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stopping.Token);
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            if (reply.Location is { } location) context.Response.RedirectLocation = location;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            context.Response.Abort();
        }
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stopping.Dispose();
    }
}
