/*
 * Plays cloud saving and loading through the game's own popups, with the steps of GameTest. The
 * game state is static in GameDataManager, so the two machines take turns: one enters the lobby,
 * saves and quits before the other starts. Service requests are worked on away from the frames'
 * thread, and Answer alternates waiting and stepping until none is pending. The tests then compare
 * labels, banners, the static state and the files in the service folder, some of which they damage
 * or remove first.
 */
using Chevronade.platform;
using Chevronade.services;
using Chevronade.services.gameservice;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.services.gameservice;

/// <summary>
/// Two machines, each with its own data folder, share one game-service folder: what one saves to
/// the cloud the other loads, whole or not at all.
/// </summary>
public class CloudSaveTests : GameTest
{
    readonly string machineA, machineB, service;

    public CloudSaveTests()
    {
        machineA = folder.File("machine-a");
        machineB = folder.File("machine-b");
        service = folder.File("service");
        // Created up front because a service folder that does not exist counts as disconnected and
        // is not made by the game.
        Directory.CreateDirectory(service);
    }

    /// <summary>
    /// Left out, serviceFolder means the shared folder. An explicit null is passed on and leaves
    /// the player signed out, and any other path is used as given.
    /// </summary>
    RunDescription On(string machine, int[]? army = null, string? serviceFolder = "") => new()
    {
        Seed = 1,
        KeepLogOn = true,
        DataFolder = machine,
        Army = army,
        Services = new ServiceSettings { GameServiceFolder = serviceFolder == "" ? service : serviceFolder, GameServicePlayerName = "Tester" },
    };

    static GameServiceRunner Runner => GameServiceRunner.Instance;

    /// <summary>Lets the folder answer every request, and the answers (and the requests they start) arrive.</summary>
    void Answer()
    {
        // Each round waits in real time for background work, then runs a frame that delivers the
        // answer. The cap of 20 rounds turns a chain of requests that does not end into a failed
        // assertion instead of a hang.
        for (int i = 0; i < 20 && Runner.PendingCount > 0; i++)
        {
            Assert.True(Runner.WaitForWork(TimeSpan.FromSeconds(20)), "the folder's work did not end");
            Step();
        }
        Assert.Equal(0, Runner.PendingCount);
    }

    /// <summary>
    /// Entering the lobby starts requests of its own, such as posting the highest rank. They are
    /// settled here so that a test begins with none pending.
    /// </summary>
    void EnterLobbyOn(RunDescription run)
    {
        EnterLobby(run);
        Answer();
    }

    /// <summary>
    /// Ends with Answer because HeadText depends on what the service reports, so it can be read
    /// only after that has arrived.
    /// </summary>
    void OpenCloud()
    {
        Tap("OptionButton");
        LetPopupOpen();
        Tap("CloudButton");
        LetPopupOpen();
        Answer();
    }

    /// <summary>Back out of the cloud popup and the settings under it.</summary>
    void CloseCloud()
    {
        PressBack();
        PressBack();
    }

    /// <summary>
    /// Leaves the cloud popup and the settings open. A test that goes on in the lobby, or saves
    /// again, must call CloseCloud first; one that quits need not.
    /// </summary>
    void SaveToCloud()
    {
        OpenCloud();
        Tap("SaveButton");
        LetPopupOpen();
        Tap("YesButton");
        Answer();
    }

    void LoadFromCloud()
    {
        OpenCloud();
        Tap("LoadButton");
        LetPopupOpen();
        Tap("YesButton");
        Answer();
    }

    // What the load must carry over: the board, gold, training, specialties and the stage.
    static object[] Army() =>
        [BoardRanks(), (long)GameDataManager.coin, GameDataManager.trainingLevels.ToArray(), GameDataManager.rankSpecialties.ToArray(), (int)GameDataManager.stage];

    [Fact]
    public void What_one_machine_saves_the_other_loads_and_its_old_save_is_kept()
    {
        EnterLobbyOn(On(machineA, army: [12, 5, 3]));
        GameDataManager.coin = 123456;
        GameDataManager.stage = 25;
        GameDataManager.trainingLevels[11] = 7;
        GameDataManager.rankSpecialties[11] = 4;
        // The tick gap of 1700 checked after the load belongs to this level. The gap is a value
        // derived from it, so a load has to renew it as well as the level.
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MobilizationOrderCoolTimeLevel] = 11;
        SaveToCloud();
        Assert.Contains(Chevronade.shell.localization.LocalizationText.GetText("SAVE_COMPLETE"), Banners());
        // Taken before B starts, because B's launch replaces the static state. Army copies the
        // lists with ToArray, so the values saved here do not change with it.
        var saved = Army();
        Quit();

