using Chevronade.army;
using Chevronade.battle;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.services.analytics;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// The one place that puts every static of the game and the engine back as a fresh process has
/// them, the random source seeded from the run: a second boot in one process plays as the first.
/// </summary>
public static class GameStatics
{
    public static void Reset(RunDescription run)
    {
        EngineState.Reset(run.Seed);
        Clock.Provider = run.Clock ?? TimeProvider.System;
        GameBoot.Identify();
        Preferences.Close();
        GameDataManager.ResetToInitialValues();
        GameDataManager.supplyTextRefresher = null;
        AdmobManager.passiveBuffRefresher = null;
        AdmobManager.operationRewarded = null;
        AdmobManager.goldLuckyBoxClaimGranted = null;
        GoldLuckyBoxUnlockPopup.addGold = 1000;
        LocalDataManager.saveAlongside = null;
        DragAndDropItem.ResetStatics();
        UIControlManager.isMainPanelEffecting = false;
        MorePopup.needDelay = false;
        GameStart.isAppLaunchCompleted = false;
        GameStart.keepLogOn = run.KeepLogOn;
        GameStart.run = run;
        GameStart.updateSource = null;
        ServiceSettings.Current = run.Services;
        InputOverlay.Reset();
        // A request of the run before must not answer into this one.
        GameHttp.CancelAll();
        LocalizationText.Reset();
        GameManager.ResetStatics();
        AnalyticsSinks.Close();
        PlexaAnalyticsManager.ResetStatics();
        services.gameservice.GameServiceManager.Reset(run.Services);
        services.Links.Use(new Dictionary<string, string>());
    }
}
