/*
 * Writes a fixed march into a Score as timed notes and returns it; no sound is made here. Compose
 * sets the instrument levels and lays the chords for the whole piece, then calls one method per
 * section, each placing its notes at absolute bar numbers. All sections share one Score, which
 * collects the notes, and one Arranger, which holds the chords and adds parts to that score. The
 * chords therefore have to be in place before the sections run.
 */
namespace Chevronade.Content.audio;

/// <summary>
/// The lobby's music: a parade march in B-flat for trumpets, horns, tuba, glockenspiel, strings
/// and field drums. Drum cadence, fanfare, the tune twice, a lyrical trio in E-flat, the tune
/// again for the full band; 36 bars at 116 beats a minute, about 74 seconds before it repeats.
/// </summary>
internal static class LobbyMarch
{
    /// <summary>
    /// Fixed so that the same score comes out on each run: MusicCache fingerprints the notes, and
    /// differing ones would make it render the track again.
    /// </summary>
    const int Seed = 0x5A1C7E;

    // The tune, a bar per string: dotted fanfare figures over the chord tones.
    static readonly string[] Tune =
    [
        "Bb4:1 D5:.75 Bb4:.25 F5:1.5 D5:.5",
        "Eb5:1 G5:1 F5:1.5 D5:.5",
        "C5:.75 D5:.25 Eb5:1 F5:.75 Eb5:.25 C5:1",
        "D5:1 Bb4:1 F4:2",
        "G4:.75 A4:.25 Bb4:.75 C5:.25 D5:2",
        "Eb5:.75 D5:.25 C5:.75 Bb4:.25 G4:2",
    ];
    /// <summary>
    /// Each ending adds two bars to the six of Tune, filling the eight that Strain gives the other
    /// parts. This one goes with C7 and F, the second with F7 and Bb.
    /// </summary>
    static readonly string[] FirstEnding = ["E5:1 G5:1 Bb5:1 G5:1", "A5:1.5 G5:.5 F5:2"];
    static readonly string[] SecondEnding = ["Eb5:.75 D5:.25 C5:.75 A4:.25 C5:1 Eb5:1", "D5:1 F5:.5 D5:.5 Bb4:2"];
    /// <summary>
    /// The closing bar line lets an ending's chords be appended directly.
    /// </summary>
    const string TuneChords = "|Bb|Eb Bb|Cm F|Bb|Gm|Eb|";

    static readonly string[] Trio =
    [
        "G4:2 Bb4:1 Eb5:1", "C5:3 Ab4:1", "Bb4:2 G4:1 Bb4:1", "F4:2 Bb4:1 D5:1",
        "Eb5:2 D5:1 C5:1", "C5:2 Bb4:1 Ab4:1", "A4:2 C5:1 Eb5:1", "F5:2 Eb5:1 C5:1",
    ];

    public static Score Compose()
    {
        // The sections fill 4 + 8 + 8 + 8 + 8 = 36 bars. Score doesn't check bar numbers, and the
        // renderer wraps notes past the end round to the start.
        var score = new Score(bpm: 116, bars: 36);
        var band = new Arranger(score, new RandomSource(Seed));
        score.Levels[Brass.Horn] = -5f;
        score.Levels[Brass.Tuba] = -3f;
        score.Levels[SnareDrum.Instance] = 3f;
        score.Levels[BassDrum.Concert] = -1f;
        score.Levels[Timpani.Instance] = 2f;
        score.Levels[Cymbal.Instance] = 1f;
        score.Levels[Glockenspiel.Instance] = -3f;
        score.Levels[Strings.Legato] = -4f;

        // The start bars 0, 4, 12, 20 and 28 must match those passed to the sections below.
        band.Chords(0, "|Bb|Bb|F|F7|");
        band.Chords(4, TuneChords + "C7|F|");
        band.Chords(12, TuneChords + "F7|Bb|");
        band.Chords(20, "|Eb|Ab|Eb|Bb|Cm|Ab|F7|F7|");
        band.Chords(28, TuneChords + "F7|Bb|");

        // Order matters beyond the bar numbers: the renderer draws each note's timing in the order
        // notes were added, and the fingerprint hashes them in that order.
        Intro(score, band);
        Strain(score, band, 4, FirstEnding, full: false);
        Strain(score, band, 12, SecondEnding, full: false, glockenspiel: true);
        TrioSection(score, band, 20);
        Strain(score, band, 28, SecondEnding, full: true, glockenspiel: true);
        return score;
    }