        EnterLobbyOn(On(machineB, army: [1, 1]));
        OpenCloud();
        // Rank 12 exists only on A's board, as B's holds two pieces of rank 1, so the label
        // describes the cloud save and not the local army.
        Assert.Equal("2024-05-01-12-00-00 / Highest Rank : 12", LabelOf("HeadText"));
        CloseCloud();
        LoadFromCloud();

        Assert.Equal(saved, Army());
        Assert.Equal(1700, GameDataManager.mobilizationOrderTickGap);   // the cool-down follows its loaded level
        Assert.Single(Directory.GetFiles(Path.Combine(machineB, "backups"), Preferences.BeforeCloudLoadPrefix + "*.db"));
        // The loaded army is what B saves from now on.
        Relaunch(On(machineB));
        Assert.Equal(saved, Army());
    }

    /// <summary>
    /// Each pair names a kind of damage, matched by the switch in the test, and the status the
    /// banner must show. Snapshots that are readable but carry different save ids give Incomplete;
    /// content that cannot be read or is out of range gives Corrupt.
    /// </summary>
    public static TheoryData<string, string> BrokenSaves => new()
    {
        // special_weapon of a later save than the main snapshot: a sync still running
        { "mixed saves", "Incomplete" },
        { "a field that is no number", "Corrupt" },
        { "a truncated file", "Corrupt" },
        { "a foreign format", "Corrupt" },
        { "a specialty of 9", "Corrupt" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_cloud_save_changes_nothing_and_says_why(string damage, string status)
    {
        EnterLobbyOn(On(machineA, army: [12]));
        // Gives the gold field a text, 999 between two commas, that the case with the bad number
        // can find and replace in the main snapshot.
        GameDataManager.coin = 999;
        SaveToCloud();
        Quit();
        string saves = Path.Combine(service, "saves");
        string main = Path.Combine(saves, "chevronade.json"), weapons = Path.Combine(saves, "special_weapon.json");
        switch (damage)
        {
            case "mixed saves": Rewrite(weapons, s => s with { SaveId = "another-save" }); break;
            case "a field that is no number": Rewrite(main, s => s with { Text = s.Text.Replace(",999,", ",12a,") }); break;
            // This case and the next edit the file directly, since a Commit would write a whole
            // file in the game's own format again.
            case "a truncated file": File.WriteAllText(main, File.ReadAllText(main)[..80]); break;
            case "a foreign format": File.WriteAllText(main, File.ReadAllText(main).Replace(FolderGameService.SnapshotFormat, "other-game/1")); break;
            // Index 8 is the first specialty in the weapon text. A specialty may be 7 but not 8 or
            // more, so 9 is a number that parses and is still refused.
            case "a specialty of 9": Rewrite(weapons, s => s with { Text = string.Join(",", s.Text.Split(',').Select((f, i) => i == 8 ? "9" : f)) }); break;
        }

        EnterLobbyOn(On(machineB, army: [2, 2]));
        var before = Army();
        LoadFromCloud();

        Assert.Equal(before, Army());
        Assert.Contains("Data Loading Failed : " + status, Banners());
        // A refused load leaves no backup. The folder is looked for first because GetFiles throws
        // when it does not exist.
        Assert.False(Directory.Exists(Path.Combine(machineB, "backups")) && Directory.GetFiles(Path.Combine(machineB, "backups"), Preferences.BeforeCloudLoadPrefix + "*").Length > 0);
    }

    // Rewrites a snapshot as the game would (its hash matching), so only the change itself is wrong.
    void Rewrite(string path, Func<Snapshot, Snapshot> change)
    {
        var s = new FolderGameService(service, null);
        string name = Path.GetFileNameWithoutExtension(path);
        OffMainThread(() => s.Commit(change(s.Open(name).Value!)));
    }

    // The folder's file work is refused on the frames' thread, which a test runs on.
    static T OffMainThread<T>(Func<T> work)
    {
        // The thread is joined before the result is read, so to the caller this is an ordinary
        // blocking call.
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_failed_main_commit_shows_the_failure_and_leaves_the_head()
    {
        EnterLobbyOn(On(machineA, army: [12]));
        SaveToCloud();
        // The head describes the save to the cloud popup. If it changed although the main snapshot
        // was not written, the popup would announce a save that does not exist.
        string head = File.ReadAllText(Path.Combine(service, "saves", "head.json"));
        // A folder where the file must go: the rename over it fails.
        File.Delete(Path.Combine(service, "saves", "chevronade.json"));
        Directory.CreateDirectory(Path.Combine(service, "saves", "chevronade.json"));
        CloseCloud();
        Banners();
        RunSeconds(1.5f);   // the first save's messages fade

        SaveToCloud();

        Assert.Contains("Data Saving Failed : IoError", Banners());
        Assert.DoesNotContain(Chevronade.shell.localization.LocalizationText.GetText("SAVE_COMPLETE"), Banners());
        Assert.Equal(head, File.ReadAllText(Path.Combine(service, "saves", "head.json")));
        // The blocker covers the screen while a request runs; it must go after a failure too, or
        // the player could not tap anything.
        Assert.False(Chevronade.shell.effects.EffectManager.Instance.IsEffectWithBlocker());
    }

    [Fact]
    public void A_folder_that_never_answers_times_out_after_ten_seconds()
    {
        EnterLobbyOn(On(machineA, army: [12]));
        SaveToCloud();
        // A named pipe blocks whoever reads it until someone writes: a folder that does not answer.
        string pipe = Path.Combine(service, "saves", "special_weapon.json");
        // Only the weapon snapshot is replaced. The cloud popup opens without reading it, so
        // OpenCloud still gets its answers and the stall begins with the load.
        File.Delete(pipe);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        CloseCloud();
        try
        {
            OpenCloud();
            Tap("LoadButton");
            LetPopupOpen();
            Tap("YesButton");
            // Answer is not called after the tap: the request is meant to stay pending, and
            // waiting for it would fail the test.
            Assert.True(Chevronade.shell.effects.EffectManager.Instance.IsEffectWithBlocker());
            // Nine seconds and then one more test both sides of the limit. Only the injected clock
            // moves, and the Step after each advance lets a frame notice it.
            clock.Advance(TimeSpan.FromSeconds(9));
            Step();
            Assert.True(Chevronade.shell.effects.EffectManager.Instance.IsEffectWithBlocker());
            clock.Advance(TimeSpan.FromSeconds(1));
            Step();

            Assert.False(Chevronade.shell.effects.EffectManager.Instance.IsEffectWithBlocker());
            Assert.Contains("Data Loading Failed : Timeout", Banners());
        }
        finally
        {
            // Let the stalled reader go: a writer that comes and goes at once (without blocking when none waits).
            int fd = open(pipe, 0x1 | 0x800 /* O_WRONLY | O_NONBLOCK */);
            if (fd >= 0) close(fd);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [Fact]
    public void The_leaderboards_show_above_the_popups_and_the_back_key_closes_them_first()
    {
        EnterLobbyOn(On(machineA, army: [12]));
        Tap("OptionButton");
        LetPopupOpen();
        Tap("GameCenterButton");
        Answer();

        var overlay = Find("LeaderboardOverlay");
        var labels = overlay.GetComponentsInChildren<Text>().Select(t => t.text).ToArray();
        Assert.Contains("1. Tester", labels);
        Assert.Contains("12", labels);              // the highest rank, posted on the way in
        PressBack();

        Assert.Null(GameObject.Find("LeaderboardOverlay"));
        Assert.IsType<SettingPopup>(PopupManager.Instance.currentPopup);
    }

    // Every scene test here would fail on this error line: none of them does file work on the frames' thread.
    [Fact]
    public void File_work_on_the_main_thread_is_an_error()
    {
        EnterLobbyOn(On(machineA));
        // Announces the error line ahead of the call that logs it.
        ExpectError("Open ran on the main thread");

        // Called without OffMainThread, so Open runs on the same thread as the frames.
        new FolderGameService(service, null).Open("head");
        Step();
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int close(int fd);

    [Fact]
    public void A_folder_that_is_not_there_shows_disconnected_and_is_never_created()
    {
        string unmounted = folder.File("unmounted");
        EnterLobbyOn(On(machineA, serviceFolder: unmounted));
        OpenCloud();

        Assert.Equal("NETWORK DISCONNECTED", LabelOf("HeadText"));
        Assert.False(Directory.Exists(unmounted));
    }

    [Fact]
    public void A_folder_that_goes_away_after_sign_in_shows_disconnected_at_the_next_look()
    {
        EnterLobbyOn(On(machineA));
        // Moved only after sign-in has succeeded, so the game believes it is connected until its
        // next access to the folder fails.
        Directory.Move(service, service + "-unplugged");
        try
        {
            OpenCloud();
            Tap("SaveButton");
            LetPopupOpen();
            Tap("YesButton");
            Answer();

            Assert.Equal("NETWORK DISCONNECTED", LabelOf("HeadText"));
            Assert.Contains("Data Saving Failed : IoError", Banners());
            Assert.False(Directory.Exists(service));    // the save never makes the folder where the drive should be
        }
        finally { Directory.Move(service + "-unplugged", service); }
    }

    [Fact]
    public void Signed_out_the_save_asks_for_a_login_and_a_merge_reports_nothing()
    {
        EnterLobbyOn(On(machineA, army: [4, 4], serviceFolder: null));
        OpenCloud();
        Assert.Equal("NOT LOGGED IN", LabelOf("HeadText"));
        Tap("SaveButton");
        LetPopupOpen();
        Tap("YesButton");
        Assert.Contains(Chevronade.shell.localization.LocalizationText.GetText("PLEASE_LOGIN_GOOGLE"), Banners());
        PressBack();   // the question
        CloseCloud();
        DragSlot(0, 1);
        Answer();
        // The flag marks a promotion as reported. It stays 0 while signed out, so the same merge
        // of two rank 4 pieces into a rank 5 still reports it after the sign-in below.
        Assert.Equal(0, GameDataManager.rankAchievementFlag[4]);
        Quit();

        EnterLobbyOn(On(machineA, army: [4, 4]));
        DragSlot(0, 1);
        Answer();

        Assert.Equal(1, GameDataManager.rankAchievementFlag[4]);
        Assert.Contains("\"PROMOTE_TO_RANK_5\"", File.ReadAllText(Path.Combine(service, "achievements.json")));
    }

    [Fact]
    public void Back_from_a_battle_the_five_scores_are_posted_and_the_best_stays()
    {
        EnterLobbyOn(On(machineA, army: [12]));
        GameDataManager.stage = 25;
        GameDataManager.reputation = 500;
        GameFlowManager.Instance.StartGamePanel();
        Answer();
        GameDataManager.reputation = 100;
        GameFlowManager.Instance.StartGamePanel();
        Answer();

        // The first five posts carry reputation 500, so they were made before it was lowered to
        // 100.
        var posted = Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("GameService / ReportScore", StringComparison.Ordinal)).Take(5).ToArray();
        // Each message is cut at its colon, and FIRE_POWER is compared by name alone, without its
        // number. Stage 25 is posted as 3, not as the raw stage.
        Assert.Equal(["HIGHEST_RANK 12", "HIGHEST_STAGE 3", "FIRE_POWER", "COMBAT_POWER 0", "REPUTATION 500"],
            posted.Select(m => m["GameService / ReportScore ".Length..].Split(':')[0]).Select(m => m.StartsWith("FIRE_POWER", StringComparison.Ordinal) ? "FIRE_POWER" : m));
        var s = new FolderGameService(service, null);
        var reputation = OffMainThread(() => s.Leaderboard("REPUTATION"));
        // The later score of 100 neither replaces the 500 nor adds a second entry for the same
        // player.
        Assert.Equal(500, Assert.Single(reputation.Value!).Score);
    }

    [Fact]
    public void Within_the_lock_the_load_button_counts_the_lock_down()
    {
        EnterLobbyOn(On(machineA, army: [12]));
        SaveToCloud();
        CloseCloud();
        AdmobManager.Instance.StartTimeData(TimeType.DisableCloudLoad);
        clock.Advance(TimeSpan.FromSeconds(60));

        OpenCloud();
        Tap("LoadButton");
        LetPopupOpen();

        var popup = Assert.IsType<CommonPopup>(PopupManager.Instance.currentPopup);
        // The lock lasts 30 minutes and the clock has moved 60 seconds since it started, which
        // leaves 29:00.
        Assert.EndsWith("29:00", popup.descText!.text);
    }
}
