namespace Chevronade.Engine;

/// <summary>
/// Frame time, in the engine's familiar static form. The host advances it once per frame:
/// <see cref="deltaTime"/> is the capped real delta times <see cref="timeScale"/> (inside
/// FixedUpdate it is <see cref="fixedDeltaTime"/>); physics steps run every 0.02 s of scaled time.
/// </summary>
public static class Time
{
    public static float timeScale { get; set; } = 1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedUnscaledDeltaTime => timeScale > 0 ? fixedDeltaTime / timeScale : fixedDeltaTime;

    /// <summary>Scaled seconds since the game started.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; internal set; }

    /// <summary>Real seconds since the game started, by the frames the host has run.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; internal set; }

    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble { get; internal set; }

    public static int frameCount { get; internal set; }

    /// <summary>A longer frame (a stall, a dragged window) counts as this much: waits and tweens do not all finish at once.</summary>
    public static float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>The most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public static int maximumFixedStepsPerFrame { get; set; } = 24;

    public static bool inFixedTimeStep { get; internal set; }

    internal static float frameDeltaTime;

    internal static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = smoothDeltaTime = frameDeltaTime = 0f;
        fixedDeltaTime = 0.02f;
        timeAsDouble = unscaledTimeAsDouble = realtimeSinceStartupAsDouble = 0;
        frameCount = 0;
        maximumDeltaTime = 0.1f;
        maximumFixedStepsPerFrame = 24;
        inFixedTimeStep = false;
    }
}
