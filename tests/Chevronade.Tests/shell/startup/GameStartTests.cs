using System.Globalization;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.shell.startup;

public class GameStartTests : IDisposable
{
    readonly CultureInfo systemCulture = Application.SystemCulture;

    public void Dispose()
    {
        Application.SystemCulture = systemCulture;
        Preferences.Close();
        Log.Enabled = true;
        GameStart.isAppLaunchCompleted = false;
        GC.SuppressFinalize(this);
    }

    static HeadlessHost Boot()
    {
        var host = new HeadlessHost(540, 960);
        GameBoot.Build();
        host.Step();
        Log.Enabled = true;
        return host;
    }

    [Fact]
    public void Progress_survives_quitting_and_starting_again()
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        var host = Boot();
        host.RunSeconds(10);
        host.Shutdown();                      // quitting saves
        Preferences.Close();
        GameDataManager.ResetToInitialValues();

        Preferences.Open(folder.Path);
        Boot();
        Assert.InRange(GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest], 9.9f, 10.1f);
    }

    [Theory]
    [InlineData("es-ES", null, "ES", "US", "start_us")]
    [InlineData("hi-IN", null, "EN", "US", "start_us")]     // no system language maps to Hindi
    [InlineData("zh-TW", null, "TW", "TW", "start_us")]
    [InlineData("nl-NL", null, "NL", "US", "start_us")]
    [InlineData("ko-KR", null, "KR", "KR", "start_kr")]
    [InlineData("ja-JP", null, "JP", "JP", "start_jp")]
    [InlineData("en-US", "KR", "KR", "US", "start_kr")]     // the player's own choice outranks the system's
    public void Start_up_takes_language_and_insignia_set_from_the_stored_choice_or_the_system_language(
        string culture, string? storedLanguage, string language, string insignia, string titleStart)
    {
        Application.SystemCulture = CultureInfo.GetCultureInfo(culture);
        var masked = new MemoryPreferenceStore();
        if (storedLanguage is not null) masked.SetString(LocalizationText.COUNTRY, storedLanguage);
        Preferences.Use(masked, new MemoryPreferenceStore());
        Boot();

        Assert.Equal(language, Preferences.Masked.GetString(LocalizationText.COUNTRY));
        Assert.Equal(insignia, Preferences.Masked.GetString(LocalizationText.INSIGNIA_TYPE));
        Assert.Equal(titleStart, SpriteManager.Instance.localizedTitleStartSpr?.name); // the title speaks it from the first frame
    }

    [Fact]
    public void Going_to_the_background_saves_and_rearms_the_once_per_visit_offers()
    {
        var masked = new MemoryPreferenceStore();
        Preferences.Use(masked, new MemoryPreferenceStore());
        var host = Boot();
        GameDataManager.enableAdDoubleGold = false;
        GameDataManager.enableAdDoubleGoldPassCount = 3;
        GameDataManager.coin = 12345;

        host.SetVisible(false);

        Assert.True(GameDataManager.enableAdDoubleGold);
        Assert.Equal(0, GameDataManager.enableAdDoubleGoldPassCount);
        Assert.True(masked.HasKey(GameStart.LAST_PAUSE_TIME));
        GameDataManager.ResetToInitialValues();
        LocalDataManager.Init_USER_INFO();
        Assert.Equal(12345L, (long)GameDataManager.coin);
    }

    [Fact]
    public void A_save_damaged_while_the_game_was_closed_comes_back_from_the_backup_made_at_quit()
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        var host = Boot();
        GameDataManager.coin = 987654;
        host.Shutdown();
        Preferences.Close();

        File.WriteAllBytes(folder.File("save.db"), [.. Enumerable.Repeat((byte)0x5A, 8192)]);
        GameDataManager.ResetToInitialValues();
        Preferences.Open(folder.Path);
        Boot();

        Assert.Equal(987654L, (long)GameDataManager.coin);
        Assert.NotEmpty(Directory.GetFiles(folder.File("damaged")));    // moved aside, not deleted
    }
}
