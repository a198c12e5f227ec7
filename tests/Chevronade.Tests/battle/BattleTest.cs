using Chevronade.battle;
using Chevronade.shell.startup;

namespace Chevronade.Tests.battle;

/// <summary>Boots the game straight into a battle and takes a player's steps in it: wait for the aim, aim and release.</summary>
public abstract class BattleTest : GameTest
{
    protected GameManager Manager => GameManager.Instance;
    protected Player Launcher => Manager.player!;

    protected void BootBattle(int stage, int[]? army = null, int training = 1, int seed = 1, bool autoplay = false, Action? afterLoad = null)
    {
        Boot(new RunDescription { Seed = seed, Battle = true, Stage = stage, Army = army ?? [10], Training = training, Autoplay = autoplay, AfterLoad = afterLoad });
    }

    /// <summary>Runs until the launcher takes aim (the first lines are made, the turn is open).</summary>
    protected void RunUntilAiming(float maxSeconds = 10f) =>
        RunUntil(() => Launcher.isSubscribed && !GameManager.isDuringFirstCreating, maxSeconds, "the launcher takes aim");

    protected Vector2 ScreenAt(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Drags toward a point at <paramref name="degrees"/> above the horizontal from the launcher and lets go.</summary>
    protected void AimAndRelease(float degrees)
    {
        var from = Launcher.transform.position;
        float r = degrees * MathF.PI / 180f;
        var at = ScreenAt(from + new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * 3f);
        Host.PointerDown(at); Step();
        Host.PointerMove(at); Step();
        Host.PointerUp(at); Step();
    }

    protected static float AngleOf(Vector3 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
}
