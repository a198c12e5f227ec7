/*
 * Runs GameHttp against loopback servers and checks the HttpReply that comes back: the body cap,
 * the log line, redirects, cancelling, timeouts and the address rules. Simple fetches go through
 * Get, which blocks until the reply is there; the quitting test awaits Fetch itself because it
 * must act while a request is under way. Failures are read from the reply's Answered, Status, Body
 * and Problem, not caught as exceptions. The temporary data folder supplies the log that one test
 * reads.
 */
using System.Text;
using Chevronade.services;

namespace Chevronade.Tests.services;

/// <summary>The one HTTP client against a real server on 127.0.0.1.</summary>
public class GameHttpTests : IDisposable
{
    readonly TempDataFolder folder = new();

    static HttpReply Get(string url, TimeSpan? timeout = null) => GameHttp.Fetch(new Uri(url), timeout).Result;

    [Fact]
    public void A_body_over_the_cap_is_not_kept()
    {
        // An 'x' takes one byte, so string length equals body size: one byte over the cap here,
        // exactly the cap in the next server.
        using var server = new LoopbackServer(new string('x', GameHttp.MaxBodyBytes + 1));
        using var exact = new LoopbackServer(new string('x', GameHttp.MaxBodyBytes));

        var over = Get(server.Url);
        var at = Get(exact.Url);

        // An oversized body still counts as answered, but it is dropped whole rather than cut to
        // the cap.
        Assert.True(over.Answered);
        Assert.Null(over.Body);
        Assert.False(over.Succeeded);
        Assert.Equal(GameHttp.MaxBodyBytes, at.Body!.Length);
    }

    [Fact]
    public void The_log_names_the_host_status_and_size_but_never_the_query_or_the_body()
    {
        using var server = new LoopbackServer("body-words-9f2");

        var reply = Get(server.Url + "?key=query-words-7c1");

        Assert.Equal("body-words-9f2", Encoding.UTF8.GetString(reply.Body!));
        var line = Assert.Single(folder.Log.Lines, l => l.Message.StartsWith("HTTP GET", StringComparison.Ordinal)).Message;
        Assert.Equal("HTTP GET 127.0.0.1: 200, 14 bytes", line);
        // The query and the body both contain "words", so one search covers both.
        Assert.DoesNotContain(folder.Log.Lines, l => l.Message.Contains("words", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://config.example.net/.json", "plain http is allowed only to this machine")]   // off this machine in the clear
    [InlineData("ftp://127.0.0.1/.json", "not an http(s) address")]
    public void A_redirect_is_held_to_the_rules_of_the_first_address(string location, string problem)
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(302, "", Location: location));

        var reply = Get(server.Url);

        // The refused redirect comes back as the reply itself, with its 302 and the reason, not as
        // the target's answer.
        Assert.Equal(302, reply.Status);
        Assert.Null(reply.Body);
        Assert.Contains(problem, reply.Problem);
    }

    [Fact]
    public void A_redirect_on_this_machine_is_followed()
    {
        using var target = new LoopbackServer("moved here");
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(301, "", Location: target.Url));

        Assert.Equal("moved here", Encoding.UTF8.GetString(Get(server.Url).Body!));
    }

    [Fact]
    public async Task A_request_under_way_ends_when_the_game_quits_and_a_silent_server_times_out()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "late", TimeSpan.FromSeconds(30)));

        var pending = GameHttp.Fetch(new Uri(server.Url));
        // Cancelling must wait until the server has counted the request, or there might be nothing
        // under way to cancel.
        Assert.True(SpinWait.SpinUntil(() => server.Requests == 1, TimeSpan.FromSeconds(10)));
        GameHttp.CancelAll();
        var cancelled = await pending;
        // This fetch starts after CancelAll and still ends by its own 300 ms limit, so cancelling
        // does not block later requests.
        var timedOut = await GameHttp.Fetch(new Uri(server.Url), TimeSpan.FromMilliseconds(300));

        Assert.False(cancelled.Answered);
        Assert.Contains("quitting", cancelled.Problem);
        Assert.False(timedOut.Answered);
        Assert.Contains("no answer within", timedOut.Problem);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/self", true)]
    [InlineData("http://localhost:9/self", true)]
    [InlineData("https://geo.example.net/self", true)]
    [InlineData("http://geo.example.net/self", false)]   // anyone on the way could read or change the answer
    [InlineData("ftp://geo.example.net/self", false)]
    [InlineData("geo.example.net/self", false)]
    public void Only_https_or_this_machine_is_asked(string address, bool asked)
    {
        var uri = GameHttp.CheckAddress(address, out var problem);

        // Exactly one of the address and the problem is null in each case.
        Assert.Equal(asked, uri is not null);
        Assert.Equal(asked, problem is null);
    }

    public void Dispose()
    {
        folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
