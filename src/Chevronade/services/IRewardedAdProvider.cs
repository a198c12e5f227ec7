namespace Chevronade.services;

/// <summary>
/// A rewarded-video service as the ad manager drives it: started once with its key, asked to load
/// one video at a time for a placement, then to show it. Every event is raised on the main thread,
/// from the frame loop, never from inside the call that caused it.
/// </summary>
public interface IRewardedAdProvider
{
    void Initialize(string? sdkKey, Action initialized);

    void LoadRewardedAd(string? placementId);

    bool IsRewardedAdReady(string? placementId);

    void ShowRewardedAd(string? placementId);

    event Action? OnRewardedAdLoaded;
    event Action<string>? OnRewardedAdLoadFailed;
    event Action<string>? OnRewardedAdDisplayFailed;
    event Action? OnRewardedAdDisplayed;
    event Action? OnRewardedAdClicked;
    event Action? OnRewardedAdHidden;
    event Action? OnRewardedAdReceivedReward;
}

/// <summary>No videos at all (Ads:Provider none): never ready, so every offer says so.</summary>
public sealed class NoAdProvider : IRewardedAdProvider
{
    public void Initialize(string? sdkKey, Action initialized) { }
    public void LoadRewardedAd(string? placementId) { }
    public bool IsRewardedAdReady(string? placementId) => false;
    public void ShowRewardedAd(string? placementId) { }

#pragma warning disable CS0067 // never raised: nothing ever loads
    public event Action? OnRewardedAdLoaded;
    public event Action<string>? OnRewardedAdLoadFailed;
    public event Action<string>? OnRewardedAdDisplayFailed;
    public event Action? OnRewardedAdDisplayed;
    public event Action? OnRewardedAdClicked;
    public event Action? OnRewardedAdHidden;
    public event Action? OnRewardedAdReceivedReward;
#pragma warning restore CS0067
}
