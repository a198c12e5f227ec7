/*
 * Plays a session with a recording file set, then wipes the saved game and replays the file to see
 * that it ends in the same state. Each test goes through the same order: record, quit, delete the
 * saves, boot again in replay, run to the same frame number, compare. The replay boots with seed
 * 99, unlike the recorded run, so a match has to come from the file.
 */
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.startup;

public class SessionRecordingTests : GameTest
{
    [Fact]
    public void A_recorded_session_from_the_title_replays_headless_to_the_same_board_and_purse()
    {
        var file = Path.Combine(folder.Path, "session.rec");
        EnterLobby(new RunDescription { Seed = 3, Army = [7, 7, 0, 5], RecordFile = file });
        DragSlot(0, 1);                                  // 7 onto 7: one 8
        RunSeconds(0.5f);
        PressBack();                                     // the quit offer, kept by the recording
        RunSeconds(0.5f);
        PressBack();
        RunSeconds(3f);                                  // the enlist timer runs on the recorded frames
        int frames = Time.frameCount;
        var board = BoardRanks();
        long coin = GameDataManager.coin;
        int stock = GameDataManager.enlistCount;
        Quit();
        // With saves and backups gone, the replay cannot pick up the first run's progress.
        // Directory.Delete throws if the folder is missing, so this also relies on the first run
        // having written a backup.
        foreach (var saved in Directory.GetFiles(folder.Path, "save.*")) File.Delete(saved);
        Directory.Delete(folder.File("backups"), recursive: true);

        Boot(new RunDescription { Seed = 99, ReplayFile = file });
        // Subtracting the current count ends the replay on the recorded frame number, whatever
        // count Boot leaves.
        RunFrames(frames - Time.frameCount);

        Assert.Equal(8, board[1]);
        Assert.Equal(board, BoardRanks());
        Assert.Equal(coin, (long)GameDataManager.coin);
        Assert.Equal(stock, (int)GameDataManager.enlistCount);
        Assert.Contains("start session", File.ReadAllText(file));
    }

    [Fact]
    public void An_autoplayed_session_goes_from_the_title_into_a_battle_and_home_and_its_recording_replays_to_the_same_end()
    {
        var file = Path.Combine(folder.Path, "session.rec");
        var run = new RunDescription { Seed = 5, Army = [8, 6, 6, 4], Training = 3, Autoplay = true, RecordFile = file, KeepLogOn = true };
        Boot(run);
        Assert.IsType<BattleRecorder>(Host.FrameDriver);
        bool fought = false;
        // The flag latches once the battle panel is seen; without it the lobby shown before the
        // battle would already count as coming home.
        RunUntil(() =>
        {
            fought |= Chevronade.shell.panels.UIControlManager.Instance.currentPanelType == Chevronade.shell.panels.PanelType.BATTLE;
            return fought && Chevronade.shell.panels.UIControlManager.Instance.currentPanelType == Chevronade.shell.panels.PanelType.GAME
                && !Chevronade.shell.panels.UIControlManager.Instance.isChangingPanel;
        }, 120f, "the session fights and comes home");
        RunSeconds(1f);
        Quit();
        string recorded = Log.Lines.Last(l => l.Message.StartsWith("session end:", StringComparison.Ordinal)).Message;
        // Split on spaces, the end line has its frame count as the fourth word, with a comma to
        // trim.
        int frames = int.Parse(recorded.Split(' ')[3].TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture);
        foreach (var saved in Directory.GetFiles(folder.Path, "save.*")) File.Delete(saved);
        Directory.Delete(folder.File("backups"), recursive: true);

        Boot(new RunDescription { Seed = 99, ReplayFile = file, KeepLogOn = true });
        RunFrames(frames - Time.frameCount);
        Quit();

        string replayed = Log.Lines.Last(l => l.Message.StartsWith("session end:", StringComparison.Ordinal)).Message;
        Assert.Equal(recorded, replayed);
        Assert.Contains("\np ", File.ReadAllText(file));
    }
}
