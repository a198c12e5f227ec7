using Chevronade.Content.art;
using Chevronade.Content.audio;
using Chevronade.platform;
using Chevronade.services;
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
    /// <summary>Tells the engine the game's name, data folder and fonts; safe to call more than once.</summary>
    public static void Identify()
    {
        Application.productName = GameView.ProductName;
        Application.dataFolderName = GameView.DataFolderName;
        GameFonts.Register(FontLibrary.Shared);
    }

    public static void Build(RunDescription run)
    {
        GameStart.run = run;
        EmbeddedResources.Register();
        SoundLibrary.Register();
        SpriteCatalog.Register();

        new GameObject("SpriteManager").AddComponent<SpriteManager>();
        new GameObject("GameDataManager").AddComponent<GameDataManager>();
        new GameObject("AdmobManager").AddComponent<AdmobManager>();
        new GameObject("GameServiceRunner").AddComponent<services.gameservice.GameServiceRunner>();
        new GameObject("GameStart").AddComponent<GameStart>();
        new GameObject("SoundEffectManager").AddComponent<SoundEffectManager>();
        new GameObject("BgmManager").AddComponent<BgmManager>();
    }
}
