/*
 * Follows reminders from the hidden window to a desktop notification server and back. Each test
 * has its own bus, whose address reaches the game through the service settings; hiding the window
 * makes the plan, advancing the test clock brings it due, and showing the window withdraws it. The
 * bus answers in real time, so its effects are polled for, while the game's time is driven by
 * hand.
 */
using Chevronade.services;
using Chevronade.shell.startup;
using Chevronade.Tests.platform;

namespace Chevronade.Tests.services;

/// <summary>The game's reminders as a player meets them: the window minimised, the time passing, the window back.</summary>
public sealed class LocalNotificationManagerTests : GameTest
{
    readonly PrivateBus bus = new();

    RunDescription OnBus(string address) => new() { Seed = 1, KeepLogOn = true, Services = new ServiceSettings { NotificationsBusAddress = address } };

    [Fact]
    public void Minimised_the_game_reminds_at_the_planned_time_and_takes_it_back_on_return()
    {
        using var server = TestNotificationServer.Start(bus.Address);
        EnterLobby(OnBus(bus.Address));

        Host.SetVisible(false);
        // localPushDic maps a reminder kind to its delay in seconds: 3 × 3600 = 10800.
        Assert.Equal(10800, LocalNotificationManager.Instance.localPushDic[ReminderPlan.GoldLuckyBoxKind]);   // the box, due in three hours
        clock.Advance(TimeSpan.FromSeconds(10800));

        Assert.True(server.WaitUntil(s => s.Notified.Length == 1), "no reminder came");
        var shown = server.Notified[0];
        Assert.Equal(("Chevronade", "Chevronade", "Your gold lucky box is ready to open!"), (shown.App, shown.Summary, shown.Body));
        Assert.EndsWith("app_icon.png", shown.Icon);
        Assert.True(new FileInfo(shown.Icon).Length > 0, "the picture is in the data folder");
        // The icon may be read and written by its owner alone; Unix file modes cannot be queried
        // on Windows.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(shown.Icon));

        Host.SetVisible(true);
        Assert.True(server.WaitUntil(s => s.Closed.Contains(shown.Id)), "the reminder stayed on the desktop");
        Assert.Equal(0, LocalNotificationManager.Instance.notifier!.PendingCount);          // nothing more will come
        RunFrames(2);
    }

    [Fact]
    public void A_window_that_only_loses_focus_plans_nothing()
    {
        EnterLobby(OnBus(bus.Address));
        Host.SetFocus(false);
        RunFrames(2);

        Assert.Empty(LocalNotificationManager.Instance.localPushDic);
        Assert.Equal(0, LocalNotificationManager.Instance.notifier!.PendingCount);
    }

    [Fact]
    public void Without_a_notification_server_one_line_is_logged_and_play_goes_on()
    {
        EnterLobby(OnBus(bus.Address));                                  // a bus, but nobody owns the name
        // Two rounds of hiding and returning make the reminder fail twice, so a message logged per
        // failure would show up as a second line.
        for (int i = 0; i < 2; i++)
        {
            Host.SetVisible(false);
            clock.Advance(TimeSpan.FromSeconds(10800));
            Assert.True(SpinWait.SpinUntil(() => Log.Lines.Any(l => l.Message.StartsWith("Reminders: a reminder could not be shown", StringComparison.Ordinal)),
                TimeSpan.FromSeconds(10)), "the failure was not told");
            Host.SetVisible(true);
            RunFrames(2);
        }

        Assert.Single(Log.Lines, l => l.Message.StartsWith("Reminders:", StringComparison.Ordinal));
        // The lobby must still take a tap after the failures.
        Tap("EnlistButton");
    }

    public override void Dispose()
    {
        // The game goes first because it may still hold the bus; the finally frees the bus even if
        // that shutdown throws.
        try { base.Dispose(); }
        finally { bus.Dispose(); }
    }
}
