using System.Net.Sockets;
using System.Net;
using System.Text;

namespace Chevronade.Tests;

/// <summary>A real HTTP server on 127.0.0.1 that answers every request with one status and body, keeping what it was sent.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Task serving;
    public string Url { get; }
    public int Requests;

    /// <summary>Each request as received: its method, its Authorization header and its body.</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<(string Method, string? Authorization, string Body)> Received = new();

    public LoopbackServer(string body, int status = 200)
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/self/";
        listener.Prefixes.Add(Url);
        listener.Start();
        serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    Received.Enqueue((context.Request.HttpMethod, context.Request.Headers["Authorization"], await reader.ReadToEndAsync()));
                Interlocked.Increment(ref Requests);
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.StatusCode = status;
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        });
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
        listener.Stop();
        listener.Close();
        try { serving.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
