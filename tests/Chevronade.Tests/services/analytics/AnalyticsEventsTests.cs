/*
 * Plays battles, purchases and ad timers, quits, and reads back the event files of three analytics
 * sinks: App, Social and Engine. The order matters, since Events is called only after Quit, once
 * the game has finished with its files. Names are compared as whole sequences, so a missing, extra
 * or reordered event fails a test. The sinks record the same step under different names and keys,
 * which is why one action is checked in each of them.
 */
using System.Text.Json;
using Chevronade.battle;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;
using Chevronade.Tests.battle;

namespace Chevronade.Tests.services.analytics;

/// <summary>The events a player's steps leave in the data folder's analytics/, read back after quitting.</summary>
public class AnalyticsEventsTests : BattleTest
{
    /// <summary>
    /// These keys are compared in sequence, so their order is part of the check.
    /// </summary>
    static readonly string[] StandingValues = ["jewel", "coin", "stage", "reputation", "utc_now"];

    /// <summary>The events of one sink, each as (name, its values or parameters), after the game has quit.</summary>
    (string name, JsonElement values, JsonElement line)[] Events(AnalyticsSink sink)
    {
        // Each sink has its own file with one JSON object per line. A missing file gives an empty
        // list, and the App sink keeps its data under "parameters" where the others use "values".
        var path = folder.File(Path.Combine(AnalyticsSinks.FolderName, AnalyticsWriter.FileName(sink)));
        if (!File.Exists(path)) return [];
        return [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty(sink == AnalyticsSink.App ? "parameters" : "values"), e))];
    }

    /// <summary>
    /// Enumerating an object yields its members in the order they were written, so callers check
    /// the order of keys as well as their presence.
    /// </summary>
    static string[] Keys(JsonElement values) => [.. values.EnumerateObject().Select(p => p.Name)];

    /// <summary>
    /// Numbers and strings both come out as text, so "1" matches the number 1 and the string alike.
    /// </summary>
    static string Text(JsonElement values, string key) => values.GetProperty(key).ToString();

    [Fact]
    public void A_regular_battle_left_reports_abort_with_nothing_to_sum()
    {
        EnterLobby(WithArmy(10) with { Training = 2, Services = NoVideos });            // no double-gold offer at the start
        Tap("BattleButton");
        LetPopupOpen();
        Tap("Cell 0");
        // Leaving is tested from a battle that is really under way: the scene exists, the launcher
        // listens and the first creation is over.
        RunUntil(() => GameManager.HasInstance && Launcher.isSubscribed && !GameManager.isDuringFirstCreating, 10f, "the launcher takes aim");
        Tap("QuitBattleButton");
        var ask = Assert.IsType<QuitBattleConfirmPopup>(PopupManager.Instance.currentPopup);
        LetPopupOpen();
        var yes = (RectTransform)ask.button!.transform;
        // The button is held by reference, so the centre of its rectangle is turned into a screen
        // point to tap. The null camera is the form Unity uses for an overlay canvas.
        TapAt(RectTransformUtility.WorldToScreenPoint(null, new Vector3(yes.WorldRect.center, 0)));
        RunUntil(() => UIControlManager.Instance.currentPanelType == PanelType.GAME && !UIControlManager.Instance.isChangingPanel, 3f, "the lobby");
        // Read while the game still runs; each App event must carry it as its user_id.
        string id = SystemInfo.deviceUniqueIdentifier;
        Quit();

        var app = Events(AnalyticsSink.App);
        Assert.Equal(["login", "USER_INFO", "level_start", "level_end"], app.Select(e => e.name));
        Assert.All(app, e => Assert.Equal(id, e.line.GetProperty("user_id").GetString()));
        Assert.Equal(["JEWEL", "COIN", "STAGE", "REPUTATION", "HIGHEST_RANK"], Keys(app[1].values));
        Assert.Equal("1", Text(app[2].values, AppEventManager.ParamLevel));
        Assert.Equal("abort", Text(app[3].values, AppEventManager.ParamSuccess));

        var social = Events(AnalyticsSink.Social);
        Assert.Equal(["app_activated", "STAGE_START_v2", "STAGE_END_v2"], social.Select(e => e.name));
        var end = social[2];
        // An aborted stage sums to 0, as a lost one does, so only END_TYPE tells them apart.
        Assert.Equal(0, end.line.GetProperty("value_to_sum").GetSingle());
        Assert.Equal("abort", Text(end.values, "END_TYPE"));
        Assert.Equal(["JEWEL", "COIN", "STAGE", "REPUTATION", "HIGHEST_RANK", "DEVICE_ID", "CURRENT_STAGE", "END_TYPE"], Keys(end.values));
        Assert.Equal(1, social[1].line.GetProperty("value_to_sum").GetSingle());

        // The lobby's "GAME_START", each time the board shows, goes bare; every other engine
        // event opens with the standing values. Back in the lobby the NCO academy is offered.
        var engine = Events(AnalyticsSink.Engine);
        Assert.Equal(["APP_LAUNCH_v3", "GAME_START", "GAME_START_v3", "GAME_START", "SHOW_NCO_v3"], engine.Select(e => e.name));
        Assert.Equal(["total_play_count"], Keys(engine[1].values));
        Assert.Equal(["1", "2"], new[] { engine[1], engine[3] }.Select(e => Text(e.values, "total_play_count")));
        Assert.Equal([.. StandingValues, "app_version", "device_id"], Keys(engine[0].values));
        Assert.Equal([.. StandingValues, "current_stage"], Keys(engine[2].values));
        // The clock is the test's own and has not moved since the event, so the round-trip format
        // can be compared exactly.
        Assert.Equal(clock.GetUtcNow().UtcDateTime.ToString("o"), Text(engine[2].values, "utc_now"));
    }

    [Fact]
    public void A_won_stage_reports_clear_with_one_to_sum_and_a_lost_one_failed_with_none()
    {
        BootBattle(1, army: [20, 20, 20, 20], training: 10, autoplay: true);
        RunUntil(() => (int)GameDataManager.currentStage == 2, 60f, "stage 1 is won");
        // Removing the frame driver stops the automatic play, so stage 2 stays undecided until it
        // is ended by hand.
        Host.FrameDriver = null;
        RunUntilAiming();
        // So strong an army would win stage 2 too: its queue runs out here instead.
        Manager.GameOver(false);
        Quit();

        var ends = Events(AnalyticsSink.App).Where(e => e.name == "level_end").ToArray();
        // Quitting after both results must add no third "level_end", which comparing the whole
        // list ensures.
        Assert.Equal([("1", "clear"), ("2", "failed")], ends.Select(e => (Text(e.values, "level"), Text(e.values, "success"))));
        var social = Events(AnalyticsSink.Social).Where(e => e.name == "STAGE_END_v2").ToArray();
        Assert.Equal([1f, 0f], social.Select(e => e.line.GetProperty("value_to_sum").GetSingle()));
    }

    [Fact]
    public void An_ftx_battle_reports_its_start_and_weapons_but_no_level_or_stage()
    {
        // The operation type is set after the save is loaded, so loading cannot overwrite it
        // before the battle starts.
        BootBattle(5, army: [10, 10], afterLoad: () => GameDataManager.specialOperationType = SpecialOperationType.Ftx);
        RunUntilAiming();
        Tap("PenetrationBulletButton");
        Quit();

        // The prefix covers both the start and the end of a level; the next line does the same for
        // stages.
        Assert.DoesNotContain(Events(AnalyticsSink.App), e => e.name.StartsWith("level_", StringComparison.Ordinal));
        Assert.DoesNotContain(Events(AnalyticsSink.Social), e => e.name.StartsWith("STAGE_", StringComparison.Ordinal));
        var engine = Events(AnalyticsSink.Engine);
        Assert.Equal(["APP_LAUNCH_v3", "GAME_START_v3", "USE_PENETRATIION_BULLET_v3"], engine.Select(e => e.name));
        Assert.Equal("5", Text(engine[1].values, "current_stage"));
        Assert.Equal("1", Text(engine[2].values, "use_count"));
    }

    [Fact]
    public void Buying_the_nco_academy_reports_the_upgrade_the_purchase_and_the_jewels_to_every_sink()
    {
        EnterLobby(new RunDescription { Seed = 1, AfterLoad = () => GameDataManager.jewel = 500 });
        int nco = (int)UpgradeLevelType.NCOAcademyLevel;
        // Taken before the purchase, because the event reports the level reached, one higher.
        int level = GameDataManager.upgradeLevels[nco];
        PopupManager.Instance.BuyNCOAcademy(120);
        Quit();

        // Skips what boot and lobby wrote and keeps everything from the first purchase event on,
        // so a stray event after it would fail the comparison.
        var engine = Events(AnalyticsSink.Engine).SkipWhile(e => e.name != "UPGRADE_v3").ToArray();
        Assert.Equal(["UPGRADE_v3", "BUY_NCO_v3"], engine.Select(e => e.name));
        Assert.Equal(("4", "0"), (Text(engine[0].values, "purchase_index_str"), Text(engine[0].values, "lucky_box_rank_str")));
        Assert.Equal("popup", Text(engine[1].values, "place"));

        var social = Events(AnalyticsSink.Social).SkipWhile(e => e.name != "BUY_NCO_v2").ToArray();
        Assert.Equal(["BUY_NCO_v2", "UPGRADE_BUY_v2", "JEWEL_CONSUMED_v2"], social.Select(e => e.name));
        Assert.Equal(("NCOAcademyLevel", (level + 1).ToString()), (Text(social[1].values, "UPGRADE_NAME"), Text(social[1].values, "UPGRADE_LEVEL")));
        // The upgrade event has no sum at all, which differs from a sum of 0; the jewel event sums
        // the 120 spent.
        Assert.False(social[1].line.TryGetProperty("value_to_sum", out _));
        Assert.Equal(120, social[2].line.GetProperty("value_to_sum").GetSingle());
        // JEWEL is the balance after paying: 500 less 120 is 380.
        Assert.Equal(("UPGRADE_NCOAcademyLevel", "120", "380"),
            (Text(social[2].values, "PLACE"), Text(social[2].values, "CONSUMED_JEWEL"), Text(social[2].values, "JEWEL")));

        var app = Events(AnalyticsSink.App).SkipWhile(e => e.name != "BUY_NCO").ToArray();
        Assert.Equal(["BUY_NCO", "currency_spend"], app.Select(e => e.name));
        Assert.Equal(("UPGRADE_NCOAcademyLevel", "JEWEL", "120"),
            (Text(app[1].values, "item"), Text(app[1].values, "currency"), Text(app[1].values, "value")));
    }

    [Fact]
    public void Only_a_timer_paid_by_a_video_reports_a_rewarded_ad()
    {
        Boot();
        // Both timers start the same way with no video shown, so it is the timer's type that
        // decides whether an ad is reported.
        AdmobManager.Instance.StartTimeData(TimeType.Airdrop);
        AdmobManager.Instance.StartTimeData(TimeType.DoubleGoldReward);
        Quit();

        var ad = Assert.Single(Events(AnalyticsSink.Engine), e => e.name.StartsWith("REWARD_AD", StringComparison.Ordinal));
        Assert.Equal("REWARD_AD_v3", ad.name);
        Assert.Equal([.. StandingValues, "ad_type"], Keys(ad.values));
        Assert.Equal("DoubleGoldReward", Text(ad.values, "ad_type"));
    }

    [Fact]
    public void With_analytics_off_nothing_is_written()
    {
        Boot(new RunDescription { Seed = 1, Services = new ServiceSettings { AnalyticsEnabled = false } });
        // The same call writes an ad event when analytics are on, so there is something to hold
        // back here.
        AdmobManager.Instance.StartTimeData(TimeType.DoubleGoldReward);
        Quit();

        // Not even the folder may be created.
        Assert.False(Directory.Exists(folder.File(AnalyticsSinks.FolderName)));
    }
}
