using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>The manager of rewarded ads and of the cooldown timers every timed feature reads.</summary>
public partial class AdmobManager : MonoSingleton<AdmobManager>
{
    /// <summary>Whether a rewarded video is loaded; the ad service sets it once it is connected.</summary>
    public bool rewardAdsReady;

    public bool IsRewardAdsReady() => rewardAdsReady;

    /// <summary>
    /// Shows the rewarded video for <paramref name="type"/>; with none ready, says so and grants nothing.
    /// Every caller that pays with a video goes through here.
    /// </summary>
    public void ShowRewardAds(TimeType type)
    {
        if (!IsRewardAdsReady())
        {
            EffectManager.Instance.ShowTextEffectKey("NOT_READY_AD", EffectManager.Red, 0.7f);
            return;
        }
        Log.Info($"Rewarded video for {type}: no ad service is connected yet");
    }

    // What a watched video pays for the special operations and the gold lucky box's doubled claim;
    // implemented beside those popups.
    partial void StartOperationReward(TimeType type);
    partial void GrantGoldLuckyBoxClaim();

    public override void Init()
    {
        base.Init();
        InitTimers();
    }
}
