using System.Collections;
using Chevronade.army;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.services.gameservice;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// Start-up: picks the language and insignia set, loads the saved player at the start step and
/// shows the title, checks for updates and the player's country shortly after, and saves when
/// the game goes to the background or quits.
/// </summary>
public partial class GameStart : MonoSingleton<GameStart>
{
    public string nation = "USA";
    public const string LAST_PAUSE_TIME = "LAST_PAUSE_TIME";

    /// <summary>Keeps the log on after start-up (the executable's --log-console, a debug option).</summary>
    public static bool keepLogOn;

    /// <summary>The run being started: its stage and army, when it names them, replace the saved ones.</summary>
    public static RunDescription run = new();

    static readonly Dictionary<SystemLanguage, (string language, string insignia)> defaults = new()
    {
        [SystemLanguage.English] = ("EN", "US"),
        [SystemLanguage.Korean] = ("KR", "KR"),
        [SystemLanguage.Japanese] = ("JP", "JP"),
        [SystemLanguage.ChineseSimplified] = ("CN", "CN"),
        [SystemLanguage.Russian] = ("RU", "RU"),
        [SystemLanguage.French] = ("FR", "FR"),
        [SystemLanguage.German] = ("DE", "DE"),
        [SystemLanguage.ChineseTraditional] = ("TW", "TW"),
        [SystemLanguage.Spanish] = ("ES", "US"),
        [SystemLanguage.Dutch] = ("NL", "US"),
        [SystemLanguage.Italian] = ("IT", "US"),
        [SystemLanguage.Portuguese] = ("PT", "US"),
    };

    /// <summary>The default language and insignia set for a device's system language.</summary>
    public static (string language, string insignia) DefaultsFor(SystemLanguage language) =>
        defaults.TryGetValue(language, out var d) ? d : ("EN", "US");

    public override void Init()
    {
        Input.multiTouchEnabled = false;
        Log.Info("FirstStart!!");
        base.Init();
        // The social SDK: activation opens its app events; those sent before it are dropped.
        AnalyticsSinks.ActivateSocial();
        var (language, insignia) = DefaultsFor(Application.systemLanguage);
        var store = Preferences.Masked;
        LocalizationText.SetInsigniaType(store.GetString(LocalizationText.INSIGNIA_TYPE, insignia));
        LocalizationText.SetLanguage(store.GetString(LocalizationText.COUNTRY, language));
        // The sprite manager is made first and took the boot's language; the title and font follow the choice.
        if (SpriteManager.HasInstance) SpriteManager.Instance.SetLanguageResources();
        LocalDataManager.saveAlongside = () =>
        {
            if (AdmobManager.HasInstance) AdmobManager.Instance.SaveTimersWithRecord();
        };
        if (!keepLogOn) Log.Enabled = false;
    }

    /// <summary>The start step: after every object exists, before the first frame's Update.</summary>
    protected override void Start()
    {
        isAppLaunchCompleted = true;
        LocalDataManager.Init_USER_INFO();
        // A save that has just loaded is known good: keep a copy of it before play changes it.
        Preferences.Backup();
        ApplyRunSetUp();
        GameServiceManager.Init();
        Links.Use(run.Services.Links);
        if (UIControlManager.HasInstance) UIControlManager.Instance.TurnOnMainPanelImmediately();
        PlexaAnalyticsManager.SendAppLaunchEvent();
        AppEventManager.Instance.SendAppEventLogin();
        AppEventManager.Instance.SendAppEventUserInfo();
        GameDataManager.InitGameStartData();
        Invoke(CheckUpdate, 0.1f);
    }

    // After the backup, so a set-up never replaces the copy of what the player had.
    static void ApplyRunSetUp()
    {
        if (run.Stage is int stage)
        {
            GameDataManager.currentStage = stage;
            // A boss fight leaves the campaign where it is, though far enough on to have opened that boss.
            int boss = stage - GameDefine.bossLevelStart;
            GameDataManager.stage = boss > 0 ? Math.Max(GameDataManager.stage, GameUtils.GetBossOpenStage(boss - 1)) : stage;
        }
        if (run.Army is { } army)
        {
            var board = new int[GameDefine.maxCellCount];
            army.AsSpan(0, Math.Min(army.Length, board.Length)).CopyTo(board);
            GameDataManager.itemLevels = board;
        }
        if (run.Training is int training)
            Array.Fill(GameDataManager.trainingLevels, training);
        run.AfterLoad?.Invoke();
    }

    public const string COUNTRY_IP_CHECKED = "COUNTRY_IP_CHECKED";

    /// <summary>The remote document that announces updates; none without its address (offline).</summary>
    public static IUpdateSource? updateSource;

