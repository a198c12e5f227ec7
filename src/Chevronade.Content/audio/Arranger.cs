namespace Chevronade.Content.audio;

/// <summary>
/// The parts a military band plays from a chord chart: bass, off-beat chords, drum patterns and
/// harmony under a tune. The charts and tunes are written; the parts follow from them, with the
/// seeded choices a drummer or arranger would make.
/// </summary>
internal sealed class Arranger(Score score, RandomSource random)
{
    readonly List<(double beat, string chord)> chart = [];

    /// <summary>Chords per bar, "|"-separated; two symbols in a bar split it at half.</summary>
    public void Chords(int firstBar, string bars)
    {
        int bar = firstBar;
        foreach (var cell in bars.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var symbols = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < symbols.Length; i++)
                chart.Add((score.BeatOf(bar, i * score.BeatsPerBar / (double)symbols.Length), symbols[i]));
            bar++;
        }
        chart.Sort((a, b) => a.beat.CompareTo(b.beat));
    }

    public string ChordAt(int bar, double beat)
    {
        double at = score.BeatOf(bar, beat) + 1e-6;
        string current = chart.Count > 0 ? chart[0].chord : "C";
        foreach (var (b, c) in chart)
        {
            if (b > at) break;
            current = c;
        }
        return current;
    }

    static int Nearest(int pitchClass, int around)
    {
        int p = around - (((around - pitchClass) % 12) + 12) % 12;
        return around - p > 6 ? p + 12 : p;
    }

    /// <summary>Oom-pah: the root on the first beat, the fifth (or the new root) on the third, with
    /// an occasional walk up into the next bar.</summary>
    public void MarchBass(Instrument instrument, int fromBar, int toBar, int around, float velocity)
    {
        for (int bar = fromBar; bar < toBar; bar++)
        {
            var (root, _) = Score.Chord(ChordAt(bar, 0));
            var (root2, _) = Score.Chord(ChordAt(bar, 2));
            int low = Nearest(root, around);
            score.Note(instrument, bar, 0, 0.9, low, velocity, 0f, 0.12f);
            int fifth = low - 5 >= around - 8 ? low - 5 : low + 7;
            int second = root2 != root ? Nearest(root2, around) : fifth;
            score.Note(instrument, bar, 2, 0.9, second, velocity * 0.9f, 0f, 0.12f);
            if (random.Value < 0.3f)
            {
                var (next, _) = Score.Chord(ChordAt(bar + 1, 0));
                int target = Nearest(next, around);
                score.Note(instrument, bar, 3, 0.45, target - 2, velocity * 0.75f, 0f, 0.12f);
                score.Note(instrument, bar, 3.5, 0.45, target - 1, velocity * 0.8f, 0f, 0.12f);
            }
        }
    }

    /// <summary>Short chords on the off beats, voiced smoothly from one to the next.</summary>
    public void OffBeats(Instrument instrument, int fromBar, int toBar, int low, int high, float velocity, float pan)
    {
        int[]? previous = null;
        for (int bar = fromBar; bar < toBar; bar++)
            foreach (double beat in (ReadOnlySpan<double>)[1, 3])
            {
                var voicing = Score.Voice(ChordAt(bar, beat), 3, low, high, previous);
                previous = voicing;
                for (int v = 0; v < voicing.Length; v++)
                    score.Note(instrument, bar, beat, 0.42, voicing[v], velocity * (v == voicing.Length - 1 ? 1f : 0.85f), pan + 0.15f * (v - 1), 0.3f);
            }
    }

    /// <summary>Held chords, one per chord of the chart, the voices spread across the stage.</summary>
    public void Pad(Instrument instrument, int fromBar, int toBar, int voices, int low, int high, float velocity, float width)
    {
        int[]? previous = null;
        var changes = chart.Where(c => c.beat >= score.BeatOf(fromBar) - 1e-6 && c.beat < score.BeatOf(toBar) - 1e-6).ToList();
        for (int i = 0; i < changes.Count; i++)
        {
            double start = changes[i].beat;
            double end = i + 1 < changes.Count ? changes[i + 1].beat : score.BeatOf(toBar);
            var voicing = Score.Voice(changes[i].chord, voices, low, high, previous);
            previous = voicing;
            for (int v = 0; v < voicing.Length; v++)
            {
                float pan = voicing.Length == 1 ? 0f : width * (2f * v / (voicing.Length - 1) - 1f);
                score.Notes.Add(new NoteEvent(instrument, start, end - start, voicing[v], velocity, pan, 0.45f));
            }
        }
    }

    /// <summary>A part a chord tone below every note of <paramref name="line"/> (at least a minor
    /// third under it), as a second trumpet would play.</summary>
    public void HarmonyBelow(Instrument instrument, int bar, string line, float velocity, float pan)
    {
        foreach (var (at, length, pitch) in Score.Line(line))
        {
            if (pitch is not { } p) continue;
            var (_, tones) = Score.Chord(ChordAt(bar + (int)(at / score.BeatsPerBar), at % score.BeatsPerBar));
            int h = p - 3;
            while (!tones.Contains(((h % 12) + 12) % 12)) h--;
            score.Note(instrument, bar, at, length, h, velocity, pan, 0.3f);
        }
    }

    /// <summary>A drum bar from a 16-step pattern: 'X' accent, 'x' stroke, 'g' ghost, 'r' a
    /// two-stroke roll, 'f' a flam, '.' rest. <paramref name="swell"/> raises the level across the
    /// bar (crescendo rolls).</summary>
    public void Drum(Instrument instrument, int bar, string pattern, float velocity, float pan = 0f, float midi = 60, float swell = 0f, float reverb = 0.15f)
    {
        double step = score.BeatsPerBar / (double)pattern.Length;
        for (int i = 0; i < pattern.Length; i++)
        {
            float grow = 1f + swell * (i / (float)pattern.Length - 0.5f);
            float v = pattern[i] switch { 'X' => 1f, 'x' => 0.72f, 'g' => 0.35f, 'r' => 0.55f, 'f' => 0.9f, _ => 0f } * velocity * grow;
            if (v <= 0f) continue;
            double at = i * step;
            v = Math.Clamp(v, 0.05f, 1f);
            if (pattern[i] == 'r')
            {
                score.Note(instrument, bar, at, step / 2, midi, v, pan, reverb);
                score.Note(instrument, bar, at + step / 2, step / 2, midi, v * 0.9f, pan, reverb);
            }
            else
            {
                if (pattern[i] == 'f') score.Note(instrument, bar, at - 0.06, 0.06, midi, v * 0.45f, pan, reverb);
                score.Note(instrument, bar, at, step, midi, v, pan, reverb);
            }
        }
    }

    /// <summary>One of the patterns, drawn from the seeded source.</summary>
    public string Pick(params string[] patterns) => patterns[random.Range(0, patterns.Length)];

    /// <summary>Decides with probability p.</summary>
    public bool Chance(float p) => random.Value < p;
}
