using System.Net;
using Tmds.DBus.Protocol;

namespace Chevronade.platform;

/// <summary>A reminder to show at an instant: its kind, when, and its texts.</summary>
public readonly record struct Reminder(int Kind, DateTime DueUtc, string Title, string Body);

/// <summary>
/// Shows the game's reminders as desktop notifications (org.freedesktop.Notifications on the
/// session bus). A plan is handed over on the main thread; a timer of the game's clock fires each
/// reminder at its instant while no frames run, waking at least once a minute to look at the clock
/// again (a suspended machine's timers stop). Nothing here blocks the caller: the bus is reached on
/// the thread pool, and a bus that cannot be reached, a name nobody owns or a failed call is one
/// log line, tried again at the next plan.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    public const string AppName = "Chevronade";
    const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications", Interface = Service;

    /// <summary>A reminder later than this is dropped: it no longer says anything true.</summary>
    public static readonly TimeSpan MaxLateness = TimeSpan.FromMinutes(10);

    /// <summary>The longest the timer sleeps before it compares the clock again.</summary>
    public static readonly TimeSpan MaxSleep = TimeSpan.FromMinutes(1);

    // The default action: clicking the reminder brings the game back.
    static readonly string[] Actions = ["default", AppName];

    readonly string? busAddress;
    readonly Func<string> iconPath;
    readonly object gate = new();
    readonly List<Reminder> pending = [];
    readonly List<uint> shown = [];
    readonly List<Task> inFlight = [];
    ITimer? timer;
    int generation;
    Task<DBusConnection?>? connecting;
    bool? bodyMarkup;
    bool problemLogged, disposed;

    /// <summary>Reminders planned and not yet due.</summary>
    public int PendingCount { get { lock (gate) return pending.Count; } }

    /// <summary>The player clicked one of this game's reminders (raised on a worker thread).</summary>
    public event Action? Clicked;

    /// <param name="busAddress">The bus to use; empty or null is the session bus.</param>
    /// <param name="iconPath">Where the picture for the reminders is (made on first use).</param>
    public DesktopNotifier(string? busAddress, Func<string> iconPath)
    {
        this.busAddress = string.IsNullOrWhiteSpace(busAddress) ? null : busAddress;
        this.iconPath = iconPath;
    }

    /// <summary>Takes a new plan (the caller cancels the old one first) and starts reaching the bus.</summary>
    public void Schedule(IEnumerable<Reminder> plan)
    {
        lock (gate)
        {
            if (disposed) return;
            pending.Clear();
            pending.AddRange(plan);
            pending.Sort((a, b) => a.DueUtc.CompareTo(b.DueUtc));
            if (pending.Count == 0) return;
            if (connecting is null || connecting.IsCompleted && connecting.Result is null) connecting = Task.Run(ConnectAsync);
            Arm();
        }
    }

    /// <summary>Stops the timer and takes back every reminder shown; one still on its way is taken back when it arrives.</summary>
    public void Cancel() => CancelAndClose();

    Task CancelAndClose()
    {
        uint[] close;
        DBusConnection? connection;
        lock (gate)
        {
            generation++;
            pending.Clear();
            timer?.Dispose();
            timer = null;
            close = [.. shown];
            shown.Clear();
            connection = Connected();
        }
        if (connection is null || close.Length == 0) return Task.CompletedTask;
        return Task.WhenAll(close.Select(id => CloseAsync(connection, id)));
    }

    /// <summary>Quitting: every reminder shown is taken back (waiting half a second at most for the bus), then the connection goes.</summary>
    public void Dispose()
    {
        var closing = CancelAndClose();
        Task<DBusConnection?>? connection;
        Task[] showing;
        lock (gate)
        {
            disposed = true;
            connection = connecting;
            showing = [.. inFlight];
        }
        // A reminder whose id is still on its way is closed when it arrives: that too is waited for.
        Task.WhenAll([closing, .. showing]).Wait(TimeSpan.FromMilliseconds(500));
        if (connection is { IsCompletedSuccessfully: true, Result: { } c }) c.Dispose();
        else connection?.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    // Under the gate: the next wake-up, at the first reminder's instant or in a minute.
    void Arm()
    {
        timer?.Dispose();
        timer = null;
        if (pending.Count == 0) return;
        var wait = pending[0].DueUtc - Clock.UtcNow;
        if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
        if (wait > MaxSleep) wait = MaxSleep;
        timer = Clock.Provider.CreateTimer(_ => Wake(), null, wait, Timeout.InfiniteTimeSpan);
    }

    void Wake()
    {
        var due = new List<Reminder>();
        int sentWith;
        lock (gate)
        {
            if (disposed) return;
            var now = Clock.UtcNow;
            while (pending.Count > 0 && pending[0].DueUtc <= now)
            {
                var r = pending[0];
                pending.RemoveAt(0);
                if (now - r.DueUtc > MaxLateness) Log.Info($"Reminder {r.Kind} dropped: {(int)(now - r.DueUtc).TotalMinutes} min late (the machine was asleep)");
                else due.Add(r);
            }
            sentWith = generation;
            Arm();
        }
        foreach (var r in due)
        {
            var showing = ShowAsync(r, sentWith);
            lock (gate) inFlight.Add(showing);
            showing.ContinueWith(t => { lock (gate) inFlight.Remove(t); }, TaskScheduler.Default);
        }
    }

    DBusConnection? Connected() => connecting is { IsCompletedSuccessfully: true } c ? c.Result : null;

    async Task<DBusConnection?> ConnectAsync()
    {
        DBusConnection? connection = null;
        try
        {
            string address = busAddress ?? DBusAddress.Session ?? throw new InvalidOperationException("no session bus is set (DBUS_SESSION_BUS_ADDRESS)");
            connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            await connection.WatchSignalAsync(Service, ObjectPath, Interface, "ActionInvoked",
                (Message m, object? _) => m.GetBodyReader().ReadUInt32(), (Notification<uint> n) => { if (n.HasValue) OnActionInvoked(n.Value); },
                ObserverFlags.None, false, null).ConfigureAwait(false);
            return connection;
        }
        catch (Exception e)
        {
            connection?.Dispose();
            Problem("cannot reach the desktop's notification bus: " + e.Message);
            return null;
        }
    }

    void OnActionInvoked(uint id)
    {
        bool ours;
        lock (gate) ours = shown.Contains(id);
        if (ours) Clicked?.Invoke();
    }

    async Task ShowAsync(Reminder reminder, int sentWith)
    {
        var connection = connecting is null ? null : await connecting.ConfigureAwait(false);
        if (connection is null) return;
        try
        {
            bodyMarkup ??= await ReadBodyMarkupAsync(connection).ConfigureAwait(false);
            uint id = await NotifyAsync(connection, reminder, bodyMarkup.Value).ConfigureAwait(false);
            bool stale;
            lock (gate)
            {
                stale = sentWith != generation;
                if (!stale) shown.Add(id);
                problemLogged = false;
            }
            if (stale) await CloseAsync(connection, id).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Problem("a reminder could not be shown: " + e.Message);
        }
    }

    static async Task<bool> ReadBodyMarkupAsync(DBusConnection connection)
    {
        var caps = await connection.CallMethodAsync(CapabilitiesMessage(connection), (Message m, object? _) => m.GetBodyReader().ReadArrayOfString(), null)
            .ConfigureAwait(false);
        return caps.Contains("body-markup");
    }

    static MessageBuffer CapabilitiesMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "GetCapabilities", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    Task<uint> NotifyAsync(DBusConnection connection, Reminder reminder, bool markup)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        // Never an id of our own choosing: the server's ids are shared by every program.
        writer.WriteUInt32(0);
        writer.WriteString(IconPath());
        writer.WriteString(reminder.Title);
        writer.WriteString(markup ? EscapeMarkup(reminder.Body) : reminder.Body);
        writer.WriteArray(Actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return connection.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    string IconPath()
    {
        try { return iconPath(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The reminders' picture could not be written: " + e.Message);
            return "";
        }
    }

    /// <summary>The body as text where the server reads markup: &amp;, &lt; and &gt; escaped.</summary>
    public static string EscapeMarkup(string body) => WebUtility.HtmlEncode(body).Replace("&#39;", "'").Replace("&quot;", "\"");

    static async Task CloseAsync(DBusConnection connection, uint id)
    {
        try
        {
            await connection.CallMethodAsync(CloseMessage(connection, id)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or ObjectDisposedException)
        {
            // Already gone from the screen, or the bus with it: nothing left to take back.
        }
    }

    static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    void Problem(string message)
    {
        lock (gate)
        {
            if (problemLogged) return;
            problemLogged = true;
        }
        Log.Warning("Reminders: " + message + "; the game goes on, and tries again when it next goes to the background");
    }
}
