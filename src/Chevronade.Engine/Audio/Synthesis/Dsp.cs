using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>Conversions and shaping curves shared by the synthesis primitives.</summary>
public static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => 20f * MathF.Log10(MathF.Max(gain, 1e-9f));

    /// <summary>A smooth saturation: linear for small signals, never beyond ±1.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);

    /// <summary>A cheap stand-in for tanh (a rational fit, exact at 0 and ±3): for saturating
    /// every sample of a long render.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FastSaturate(float x)
    {
        if (x <= -3f) return -1f;
        if (x >= 3f) return 1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Leaves the signal untouched below <paramref name="threshold"/> and bends the rest
    /// into the headroom left, so peaks round off instead of clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SoftLimit(float x, float threshold = 0.8f)
    {
        float a = MathF.Abs(x);
        if (a <= threshold) return x;
        float room = 1f - threshold;
        return MathF.CopySign(threshold + room * MathF.Tanh((a - threshold) / room), x);
    }

    /// <summary>Linear interpolation between a and b.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Constant-power stereo gains for a pan in [-1, 1].</summary>
    public static (float left, float right) Pan(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>The band-limiting correction of a step at phase t for a phase increment dt.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
