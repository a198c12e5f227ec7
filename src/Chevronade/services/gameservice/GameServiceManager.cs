using System.Globalization;
using Chevronade.progression;
using Chevronade.state;

namespace Chevronade.services.gameservice;

/// <summary>
/// The game's side of the game service: sign-in at start-up, the cloud save and load the player
/// asks for, the scores posted on the way back to the lobby and the promotion achievements. The
/// service is a folder (<see cref="FolderGameService"/>); with none set the player is signed out.
/// Every request runs off the main thread and answers on it (<see cref="GameServiceRunner"/>).
/// </summary>
public static class GameServiceManager
{
    static FolderGameService? service;
    static ServiceSettings settings = new();

    /// <summary>The signed-in player, or null.</summary>
    public static GamePlayer? player;

    /// <summary>Whether the folder answered the last request; what the game's "internet" checks ask.</summary>
    static bool reachable;

    public static LEADERBOARD_SHOW_TYPE leaderBoardShowType;

    /// <summary>Shows what the service does; the shell sets it when it builds the lobby.</summary>
    public static IGameServiceView? view;

    /// <summary>Whether a sign-in is running (start-up's, or one a leaderboard button started).</summary>
    public static bool IsSigningIn { get; private set; }

    static GameServiceRunner Runner => GameServiceRunner.Instance;

    /// <summary>Puts everything back as a fresh process has it (a new run).</summary>
    public static void Reset(ServiceSettings runSettings)
    {
        settings = runSettings;
        GameServiceRunner.MainThreadId = -1;
        service = string.IsNullOrWhiteSpace(runSettings.GameServiceFolder) ? null
            : new FolderGameService(Path.GetFullPath(runSettings.GameServiceFolder), runSettings.GameServicePlayerName);
        player = null;
        reachable = false;
        view = null;
        IsSigningIn = false;
        leaderBoardShowType = LEADERBOARD_SHOW_TYPE.ALL;
    }

    /// <summary>Start-up: signs in when a folder is set; the login event follows either way.</summary>
    public static void Init()
    {
        if (service is null)
        {
            Log.Info("GameService / no folder set: signed out");
            return;
        }
        SignIn(() => PlexaAnalyticsManager.SendEventGPGSLogin());
    }

    static void SignIn(Action after)
    {
        if (service is not { } s) { after(); return; }
        IsSigningIn = true;
        Runner.Request("sign-in", s.SignIn, result =>
        {
            IsSigningIn = false;
            reachable = result.Status is not (GameServiceStatus.IoError or GameServiceStatus.Timeout);
            player = result.Value;
            Log.Info(player is null ? $"GameService / sign-in failed: {result.Status}" : $"GameService / signed in as {player.Name} ({player.Id})");
            // The login event names the signed-in player.
            PlexaAnalyticsManager.signedInPlayer = player is null ? ("", "") : (player.Id, player.Name);
            after();
        }, ServiceResult<GamePlayer>.Failed);
    }

    public static bool CheckLogin() => player is not null;

    /// <summary>Whether the service folder answered the last request (the head line's and the achievements' internet check).</summary>
    public static bool IsReachable() => service is not null && reachable;

    /// <summary>A folder is set but did not answer: the head line's "NETWORK DISCONNECTED".</summary>
    public static bool IsDisconnected() => service is not null && !reachable && !IsSigningIn;

    static void Answered(GameServiceStatus status) => reachable = status is not (GameServiceStatus.IoError or GameServiceStatus.Timeout);

    // ---- ids ----

    public static string GetLeaderBoardId(LEADERBOARD_TYPE type)
    {
        var board = type is >= LEADERBOARD_TYPE.HIGHEST_STAGE and <= LEADERBOARD_TYPE.REPUTATION ? type : LEADERBOARD_TYPE.HIGHEST_RANK;
        return settings.GameServiceBoardIds.TryGetValue(board.ToString(), out var id) ? id : board.ToString();
    }

    public static string GetAchievementId(ACHIEVEMENT_TYPE type)
    {
        var achievement = type is >= ACHIEVEMENT_TYPE.PROMOTE_TO_RANK_4 and <= ACHIEVEMENT_TYPE.PROMOTE_TO_RANK_20 ? type : ACHIEVEMENT_TYPE.PROMOTE_TO_RANK_3;
        return settings.GameServiceAchievementIds.TryGetValue(achievement.ToString(), out var id) ? id : achievement.ToString();
    }

