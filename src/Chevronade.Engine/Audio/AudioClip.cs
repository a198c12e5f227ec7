namespace Chevronade.Engine;

/// <summary>A sound as PCM samples: interleaved floats in [-1, 1].</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float[] Samples { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int samples => Samples.Length / channels;

    public float length => samples / (float)frequency;

    public override string ToString() => $"AudioClip({name}, {length:0.00}s)";
}
