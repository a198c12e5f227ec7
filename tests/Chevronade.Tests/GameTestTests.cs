/*
 * Tests the game test base class through Probe, a nested subclass that lets a test call its
 * inherited steps from outside. Each test boots the game, adds a component whose Update throws,
 * and steps one frame. An unexpected error fails that step; an error whose text was announced
 * beforehand lets it pass, and an announcement nothing has met fails Dispose.
 */
using Chevronade.shell.startup;

namespace Chevronade.Tests;

/// <summary>The game test fixture itself: an error is never let through.</summary>
public class GameTestTests
{
    sealed class Faulty : MonoBehaviour
    {
        protected override void Update() => throw new InvalidOperationException("out of ammunition");
    }

    sealed class Probe : GameTest
    {
        public void BootAndAddFaulty()
        {
            Boot();
            new GameObject("Faulty").AddComponent<Faulty>();
        }

        public void StepOnce() => Step();

        public void Expect(string part) => ExpectError(part);

        public void ReadLogFile(Action<string> check)
        {
            // The run is ended before its log file is read.
            Quit();
            check(File.ReadAllText(folder.File(GameRun.LogFileName)));
        }
    }

    [Fact]
    public void A_component_that_throws_fails_the_step_that_ran_it()
    {
        using var probe = new Probe();
        probe.BootAndAddFaulty();

        var failure = Assert.ThrowsAny<Exception>(probe.StepOnce);
        Assert.Contains("out of ammunition", failure.Message);
    }

    [Fact]
    public void An_expected_error_passes_and_still_reaches_the_log_file_after_start_up_silenced_the_log()
    {
        var probe = new Probe();
        probe.BootAndAddFaulty();
        probe.Expect("out of ammunition");
        probe.StepOnce();

        Assert.False(Log.Enabled);                  // start-up switched the information lines off
        probe.ReadLogFile(text => Assert.Contains("out of ammunition", text));
        probe.Dispose();
    }

    [Fact]
    public void An_expected_error_that_never_comes_fails_the_test()
    {
        var probe = new Probe();
        probe.BootAndAddFaulty();
        probe.Expect("a different fault");
        // This one matches and lets the step pass, so only the unmet expectation above is left to
        // fail Dispose.
        probe.Expect("out of ammunition");
        probe.StepOnce();

        Assert.ThrowsAny<Exception>(probe.Dispose);
    }
}
