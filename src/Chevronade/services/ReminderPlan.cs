namespace Chevronade.services;

/// <summary>
/// When the reminders of one absence fall due, as UTC instants. Times of day are local wall-clock
/// times turned into instants with the local zone, so a daylight-saving change between now and the
/// target moves nothing; the two- and three-day reminders and the box's are plain durations.
/// </summary>
public static class ReminderPlan
{
    /// <summary>Seven minutes added to the two- and three-day reminders.</summary>
    public const int sevenMinGapSec = 420;

    /// <summary>The kinds the next-day and later reminders are drawn from.</summary>
    public static readonly int[] DayKinds = [1, 2, 3, 11, 12];

    public const int FridayKind = 13, SaturdayKind = 14, GoldLuckyBoxKind = 101;

    /// <summary>
    /// The plan for leaving at <paramref name="utcNow"/>, sorted by instant: A tomorrow at 12:00,
    /// B tomorrow at 18:00, Friday and Saturday of this week at 20:00 while still ahead, C two days
    /// and D three days from now (plus seven minutes), and the box when it is due within 99999 s.
    /// <paramref name="draw"/> picks an index below its argument (the game's random source).
    /// </summary>
    public static List<(int kind, DateTime dueUtc)> Build(DateTime utcNow, TimeZoneInfo zone, float goldLuckyBoxRemain, Func<int, int> draw)
    {
        var pool = new List<int>(DayKinds);
        int a = Take(pool, draw), b = Take(pool, draw), c = Take(pool, draw), d = Take(pool, draw);

        var plan = new List<(int kind, DateTime dueUtc)>();
        var local = TimeZoneInfo.ConvertTimeFromUtc(utcNow, zone);
        var tomorrow = local.Date.AddDays(1);
        AddAt(plan, a, tomorrow.AddHours(12), utcNow, zone);
        AddAt(plan, b, tomorrow.AddHours(18), utcNow, zone);
        int dayOfWeek = (int)local.DayOfWeek;
        AddAt(plan, FridayKind, local.Date.AddDays(5 - dayOfWeek).AddHours(20), utcNow, zone);
        AddAt(plan, SaturdayKind, local.Date.AddDays(6 - dayOfWeek).AddHours(20), utcNow, zone);
        plan.Add((c, utcNow.AddSeconds(sevenMinGapSec + 172800)));
        plan.Add((d, utcNow.AddSeconds(sevenMinGapSec + 259200)));
        int box = Mathf.RoundToInt(goldLuckyBoxRemain);
        if (box is >= 1 and <= 99999) plan.Add((GoldLuckyBoxKind, utcNow.AddSeconds(box)));
        plan.Sort((x, y) => x.dueUtc.CompareTo(y.dueUtc));
        return plan;
    }

    static int Take(List<int> pool, Func<int, int> draw)
    {
        int i = draw(pool.Count);
        int kind = pool[i];
        pool.RemoveAt(i);
        return kind;
    }

    // A time of day is kept only while it lies at least a second ahead.
    static void AddAt(List<(int, DateTime)> plan, int kind, DateTime localTarget, DateTime utcNow, TimeZoneInfo zone)
    {
        var due = ToUtc(localTarget, zone);
        if ((due - utcNow).TotalSeconds >= 1) plan.Add((kind, due));
    }

    /// <summary>
    /// A local wall-clock time as a UTC instant: a time the clocks skip is moved past the gap, a
    /// time they pass twice is its earlier instant.
    /// </summary>
    public static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(local))
        {
            // Read with the offset from before the change, the wall time lands past the gap by its length.
            var before = zone.GetUtcOffset(local.AddHours(-12));
            return DateTime.SpecifyKind(local - before, DateTimeKind.Utc);
        }
        var offset = zone.IsAmbiguousTime(local) ? zone.GetAmbiguousTimeOffsets(local).Max() : zone.GetUtcOffset(local);
        return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }

    /// <summary>Whole seconds from now to an instant, as the plan's delays are told.</summary>
    public static int DelaySec(DateTime dueUtc, DateTime utcNow) => (int)Math.Floor((dueUtc - utcNow).TotalSeconds);
}
