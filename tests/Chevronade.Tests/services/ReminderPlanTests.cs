/*
 * Checks the reminder plan as plain arithmetic: Build takes the moment of leaving, a time zone,
 * the seconds left on the box and a picker, and returns kinds with UTC due times in order of time.
 * DelaySec turns these into seconds from now, which the tests compare. The picker is fixed to the
 * first remaining kind, except where the random draw itself is tested.
 */
using Chevronade.services;

namespace Chevronade.Tests.services;

public class ReminderPlanTests
{
    // The first of the remaining kinds each time: A = 1, B = 2, C = 3, D = 11.
    static int First(int count) => 0;

    static int[] Delays(DateTime utcNow, TimeZoneInfo zone, float box = 0f) =>
        [.. ReminderPlan.Build(utcNow, zone, box, First).Select(p => ReminderPlan.DelaySec(p.dueUtc, utcNow))];

    static DateTime Utc(int year, int month, int day, int hour, int minute = 0) => new(year, month, day, hour, minute, 0, DateTimeKind.Utc);

    [Fact]
    public void Leaving_on_a_Sunday_night_plans_tomorrow_twice_two_and_three_days_on_and_the_coming_Friday_and_Saturday()
    {
        var plan = ReminderPlan.Build(Utc(2024, 5, 5, 23), TimeZoneInfo.Utc, 0f, First);

        // From Sunday 23:00, 46800 s is Monday 12:00 and 68400 s Monday 18:00. The next two are
        // two and three days plus 420 s, and the last two are Friday and Saturday at 20:00.
        Assert.Equal([46800, 68400, 173220, 259620, 421200, 507600], plan.Select(p => ReminderPlan.DelaySec(p.dueUtc, Utc(2024, 5, 5, 23))));
        Assert.Equal([1, 2, 3, 11, 13, 14], plan.Select(p => p.kind));
    }

    /// <summary>
    /// In the first row 36000 s leads to Saturday 20:00, ahead of Sunday 12:00 and 18:00, so the
    /// weekend reminder moves to the front of the list.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 4, 10, 0, new[] { 36000, 93600, 115200, 173220, 259620 })]   // Saturday: no Friday reminder, 14 in ten hours
    [InlineData(2024, 5, 3, 20, 0, new[] { 57600, 79200, 86400, 173220, 259620 })]    // Friday 20:00:00 sharp: the Friday one is not ahead
    public void A_days_reminder_is_planned_only_while_it_lies_ahead(int y, int m, int d, int h, int min, int[] delays) =>
        Assert.Equal(delays, Delays(Utc(y, m, d, h, min), TimeZoneInfo.Utc));

    [Fact]
    public void Times_of_day_across_the_spring_change_come_at_the_clock_time_not_an_hour_off()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // Saturday 2027-03-27 23:00 in Berlin (22:00 UTC); that night the clocks go from 02:00 to 03:00.
        var now = Utc(2027, 3, 27, 22);

        var plan = ReminderPlan.Build(now, berlin, 0f, First);

        Assert.Equal(43200, ReminderPlan.DelaySec(plan.Single(p => p.kind == 1).dueUtc, now));   // 12:00 summer time: 12 h, not 13
        // 18:00 summer time is 16:00 UTC, 18 hours after 22:00 UTC.
        Assert.Equal(64800, ReminderPlan.DelaySec(plan.Single(p => p.kind == 2).dueUtc, now));
        Assert.Equal(173220, ReminderPlan.DelaySec(plan.Single(p => p.kind == 3).dueUtc, now));  // durations stay durations
    }

    [Theory]
    [InlineData(2027, 3, 28, 2, 30, 2027, 3, 28, 1, 30)]    // skipped: 02:30 does not exist, it comes as 03:30 summer time
    [InlineData(2027, 10, 31, 2, 30, 2027, 10, 31, 0, 30)]  // passed twice: the earlier, summer-time 02:30
    [InlineData(2027, 7, 1, 12, 0, 2027, 7, 1, 10, 0)]
    public void A_local_time_becomes_one_instant(int y, int m, int d, int h, int min, int uy, int um, int ud, int uh, int umin)
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // The local time carries no kind, so the zone alone decides the offset: in July 12:00 less
        // two hours is 10:00 UTC.
        Assert.Equal(Utc(uy, um, ud, uh, umin), ReminderPlan.ToUtc(new DateTime(y, m, d, h, min, 0), berlin));
    }

    /// <summary>
    /// The limit applies after rounding: 99999.4 becomes 99999 and is still planned.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]          // ready already: no box reminder
    [InlineData(0.4f, false)]        // rounds to 0
    [InlineData(10800f, true)]
    [InlineData(99999.4f, true)]
    [InlineData(100000f, false)]
    public void The_box_is_a_reminder_only_while_it_is_due_within_99999_seconds(float remain, bool planned)
    {
        var plan = ReminderPlan.Build(Utc(2024, 5, 1, 12), TimeZoneInfo.Utc, remain, First);
        Assert.Equal(planned, plan.Any(p => p.kind == ReminderPlan.GoldLuckyBoxKind));
    }

    [Fact]
    public void Four_different_day_kinds_are_drawn_and_the_fifth_is_left_out()
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 20; i++)
        {
            // The picker gets the number of kinds left and returns an index below it. Filtering by
            // DayKinds removes the Friday and Saturday reminders, which are not drawn.
            var kinds = ReminderPlan.Build(Utc(2024, 5, 5, 23), TimeZoneInfo.Utc, 0f, n => random.Range(0, n))
                .Select(p => p.kind).Where(k => ReminderPlan.DayKinds.Contains(k)).ToArray();
            Assert.Equal(4, kinds.Distinct().Count());
        }
    }
}
