using System.Net.NetworkInformation;
using Chevronade.platform;

namespace Chevronade.services;

/// <summary>What the connectivity probe found; only <see cref="NetVerified"/> means usable internet.</summary>
public enum NetStatus
{
    Offline = 0,
    PendingVerification = 1,
    Error = 2,
    Mismatch = 3,
    NetVerified = 4,
}

/// <summary>
/// Whether the game can reach the internet: a GET of the probe address that a working connection
/// answers with an empty 204 (a captive portal answers with a page). Probed at start and again
/// whenever the machine's network addresses change; never polled.
/// </summary>
public sealed class IRVManager : MonoSingleton<IRVManager>
{
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    public NetStatus CurrentNetStatus { get; private set; } = NetStatus.Offline;

    /// <summary>Raised on the main thread when the status changes.</summary>
    public event Action<NetStatus>? StatusChanged;

    Uri? probeUrl;
    bool probing, probeAgain;
    volatile bool networkChanged;

    public override void Init()
    {
        base.Init();
        probeUrl = GameHttp.CheckAddress(ServiceSettings.Current.ProbeUrl, out var problem);
        if (problem is not null) Log.Warning($"Network:ProbeUrl: {problem}; connectivity is not probed");
        // Without an address to probe the status stays offline, so nothing need watch the network
        // (subscribing opens a netlink socket and its thread: 10-40 ms of every start).
        if (probeUrl is not null) NetworkChange.NetworkAddressChanged += OnNetworkAddressChanged;
        Probe();
    }

    protected override void Update()
    {
        if (!networkChanged) return;
        networkChanged = false;
        Probe();
    }

    /// <summary>Asks the probe again (a change of network); one probe at a time, the latest ask wins.</summary>
    public void Probe()
    {
        if (probing)
        {
            probeAgain = true;
            return;
        }
        // Loopback needs no interface: a probe on this machine is asked whatever the network does.
        if (probeUrl is null || !probeUrl.IsLoopback && !NetworkInterface.GetIsNetworkAvailable())
        {
            SetStatus(NetStatus.Offline);
            return;
        }
        probing = true;
        SetStatus(NetStatus.PendingVerification);
        StartCoroutine(GameHttp.Deliver(GameHttp.Fetch(probeUrl, ProbeTimeout, maxBytes: 1024), reply =>
        {
            probing = false;
            SetStatus(Judge(reply));
            if (probeAgain)
            {
                probeAgain = false;
                Probe();
            }
        }));
    }

    /// <summary>An empty 204 is the internet; any other answer is something in the way; no answer is an error.</summary>
    public static NetStatus Judge(HttpReply reply) =>
        !reply.Answered ? NetStatus.Error
        : reply.Status == 204 && reply.Body is { Length: 0 } ? NetStatus.NetVerified
        : NetStatus.Mismatch;

    /// <summary>Whether the status is final (not waiting for the probe).</summary>
    public bool IsSettled => CurrentNetStatus != NetStatus.PendingVerification;

    void SetStatus(NetStatus status)
    {
        if (status == CurrentNetStatus) return;
        CurrentNetStatus = status;
        Log.Info("Network status: " + status);
        StatusChanged?.Invoke(status);
    }

    // Raised on a system thread: the probe itself starts in the next frame.
    void OnNetworkAddressChanged(object? sender, EventArgs e) => networkChanged = true;

    protected override void OnDestroy()
    {
        if (probeUrl is not null) NetworkChange.NetworkAddressChanged -= OnNetworkAddressChanged;
        base.OnDestroy();
    }
}
