/*
 * Checks how IRVManager turns one HTTP request to the probe address into a NetStatus, with a
 * loopback server giving the answers. BootOnline or Settle lets the request finish before the
 * status is read, and the server's request count shows how often the game asked.
 */
using Chevronade.services;

namespace Chevronade.Tests.services;

public class ConnectivityProbeTests : OnlineTest
{
    /// <summary>
    /// Any answer other than the expected 204 is a Mismatch, even a successful 200, because a login
    /// page also answers in place of the real target.
    /// </summary>
    public static TheoryData<int, string, NetStatus> Replies => new()
    {
        { 204, "", NetStatus.NetVerified },
        { 200, "<html>Sign in to the hotel network</html>", NetStatus.Mismatch },   // a captive portal
        { 500, "", NetStatus.Mismatch },
        { 404, "", NetStatus.Mismatch },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_an_empty_204_verifies_the_connection(int status, string body, NetStatus expected)
    {
        using var probe = new LoopbackServer(body, status);
        BootOnline(new ServiceSettings { ProbeUrl = probe.Url });

        Assert.Equal(expected, IRVManager.Instance.CurrentNetStatus);
        Assert.Equal(1, probe.Requests);
    }

    [Fact]
    public void A_refused_connection_is_an_error_and_no_address_is_offline()
    {
        BootOnline(new ServiceSettings { ProbeUrl = LoopbackServer.RefusedUrl });
        Assert.Equal(NetStatus.Error, IRVManager.Instance.CurrentNetStatus);

        // The first game has to be quit before another boots with different settings; with no
        // ProbeUrl the status is Offline, not Error.
        Quit();
        BootOnline(new ServiceSettings());
        Assert.Equal(NetStatus.Offline, IRVManager.Instance.CurrentNetStatus);
    }

    [Fact]
    public void The_probe_is_pending_until_it_is_answered_and_is_never_polled()
    {
        // The reply is held back 300 ms and the game started with plain Boot, so the pending state
        // can be seen before Settle.
        using var probe = new LoopbackServer(_ => new LoopbackServer.Reply(204, "", TimeSpan.FromMilliseconds(300)));
        Boot(new Chevronade.shell.startup.RunDescription { Seed = 1, Services = new() { ProbeUrl = probe.Url } });
        Assert.Equal(NetStatus.PendingVerification, IRVManager.Instance.CurrentNetStatus);
        Settle();
        Assert.Equal(NetStatus.NetVerified, IRVManager.Instance.CurrentNetStatus);

        IRVManager.Instance.Probe();
        Settle();
        // One request from the start and one from the explicit Probe call.
        Assert.Equal(2, probe.Requests);
        RunSeconds(2f);
        Assert.Equal(2, probe.Requests);                                   // never polled
    }
}
