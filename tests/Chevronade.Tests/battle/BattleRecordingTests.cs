/*
 * Tests that a recorded battle can be replayed to the same result, and that a damaged recording is
 * refused. Each replay test runs a battle with RecordFile set, notes state digests, quits, then
 * boots again with ReplayFile and compares the digests in order. The second boot gets a different
 * seed and no input from the test, so agreement has to come from the recording.
 */
using Chevronade.battle;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.battle;

public class BattleRecordingTests : BattleTest
{
    /// <summary>
    /// Takes a digest on each sixtieth frame: 1500 frames give 25, and a difference shows roughly
    /// when the runs parted.
    /// </summary>
    List<string> Digests(int frames)
    {
        var digests = new List<string>();
        for (int f = 1; f <= frames; f++)
        {
            Step();
            if (f % 60 == 0) digests.Add(Manager.StateDigest());
        }
        return digests;
    }

    [Fact]
    public void A_recorded_stage_replayed_headless_gives_the_same_state_every_sixty_frames()
    {
        var file = Path.Combine(folder.Path, "stage.rec");
        Boot(new RunDescription { Seed = 42, Battle = true, Stage = 12, Army = [14, 12, 12, 9, 7], Training = 4, Autoplay = true, RecordFile = file });
        var recorded = Digests(1500);
        Quit();
        // At least one digest must be past turn 0, or the comparison would cover a battle that had
        // hardly begun.
        Assert.Contains(recorded, d => !d.StartsWith("stage 12 turn 0 ", StringComparison.Ordinal));

        // The window differs too, so the replayed state must not depend on its size.
        Boot(new RunDescription { Seed = 7, ReplayFile = file }, width: 720, height: 1280);
        var replayed = Digests(1500);

        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_boss_fight_with_weapons_bought_replays_alike()
    {
        var file = Path.Combine(folder.Path, "boss.rec");
        Boot(new RunDescription
        {
            Seed = 5, Battle = true, Stage = 1000001, Army = [16, 14, 12], Training = 4, RecordFile = file,
            AfterLoad = () => { GameDataManager.jewel = 300; GameDataManager.stage = 200; },
        });
        var recorded = new List<string>();
        void Note() => recorded.Add(Manager.StateDigest());
        RunUntilAiming(15f);
        Tap("PenetrationBulletButton");
        RunSeconds(1.2f);
        AimAndRelease(75f);
        // The replay loop below waits for this same condition, so both runs take their first
        // digest at the same moment of the battle.
        RunUntil(() => Manager.nTurn == 1 && Launcher.isSubscribed && !GameManager.isDuringCreateBossUndering, 40f, "the second turn");
        Note();
        Tap("BombButton");
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the strike ends");
        RunSeconds(1.2f);
        Tap("EmpButton");
        RunUntil(() => !GameManager.isDuringAirStrike, 10f, "the EMP ends");
        Note();
        // Read before quitting: the replay has to run to this very frame for its last digest to
        // match.
        int frames = Time.frameCount;
        Quit();
        // The explosive bullet free, the air strike and the EMP 15 each.
        Assert.Contains("held 270 weapons 3", recorded[^1]);

        Boot(new RunDescription { Seed = 9, ReplayFile = file });
        var replayed = new List<string>();
        while (Time.frameCount < frames)
        {
            Step();
            // Only the first frame that meets the condition is noted; the second digest is taken
            // after the loop, at the final frame.
            if (replayed.Count == 0 && Manager.nTurn == 1 && Launcher.isSubscribed && !GameManager.isDuringCreateBossUndering) replayed.Add(Manager.StateDigest());
        }
        replayed.Add(Manager.StateDigest());

        Assert.Equal(recorded, replayed);
    }

    [Theory]
    [InlineData("not a recording\n", "is not a battle recording")]
    [InlineData(BattleRecording.Magic + "\nseed x\n", "line 2")]
    [InlineData(BattleRecording.Magic + "\nseed 1\n", "has no board")]
    public void A_damaged_recording_is_refused_with_its_fault(string content, string message)
    {
        var file = Path.Combine(folder.Path, "bad.rec");
        File.WriteAllText(file, content);
        var e = Assert.Throws<InvalidDataException>(() => BattleRecording.Load(file));
        Assert.Contains(message, e.Message);
    }
}
