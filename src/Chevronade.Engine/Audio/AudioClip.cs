namespace Chevronade.Engine;

/// <summary>
/// A sound as PCM samples, interleaved: floats in [-1, 1], or 16-bit for long tracks (music), which
/// the mixer plays as 16-bit anyway and which then take half the memory.
/// </summary>
public sealed class AudioClip
{
    readonly float[]? floats;
    readonly short[]? pcm16;

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    public AudioClip(string name, float[] samples, int channels, int frequency) : this(name, channels, frequency) => floats = samples;

    public AudioClip(string name, short[] samples, int channels, int frequency) : this(name, channels, frequency) => pcm16 = samples;

    AudioClip(string name, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The samples as floats: a 16-bit clip makes a new copy on every call (for tools and tests).</summary>
    public float[] Samples => floats ?? Array.ConvertAll(pcm16!, s => s / 32767f);

    /// <summary>Sample <paramref name="index"/> (interleaved) as the mixer takes it.</summary>
    public short Pcm16At(int index) => pcm16 is { } p ? p[index] : ToPcm16(floats![index]);

    /// <summary>Every sample as the mixer takes it.</summary>
    public short[] ToPcm16()
    {
        if (pcm16 is { } p) return (short[])p.Clone();
        var pcm = new short[floats!.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(floats[i]);
        return pcm;
    }

    public static short ToPcm16(float v) => (short)Math.Clamp((int)(v * 32767f), -32768, 32767);

    int count => floats?.Length ?? pcm16!.Length;

    public int samples => count / channels;

    public float length => samples / (float)frequency;

    public override string ToString() => $"AudioClip({name}, {length:0.00}s)";
}
