using Chevronade.services;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// An offer of a reward for a video, made once per visit. Closing it without taking it counts a
/// pass; the second pass withdraws the offer until the game comes back from the background.
/// </summary>
public abstract class RewardOfferPopup : Popup
{
    public Image? icon;

    /// <summary>The timer the video's reward starts: its ad button's type.</summary>
    public abstract TimeType RewardType { get; }

    protected abstract ref int PassCount { get; }

    protected abstract ref bool OfferEnabled { get; }

    // The offer shows only while its timer is idle, so a running timer on the way out means the
    // reward's own close: that is no pass. Any other way out is (close button, back key).
    protected override void OnDestroy()
    {
        if (!AdmobManager.HasInstance || AdmobManager.Instance.GetRemainTimeSec(RewardType) > 0) return;
        ref int passes = ref PassCount;
        passes++;
        if (passes > 1)
        {
            OfferEnabled = false;
            passes = 0;
        }
    }
}
