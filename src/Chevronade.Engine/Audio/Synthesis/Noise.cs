using System.Runtime.CompilerServices;

namespace Chevronade.Engine.Synthesis;

/// <summary>
/// White and pink noise from its own seeded generator, so a sound made twice is the same sound.
/// </summary>
public sealed class Noise
{
    readonly RandomSource random;
    float b0, b1, b2, b3, b4, b5, b6;

    public Noise(int seed) => random = new RandomSource(seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float White() => random.Value * 2f - 1f;

    /// <summary>Pink (−3 dB per octave), by a fixed sum of one-pole filters; about the loudness of
    /// white noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Pink()
    {
        float w = White();
        b0 = 0.99886f * b0 + w * 0.0555179f;
        b1 = 0.99332f * b1 + w * 0.0750759f;
        b2 = 0.96900f * b2 + w * 0.1538520f;
        b3 = 0.86650f * b3 + w * 0.3104856f;
        b4 = 0.55000f * b4 + w * 0.5329522f;
        b5 = -0.7616f * b5 - w * 0.0168980f;
        float pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
        b6 = w * 0.115926f;
        return pink * 0.2f;
    }

    /// <summary>A float in [0, 1] from the same generator: for chance.</summary>
    public float Value() => random.Value;

    /// <summary>A float in [min, max] from the same generator.</summary>
    public float Range(float min, float max) => random.Range(min, max);

    public int Range(int min, int maxExclusive) => random.Range(min, maxExclusive);
}
