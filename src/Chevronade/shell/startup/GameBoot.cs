using Chevronade.Content.art;
using Chevronade.Content.audio;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// The game's managers in the active scene, in creation order, for a run whose statics
/// <see cref="GameStatics"/> has put back and whose save <see cref="GameRun"/> has opened.
/// </summary>
public static class GameBoot
{
    /// <summary>Tells the engine the game's name and data folder.</summary>
    public static void Name()
    {
        Application.productName = GameView.ProductName;
        Application.dataFolderName = GameView.DataFolderName;
    }

    /// <summary>Tells the engine the game's name, data folder and fonts; safe to call more than once.</summary>
    public static void Identify()
    {
        Name();
        GameFonts.Register(FontLibrary.Shared);
    }

    /// <summary>The reminders' picture, written into the data folder the first time a reminder needs it.</summary>
    static string ReminderIcon()
    {
        string path = Path.Combine(Application.persistentDataPath, "app_icon.png");
        if (File.Exists(path)) return path;
        if (!SpriteCatalog.Shared.WritePng("app_icon", path)) return "";
        // Like every file of the data folder, the user's alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    public static void Build(RunDescription run)
    {
        GameStart.run = run;
        EmbeddedResources.Register();
        SoundLibrary.Register();
        BgmManager.tracksFolder = run.UseArtCache ? Application.persistentDataPath : null;
        SpriteCatalog.Register();
        AnalyticsSinks.Open(run.Services, Application.persistentDataPath);

        new GameObject("SpriteManager").AddComponent<SpriteManager>();
        new GameObject("GameDataManager").AddComponent<GameDataManager>();
        new GameObject("IRVManager").AddComponent<IRVManager>();
        new GameObject("AdmobManager").AddComponent<AdmobManager>();
        var reminders = new GameObject("LocalNotificationManager").AddComponent<LocalNotificationManager>();
        reminders.getText = LocalizationText.GetText;
        if (run.Services.NotificationsEnabled)
        {
            reminders.notifier = new DesktopNotifier(run.Services.NotificationsBusAddress, ReminderIcon);
            reminders.notifier.Clicked += Application.RequestRestore;
        }
        new GameObject("AppEventManager").AddComponent<AppEventManager>();
        new GameObject("FBDBManager").AddComponent<FBDBManager>();
        new GameObject("GameServiceRunner").AddComponent<services.gameservice.GameServiceRunner>();
        new GameObject("GameStart").AddComponent<GameStart>();
        if (FBDBManager.FBDBURL is not null) GameStart.updateSource = FBDBManager.Instance;
        new GameObject("SoundEffectManager").AddComponent<SoundEffectManager>();
        new GameObject("BgmManager").AddComponent<BgmManager>();
    }
}
