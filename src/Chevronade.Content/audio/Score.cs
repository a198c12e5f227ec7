using Chevronade.Engine.Synthesis;

namespace Chevronade.Content.audio;

/// <summary>One note of a score, in beats from the start of the loop.</summary>
internal readonly record struct NoteEvent(Instrument Instrument, double Beat, double Beats, float Midi, float Velocity, float Pan, float Reverb);

/// <summary>
/// A looping piece being written: notes placed by bar and beat, melodies from a compact text
/// ("D5:1.5 F5:.5 r:1"), chords spelled by name and voiced close to the chord before.
/// </summary>
internal sealed class Score
{
    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public List<NoteEvent> Notes { get; } = [];

    /// <summary>The mixing desk: a level in dB per instrument (0 when not set).</summary>
    public Dictionary<Instrument, float> Levels { get; } = [];

    public float GainOf(Instrument instrument) => Dsp.DbToGain(Levels.GetValueOrDefault(instrument));

    public Score(float bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
    }

    public double SecondsPerBeat => 60.0 / Bpm;

    public double LengthSeconds => Bars * BeatsPerBar * SecondsPerBeat;

    public double BeatOf(int bar, double beat = 0) => bar * BeatsPerBar + beat;

    public void Note(Instrument instrument, int bar, double beat, double beats, float midi, float velocity, float pan = 0f, float reverb = 0.2f) =>
        Notes.Add(new NoteEvent(instrument, BeatOf(bar, beat), beats, midi, velocity, pan, reverb));

    /// <summary>Writes a line from text starting at <paramref name="bar"/>: space-separated tokens
    /// "PITCH:BEATS" ("Bb4:1.5", "r:1" for a rest); a token without a length keeps the last one.
    /// Returns the beat after the last note, relative to the bar.</summary>
    public double Melody(Instrument instrument, int bar, string line, float velocity, float pan = 0f, float reverb = 0.25f, int transpose = 0)
    {
        double end = 0;
        foreach (var (at, length, pitch) in Line(line))
        {
            if (pitch is { } p) Note(instrument, bar, at, length, p + transpose, velocity, pan, reverb);
            end = at + length;
        }
        return end;
    }

    /// <summary>The notes of a line of text: beat from its start, length in beats, pitch (none
    /// for a rest).</summary>
    public static IEnumerable<(double at, double length, int? pitch)> Line(string line)
    {
        double at = 0, length = 1;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            if (colon >= 0) length = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            yield return (at, length, name == "r" ? null : Pitch(name));
            at += length;
        }
    }

    static readonly int[] NaturalSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>"C4" is 60; sharps with '#', flats with 'b'.</summary>
    public static int Pitch(string name)
    {
        int pc = NaturalSemitones[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) pc += name[i] == '#' ? 1 : -1;
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>The pitch classes of a chord symbol: "Bb", "Gm", "F7", "C#dim", "Eb/G".</summary>
    public static (int root, int[] tones) Chord(string symbol)
    {
        string name = symbol.Split('/')[0];
        int len = name.Length > 1 && (name[1] == '#' || name[1] == 'b') ? 2 : 1;
        int root = ((Pitch(name[..len] + "0") % 12) + 12) % 12;
        string quality = name[len..];
        int[] intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            _ => throw new ArgumentException($"Unknown chord quality in {symbol}", nameof(symbol)),
        };
        return (root, intervals.Select(iv => (root + iv) % 12).ToArray());
    }

    /// <summary>A voicing of the chord in [low, high] whose notes move least from
    /// <paramref name="previous"/>: smooth inner parts, as an arranger would write them.</summary>
    public static int[] Voice(string symbol, int voices, int low, int high, int[]? previous)
    {
        var (_, tones) = Chord(symbol);
        var candidates = new List<int>();
        for (int p = low; p <= high; p++)
            if (tones.Contains(((p % 12) + 12) % 12)) candidates.Add(p);
        int[]? best = null;
        double bestCost = double.MaxValue;
        double centre = (low + high) / 2.0;
        // Windows of consecutive chord tones: every inversion in range, kept close.
        for (int start = 0; start + voices <= candidates.Count; start++)
        {
            var v = candidates.GetRange(start, voices).ToArray();
            if (v[^1] - v[0] > 12 + (voices > 3 ? 4 : 0)) continue;
            if (tones.Take(Math.Min(voices, 3)).Any(tone => !v.Any(p => ((p % 12) + 12) % 12 == tone))) continue;
            double cost = previous is null
                ? Math.Abs(v.Average() - centre)
                : v.Zip(previous).Sum(pair => Math.Abs(pair.First - pair.Second));
            if (cost < bestCost) { bestCost = cost; best = v; }
        }
        return best ?? candidates.Take(voices).ToArray();
    }
}
