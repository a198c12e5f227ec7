/*
 * Gives notification tests a real D-Bus session of their own and a server on it that records what
 * it is asked. A test creates the PrivateBus first and passes its Address to
 * TestNotificationServer.Start, which returns once the server owns its name. Calls then arrive in
 * HandleMethodAsync, which stores them under a lock and wakes WaitUntil. Tests read the results as
 * copies through Notified and Closed, and send a click back with Click.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Chevronade.Tests.platform;

/// <summary>A D-Bus daemon of the test's own (a session bus nobody else uses), stopped with the test.</summary>
public sealed class PrivateBus : IDisposable
{
    readonly Process daemon;

    public string Address { get; }

    public PrivateBus()
    {
        // With --nofork the daemon stays the very process started here, so Dispose can kill it.
        // The address goes to descriptor 1, the standard output redirected below.
        var start = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon prints its address line. A null line means the output closed
        // without one, as when the daemon exits at once.
        Address = daemon.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address");
    }

    public void Dispose()
    {
        if (!daemon.HasExited) daemon.Kill();
        // Kill returns before the process is gone, so this gives it up to five seconds to end.
        daemon.WaitForExit(5000);
        daemon.Dispose();
    }
}

/// <summary>
/// A small notification server on a bus: it owns org.freedesktop.Notifications, answers the calls
/// a desktop's server answers, and keeps what it was asked.
/// </summary>
public sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    public sealed record Shown(uint Id, string App, uint ReplacesId, string Icon, string Summary, string Body, string[] Actions, byte Urgency);

    readonly DBusConnection connection;
    readonly string[] capabilities;
    /// <summary>
    /// Guards shown, closed and nextId, which the bus handler and the test may touch from different
    /// threads. It is also the monitor on which WaitUntil sleeps.
    /// </summary>
    readonly object gate = new();
    readonly List<Shown> shown = [];
    readonly List<uint> closed = [];
    /// <summary>
    /// The first notification gets id 40, the next 41, and so on.
    /// </summary>
    uint nextId = 40;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    TestNotificationServer(string address, string[] capabilities)
    {
        connection = new DBusConnection(address);
        this.capabilities = capabilities;
    }

    public static TestNotificationServer Start(string address, params string[] capabilities)
    {
        // Without arguments the server offers body and actions, so an empty capability list cannot
        // be asked for here.
        var server = new TestNotificationServer(address, capabilities.Length > 0 ? capabilities : ["body", "actions"]);
        // Off the test's synchronisation context, which a blocking wait would hold.
        bool started = Task.Run(async () =>
        {
            await server.connection.ConnectAsync();
            // The handler is in place before the name is requested, so a client that sees the name
            // already gets answers.
            server.connection.AddMethodHandler(server);
            await server.connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        }).Wait(TimeSpan.FromSeconds(10));
        if (!started) throw new TimeoutException("the test notification server did not start");
        return server;
    }

    /// <summary>
    /// A copy, so the caller can go through it while further calls are being recorded.
    /// </summary>
    public Shown[] Notified { get { lock (gate) return [.. shown]; } }
    public uint[] Closed { get { lock (gate) return [.. closed]; } }

    /// <summary>Waits (at most ten seconds of real time: the bus is real) until the condition holds.</summary>
    public bool WaitUntil(Func<TestNotificationServer, bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        lock (gate)
        {
            // The condition runs with the gate held, and may still read Notified or Closed because
            // the lock can be re-entered by its owner. A pulse only says that something was
            // recorded, so the condition is tested again after each wake. The time left is worked
            // out anew each round, so many wakes do not stretch the ten seconds.
            while (!condition(this))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    /// <summary>The player clicks a reminder.</summary>
    public void Click(uint id)
    {
        using var writer = connection.GetMessageWriter();
        // The null destination makes the signal a broadcast. The signature "us" fixes the order of
        // the two writes below: the id, then the action's key.
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var r = request.GetBodyReader();
                // The body can only be read in the order of the call's arguments. The expiry time
                // that follows the hints is left unread.
                string app = r.ReadString();
                uint replaces = r.ReadUInt32();
                string icon = r.ReadString(), summary = r.ReadString(), body = r.ReadString();
                string[] actions = r.ReadArrayOfString();
                var hints = r.ReadDictionaryOfStringToVariantValue();
                // 255 records that no urgency was sent. It cannot be mistaken for a real level,
                // which runs from 0 to 2.
                byte urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : (byte)255;
                uint id;
                lock (gate)
                {
                    // Number and record are made under one lock, so the list stays in the order of
                    // the ids. This happens before the reply is sent, so a client that has its
                    // answer finds the entry already listed.
                    id = nextId++;
                    shown.Add(new Shown(id, app, replaces, icon, summary, body, actions, urgency));
                    Monitor.PulseAll(gate);
                }
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                uint id = request.GetBodyReader().ReadUInt32();
                lock (gate)
                {
                    closed.Add(id);
                    Monitor.PulseAll(gate);
                }
                // A null signature makes the reply an empty one, which still tells the caller that
                // the call was handled.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "GetCapabilities":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(capabilities);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => connection.Dispose();
}
