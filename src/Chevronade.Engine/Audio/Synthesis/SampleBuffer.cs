namespace Chevronade.Engine.Synthesis;

/// <summary>
/// Interleaved float frames being built into a clip: notes and layers are mixed in at positions,
/// optionally wrapping around the end so a loop's tails land at its start.
/// </summary>
public sealed class SampleBuffer
{
    public float[] Data { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Data.Length / Channels;

    public SampleBuffer(int frames, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Data = new float[frames * channels];
        Channels = channels;
        SampleRate = sampleRate;
    }

    public static SampleBuffer OfSeconds(float seconds, int channels, int sampleRate) =>
        new((int)MathF.Ceiling(seconds * sampleRate), channels, sampleRate);

    /// <summary>Mixes a mono signal in at <paramref name="atFrame"/> with a gain and a stereo pan
    /// (ignored for mono). With <paramref name="wrap"/> whatever runs past the end continues from
    /// the start; otherwise it is cut.</summary>
    public void Add(ReadOnlySpan<float> mono, int atFrame, float gain, float pan = 0f, bool wrap = false)
    {
        int frames = Frames;
        if (frames == 0) return;
        var (gl, gr) = Channels == 1 ? (gain, 0f) : Dsp.Pan(pan);
        if (Channels > 1) { gl *= gain; gr *= gain; }
        for (int i = 0; i < mono.Length; i++)
        {
            int f = atFrame + i;
            if (f >= frames || f < 0)
            {
                if (!wrap) { if (f >= frames) break; continue; }
                f = ((f % frames) + frames) % frames;
            }
            float v = mono[i];
            if (Channels == 1) Data[f] += v * gl;
            else
            {
                int j = f * Channels;
                Data[j] += v * gl;
                Data[j + 1] += v * gr;
            }
        }
    }

    /// <summary>Mixes another buffer of the same layout in, frame for frame.</summary>
    public void AddBuffer(SampleBuffer other, float gain)
    {
        if (other.Channels != Channels) throw new ArgumentException("Channel counts differ.", nameof(other));
        int n = Math.Min(Data.Length, other.Data.Length);
        for (int i = 0; i < n; i++) Data[i] += other.Data[i] * gain;
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float v in Data) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public float Rms()
    {
        if (Data.Length == 0) return 0f;
        double sum = 0;
        foreach (float v in Data) sum += v * v;
        return (float)Math.Sqrt(sum / Data.Length);
    }

    /// <summary>The RMS of the loudest stretch of <paramref name="seconds"/>: how loud a short
    /// sound is heard, where the RMS of the whole would count its silence.</summary>
    public float LoudestRms(float seconds) => LoudestRms(Data, Channels, SampleRate, seconds);

    public static float LoudestRms(ReadOnlySpan<float> samples, int channels, int sampleRate, float seconds)
    {
        int window = Math.Max(1, (int)(seconds * sampleRate) * channels);
        double sum = 0, best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= window) sum -= samples[i - window] * samples[i - window];
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(best / Math.Max(1, Math.Min(window, samples.Length)));
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public void NormalizePeak(float peak)
    {
        float p = Peak();
        if (p > 1e-9f) Scale(peak / p);
    }

    public void SoftLimit(float threshold)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = Dsp.SoftLimit(Data[i], threshold);
    }

    public void RemoveDc()
    {
        for (int c = 0; c < Channels; c++)
        {
            var blocker = new DcBlocker();
            for (int i = c; i < Data.Length; i += Channels) Data[i] = blocker.Process(Data[i]);
        }
    }

    /// <summary>Raised-cosine fades at either end, so a one-shot starts and stops without a click.</summary>
    public void Fade(float inSeconds, float outSeconds)
    {
        int frames = Frames;
        int fin = Math.Min(frames, (int)(inSeconds * SampleRate));
        int fout = Math.Min(frames, (int)(outSeconds * SampleRate));
        for (int f = 0; f < frames; f++)
        {
            float g = 1f;
            if (f < fin) g *= Envelope.FadeIn(f, fin);
            if (f >= frames - fout) g *= Envelope.FadeIn(frames - 1 - f, fout);
            if (g == 1f) continue;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g;
        }
    }

    /// <summary>Sends this buffer through <paramref name="reverb"/> and mixes the wet signal into
    /// <paramref name="into"/> (which may be this buffer, or a stereo one when this is a mono
    /// send: the reverb hears mono either way) at <paramref name="wet"/>. With
    /// <paramref name="looped"/> the reverb first hears the end, so the tail at the seam matches
    /// the start and a loop stays continuous.</summary>
    public void Reverberate(Reverb reverb, SampleBuffer into, float wet, bool looped)
    {
        if ((into.Channels != Channels && Channels != 1) || into.Frames < Frames) throw new ArgumentException("Layouts differ.", nameof(into));
        int frames = Frames;
        if (looped)
        {
            int warm = Math.Min(frames, SampleRate * 4);
            for (int f = frames - warm; f < frames; f++) reverb.Process(MonoAt(f));
        }
        var target = into.Data;
        for (int f = 0; f < frames; f++)
        {
            // Frame f is read before it is written, so mixing into this same buffer is safe.
            var (l, r) = reverb.Process(MonoAt(f));
            if (into.Channels == 1) target[f] += (l + r) * 0.5f * wet;
            else { target[f * into.Channels] += l * wet; target[f * into.Channels + 1] += r * wet; }
        }
    }

    float MonoAt(int frame)
    {
        if (Channels == 1) return Data[frame];
        int j = frame * Channels;
        return (Data[j] + Data[j + 1]) * 0.5f;
    }

    public AudioClip ToClip(string name) => new(name, Data, Channels, SampleRate);

    /// <summary>A 16-bit clip of the samples, for tracks long enough that floats would double their memory.</summary>
    public AudioClip ToClip16(string name)
    {
        var pcm = new short[Data.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = AudioClip.ToPcm16(Data[i]);
        return new AudioClip(name, pcm, Channels, SampleRate);
    }
}
