using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>
/// A state-variable filter in the trapezoidal (zero-delay feedback) form: stable while its cutoff
/// sweeps every sample, which the sound designs rely on.
/// </summary>
public struct Svf
{
    float ic1, ic2;
    float a1, a2, a3, k;

    public Svf(float cutoff, float q, float sampleRate) : this() => Set(cutoff, q, sampleRate);

    /// <summary>Cutoff in Hz (kept below Nyquist), q from 0.5 (soft) to ~20 (ringing).</summary>
    public void Set(float cutoff, float q, float sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Runs one sample and gives the three responses together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float low, float band, float high) Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Low(float x) => Process(x).low;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Band(float x) => Process(x).band;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float High(float x) => Process(x).high;
}

/// <summary>A one-pole low-pass (and its complementary high-pass): cheap smoothing and tone.</summary>
public struct OnePole
{
    float y, a;

    public OnePole(float cutoff, float sampleRate) : this() => Set(cutoff, sampleRate);

    public void Set(float cutoff, float sampleRate) =>
        a = 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Low(float x) => y += a * (x - y);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float High(float x) => x - Low(x);
}

/// <summary>Removes a constant offset, so a clip starts and ends at rest.</summary>
public struct DcBlocker
{
    float x1, y1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = x - x1 + 0.9975f * y1;
        x1 = x;
        y1 = y;
        return y;
    }
}