    static void Intro(Score score, Arranger band)
    {
        // The drum line alone, then the trumpets call the band in on the dominant.
        band.Drum(SnareDrum.Instance, 0, "X..xX..xX.x.xxx.", 0.8f, -0.1f);
        band.Drum(SnareDrum.Instance, 1, "X..xX..xf.f.rrrr", 0.8f, -0.1f, swell: 0.5f);
        band.Drum(SnareDrum.Instance, 2, "X.g.x.g.X.g.x.gx", 0.6f, -0.1f);
        band.Drum(SnareDrum.Instance, 3, "X.g.x.g.rrrrrrrr", 0.6f, -0.1f, swell: 1.1f);
        for (int bar = 0; bar < 4; bar++)
        {
            score.Note(BassDrum.Concert, bar, 0, 1, 36, 0.8f, 0f, 0.2f);
            score.Note(BassDrum.Concert, bar, 2, 1, 36, 0.65f, 0f, 0.2f);
        }
        score.Melody(Brass.Trumpet, 2, "F4:.75 F4:.25 F4:.75 F4:.25 A4:1 C5:1", 0.8f, 0.2f);
        // The rest adds no note; it only fills the bar to four beats.
        score.Melody(Brass.Trumpet, 3, "F5:2.5 r:1.5", 0.9f, 0.2f);
        score.Melody(Brass.Horn, 2, "C4:.75 C4:.25 C4:.75 C4:.25 F4:1 A4:1", 0.7f, -0.3f);
        score.Melody(Brass.Horn, 3, "Eb4:2.5 r:1.5", 0.8f, -0.3f);
        band.MarchBass(Brass.Tuba, 2, 4, 34, 0.75f);
        score.Note(Timpani.Instance, 3, 0, 1, Score.Pitch("F2"), 0.8f, 0.1f, 0.3f);
    }

    static void Strain(Score score, Arranger band, int bar, string[] ending, bool full, bool glockenspiel = false)
    {
        var tune = Tune.Concat(ending).ToArray();
        for (int i = 0; i < tune.Length; i++)
        {
            score.Melody(Brass.Trumpet, bar + i, tune[i], full ? 0.95f : 0.85f, 0.2f);
            if (full) band.HarmonyBelow(Brass.Trumpet, bar + i, tune[i], 0.7f, 0.35f);
            // Doubles the tune an octave up: Bb4, 70, sounds as 82.
            if (glockenspiel) score.Melody(Glockenspiel.Instance, bar + i, tune[i], 0.55f, 0.4f, 0.3f, transpose: 12);
        }
        band.MarchBass(Brass.Tuba, bar, bar + 8, 34, full ? 0.9f : 0.8f);
        band.OffBeats(Brass.Horn, bar, bar + 8, 53, 67, full ? 0.7f : 0.6f, -0.3f);
        if (full) band.Pad(Strings.Legato, bar, bar + 8, 3, 62, 77, 0.4f, 0.6f);

        score.Note(Cymbal.Instance, bar, 0, 1, 60, full ? 1f : 0.8f, 0.3f, 0.3f);
        for (int b = bar; b < bar + 8; b++)
        {
            score.Note(BassDrum.Concert, b, 0, 1, 36, 0.85f, 0f, 0.2f);
            score.Note(BassDrum.Concert, b, 2, 1, 36, 0.7f, 0f, 0.2f);
            // Skips the first bar, which already has its crash; from bar 28 this strikes in bars
            // 30, 32 and 34.
            if (full && b > bar && (b - bar) % 2 == 0) score.Note(Cymbal.Instance, b, 0, 1, 60, 0.45f, 0.3f, 0.25f);
            // True in the fourth and eighth bars of the strain, so from bar 4 the fills fall in
            // bars 7 and 11.
            bool phraseEnd = (b - bar) % 4 == 3;
            string pattern = phraseEnd
                ? band.Pick("X.x.x.xxrrrrrrrX", "X..xX..xf.f.rrrr", "X.xxX.xxrrrrX...")
                : band.Pick("X..gx.x.X..gx.xx", "X.x.x.xgX.x.xxx.", "X...x..gX.gxx.x.", "X.g.x.x.X.g.xxx.");
            band.Drum(SnareDrum.Instance, b, pattern, full ? 0.85f : 0.75f, -0.1f, swell: phraseEnd ? 0.4f : 0f);
        }
    }

