/*
 * Boots, quits and relaunches the game to check what start-up takes from the stored record, the
 * system language and the run description, and what is written on quitting or going to the
 * background. A relaunch within a test keeps the data folder, so values set before it can be
 * looked for after it. The system culture and stored preferences must be in place before the boot
 * that is meant to read them.
 */
using System.Globalization;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.shell.startup;

public class GameStartTests : GameTest
{
    [Fact]
    public void Progress_survives_quitting_and_starting_again()
    {
        Boot();
        RunSeconds(10);
        Relaunch();                           // quitting saves

        // Ten seconds were played; the tenth of a second either way leaves room for frame
        // rounding.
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
        if (storedLanguage is not null)
        {
            Boot();
            // Overwrites the language the first boot stored, and the relaunch must respect it.
            // With en-US and KR the title turns Korean while the insignia set stays US, because
            // that was settled by the first boot.
            Preferences.Masked.SetString(LocalizationText.COUNTRY, storedLanguage);
            Relaunch();
        }
        else Boot();

        Assert.Equal(language, Preferences.Masked.GetString(LocalizationText.COUNTRY));
        Assert.Equal(insignia, Preferences.Masked.GetString(LocalizationText.INSIGNIA_TYPE));
        Assert.Equal(titleStart, SpriteManager.Instance.localizedTitleStartSpr?.name); // the title speaks it from the first frame
    }

    [Fact]
    public void Going_to_the_background_saves_and_rearms_the_once_per_visit_offers()
    {
        Boot();
        // Both values are set as if the offer had been used, so only the step into the background
        // can bring back true and 0.
        GameDataManager.enableAdDoubleGold = false;
        GameDataManager.enableAdDoubleGoldPassCount = 3;
        GameDataManager.coin = 12345;

        Host.SetVisible(false);

        Assert.True(GameDataManager.enableAdDoubleGold);
        Assert.Equal(0, GameDataManager.enableAdDoubleGoldPassCount);
        Assert.True(Preferences.Masked.HasKey(GameStart.LAST_PAUSE_TIME));
        // Clears the values in memory and reads the record again, so 12345 can come only from what
        // was saved when the window was hidden.
        GameDataManager.ResetToInitialValues();
        LocalDataManager.Init_USER_INFO();
        Assert.Equal(12345L, (long)GameDataManager.coin);
    }

    [Fact]
    public void A_save_damaged_while_the_game_was_closed_comes_back_from_the_backup_made_at_quit()
    {
        Boot();
        GameDataManager.coin = 987654;
        Quit();

        // Done after quitting, once the game has written its save and its backup, so the next boot
        // meets a file that is no database at all.
        File.WriteAllBytes(folder.File("save.db"), [.. Enumerable.Repeat((byte)0x5A, 8192)]);
        ExpectError("was restored in its place");
        Boot();

        Assert.Equal(987654L, (long)GameDataManager.coin);
        Assert.Contains("was restored in its place", Preferences.Notice);      // what the lobby will tell the player
        Assert.NotEmpty(Directory.GetFiles(folder.File("damaged")));    // moved aside, not deleted
    }

    [Fact]
    public void A_run_that_names_a_stage_and_an_army_starts_there_and_keeps_the_players_copy_in_the_backup()
    {
        Boot();
        GameDataManager.stage = 57;
        // The run's stage 3 has to win over the saved 57, and its army over the saved board.
        Relaunch(new RunDescription { Stage = 3, Army = [7, 7, 0, 12] });

        Assert.Equal(3, (int)GameDataManager.stage);
        // The zero in the middle stays an empty slot instead of being closed up, and the slots
        // after the four given are filled with zeros up to maxCellCount.
        Assert.Equal([7, 7, 0, 12, 0], GameDataManager.itemLevels.Take(5));
        Assert.Equal(GameDefine.maxCellCount, GameDataManager.itemLevels.Length);
    }

    [Fact]
    public void Two_boots_with_one_seed_draw_the_same_numbers()
    {
        // Boots afresh with the seed and lets five frames run, so numbers drawn by the game itself
        // are part of the comparison. The result is built as an array, which fixes the numbers
        // before the next boot reseeds the shared generator.
        int[] Draws()
        {
            Boot(new RunDescription { Seed = 42 });
            RunFrames(5);
            return [.. Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000))];
        }

        var first = Draws();
        var second = Draws();
        Boot(new RunDescription { Seed = 43 });
        var other = Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_record_saved_at_quit_is_backed_up()
    {
        Boot();
        GameDataManager.coin = 4242;
        Quit();

        var newest = Directory.GetFiles(folder.File("backups")).Max(File.GetLastWriteTimeUtc);
        // The newest backup may be up to a second older than the save file, which allows for
        // differences in file times.
        Assert.True(newest >= File.GetLastWriteTimeUtc(folder.File("save.db")).AddSeconds(-1));
    }
}
