/*
 * Runs ranges of stages through the battle simulator and checks the result it returns for each
 * stage, along with its written report and the log. The tests derive their armies from one seeded
 * run description, so outcomes are repeatable. The temporary data folder spans a whole test and
 * also holds the log that is searched for errors.
 */
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.startup;

/// <summary>Whole stages played headless by the auto-aimer: the same seed plays the same battle.</summary>
public sealed class BattleSimulatorTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose()
    {
        // The game's static state is reset before the folder it was using is removed.
        GameStatics.Reset(new RunDescription());
        folder.Dispose();
    }

    static readonly RunDescription Army = new() { Seed = 11, Army = [16, 14, 12, 12, 10, 9, 8, 7], Training = 6 };

    [Fact]
    public void The_first_stages_are_played_to_their_end_and_replay_alike_from_the_same_seed()
    {
        var first = new StringWriter();
        var results = BattleSimulator.Run(Army, 1, 6, 1, first);
        var again = BattleSimulator.Run(Army, 1, 6, 1, new StringWriter());

        Assert.Equal([1, 2, 3, 4, 5, 6], results.Select(r => r.Stage));
        Assert.All(results, r => Assert.True(r.Won, $"stage {r.Stage} lost"));
        Assert.All(results, r => Assert.True(r.Gold > 0 && r.GameSeconds > 0));
        // Compares the two runs element by element, so any difference in a stage's recorded result
        // fails it.
        Assert.Equal(results, again);
        Assert.Contains("run 1 stage 6: won in ", first.ToString());
        Assert.Contains("game seconds per second", first.ToString());
        Assert.DoesNotContain(folder.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_lost_stage_is_reported_and_the_survey_goes_on_at_the_next()
    {
        var weak = Army with { Army = [1], Training = 1 };
        var results = BattleSimulator.Run(weak, 35, 36, 1, new StringWriter());

        // Losing stage 35 in one turn must not end the survey: stage 36 is still fought and
        // reported.
        Assert.Equal([(35, false, 1), (36, false, 1)], results.Select(r => (r.Stage, r.Won, r.Turns)));
    }

    [Fact]
    public void A_boss_range_fights_each_boss_in_a_fresh_battle()
    {
        var strong = Army with { Army = [30, 30, 28, 28, 26], Training = 30 };
        var results = BattleSimulator.Run(strong, 1000001, 1000002, 1, new StringWriter());

        Assert.Equal([1000001, 1000002], results.Select(r => r.Stage));
        // Only the first boss has to be beaten; the second need only be fought, for at least one
        // turn.
        Assert.True(results[0].Won);
        Assert.All(results, r => Assert.True(r.Turns > 0 && r.GameSeconds > 0));
        Assert.DoesNotContain(folder.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
