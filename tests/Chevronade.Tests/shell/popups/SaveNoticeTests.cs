/*
 * Checks that a player is told when the saved game had to be repaired at start-up. Each test saves
 * a first run, quits, damages one thing on disk and enters the lobby again, where the notice is
 * read from the popup on top. Damage has to be done between the runs, while the game does not hold
 * the save.
 */
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class SaveNoticeTests : GameTest
{
    /// <summary>
    /// Gives null when no popup is open or when the top one is of another type.
    /// </summary>
    static string? NoticeShown() => (PopupManager.Instance.currentPopup as CommonPopup)?.descText?.text;

    [Fact]
    public void A_save_restored_from_a_backup_is_told_once_naming_the_backup()
    {
        Boot();
        GameDataManager.coin = 4321;
        Quit();                                           // saved and backed up
        File.WriteAllBytes(folder.File("save.db"), [.. Enumerable.Repeat((byte)0x33, 8192)]);
        ExpectError("was restored in its place");

        EnterLobby();
        LetPopupOpen();

        Assert.Contains(Path.GetFileName(Chevronade.platform.Preferences.Database!.RestoredFrom!), NoticeShown());
        Assert.Equal(4321L, (long)GameDataManager.coin);
        Tap("Button");
        Assert.Null(PopupManager.Instance.currentPopup);

        GameFlowManager.Instance.StartGamePanel();
        RunSeconds(1.05f);
        // Coming back to the panel must not repeat the notice, and neither must the relaunch
        // below. Null is turned into an empty text because having no popup is a pass here.
        Assert.DoesNotContain("save-", NoticeShown() ?? "");
        Relaunch();
        RunSeconds(0.2f);
        Tap("Title");
        RunSeconds(1f);
        Assert.Null(NoticeShown());
    }

    [Fact]
    public void A_damaged_board_set_back_to_its_first_state_is_told()
    {
        Boot();
        Quit();
        // The block closes the database before the lobby opens it again. The middle entry is not a
        // number, which makes the stored board unreadable.
        using (var save = PreferenceDatabase.Open(folder.Path))
            save.Masked.SetString(Chevronade.persistence.DefineKey.FileName_USER_ITEM_LEVELS, "3,x,5");
        ExpectError("is damaged");

        EnterLobby();

        Assert.Contains("the army board", NoticeShown());
    }

    [Fact]
    public void A_lost_key_put_back_from_a_backup_is_told_in_the_stores_words()
    {
        Boot();
        GameDataManager.coin = 777;
        Quit();
        // Only the key goes and the save itself stays, so the 777 coins show that the two fit
        // together again.
        File.Delete(folder.File("save.key"));
        ExpectError("key was missing");

        EnterLobby();
        LetPopupOpen();

        Assert.Equal(777L, (long)GameDataManager.coin);
        Assert.Equal(Chevronade.platform.Preferences.Notice, NoticeShown());
    }
}