    // ---- scores and achievements ----

    /// <summary>Back in the lobby after a battle: the five scores, each posted after the previous one has ended.</summary>
    public static void ReportScoreOnly()
    {
        if (!CheckLogin()) return;
        PostInSequence(
        [
            (LEADERBOARD_TYPE.HIGHEST_RANK, GameUtils.GetHighestRank()),
            (LEADERBOARD_TYPE.HIGHEST_STAGE, GameUtils.GetHighestEpisode()),
            (LEADERBOARD_TYPE.FIRE_POWER, GameUtils.GetFirePower()),
            (LEADERBOARD_TYPE.COMBAT_POWER, GameDataManager.combatPower),
            (LEADERBOARD_TYPE.REPUTATION, GameDataManager.reputation),
        ], 0, null);
    }

    static void PostInSequence((LEADERBOARD_TYPE board, long score)[] posts, int next, Action? then)
    {
        if (next >= posts.Length || service is not { } s || player is not { } p) { then?.Invoke(); return; }
        var (board, score) = posts[next];
        string id = GetLeaderBoardId(board);
        Runner.Request("score " + board, () => s.PostScore(id, p, score), status =>
        {
            Answered(status);
            Log.Info($"GameService / ReportScore {board} {score}: {status}");
            PostInSequence(posts, next + 1, then);
        }, status => status);
    }

    /// <summary>The leaderboard button: signs in if need be, posts fire power and rank, then shows the boards.</summary>
    public static void Login_Report_Show(LEADERBOARD_SHOW_TYPE showType)
    {
        leaderBoardShowType = showType;
        WhenSignedIn(ReportScore);
    }

    static void ReportScore() => PostInSequence(
    [
        (LEADERBOARD_TYPE.FIRE_POWER, GameUtils.GetFirePower()),
        (LEADERBOARD_TYPE.HIGHEST_RANK, GameUtils.GetHighestRank()),
    ], 0, ShowLeaderboardUI);

    static void ShowLeaderboardUI()
    {
        if (service is not { } s) return;
        var boards = Enum.GetValues<LEADERBOARD_TYPE>();
        Runner.Request("leaderboards", () => boards.Select(b => (b, s.Leaderboard(GetLeaderBoardId(b)))).ToArray(), results =>
        {
            var failed = results.FirstOrDefault(r => !r.Item2.Ok);
            if (failed.Item2.Status != GameServiceStatus.Success && results.Length > 0)
            {
                Answered(failed.Item2.Status);
                view?.ShowFailure("Data Loading Failed : ", failed.Item2.Status);
                return;
            }
            Answered(GameServiceStatus.Success);
            view?.ShowLeaderboards([.. results.Select(r => (r.b, r.Item2.Value!))]);
        }, status => [(LEADERBOARD_TYPE.HIGHEST_RANK, ServiceResult<IReadOnlyList<FolderGameService.ScoreEntry>>.Failed(status))]);
    }

    /// <summary>The achievement button: signs in if need be, then shows the achievements.</summary>
    public static void Login_ShowAchievementUI() => WhenSignedIn(() =>
    {
        if (service is not { } s) return;
        Runner.Request("achievements", s.Achievements, result =>
        {
            Answered(result.Status);
            if (!result.Ok)
            {
                view?.ShowFailure("Data Loading Failed : ", result.Status);
                return;
            }
            var unlocked = result.Value!;
            view?.ShowAchievements([.. Enum.GetValues<ACHIEVEMENT_TYPE>().Where(a => a != ACHIEVEMENT_TYPE.MAX)
                .Select(a => (a, unlocked.TryGetValue(GetAchievementId(a), out var at) ? at : (DateTime?)null))]);
        }, ServiceResult<IReadOnlyDictionary<string, DateTime>>.Failed);
    });

