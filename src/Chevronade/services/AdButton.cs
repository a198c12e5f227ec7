using Chevronade.platform;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>
/// The watch-ad button: asks for the reward of its timer type, by video, or at once with the
/// remove-ads toggle on. While the type's timer still runs it does nothing.
/// </summary>
public class AdButton : ButtonBase
{
    public TimeType timeType;

    public override void OnClick()
    {
        var ads = AdmobManager.Instance;
        if (ads.GetRemainTimeSec(timeType) > 0)
        {
            Log.Info("Now waiting");
            return;
        }
        if (GameDataManager.removeAdOn) ads.GrantWithoutVideo(timeType);
        else ads.ShowRewardAds(timeType);
    }
}
