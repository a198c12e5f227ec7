using Chevronade.services;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>A buff button beside the board whose light fills as its timer runs, and shows a mark once it is due.</summary>
public abstract class TimedBuffButton : ButtonBase
{
    public Image? progress;
    /// <summary>Shows while the buff waits to be taken.</summary>
    public GameObject? readyMark;

    protected abstract TimeType Timer { get; }

    /// <summary>The timer's full length, in seconds.</summary>
    protected abstract float Length { get; }

    protected override void Update() => RefreshProgress();

    public void RefreshProgress()
    {
        var timers = AdmobManager.Instance;
        if (progress is not null) progress.fillAmount = timers.GetProgress(Timer, Length);
        readyMark?.SetActive(IsDue());
    }

    protected bool IsDue() => AdmobManager.Instance.GetDueInSec(Timer) <= 0;
}