    // Signed in: at once. Else a sign-in is tried, and on success the action follows; without a folder the login text shows.
    static void WhenSignedIn(Action action)
    {
        if (CheckLogin()) { action(); return; }
        if (service is null)
        {
            view?.ShowKey("PLEASE_LOGIN_GOOGLE", success: false);
            return;
        }
        SignIn(() =>
        {
            if (CheckLogin()) action();
            else view?.ShowKey("PLEASE_LOGIN_GOOGLE", success: false);
        });
    }

    /// <summary>
    /// A merge has made a rank from 3 to 20 not yet reported: reported as unlocked; once the
    /// service has it, the flag is set and it is not reported again.
    /// </summary>
    public static void ReportAchievement(int rank)
    {
        if (!CheckLogin() || service is not { } s || rank is < 3 or > 20) return;
        string id = GetAchievementId((ACHIEVEMENT_TYPE)rank);
        var at = Clock.UtcNow;
        Runner.Request("achievement " + id, () => s.Unlock(id, at), status =>
        {
            Answered(status);
            Log.Info($"GameService / ReportAchievement {id}: {status}");
            if (status == GameServiceStatus.Success) GameDataManager.rankAchievementFlag[rank - 1] = 1;
        }, status => status);
    }

    // ---- the cloud save ----

    /// <summary>
    /// Writes special_weapon, the main snapshot, then head, each once the one before is
    /// committed, all under one save id: a head is only ever there for a save that is whole.
    /// </summary>
    public static void SaveToCloud()
    {
        if (!CheckLogin() || service is not { } s)
        {
            view?.ShowKey("PLEASE_LOGIN_GOOGLE", success: false);
            return;
        }
        view?.ShowBlockerKey("PLEASE_WAIT_SAVE");
        var local = Clock.LocalNow;
        string saveId = Guid.NewGuid().ToString("N");
        string headTime = local.ToString(CloudSnapshots.HeadTimeFormat, CultureInfo.InvariantCulture);
        int headRank = GameUtils.GetHighestRank();
        var snapshots = new[]
        {
            Snapshot(CloudSnapshots.SpecialWeapon, CloudSnapshots.BuildSpecialWeapon()),
            Snapshot(CloudSnapshots.Main, CloudSnapshots.BuildMain()),
            Snapshot(CloudSnapshots.Head, CloudSnapshots.BuildHead(headTime, headRank)),
        };
        Commit(0);

        Snapshot Snapshot(string name, string text) => new(name, saveId, Clock.UtcNow, local.TimeOfDay,
            "Saved game at " + local.ToString(GameCulture.Current), text);

        void Commit(int i)
        {
            var snapshot = snapshots[i];
            Runner.Request("commit " + snapshot.Name, () => s.Commit(snapshot), status =>
            {
                Answered(status);
                Log.Info(">>>>> OnSavedGameWritten / " + snapshot.Name);
                if (status != GameServiceStatus.Success)
                {
                    Log.Info("OnSavedGameWritten Failed");
                    view?.RemoveBlocker();
                    view?.ShowFailure("Data Saving Failed : ", status);
                    PlexaAnalyticsManager.SendEventCloudSaveFailed(status.ToString());
                    return;
                }
                Log.Info("OnSavedGameWritten Success");
                if (i + 1 < snapshots.Length)
                {
                    Commit(i + 1);
                    return;
                }
                GameDataManager.headTime = headTime;
                GameDataManager.headRank = headRank;
                view?.SaveCompleted();
                view?.HeadChanged();
                view?.RemoveBlocker();
                PlexaAnalyticsManager.SendEventCloudSaveSuccess(status.ToString());
            }, status => status);
        }
    }

    /// <summary>Reads the head, the summary the cloud popup shows before a load.</summary>
    public static void LoadHeadFromCloud()
    {
        if (!CheckLogin() || service is not { } s) return;
        Runner.Request("open head", () => s.Open(CloudSnapshots.Head), result =>
        {
            Answered(result.Status);
            if (!result.Ok)
            {
                view?.RemoveBlocker();
                view?.ShowFailure("Data Loading Failed : ", result.Status);
                // A folder gone since the last answer shows as disconnected.
                view?.HeadChanged();
                return;
            }
            var (time, rank) = CloudSnapshots.ParseHead(result.Value!.Text);
            if (time is not null) GameDataManager.headTime = time;
            if (rank is int r) GameDataManager.headRank = r;
            view?.HeadChanged();
            Log.Info("LOAD complete HEAD / " + GameDataManager.headTime + " // " + GameDataManager.headRank);
        }, ServiceResult<Snapshot>.Failed);
    }

