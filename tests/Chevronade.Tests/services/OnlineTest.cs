using Chevronade.services;
using Chevronade.shell.startup;

namespace Chevronade.Tests.services;

/// <summary>A game test whose outside services are real servers on 127.0.0.1.</summary>
public abstract class OnlineTest : GameTest
{
    /// <summary>Boots with these service settings and lets every request of the start-up settle.</summary>
    protected void BootOnline(ServiceSettings services, string? ipCountryUrl = null)
    {
        Boot(new RunDescription { Seed = 1, KeepLogOn = true, Services = services, IpCountryUrl = ipCountryUrl });
        Settle();
    }

    /// <summary>
    /// Lets the network answer and the game take the answers, round after round (the probe, then
    /// what waits for it). The network is real, so its replies are waited for; the game's own
    /// time is still driven.
    /// </summary>
    protected void Settle(int rounds = 4)
    {
        for (int i = 0; i < rounds; i++)
        {
            Assert.True(GameHttp.WaitIdle(TimeSpan.FromSeconds(20)), "a request did not end");
            RunSeconds(0.15f);
        }
    }
}
