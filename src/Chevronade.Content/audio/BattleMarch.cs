/*
 * Builds the battle piece as notes added to one score. Compose charts the chords first, because
 * the helpers ask the arranger for the chord under a beat and an empty chart would answer C. It
 * then walks the bars in order for ostinato and drums, and lays stabs, tunes and held chords over
 * ranges of bars. The ranges in the charts, the section table and those calls have to agree.
 */
namespace Chevronade.Content.audio;

/// <summary>
/// The battle's music: a driving D-minor piece for low strings, war drums, timpani and brass. An
/// ostinato in 3+3+2 that never lets up, brass stabs on its accents, a horn theme, a lifted middle
/// section in the relative major, the theme again an octave up; 40 bars at 138 beats a minute,
/// about 70 seconds before it repeats.
/// </summary>
internal static class BattleMarch
{
    /// <summary>
    /// Fixes the leaps and drum patterns from run to run. One random source serves the whole piece,
    /// so adding, dropping or moving a draw shifts the choices after it.
    /// </summary>
    const int Seed = 0xBA771E;

    static readonly string[] Theme =
    [
        "A4:1.5 D5:.5 D5:1 E5:.5 F5:.5", "F5:1.5 D5:.5 Bb4:2", "C5:1 E5:1 G5:1.5 F5:.5", "E5:1 D5:3",
        "A4:1.5 D5:.5 F5:1 A5:1", "Bb5:1.5 A5:.5 F5:1 D5:1", "G5:1 F5:.5 E5:.5 D5:1 Bb4:1", "C#5:1 E5:1 A5:2",
    ];

    /// <summary>
    /// Needs at least as many bars as Theme, since one loop bounded by Theme.Length reads both.
    /// </summary>
    static readonly string[] Lift =
    [
        "D5:2 F5:2", "C5:2 A4:2", "G4:2 C5:1 E5:1", "D5:4",
        "F5:2 Bb5:2", "A5:2 C6:1 A5:1", "G5:2 Bb5:1 D6:1", "C#6:2 A5:2",
    ];

    const string Verse = "|Dm|Bb|C|Dm|Dm|Bb|Gm|A|";

    public static Score Compose()
    {
        var score = new Score(bpm: 138, bars: 40);
        var band = new Arranger(score, new RandomSource(Seed));
        score.Levels[Strings.Spiccato] = 3f;
        score.Levels[Strings.Legato] = -3f;
        score.Levels[Brass.Horn] = -2f;
        score.Levels[Brass.Tuba] = -5f;
        score.Levels[WarDrum.Instance] = -2f;
        score.Levels[SnareDrum.Instance] = 3f;
        score.Levels[BassDrum.Kick] = -2f;
        score.Levels[Timpani.Instance] = -4f;
        score.Levels[Cymbal.Instance] = 0f;

        // The charts cover bars 0 to 39 without a gap; a bar left out would carry on the chord
        // before it.
        band.Chords(0, "|Dm|Dm|Bb|C|");
        band.Chords(4, Verse);
        band.Chords(12, Verse);
        band.Chords(20, "|Bb|F|C|Dm|Bb|F|Gm|A|");
        band.Chords(28, Verse);
        band.Chords(36, "|Dm|Bb|Gm|A|");

        for (int bar = 0; bar < 40; bar++)
        {
            // Sections start on multiples of four, which keeps the phrase ends and cymbal bars in
            // Drums in step with them.
            int section = bar < 4 ? 0 : bar < 12 ? 1 : bar < 20 ? 2 : bar < 28 ? 3 : bar < 36 ? 4 : 5;
            Ostinato(score, band, bar, section);
            Drums(score, band, bar, section);
        }
        Stabs(score, band, 4, 12, 0.75f);
        Stabs(score, band, 28, 36, 0.6f);
        Stabs(score, band, 36, 40, 0.85f);

        for (int i = 0; i < Theme.Length; i++)
        {
            score.Melody(Brass.Horn, 12 + i, Theme[i], 0.8f, -0.25f, 0.35f);
            score.Melody(Brass.Horn, 28 + i, Theme[i], 0.85f, -0.3f, 0.35f);
            score.Melody(Brass.Trumpet, 28 + i, Theme[i], 0.85f, 0.25f, 0.35f, transpose: 12);
            score.Melody(Strings.Legato, 20 + i, Lift[i], 0.7f, 0.3f, 0.5f);
        }
        band.Pad(Strings.Legato, 20, 28, 3, 50, 65, 0.45f, 0.7f);
        band.Pad(Brass.Horn, 36, 40, 3, 50, 64, 0.7f, 0.5f);
        return score;
    }