    /// <summary>
    /// Loads the cloud save over the record, whole or not at all: head, special_weapon and the
    /// main snapshot must be of one save (else <see cref="GameServiceStatus.Incomplete"/>: a sync
    /// still running) and both data snapshots must read (else <see cref="GameServiceStatus.Corrupt"/>).
    /// The local record is saved and copied aside first.
    /// </summary>
    public static void LoadFromCloud()
    {
        if (!CheckLogin() || service is not { } s)
        {
            view?.ShowKey("PLEASE_LOGIN_GOOGLE", success: false);
            return;
        }
        view?.ShowBlockerKey("PLEASE_WAIT_LOAD");
        Runner.Request("open for load", () => OpenAll(s), result =>
        {
            Answered(result.Status);
            var status = result.Ok ? Apply(result.Value!) : result.Status;
            if (status != GameServiceStatus.Success)
            {
                view?.RemoveBlocker();
                view?.ShowFailure("Data Loading Failed : ", status);
                PlexaAnalyticsManager.SendEventCloudLoadFailed(status.ToString());
            }
            else PlexaAnalyticsManager.SendEventCloudLoadSuccess(status.ToString());
            Log.Info("TurnPlayButton last load");
        }, ServiceResult<Snapshot[]>.Failed);
    }

    static ServiceResult<Snapshot[]> OpenAll(FolderGameService s)
    {
        var opened = new[] { CloudSnapshots.Head, CloudSnapshots.SpecialWeapon, CloudSnapshots.Main }.Select(s.Open).ToArray();
        var failed = opened.FirstOrDefault(r => !r.Ok);
        return failed.Status != GameServiceStatus.Success ? ServiceResult<Snapshot[]>.Failed(failed.Status)
            : ServiceResult<Snapshot[]>.Success([.. opened.Select(r => r.Value!)]);
    }

    // On the main thread: checks, parses, then puts the load into effect.
    static GameServiceStatus Apply(Snapshot[] snapshots)
    {
        var (head, specialWeapon, main) = (snapshots[0], snapshots[1], snapshots[2]);
        if (snapshots.Any(x => x.IsEmpty) || head.SaveId != specialWeapon.SaveId || head.SaveId != main.SaveId)
        {
            Log.Warning("LoadFromCloud / the snapshots are not of one save: " + string.Join(", ", snapshots.Select(x => $"{x.Name} {(x.IsEmpty ? "missing" : x.SaveId)}")));
            return GameServiceStatus.Incomplete;
        }
        var weapons = CloudSnapshots.ParseSpecialWeapon(specialWeapon.Text, out var weaponProblem);
        var record = CloudSnapshots.ParseMain(main.Text, out var mainProblem);
        if (weapons is null || record is null)
        {
            Log.Warning($"LoadFromCloud / {(weapons is null ? CloudSnapshots.SpecialWeapon + ": " + weaponProblem : CloudSnapshots.Main + ": " + mainProblem)}; nothing loaded");
            return GameServiceStatus.Corrupt;
        }
        if (view is not null && !view.KeepLocalSaveBeforeLoad())
        {
            Log.Warning("LoadFromCloud / the local save could not be kept aside; nothing loaded");
            return GameServiceStatus.IoError;
        }

        weapons.Apply();
        record.Apply();
        GameUtils.SetReputationAsMinimum();
        GameDataManager.SetEnlistTickGap();
        GameDataManager.SetMaxEnlistCount();
        GameDataManager.SetSupplyLiftTickGap();
        // The cool-down's upgrade may have changed with the load, so its gap goes with it.
        GameDataManager.SetMobilizationCoolTimeTickGap();
        GameDataManager.academyToggleState =
            GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel] >= 2 ? AcademyToggleStateType.NCO
            : GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] >= 2 ? AcademyToggleStateType.Military
            : AcademyToggleStateType.AllTurnOff;
        if (AdmobManager.HasInstance) AdmobManager.Instance.SetMobilizationOrderActiveGapTime();
        view?.LoadApplied();
        return GameServiceStatus.Success;
    }
}
