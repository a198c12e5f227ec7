using Chevronade.Engine.Synthesis;

namespace Chevronade.Content.audio;

/// <summary>
/// Turns a <see cref="Score"/> into a seamless stereo loop: notes are rendered once per distinct
/// stroke, mixed in with a little human timing, tails that run past the end wrap to the start, and
/// the hall reverb is warmed on the loop's own end, so the last sample leads into the first.
/// A stroke is mixed in wherever it sounds and then let go, and the reverb's send is mono (the
/// reverb hears mono): a track holds little more than its own samples while it is made.
/// </summary>
internal static class MusicRenderer
{
    public static AudioClip Render(string name, Score score, int seed, float reverbSeconds = 2.4f)
    {
        const int rate = Instrument.SampleRate;
        int frames = (int)Math.Round(score.LengthSeconds * rate);
        var dry = new SampleBuffer(frames, 2, rate);
        var send = new SampleBuffer(frames, 1, rate);
        var feel = new RandomSource(seed);

        // The human timing is drawn note by note in the score's order, so a track is the same
        // however its strokes are grouped for rendering.
        var strokes = new Dictionary<(Instrument instrument, float midi, int lengthFrames, int velocityLayer, int variant), List<(int at, float gain, NoteEvent note)>>();
        foreach (var note in score.Notes)
        {
            var instrument = note.Instrument;
            // Three strokes per drum, picked at random, keep repeats from sounding mechanical.
            int variant = instrument.Sustains ? 0 : feel.Range(0, 3);
            int velocityLayer = (int)MathF.Round(note.Velocity * 8f);
            int lengthFrames = instrument.Sustains ? (int)(note.Beats * score.SecondsPerBeat * rate) : 0;
            float midi = instrument.Tuned ? note.Midi : 0f;
            var key = (instrument, midi, lengthFrames, velocityLayer, variant);
            float late = feel.Range(-0.004f, 0.006f);
            float gain = Dsp.DbToGain(feel.Range(-1f, 1f)) * score.GainOf(instrument);
            int at = (int)Math.Round((note.Beat * score.SecondsPerBeat + late) * rate);
            if (!strokes.TryGetValue(key, out var uses)) strokes[key] = uses = [];
            uses.Add((at, gain, note));
        }

        foreach (var ((instrument, midi, lengthFrames, velocityLayer, variant), uses) in strokes)
        {
            int strokeSeed = StableHash(seed, (int)(midi * 100f), lengthFrames, velocityLayer * 4 + variant);
            var samples = instrument.Render(midi, lengthFrames / (float)rate, velocityLayer / 8f, strokeSeed);
            foreach (var (at, gain, note) in uses)
            {
                dry.Add(samples, at, gain, note.Pan, wrap: true);
                if (note.Reverb <= 0f) continue;
                // What the stereo send's two sides would have summed to at the reverb's input.
                var (left, right) = Dsp.Pan(note.Pan);
                send.Add(samples, at, gain * note.Reverb * (left + right) * 0.5f, wrap: true);
            }
        }

        send.Reverberate(new Reverb(rate, reverbSeconds, size: 1.1f, damp: 5200f), dry, wet: 1f, looped: true);
        Master(dry);
        // Kept as the mixer plays it: a float track of a minute and more is twice the memory.
        return dry.ToClip16(name);
    }

    // HashCode is salted per process; the strokes must be the same on every run.
    static int StableHash(int a, int b, int c, int d)
    {
        uint h = 2166136261u;
        foreach (int v in (ReadOnlySpan<int>)[a, b, c, d]) h = (h ^ (uint)v) * 16777619u;
        return (int)h;
    }

    /// <summary>Brings the mix to a steady level with its peaks rounded off below full scale.</summary>
    static void Master(SampleBuffer mix)
    {
        const float targetRms = 0.16f;
        float rms = mix.Rms();
        if (rms > 1e-9f) mix.Scale(targetRms / rms);
        mix.SoftLimit(0.7f);
        float peak = mix.Peak();
        if (peak > 0.94f) mix.Scale(0.94f / peak);
    }
}