    // The engine of the piece: eighths on the chord's root in the low strings, accented 3+3+2.
    static void Ostinato(Score score, Arranger band, int bar, int section)
    {
        var (root, _) = Score.Chord(band.ChordAt(bar, 0));
        // Places the root at 38 to 49, then folds anything above 45 down an octave, so the line's
        // root lies within 34 to 45. D gives 38, A gives 45, B flat gives 46 and so 34.
        int low = 38 + ((root - 2) % 12 + 12) % 12;
        if (low > 45) low -= 12;
        float level = section == 0 ? 0.55f + 0.08f * bar : section == 3 ? 0.6f : 0.8f;
        // Eight eighths, accented on beats 0, 1.5 and 3. Chance is reached at step 7 alone, so a
        // bar takes one draw here.
        for (int step = 0; step < 8; step++)
        {
            bool accent = step is 0 or 3 or 6;
            // On the last eighth of some bars the line leaps to the fifth, as cellos push a phrase on.
            int pitch = step == 7 && band.Chance(0.4f) ? low + 7 : step == 5 && section >= 2 ? low + 12 : low;
            score.Note(Strings.Spiccato, bar, step * 0.5, 0.45, pitch, accent ? level : level * 0.7f, -0.2f, 0.2f);
            if (accent && section != 3) score.Note(Strings.Spiccato, bar, step * 0.5, 0.45, pitch - 12, level * 0.8f, 0.2f, 0.15f);
        }
        if (section is 1 or 2 or 4 or 5)
        {
            // The tuba goes an octave under the strings unless that falls below 28: A at 45 sounds
            // as 33, but D at 38 would reach 26 and so stays.
            score.Note(Brass.Tuba, bar, 0, 1.4, low - 12 < 28 ? low : low - 12, 0.7f, 0f, 0.15f);
            score.Note(Brass.Tuba, bar, 1.5, 1.4, low - 12 < 28 ? low : low - 12, 0.6f, 0f, 0.15f);
            score.Note(Brass.Tuba, bar, 3, 0.9, low - 12 < 28 ? low : low - 12, 0.55f, 0f, 0.15f);
        }
    }

    static void Drums(Score score, Arranger band, int bar, int section)
    {
        var (root, _) = Score.Chord(band.ChordAt(bar, 0));
        bool phraseEnd = bar % 4 == 3;
        switch (section)
        {
            case 0:
                band.Drum(WarDrum.Instance, bar, bar < 2 ? "X.....x.....x..." : "X.....x.....x.xx", 0.6f + 0.1f * bar, 0f, 41);
                if (bar == 3)
                {
                    // Swell is measured over the whole bar, so this roll, starting halfway, begins
                    // at a factor of 1 and ends at 1 + 1.2 × 0.4375 = 1.525.
                    band.Drum(SnareDrum.Instance, bar, "........rrrrrrrr", 0.7f, -0.1f, swell: 1.2f);
                    for (int s = 0; s < 8; s++) score.Note(Timpani.Instance, bar, 2 + s * 0.25, 0.25, 38, 0.2f + 0.05f * s, 0.1f, 0.3f);
                }
                break;
            case 3:
                // Half time under the lifted tune.
                band.Drum(WarDrum.Instance, bar, "X.......x.......", 0.7f, 0f, 40);
                band.Drum(SnareDrum.Instance, bar, phraseEnd ? "........X.x.rrrr" : "........X.......", 0.6f, -0.1f, swell: phraseEnd ? 0.8f : 0f);
                if (bar % 2 == 0) score.Note(Timpani.Instance, bar, 0, 1, 38 + ((root - 2) % 12 + 12) % 12, 0.7f, 0.1f, 0.35f);
                break;
            default:
                band.Drum(BassDrum.Kick, bar, "X.....x.....x...", 0.8f, 0f);
                band.Drum(WarDrum.Instance, bar, band.Pick("X..x..X...x.X.x.", "X..x..X..x..X...", "X.xx..X...xxX..."), 0.75f, 0.15f, 43);
                // Either list costs one draw, so a phrase end does not shift later choices.
                string snare = phraseEnd
                    ? band.Pick("....X..x.xX.rrrr", "....X...xxxxXXXX", "....X.x.rrrrrrrX")
                    : band.Pick("....X.......X...", "....X..g....X..g", "..g.X.......X.g.");
                band.Drum(SnareDrum.Instance, bar, snare, 0.8f, -0.1f, swell: phraseEnd ? 0.6f : 0f);
                if (bar % 4 == 0) score.Note(Cymbal.Instance, bar, 0, 1, 60, section == 5 ? 0.9f : 0.75f, 0.35f, 0.3f);
                // Sixteen strokes on A grow from 0.15 to 0.6 under the closing A chord, pulling
                // back to the D minor of bar 0.
                if (section == 5 && bar == 39)
                    for (int s = 0; s < 16; s++) score.Note(Timpani.Instance, bar, s * 0.25, 0.25, 45, 0.15f + 0.03f * s, 0.1f, 0.3f);
                break;
        }
    }

    // Short brass chords on the ostinato's accents.
    static void Stabs(Score score, Arranger band, int fromBar, int toBar, float velocity)
    {
        int[]? previous = null;
        for (int bar = fromBar; bar < toBar; bar++)
            foreach (double beat in (ReadOnlySpan<double>)[0, 1.5])
            {
                var voicing = Score.Voice(band.ChordAt(bar, beat), 3, 50, 64, previous);
                previous = voicing;
                // Pan follows pitch: 50 sits at -0.1, 57 in the centre, 64 at 0.1.
                foreach (int p in voicing)
                    score.Note(Brass.Horn, bar, beat, 0.35, p, velocity, 0.1f * (p - 57) / 7f, 0.35f);
            }
    }
}
