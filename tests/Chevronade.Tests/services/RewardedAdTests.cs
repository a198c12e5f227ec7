/*
 * Plays rewarded videos through the lobby: a placed AdButton asks AdmobManager for a reward, the
 * briefing provider shows a card with a countdown, and closing it after the countdown earns the
 * reward. The grant lands one frame after closing, so tests Step before they read timers, quests
 * and banners. With remove-ads on the same grant comes without a card and without counting the
 * video quest. A granted reward starts a timer, usually read as 600 seconds, and a button whose
 * timer runs does nothing.
 */
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.services;

/// <summary>Rewarded videos as a player meets them: the field briefing, its pay, and the remove-ads toggle.</summary>
public class RewardedAdTests : GameTest
{
    static AdmobManager Ads => AdmobManager.Instance;

    static float Quest(QuestType quest) => GameDataManager.questCompletion[(int)quest];

    // A watch-ad button in the lobby, as the lists and buffs put them.
    static void PlaceAdButton(TimeType type)
    {
        // Ten below the popup layer, so a popup opened during a test lies over the button.
        var canvas = UI.CreateCanvas("AdButtons", DrawLayer.Popups - 10);
        var button = UiKit.IconButton<AdButton>(canvas.rectTransform, "AdButton", SpriteManager.Instance.buttonColorGreen, 0, 200, 300, 150);
        button.timeType = type;
    }

    void EnterLobbyWithAdButton(TimeType type, AdProviderKind provider = AdProviderKind.Briefing)
    {
        EnterLobby(new RunDescription { Seed = 1, KeepLogOn = true, Services = new() { AdsProvider = provider } });
        PlaceAdButton(type);
        RunFrames(2);
    }

    /// <summary>
    /// The close button can be found only once the countdown has run out, so its presence marks the
    /// moment a reward can be earned.
    /// </summary>
    static bool CloseShows() => GameObject.Find("BriefingClose") is not null;

    [Fact]
    public void A_briefing_watched_to_the_end_pays_double_gold_the_frame_after_it_is_closed()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        Assert.True(Ads.IsRewardAdsReady());

        Tap("AdButton");
        Assert.NotNull(GameObject.Find("BriefingCanvas"));
        Assert.False(Ads.IsRewardAdsReady());                            // a video on screen is not ready
        RunSeconds(4.8f);
        Assert.False(CloseShows());
        Tap("BriefingCountdown");                                        // presses on the card reach nothing
        // 4.8 s and 0.3 s make 5.1 s in all. The close button thus appears between those two
        // points, and the tap on the countdown neither hastened nor restarted it.
        RunSeconds(0.3f);
        Assert.True(CloseShows());

        Tap("BriefingClose");
        // Closing only earns the reward; the timer stays at 0 until the next frame grants it.
        Assert.Equal(0, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Step();

        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.True(GameDataManager.isDoubleGold);
        Assert.Equal(1, Quest(QuestType.ShowRewardAd));
        Assert.Contains(LocalizationText.GetText("TEXT_EFFECT_DOUGLE_GOLD")!, Banners());
        Assert.Null(GameObject.Find("BriefingCanvas"));
        RunFrames(3);
        Assert.True(Ads.IsRewardAdsReady());                             // the next briefing is loaded
    }

    [Fact]
    public void The_back_key_ends_a_briefing_early_unpaid_and_reaches_nothing_else()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        Tap("AdButton");
        RunSeconds(2f);

        PressBack();
        // Three frames give a wrongly owed grant time to land, and let the next briefing load for
        // the readiness check below.
        RunFrames(3);

        Assert.Null(GameObject.Find("BriefingCanvas"));
        Assert.Null(PopupManager.Instance.currentPopup);                 // no quit popup
        Assert.Equal(0, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.False(GameDataManager.isDoubleGold);
        Assert.Equal(0, Quest(QuestType.ShowRewardAd));
        Assert.True(Ads.IsRewardAdsReady());

        PressBack();                                                     // with the card gone the key is the game's again
        Assert.Equal(PopupType.QuitPopup, PopupManager.Instance.currentPopup?.popupType);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_window_is_minimised()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        Tap("AdButton");
        Host.SetVisible(false);
        // Ten hidden seconds are twice what the countdown needs, so a countdown that kept running
        // would show the close button on return.
        RunSeconds(10f);
        Host.SetVisible(true);
        Step();
        Assert.False(CloseShows());
        // The full countdown is still to run after the return, which 5.1 s covers.
        RunSeconds(5.1f);
        Assert.True(CloseShows());
    }

