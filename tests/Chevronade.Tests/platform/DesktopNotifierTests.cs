/*
 * Runs DesktopNotifier against a real message bus, with a small notification server as the other
 * end and a clock that the tests move by hand. A test starts the server, schedules reminders at
 * offsets from a fixed start, advances the clock and then looks at what the server received. Time
 * moves at once, but calls cross the bus asynchronously, so results on the server are awaited with
 * WaitUntil. The clock provider and the log are static state, set in the constructor.
 */
using Chevronade.platform;
using Chevronade.shell.startup;

namespace Chevronade.Tests.platform;

/// <summary>The reminders on a real bus: a private dbus-daemon with a small notification server on it.</summary>
public sealed class DesktopNotifierTests : IDisposable
{
    static readonly DateTimeOffset Start = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    readonly DeviceClock clock = new(Start);
    readonly PrivateBus bus = new();
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Servers and notifiers made by the helpers, disposed after the test in the order they were
    /// created.
    /// </summary>
    readonly List<IDisposable> owned = [];

    public DesktopNotifierTests()
    {
        Clock.Provider = clock;
        Log.AddSink(log);
    }

    /// <summary>
    /// Passing no capabilities gives a server that does not announce markup.
    /// </summary>
    TestNotificationServer Server(params string[] capabilities)
    {
        var server = TestNotificationServer.Start(bus.Address, capabilities);
        owned.Add(server);
        return server;
    }

    DesktopNotifier Notifier(string? address = null)
    {
        var notifier = new DesktopNotifier(address ?? bus.Address, () => "/data/app_icon.png");
        owned.Add(notifier);
        return notifier;
    }

    /// <summary>
    /// Builds a reminder due the given seconds after Start, not after the current reading of the
    /// clock, so later Advance calls do not shift it.
    /// </summary>
    static Reminder At(int kind, double seconds, string body = "Your gold lucky box is ready to open!") =>
        new(kind, Start.UtcDateTime.AddSeconds(seconds), "Chevronade", body);

    void Advance(double seconds) => clock.Advance(TimeSpan.FromSeconds(seconds));

    [Fact]
    public void A_reminder_is_shown_at_its_instant_as_the_game_with_its_texts()
    {
        var server = Server();
        var notifier = Notifier();
        notifier.Schedule([At(101, 150)]);

        // One second short of the due time the reminder must still be pending; the next second
        // fires it.
        Advance(149);
        Assert.Equal(1, notifier.PendingCount);
        Advance(1);

        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");
        var shown = server.Notified[0];
        Assert.Equal(("Chevronade", 0u, "/data/app_icon.png", "Chevronade", "Your gold lucky box is ready to open!", (byte)1),
            (shown.App, shown.ReplacesId, shown.Icon, shown.Summary, shown.Body, shown.Urgency));
        Assert.Contains("default", shown.Actions);
        Assert.Equal(0, notifier.PendingCount);
    }

    /// <summary>
    /// Escaping depends on the announced "body-markup". Sent to the second server, the entities
    /// would be displayed literally.
    /// </summary>
    [Theory]
    [InlineData(new[] { "body", "body-markup" }, "Fish &amp; &lt;chips&gt;")]
    [InlineData(new[] { "body" }, "Fish & <chips>")]
    public void The_body_is_escaped_only_for_a_server_that_reads_markup(string[] capabilities, string received)
    {
        var server = Server(capabilities);
        Notifier().Schedule([At(1, 1, "Fish & <chips>")]);
        Advance(1);

        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");
        Assert.Equal(received, server.Notified[0].Body);
    }

