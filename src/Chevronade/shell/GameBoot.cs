namespace Chevronade;

/// <summary>
/// Boots a new game in the active scene: the state record and the text tables back at their
/// initial values, then the scene's managers in creation order. The stores (see
/// <see cref="Preferences"/>) are opened by the caller before this.
/// </summary>
public static class GameBoot
{
    public static void Build()
    {
        GameDataManager.ResetToInitialValues();
        GameStart.isAppLaunchCompleted = false;
        LocalizationText.Reset();
        EmbeddedResources.Register();
        SoundLibrary.Register();
        SpriteCatalog.Register();

        new GameObject("SpriteManager").AddComponent<SpriteManager>();
        new GameObject("GameDataManager").AddComponent<GameDataManager>();
        new GameObject("AdmobManager").AddComponent<AdmobManager>();
        new GameObject("GameStart").AddComponent<GameStart>();
        new GameObject("SoundEffectManager").AddComponent<SoundEffectManager>();
        new GameObject("BgmManager").AddComponent<BgmManager>();
    }
}