    /// <summary>The IP-to-country lookup running now, for whoever must wait for its reply.</summary>
    public Task<HttpReply>? pendingLookup;

    /// <summary>
    /// 0.1 s after the start step, once the connectivity probe has settled (it is still out at
    /// 0.1 s, and its time-out bounds the wait): with a verified connection, the one-time country
    /// lookup (English and Traditional Chinese devices) and the update check, each only where its
    /// address is set. Decided once per start.
    /// </summary>
    public void CheckUpdate() => StartCoroutine(CheckUpdateOnceSettled());

    IEnumerator CheckUpdateOnceSettled()
    {
        var net = IRVManager.HasInstance ? IRVManager.Instance : null;
        while (net is { IsSettled: false }) yield return null;
        if (net?.CurrentNetStatus != NetStatus.NetVerified) yield break;
        var language = Application.systemLanguage;
        if (language is SystemLanguage.English or SystemLanguage.ChineseTraditional && Preferences.Plain.GetInt(COUNTRY_IP_CHECKED) == 0)
        {
            var uri = GameHttp.CheckAddress(run.IpCountryUrl, out var problem);
            if (problem is not null) Log.Warning($"IP-to-country address: {problem}; no lookup");
            if (uri is not null) StartCoroutine(LookUpCountry(uri, language));
        }
        if (updateSource is { } source)
        {
            if (EffectManager.HasInstance) EffectManager.Instance.ShowTextEffectKey("UPDATE_CHECK", EffectManager.Green, 0.7f);
            source.Fetch(CallBack);
        }
    }

    public void CallBack(bool ret)
    {
        Log.Info("CallBack : " + ret);
        if (ret && updateSource?.NeedUpdate() == true && PopupManager.HasInstance) PopupManager.Instance.ShowPopup(PopupType.UpdatePopup);
    }

    IEnumerator LookUpCountry(Uri uri, SystemLanguage language)
    {
        var lookup = pendingLookup = GameHttp.Fetch(uri, maxBytes: IpCountryLookup.MaxReplyBytes);
        while (!lookup.IsCompleted) yield return new WaitForSecondsRealtime(0.1f);
        pendingLookup = null;
        var reply = lookup.Result;
        if (!reply.Succeeded)
        {
            Log.Warning("IP-to-country lookup failed: " + (reply.Problem ?? "the service answered " + reply.Status));
            yield break;
        }
        string body = System.Text.Encoding.UTF8.GetString(reply.Body!);
        // The reply itself is not logged: it names the player's address.
        if (!IpCountryLookup.TryParseCountry(body, out var code))
        {
            Log.Warning("IP-to-country lookup: the reply is not a country line; tried again at the next start");
            yield break;
        }
        nation = code;
        Log.Info(">>> nation / " + code);
        Preferences.Plain.SetInt(COUNTRY_IP_CHECKED, 1);
        // A set the player chose is theirs: only the default of the system language gives way.
        if (LocalizationText.GetInsgniaType() != DefaultsFor(language).insignia) yield break;
        LocalizationText.SetInsigniaType(IpCountryLookup.InsigniaFor(language, code));
        RefreshLocalizing();
    }

    /// <summary>The language's pictures and font, the lobby's texts and title, and the board's insignias.</summary>
    public static void RefreshLocalizing()
    {
        if (SpriteManager.HasInstance) SpriteManager.Instance.SetLanguageResources();
        if (UIControlManager.HasInstance) UIControlManager.Instance.RefreshLocalizing();
        if (MapManager.HasInstance && GameDataManager.cells.Any(c => c is not null)) MapManager.Instance.RefreshItemSet();
    }

    public void SaveLastPauseTime() => Preferences.Masked.SetInt(LAST_PAUSE_TIME, GameUtils.ConvertToTimestamp(Clock.UtcNow));

    public int GetLastPauseTime() => Preferences.Masked.GetInt(LAST_PAUSE_TIME, GameUtils.ConvertToTimestamp(Clock.UtcNow));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveLastPauseTime();
            LocalDataManager.Save_USER_INFO();
            Preferences.Backup();
            GameDataManager.enableAdDoubleGold = true;
            GameDataManager.enableAdMobilizationReward = true;
            GameDataManager.enableNCOAcademy = true;
            GameDataManager.enableAdDoubleGoldPassCount = 0;
            GameDataManager.enableAdMobilizationRewardPassCount = 0;
        }
        else
        {
            int gap = GameUtils.ConvertToTimestamp(Clock.UtcNow) - GetLastPauseTime();
            if (gap < 0) AdmobManager.Instance.AntiCheatingProcess(gap);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (LocalDataManager.Save_USER_INFO()) Preferences.Backup();
        base.OnApplicationQuit();
    }
}
