using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>
/// The reminders while the game is away: planned when the window is minimised, taken back when it
/// returns and when the game quits (a closed desktop game sends no reminders).
/// </summary>
public sealed class LocalNotificationManager : MonoSingleton<LocalNotificationManager>
{
    /// <summary>The last plan: reminder kind → seconds from the moment it was made.</summary>
    public readonly Dictionary<int, int> localPushDic = [];
    public const int sevenMinGapSec = ReminderPlan.sevenMinGapSec;

    /// <summary>Shows the reminders; none while reminders are switched off.</summary>
    public DesktopNotifier? notifier;

    /// <summary>The texts by key (the game's languages live above this layer).</summary>
    public Func<string, string?> getText = _ => null;

    static readonly int[] kindsWithText = [1, 2, 3, 11, 12, 13, 14, 101];

    public void Init_Notification() { }

    // Minimised (in the background) only: a window that merely lost focus is still in sight.
    protected override void OnApplicationPause(bool paused)
    {
        CancelAllNotification();
        if (paused) SetNotification();
    }

    protected override void OnApplicationQuit()
    {
        CancelAllNotification();
        notifier?.Dispose();
        notifier = null;
        base.OnApplicationQuit();
    }

    /// <summary>Plans this absence's reminders and hands them to the notifier.</summary>
    public void SetNotification()
    {
        Log.Info("SetNotification");
        localPushDic.Clear();
        var now = Clock.UtcNow;
        float box = AdmobManager.HasInstance ? AdmobManager.Instance.GetRemainTimeSecFloat(TimeType.GoldLuckyBox) : 0f;
        var plan = ReminderPlan.Build(now, Clock.LocalTimeZone, box, n => Random.Range(0, n));
        string title = getText("CHEVRONADE") ?? "";
        var reminders = new List<Reminder>(plan.Count);
        foreach (var (kind, due) in plan)
        {
            localPushDic[kind] = ReminderPlan.DelaySec(due, now);
            reminders.Add(new Reminder(kind, due, title, GetLocalPushDesc(kind)));
        }
        if (reminders.Count > 0) notifier?.Schedule(reminders);
    }

    public void CancelAllNotification() => notifier?.Cancel();

    /// <summary>The message of a reminder kind; a kind without one has an empty message.</summary>
    public string GetLocalPushDesc(int index) =>
        Array.IndexOf(kindsWithText, index) >= 0 ? getText("LOCAL_PUSH_" + index) ?? "" : "";
}
