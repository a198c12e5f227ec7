using Chevronade.platform;

namespace Chevronade.services;

/// <summary>The manager of rewarded ads and of the cooldown timers every timed feature reads.</summary>
public partial class AdmobManager : MonoSingleton<AdmobManager>
{
    /// <summary>Whether a rewarded video is loaded; the ad service sets it once it is connected.</summary>
    public bool rewardAdsReady;

    public bool IsRewardAdsReady() => rewardAdsReady;

    public override void Init()
    {
        base.Init();
        InitTimers();
    }
}