    [Fact]
    public void A_briefing_for_the_field_exercise_counts_both_quests_once()
    {
        EnterLobbyWithAdButton(TimeType.Ftx);
        Tap("AdButton");
        RunSeconds(5.1f);
        Tap("BriefingClose");
        RunFrames(2);

        // The field exercise counts towards its own quest and the general video quest, but not
        // towards the diamond supply one.
        Assert.Equal(1, Quest(QuestType.Ftx));
        Assert.Equal(1, Quest(QuestType.ShowRewardAd));
        Assert.Equal(0, Quest(QuestType.DiamondSupplyOperation));
        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.Ftx));
    }

    [Fact]
    public void The_mobilization_reward_starts_two_timers_and_closes_the_open_list()
    {
        EnterLobbyWithAdButton(TimeType.MobilizationReward);
        Tap("ShopScrollPanelTab");
        // The list must be open here, or finding it closed at the end would prove nothing.
        Assert.NotNull(UIControlManager.Instance.gameBoardPanel!.currentScrollPanel);
        Ads.ShowRewardAds(TimeType.MobilizationReward);                  // the list's own ad row, when it lands
        RunSeconds(5.1f);
        Tap("BriefingClose");
        Step();

        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.MobilizationReward));
        // The second timer's length is read from AdmobManager, so the test follows a change of
        // that value.
        Assert.Equal(Ads.mobilizationOrderActiveGapTime, Ads.GetRemainTimeSec(TimeType.MobilizationOrderActive));
        Assert.Null(UIControlManager.Instance.gameBoardPanel!.currentScrollPanel);
    }

    [Fact]
    public void With_remove_ads_on_double_gold_is_granted_without_a_video_and_without_the_quest()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        GameDataManager.removeAdOn = true;

        Tap("AdButton");
        Step();                                                          // granted a frame later, as a video's reward

        Assert.Null(GameObject.Find("BriefingCanvas"));
        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Contains(LocalizationText.GetText("REWARD_ADS_FREE") + "\n" + LocalizationText.GetText("TEXT_EFFECT_DOUGLE_GOLD"), Banners());
        // The free grant pays the gold but does not count as a video watched.
        Assert.Equal(0, Quest(QuestType.ShowRewardAd));
    }

    [Fact]
    public void Two_asks_for_one_reward_in_a_frame_pay_once()
    {
        EnterLobbyWithAdButton(TimeType.JewelReward);
        GameDataManager.removeAdOn = true;
        int jewels = GameDataManager.jewel;
        var button = Find("AdButton").GetComponent<AdButton>()!;

        // Calling OnClick directly keeps both asks in one frame, before the first grant lands and
        // starts the timer that would stop a second.
        button.OnClick();
        button.OnClick();
        RunSeconds(3f);                                                   // the jewels fly to the counter

        // The cast makes both sides plain integers for the comparison.
        Assert.Equal(jewels + AdmobManager.JewelRewardAmount, (int)GameDataManager.jewel);
    }

    [Fact]
    public void A_tap_between_the_reward_and_its_grant_keeps_the_reward_the_video_was_for()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        Tap("AdButton");
        RunSeconds(5.1f);
        Tap("BriefingClose");

        Ads.ShowRewardAds(TimeType.JewelReward);                         // another ad row, before the grant lands
        Step();

        // The pending grant keeps the reward type it was earned with. If the second ask replaced
        // it, the jewel timer would be running and the gold timer would still be 0.
        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(0, Ads.GetRemainTimeSec(TimeType.JewelReward));
    }

    [Fact]
    public void Without_a_provider_every_ad_row_says_no_video_is_ready()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward, AdProviderKind.None);

        Tap("AdButton");

        Assert.False(Ads.IsRewardAdsReady());
        // Comparing the whole list also proves that no reward banner appeared.
        Assert.Equal([LocalizationText.GetText("NOT_READY_AD")!], Banners());
        Assert.Equal(0, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));

        GameDataManager.removeAdOn = true;                               // remove-ads grants need no video
        Tap("AdButton");
        Step();
        Assert.Equal(600, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
    }

    [Fact]
    public void A_button_whose_timer_runs_does_nothing()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        GameDataManager.removeAdOn = true;
        Tap("AdButton");
        Step();
        clock.Advance(TimeSpan.FromSeconds(100));
        // With remove-ads off again, a tap that got past the running timer would open a briefing,
        // which the next check would find.
        GameDataManager.removeAdOn = false;

        Tap("AdButton");

        Assert.Null(GameObject.Find("BriefingCanvas"));
        // 600 granted less the 100 passed: the tap neither restarted nor ended the timer.
        Assert.Equal(500, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Contains(Log.Lines, l => l.Message == "Now waiting");
    }

    [Fact]
    public void Closing_the_window_during_a_briefing_pays_nothing()
    {
        EnterLobbyWithAdButton(TimeType.DoubleGoldReward);
        Tap("AdButton");
        RunSeconds(5.1f);                                                // the close button shows, but is not pressed

        // The state is read after a restart, so a reward saved or granted on the way out would be
        // seen too.
        Relaunch();

        Assert.Equal(0, Ads.GetRemainTimeSec(TimeType.DoubleGoldReward));
        Assert.Equal(0, Quest(QuestType.ShowRewardAd));
    }

    [Fact]
    public void A_briefing_never_repeats_the_tip_just_shown()
    {
        Boot();
        var provider = new BriefingAdProvider(Ads, 1);
        Ads.UseProvider(provider);
        var tips = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            // One frame lets the requested briefing arrive in Loaded; asking again afterwards
            // replaces it with the next one.
            RunFrames(1);
            tips.Add(provider.Loaded!.Tip);
            provider.LoadRewardedAd(null);
        }

        Assert.All(tips, tip => Assert.InRange(tip, 1, BriefingAdProvider.TipCount));
        // Zipping the list with itself shifted by one pairs each tip with its successor, so 40
        // tips give 39 pairs to compare.
        Assert.All(tips.Zip(tips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Ruling out repeats alone would allow two tips to alternate; this requires that the 40
        // loads reach every tip.
        Assert.Equal(BriefingAdProvider.TipCount, tips.Distinct().Count());
        Assert.Equal(LocalizationText.GetText("INFO_TITLE_" + provider.Loaded!.Tip), provider.Loaded.Title);
    }
}
