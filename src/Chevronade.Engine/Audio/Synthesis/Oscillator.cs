/*
 * Generates one sample of a periodic waveform per call. The waveform methods share one phase,
 * measured in cycles, which Advance returns and then steps by freq / sampleRate, so calling two of
 * them on one instance moves it twice. As a mutable struct, a copy carries on separately from the
 * variable it was taken from.
 */
using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. The saw and square are band-limited (polyBLEP), so high notes
/// do not alias into whistles.
/// </summary>
public struct Oscillator
{
    float phase;
    readonly float sampleRate;

    public Oscillator(float sampleRate, float startPhase = 0f)
    {
        this.sampleRate = sampleRate;
        phase = startPhase - MathF.Floor(startPhase);
    }

    public readonly float Phase => phase;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float Advance(float freq)
    {
        float p = phase;
        phase += freq / sampleRate;
        // Floor wraps steps of more than a cycle and negative frequencies alike: 1.15 becomes
        // 0.15, and -0.1 becomes 0.9.
        if (phase >= 1f) phase -= MathF.Floor(phase);
        else if (phase < 0f) phase -= MathF.Floor(phase);
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sine(float freq) => MathF.Sin(Dsp.TwoPi * Advance(freq));

    /// <summary>A sine whose phase is pushed by <paramref name="modulation"/> (in radians): the FM
    /// operator.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sine(float freq, float modulation) => MathF.Sin(Dsp.TwoPi * Advance(freq) + modulation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Saw(float freq)
    {
        float dt = MathF.Abs(freq) / sampleRate;
        float p = Advance(freq);
        return 2f * p - 1f - Dsp.PolyBlep(p, dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Square(float freq, float pulseWidth = 0.5f)
    {
        float dt = MathF.Abs(freq) / sampleRate;
        float p = Advance(freq);
        float v = p < pulseWidth ? 1f : -1f;
        v += Dsp.PolyBlep(p, dt);
        // Phase counted from the falling edge, so that edge gets its own correction: p = 0.2 with
        // a width of 0.5 gives q = 0.7.
        float q = p - pulseWidth;
        if (q < 0f) q += 1f;
        return v - Dsp.PolyBlep(q, dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Triangle(float freq)
    {
        float p = Advance(freq);
        // Runs from -1 at phase 0 up to 1 at 0.5 and back.
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }
}