    [Fact]
    public void A_reminder_more_than_ten_minutes_late_is_dropped_with_a_line_and_the_next_still_comes()
    {
        var server = Server();
        Notifier().Schedule([At(1, 60), At(2, 20 * 60)]);

        // The clock jumps to 661 seconds. The first reminder was due at 60, so it is 601 seconds
        // late, one more than the 600 allowed.
        Advance(60 + 10 * 60 + 1);                                       // asleep through the first
        // Adds 839 seconds and brings the clock to 1500. The second reminder was due at 1200 and
        // is 300 seconds late, which is still within the limit.
        Advance(20 * 60 - (60 + 10 * 60 + 1) + 5 * 60);                  // the second, five minutes late

        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");
        Assert.Equal("Your gold lucky box is ready to open!", server.Notified[0].Body);
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Reminder 1 dropped: 10 min late", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reminder_an_hour_ahead_fires_once_as_the_timer_wakes_minute_by_minute()
    {
        var server = Server();
        var notifier = Notifier();
        notifier.Schedule([At(1, 3600)]);
        // The reminder is due at the 60th step; the two further minutes give a wrongly repeated
        // one the chance to appear.
        for (int minute = 1; minute <= 62; minute++) Advance(60);

        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");
        Assert.Equal(0, notifier.PendingCount);                         // shown once: nothing is left to fire
    }

    [Fact]
    public void Cancelling_closes_every_reminder_this_game_was_given_and_one_answered_after_it()
    {
        var server = Server();
        var notifier = Notifier();
        notifier.Schedule([At(1, 10), At(2, 20)]);
        Advance(10);
        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");

        notifier.Cancel();
        Assert.True(server.WaitUntil(s => s.Closed.Contains(s.Notified[0].Id)), "the shown reminder stayed");
        Assert.Equal(0, notifier.PendingCount);

        // The clock stands at 10, so the 20 seconds below reach the due time of 30. Cancel follows
        // without waiting for the server, so a reminder whose id is not known yet has to be closed
        // once the id arrives.
        notifier.Schedule([At(3, 30)]);
        Advance(20);
        notifier.Cancel();                                               // before its id comes back
        Assert.True(server.WaitUntil(s => s.Notified.Length == 2 && s.Closed.Contains(s.Notified[1].Id)), "the late answer was not taken back");
    }

    [Fact]
    public void Quitting_takes_back_the_reminders_shown_before_the_connection_goes()
    {
        var server = Server();
        // Made without the helper because the test disposes the notifier itself.
        var notifier = new DesktopNotifier(bus.Address, () => "");
        notifier.Schedule([At(1, 1)]);
        Advance(1);
        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");

        notifier.Dispose();

        // Checked without waiting: Dispose has to see the close through before it gives up the
        // connection.
        Assert.Contains(server.Notified[0].Id, server.Closed);          // closed before Dispose returned
    }

    [Fact]
    public void Clicking_a_reminder_of_this_game_is_told()
    {
        var server = Server();
        var notifier = Notifier();
        using var clicked = new ManualResetEventSlim();
        notifier.Clicked += clicked.Set;
        notifier.Schedule([At(1, 1)]);
        Advance(1);
        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no Notify arrived");

        // An id this notifier was not given, sent before the real one.
        server.Click(server.Notified[0].Id + 100);                       // another program's
        server.Click(server.Notified[0].Id);

        Assert.True(clicked.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Without_a_bus_one_line_is_logged_and_each_later_try_is_silent()
    {
        var notifier = Notifier("unix:path=/nonexistent/chevronade-test-bus");
        for (int i = 0; i < 3; i++)
        {
            notifier.Schedule([At(1, 60)]);
            Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.Message.StartsWith("Reminders: cannot reach", StringComparison.Ordinal)),
                TimeSpan.FromSeconds(10)));
            notifier.Cancel();
        }
        // Passes the due time of the cancelled reminders, so a further attempt to show one would
        // add a second line to the log.
        Advance(60);

        Assert.Single(log.Lines, l => l.Message.StartsWith("Reminders:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, log.Lines.Single(l => l.Message.StartsWith("Reminders:", StringComparison.Ordinal)).Level);
    }

    public void Dispose()
    {
        // The notifiers go before the bus, because disposing one still sends closing calls over
        // it.
        foreach (var d in owned) d.Dispose();
        bus.Dispose();
        Log.RemoveSink(log);
        GameStatics.Reset(new RunDescription());
    }
}
