/*
 * Checks the contract between AdmobManager and a rewarded video service by putting a scripted
 * provider in the service's place. BootWithProvider starts the game and hands the provider over,
 * which at once asks for a first load. From then on the test plays the service: it raises the
 * provider's events by hand, lets simulated time pass, and reads back the load times, the number
 * of shows, the quest counts and the timers.
 */
using Chevronade.services;
using Chevronade.state;

namespace Chevronade.Tests.services;

/// <summary>How the ad manager drives a video service: loads and their back-off, and what a showing pays.</summary>
public class AdProviderTests : GameTest
{
    // A video service the test scripts: it counts loads, and fails or succeeds them when told.
    sealed class ScriptedProvider : IRewardedAdProvider
    {
        /// <summary>
        /// One entry per load request, in unscaled time, so the list gives both the number of loads
        /// and the gaps between them.
        /// </summary>
        public readonly List<float> loadTimes = [];
        public bool ready;
        public int shows;

        /// <summary>
        /// The callback is never invoked here; the first load is expected all the same.
        /// </summary>
        public void Initialize(string? sdkKey, Action initialized) { }
        public void LoadRewardedAd(string? placementId) => loadTimes.Add((float)Time.unscaledTimeAsDouble);
        public bool IsRewardedAdReady(string? placementId) => ready;
        /// <summary>
        /// Showing uses the video up, so another load must succeed before the next show.
        /// </summary>
        public void ShowRewardedAd(string? placementId) { shows++; ready = false; }

        public void FailLoad() => OnRewardedAdLoadFailed?.Invoke("no fill");
        public void Load() { ready = true; OnRewardedAdLoaded?.Invoke(); }
        public void Reward() => OnRewardedAdReceivedReward?.Invoke();
        public void Hide() => OnRewardedAdHidden?.Invoke();

        public event Action? OnRewardedAdLoaded;
        public event Action<string>? OnRewardedAdLoadFailed;
#pragma warning disable CS0067
        /// <summary>
        /// These events belong to the interface but are not raised by the script, hence the
        /// silenced warning about unused events.
        /// </summary>
        public event Action<string>? OnRewardedAdDisplayFailed;
        public event Action? OnRewardedAdDisplayed;
        public event Action? OnRewardedAdClicked;
#pragma warning restore CS0067
        public event Action? OnRewardedAdHidden;
        public event Action? OnRewardedAdReceivedReward;
    }

    readonly ScriptedProvider provider = new();

    void BootWithProvider()
    {
        // Boot comes first, because the provider is handed to the manager instance of the running
        // game.
        Boot();
        AdmobManager.Instance.UseProvider(provider);
    }

    [Fact]
    public void Failed_loads_back_off_doubling_to_a_minute_and_a_load_starts_over()
    {
        BootWithProvider();
        var gaps = new List<float>();
        for (int failure = 0; failure < 7; failure++)
        {
            int loads = provider.loadTimes.Count;
            provider.FailLoad();
            // The limit of 70 s leaves room for the longest wait, 64 s.
            RunUntil(() => provider.loadTimes.Count > loads, 70f, "the next load");
            // Retries fall on frames, so a gap may be a fraction over its nominal length; rounding
            // takes that off.
            gaps.Add(MathF.Round(provider.loadTimes[^1] - provider.loadTimes[^2]));
        }
        // The wait doubles with each failure in a row and stops growing at 64 s, so the sixth and
        // seventh gaps are equal.
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], gaps);

        provider.Load();
        // Called on the provider directly to clear its ready flag; otherwise the load asked for on
        // hiding would find a video still loaded and be ignored.
        provider.ShowRewardedAd(null);
        provider.Hide();                                                  // hidden: a new video is asked for at once
        int before = provider.loadTimes.Count;
        provider.FailLoad();
        RunSeconds(1.9f);
        // At 1.9 s no retry may have come, and at 2.1 s exactly one, which places the wait at 2 s
        // instead of another 64.
        Assert.Equal(before, provider.loadTimes.Count);
        RunSeconds(0.2f);
        Assert.Equal(before + 1, provider.loadTimes.Count);               // 2 s again: the sequence was reset
    }

    [Fact]
    public void A_load_asked_while_one_runs_waits_or_is_loaded_is_ignored()
    {
        BootWithProvider();
        Assert.Single(provider.loadTimes);

        AdmobManager.Instance.LoadRewardedAd();                           // one is under way
        provider.FailLoad();
        AdmobManager.Instance.LoadRewardedAd();                           // a retry waits
        RunSeconds(2.1f);
        // Two loads in all: the first one and the single retry after 2 s. Neither of the extra
        // requests added one.
        Assert.Equal(2, provider.loadTimes.Count);

        provider.Load();
        AdmobManager.Instance.LoadRewardedAd();                           // one is loaded
        Assert.Equal(2, provider.loadTimes.Count);
    }

    [Fact]
    public void One_showing_pays_once_however_often_the_service_reports_the_reward()
    {
        BootWithProvider();
        provider.Load();
        AdmobManager.Instance.ShowRewardAds(TimeType.JewelDungeon);

        // The reward is reported four times: twice in one frame, once a step later and once after
        // hiding. The quests still count 1.
        provider.Reward();
        provider.Reward();
        Step();
        provider.Reward();
        provider.Hide();
        provider.Reward();                                                // after the video is gone
        RunFrames(2);

        Assert.Equal(1, GameDataManager.questCompletion[(int)QuestType.ShowRewardAd]);
        Assert.Equal(1, GameDataManager.questCompletion[(int)QuestType.DiamondSupplyOperation]);
        Assert.Equal(1200, AdmobManager.Instance.GetRemainTimeSec(TimeType.JewelDungeon));
    }

    [Fact]
    public void A_refused_show_does_not_change_what_the_next_video_pays()
    {
        BootWithProvider();
        AdmobManager.Instance.ShowRewardAds(TimeType.JewelReward);        // nothing loaded: refused
        provider.Load();
        AdmobManager.Instance.ShowRewardAds(TimeType.DoubleGoldReward);
        provider.Reward();
        provider.Hide();
        RunFrames(2);

        Assert.Equal(600, AdmobManager.Instance.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(0, AdmobManager.Instance.GetRemainTimeSec(TimeType.JewelReward));
        // The refused call never reached the provider, and its JewelReward type was not kept: the
        // video pays the type of the show that succeeded.
        Assert.Equal(1, provider.shows);
    }
}
