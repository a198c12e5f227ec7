using System.Collections;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>The manager of rewarded ads and of the cooldown timers every timed feature reads.</summary>
public partial class AdmobManager : MonoSingleton<AdmobManager>
{
    /// <summary>The ad service's placement for rewarded videos (a setting).</summary>
    public string? rewardedAdUnitId;

    /// <summary>Consecutive failed loads; sets the back-off before the next try.</summary>
    public int retryAttempt;

    /// <summary>The reward of the video on screen: the type it was started for.</summary>
    public TimeType type;

    IRewardedAdProvider provider = new NoAdProvider();
    bool loading, showing, rewardedThisShowing;
    Coroutine? retryLater;

    // Types whose grant is due next frame: another ask for one of them does nothing until it lands.
    readonly HashSet<TimeType> pendingGrants = [];

    public override void Init()
    {
        base.Init();
        InitTimers();
        var settings = ServiceSettings.Current;
        rewardedAdUnitId = settings.AdsPlacementId;
        provider = settings.AdsProvider switch
        {
            AdProviderKind.Briefing => new BriefingAdProvider(this, settings.BriefingSeconds),
            _ => new NoAdProvider(),
        };
        provider.Initialize(settings.AdsSdkKey, () => { });
    }

    protected override void Start()
    {
        Register(provider);
        LoadRewardedAd();
    }

    /// <summary>Puts another video service in place of the configured one and loads its first video.</summary>
    public void UseProvider(IRewardedAdProvider replacement)
    {
        Unregister(provider);
        if (retryLater is not null) StopCoroutine(retryLater);
        retryLater = null;
        loading = showing = false;
        retryAttempt = 0;
        provider = replacement;
        provider.Initialize(ServiceSettings.Current.AdsSdkKey, () => { });
        Register(provider);
        LoadRewardedAd();
    }

    void Register(IRewardedAdProvider p)
    {
        p.OnRewardedAdLoaded += OnRewardedAdLoaded;
        p.OnRewardedAdLoadFailed += OnRewardedAdLoadFailed;
        p.OnRewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        p.OnRewardedAdDisplayed += OnRewardedAdDisplayed;
        p.OnRewardedAdClicked += OnRewardedAdClicked;
        p.OnRewardedAdHidden += OnRewardedAdHidden;
        p.OnRewardedAdReceivedReward += OnRewardedAdReceivedReward;
    }

    void Unregister(IRewardedAdProvider p)
    {
        p.OnRewardedAdLoaded -= OnRewardedAdLoaded;
        p.OnRewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        p.OnRewardedAdDisplayFailed -= OnRewardedAdDisplayFailed;
        p.OnRewardedAdDisplayed -= OnRewardedAdDisplayed;
        p.OnRewardedAdClicked -= OnRewardedAdClicked;
        p.OnRewardedAdHidden -= OnRewardedAdHidden;
        p.OnRewardedAdReceivedReward -= OnRewardedAdReceivedReward;
    }

    /// <summary>Whether a video is loaded and none is on screen.</summary>
    public bool IsRewardAdsReady() => !showing && provider.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>
    /// Asks for the next video. One load at a time: asked while one runs, while a retry waits or
    /// while a video is loaded, it does nothing.
    /// </summary>
    public void LoadRewardedAd()
    {
        if (loading || retryLater is not null || provider.IsRewardedAdReady(rewardedAdUnitId)) return;
        loading = true;
        provider.LoadRewardedAd(rewardedAdUnitId);
    }

    /// <summary>
    /// Shows the rewarded video for <paramref name="type"/>; with none ready, says so and grants nothing.
    /// Every caller that pays with a video goes through here.
    /// </summary>
    public void ShowRewardAds(TimeType type)
    {
        if (pendingGrants.Contains(type)) return;
        if (!IsRewardAdsReady())
        {
            EffectManager.Instance.ShowTextEffectKey("NOT_READY_AD", EffectManager.Red, 0.7f);
            return;
        }
        // Recorded only for a video that starts: a refused tap must not change what the next one pays.
        this.type = type;
        showing = true;
        rewardedThisShowing = false;
        provider.ShowRewardedAd(rewardedAdUnitId);
    }

    /// <summary>
    /// Grants a video-priced reward without a video (the remove-ads toggle, the lucky box's claim):
    /// one frame later, as a watched video's. The watch-ad quest does not count it.
    /// </summary>
    public void GrantWithoutVideo(TimeType type)
    {
        if (!pendingGrants.Add(type)) return;
        StartCoroutine(GrantNextFrame(type));
    }

    /// <summary>What became of a video: closed, failed to show, or watched to the end.</summary>
    public void HandleShowResult(AdNetworkState result)
    {
        switch (result)
        {
            case AdNetworkState.Closed:
                Log.Info("HandleOnAdClosed event received.");
                break;
            case AdNetworkState.Failed:
                Log.Info("The ad failed to be shown.");
                break;
            case AdNetworkState.Rewarded:
                var quests = GameDataManager.questCompletion;
                if (type == TimeType.Ftx) quests[(int)QuestType.Ftx]++;
                else if (type == TimeType.JewelDungeon) quests[(int)QuestType.DiamondSupplyOperation]++;
                quests[(int)QuestType.ShowRewardAd]++;
                pendingGrants.Add(type);
                StartCoroutine(GrantNextFrame(type));
                break;
        }
    }

    // The reward is granted inside the frame loop, never inside the service's callback, and for
    // the type captured when it was earned.
    IEnumerator GrantNextFrame(TimeType granted)
    {
        yield return null;
        pendingGrants.Remove(granted);
        StartTimeData(granted);
        if (granted == TimeType.MobilizationReward)
        {
            StartTimeData(TimeType.MobilizationOrderActive);
            CloseListPanel();
        }
    }

    void OnRewardedAdLoaded()
    {
        loading = false;
        retryAttempt = 0;
    }

    void OnRewardedAdLoadFailed(string why)
    {
        loading = false;
        retryAttempt++;
        float delay = MathF.Pow(2, Math.Min(6, retryAttempt));
        Log.Info($"Rewarded video failed to load ({why}); next try in {delay} s");
        retryLater = StartCoroutine(RetryLoad(delay));
    }

    // Real seconds: a battle's fast-forward must not hurry the ad service.
    IEnumerator RetryLoad(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        retryLater = null;
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayFailed(string why)
    {
        showing = false;
        Log.Info("Rewarded video failed to display: " + why);
        HandleShowResult(AdNetworkState.Failed);
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayed() => Log.Info("Rewarded video displayed");

    void OnRewardedAdClicked() => Log.Info("Rewarded video clicked");

    void OnRewardedAdHidden()
    {
        showing = false;
        HandleShowResult(AdNetworkState.Closed);
        LoadRewardedAd();
    }

    // One showing pays once, however often the service repeats itself, and only while it is on screen.
    void OnRewardedAdReceivedReward()
    {
        if (!showing || rewardedThisShowing) return;
        rewardedThisShowing = true;
        HandleShowResult(AdNetworkState.Rewarded);
    }

    /// <summary>An interstitial between battles: none are shown.</summary>
    public void ShowInterstitialAds() { }

    // What a watched video pays for the special operations and the gold lucky box's doubled claim;
    // implemented beside those popups.
    partial void StartOperationReward(TimeType type);
    partial void GrantGoldLuckyBoxClaim();
}

/// <summary>The result of one rewarded video.</summary>
public enum AdNetworkState
{
    Closed = 0,
    Failed = 1,
    Rewarded = 2,
}
