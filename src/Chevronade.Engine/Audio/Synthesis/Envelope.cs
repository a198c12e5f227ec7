using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>Amplitude shapes as functions of time in seconds.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall with time
    /// constant <paramref name="decay"/>: the shape of every struck sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Percussive(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to a sustain level while the note is held for
    /// <paramref name="gate"/> seconds, then an exponential release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Adsr(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float held = HeldLevel(MathF.Min(t, gate), attack, decay, sustain);
        if (t <= gate) return held;
        return held * MathF.Exp(-(t - gate) / MathF.Max(release, 1e-4f));
    }

    static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        return sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
    }

    /// <summary>A raised-cosine fade from 0 to 1 over <paramref name="length"/> seconds.</summary>
    public static float FadeIn(float t, float length) =>
        t >= length ? 1f : t <= 0f ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / length);

    /// <summary>A glide from <paramref name="from"/> to <paramref name="to"/> with time constant
    /// <paramref name="tau"/>: pitch drops of drums, sweeps of zaps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Glide(float t, float from, float to, float tau) =>
        to + (from - to) * MathF.Exp(-MathF.Max(t, 0f) / tau);
}

/// <summary>An exponential fall computed by one multiply a sample, for long ringing partials.</summary>
public struct Decay
{
    float value;
    readonly float factor;

    public Decay(float seconds, float sampleRate, float start = 1f)
    {
        value = start;
        factor = MathF.Exp(-1f / (seconds * sampleRate));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next()
    {
        float v = value;
        value *= factor;
        return v;
    }
}