    static void TrioSection(Score score, Arranger band, int bar)
    {
        // Softer: horns sing, strings hold the harmony, the drums keep time on the rim of the beat.
        for (int i = 0; i < Trio.Length; i++)
            score.Melody(Brass.Horn, bar + i, Trio[i], 0.75f, -0.15f, 0.4f);
        band.Pad(Strings.Legato, bar, bar + 8, 4, 55, 72, 0.5f, 0.7f);
        for (int b = bar; b < bar + 8; b++)
        {
            var (root, _) = Score.Chord(band.ChordAt(b, 0));
            // Lifts the root's pitch class to 36..47; the next line drops anything above 41 by an
            // octave, leaving 30..41. Eb (3) gives 39, Ab (8) gives 44 and then 32.
            int bass = 36 + ((root - 36) % 12 + 12) % 12;
            if (bass > 41) bass -= 12;
            score.Note(Brass.Tuba, b, 0, 1.8, bass, 0.65f, 0f, 0.2f);
            // The fifth above the root, or the same note an octave lower when it would pass 43: Ab
            // 32 goes up to 39, Eb 39 down to 34. Seven semitones suits the trio's chords, which
            // all have a perfect fifth.
            score.Note(Brass.Tuba, b, 2, 1.8, bass + 7 > 43 ? bass - 5 : bass + 7, 0.55f, 0f, 0.2f);
            score.Note(BassDrum.Concert, b, 0, 1, 36, 0.55f, 0f, 0.25f);
            band.Drum(SnareDrum.Instance, b, band.Pick("x.g.g.g.x.g.g.gg", "x.gg..g.x.g..gg."), 0.45f, -0.1f);
            // Keeps the drum within 41..52: F (5) stays at 41, while Eb (3) is raised to 51.
            if ((b - bar) % 2 == 0) score.Note(Timpani.Instance, b, 0, 1, root < 5 ? 36 + root + 12 : 36 + root, 0.6f, 0.1f, 0.35f);
        }
        // A roll that swells back into the full band.
        band.Drum(SnareDrum.Instance, bar + 7, "x.g.x.g.rrrrrrrr", 0.6f, -0.1f, swell: 1.2f);
        // Sixteen strokes an eighth of a beat apart fill beats 2 to 4, the velocity rising from
        // 0.15 to 0.6.
        for (int s = 0; s < 16; s++)
            score.Note(Timpani.Instance, bar + 7, 2 + s / 8.0, 0.125, Score.Pitch("F2"), 0.15f + 0.03f * s, 0.1f, 0.3f);
        score.Melody(Glockenspiel.Instance, bar + 3, "r:2 F6:1 D6:1", 0.4f, 0.4f, 0.35f);
        // Climbs the notes of F7, the chord that leads back to Bb at bar 28.
        score.Melody(Glockenspiel.Instance, bar + 7, "A5:1 C6:1 Eb6:1 F6:1", 0.45f, 0.4f, 0.35f);
    }
}
