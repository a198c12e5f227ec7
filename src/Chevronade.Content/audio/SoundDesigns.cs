/*
 * Synthesises the game's short mono sound effects and returns them as 16-bit AudioClips. A design
 * allocates a buffer with New, mixes layers into it with Fill (a function of time, run sample by
 * sample) or Place (notes rendered beforehand), adds reverb in some cases, and ends in Finish,
 * which sets the loudness. Layers are summed, so the gains inside a design only set the balance
 * between them. Oscillators, filters and noise sources keep running state that moves on with each
 * call, so the number and order of calls inside a Fill function are part of the sound. Blast is
 * the common body of the explosions and of the air strike's bombs.
 */
using Chevronade.Content.art;
using Chevronade.Engine.Synthesis;

namespace Chevronade.Content.audio;

/// <summary>
/// The battle noises and lobby sounds, each synthesised from oscillators, filters, noise and the
/// band's instruments. Every design has its own fixed seed: the game always makes the same sound.
/// </summary>
internal static class SoundDesigns
{
    const int Rate = Instrument.SampleRate;
    /// <summary>
    /// The length of one sample in seconds. Fill multiplies it by the sample index to get the time,
    /// and designs that integrate a rate or count down a duration step by it.
    /// </summary>
    const float Dt = 1f / Rate;

    static SampleBuffer New(float seconds) => SampleBuffer.OfSeconds(seconds, 1, Rate);

    /// <summary>
    /// Adds to what the buffer already holds, so several calls stack layers. The function gets the
    /// time from the start of the buffer, not from the start of the layer: with from = 0.07 its
    /// first t is about 0.07, and the caller subtracts the offset itself. It runs once per sample
    /// in rising order, which the stateful generators inside it depend on.
    /// </summary>
    static void Fill(SampleBuffer buffer, Func<float, float> sample, float from = 0f)
    {
        var data = buffer.Data;
        for (int i = (int)(from * Rate); i < data.Length; i++) data[i] += sample(i * Dt);
    }

    /// <summary>
    /// The start time is cut down to a whole sample, and the samples are added to those already
    /// there.
    /// </summary>
    static void Place(SampleBuffer buffer, float[] samples, float at, float gain) =>
        buffer.Add(samples, (int)(at * Rate), gain);

    /// <summary>Brings a design to a common loudness: its loudest 50 ms reach
    /// <paramref name="loudnessDb"/> RMS, peaks round off below full scale, ends at rest.</summary>
    static AudioClip Finish(SampleBuffer buffer, string name, float loudnessDb, float fadeOut = 0.02f)
    {
        // The order matters. An offset left in place would skew the RMS measurement and turn into
        // a bump under the fades, so it goes first; the fades then bring both ends to rest before
        // the loudness is measured.
        buffer.RemoveDc();
        buffer.Fade(0.0005f, fadeOut);
        float loudest = buffer.LoudestRms(0.05f);
        // A silent buffer has no level to scale from, and dividing by it would blow up, so it is
        // left as it is. Otherwise the gain is target over measured: a loudest window of 0.1 with
        // a target of 0.2 doubles every sample.
        if (loudest > 1e-9f) buffer.Scale(Dsp.DbToGain(loudnessDb) / loudest);
        // Limiting follows the loudness gain because that gain is what can push peaks too high. A
        // peak still above 0.92 then scales the whole clip down, for example 1.15 by 0.8, so a
        // very spiky design can end a little under its target loudness.
        buffer.SoftLimit(0.75f);
        float peak = buffer.Peak();
        if (peak > 0.92f) buffer.Scale(0.92f / peak);
        // Kept as the mixer plays them: floats would double the clips' memory for nothing heard.
        return buffer.ToClip16(name);
    }

    static SampleBuffer WithReverb(SampleBuffer dry, float wet, float rt60, float size = 0.8f)
    {
        // The buffer is both the input of the reverb and the place its output goes. The caller's
        // own buffer is changed and returned, which lets the call sit directly inside Finish.
        dry.Reverberate(new Reverb(Rate, rt60, size, damp: 6000f), dry, wet, looped: false);
        return dry;
    }

    // ---- Lobby and interface ----

    /// <summary>A firm two-part switch: the press, then the softer release.</summary>
    public static AudioClip ButtonClick()
    {
        var b = New(0.09f);
        var noise = new Noise(101);
        var hp = new OnePole(2500f, Rate);
        var tick = new Oscillator(Rate);
        var body = new Oscillator(Rate);
        var release = new Oscillator(Rate);
        Fill(b, t =>
        {
            // Drawn once per sample outside the branch below, so the press and the release share
            // one filtered noise stream and the high-pass runs without gaps.
            float n = hp.High(noise.White());
            float press = 0.6f * n * Envelope.Percussive(t, 0.0002f, 0.0015f)
                        + 0.5f * tick.Sine(Envelope.Glide(t, 1900f, 1150f, 0.004f)) * Envelope.Percussive(t, 0.0003f, 0.011f)
                        + 0.25f * body.Sine(430f) * Envelope.Percussive(t, 0.0005f, 0.018f);
            // Time since the release, which comes 30 ms after the press. While it is negative the
            // other branch is not evaluated, so the release oscillator does not advance and begins
            // from its starting phase.
            float r = t - 0.03f;
            float up = r < 0f ? 0f : 0.25f * n * Envelope.Percussive(r, 0.0002f, 0.001f)
                                   + 0.18f * release.Sine(2500f) * Envelope.Percussive(r, 0.0003f, 0.006f);
            return press + up;
        });
        return Finish(b, "button_click", -15f, 0.01f);
    }

    /// <summary>A short brass fanfare on the tonic with a cymbal and a sparkle: success.</summary>
    public static AudioClip SoundWin()
    {
        // The last long notes start at 0.3 s and are held for 0.85 s, to about 1.15 s. The rest of
        // the 2.4 s is room for the cymbal, the bells and the reverb to die away.
        var b = New(2.4f);
        float[] run = [Score.Pitch("Bb4"), Score.Pitch("D5"), Score.Pitch("F5")];
        // Three pickup notes at 0, 0.1 and 0.2 s lead to the chord at 0.3 s, where the top
        // trumpet, horns, timpani and cymbal share one start time. Moving the chord means moving
        // all four, and the sparkle that begins 20 ms after it.
        for (int i = 0; i < run.Length; i++)
            Place(b, Brass.Trumpet.Render(run[i], 0.09f, 0.85f, 200 + i), 0.1f * i, 0.8f);
        Place(b, Brass.Trumpet.Render(Score.Pitch("Bb5"), 0.85f, 1f, 210), 0.3f, 0.9f);
        foreach (var (pitch, k) in new[] { ("Bb3", 0), ("D4", 1), ("F4", 2), ("Bb4", 3) })
            Place(b, Brass.Horn.Render(Score.Pitch(pitch), 0.85f, 0.8f, 220 + k), 0.3f, 0.35f);
        Place(b, Timpani.Instance.Render(Score.Pitch("Bb2"), 0f, 0.9f, 230), 0.3f, 0.8f);
        Place(b, Cymbal.Instance.Render(0f, 0f, 0.7f, 231), 0.3f, 0.45f);
        float[] sparkle = [Score.Pitch("Bb6"), Score.Pitch("D7"), Score.Pitch("F7"), Score.Pitch("Bb7")];
        for (int i = 0; i < sparkle.Length; i++)
            Place(b, Glockenspiel.Instance.Render(sparkle[i], 0f, 0.6f, 240 + i), 0.32f + 0.06f * i, 0.35f);
        return Finish(WithReverb(b, 0.3f, 1.6f), "sound_win", -11f, 0.3f);
    }

    /// <summary>Two bright bell strikes a fifth apart and a scatter of glints: a gem lands.</summary>
    public static AudioClip GetJewel()
    {
        var b = New(0.6f);
        Place(b, Bell(Score.Pitch("E6"), 0.35f, 301), 0f, 0.7f);
        Place(b, Bell(Score.Pitch("B6"), 0.45f, 302), 0.06f, 0.8f);
        var noise = new Noise(303);
        // The arguments are evaluated left to right, so a glint draws its pitch, then its start,
        // then its gain from the same noise source. Reordering them or adding a draw changes the
        // glints that follow. The pitches are fractional MIDI numbers between 96 and 108, not tied
        // to the scale.
        for (int i = 0; i < 6; i++)
            Place(b, Bell(noise.Range(96f, 108f), 0.08f, 310 + i), noise.Range(0.05f, 0.3f), noise.Range(0.12f, 0.25f));
        return Finish(WithReverb(b, 0.2f, 0.8f, 0.5f), "get_jewel", -13f, 0.1f);
    }

    /// <summary>
    /// One bell note by frequency modulation: a sine whose phase is pushed by a second sine at 2.01
    /// times its pitch. The ratio is slightly off a whole number, which makes the overtones beat
    /// like metal. The pitch is a MIDI number and may be fractional; the seed only picks the
    /// carrier's starting phase.
    /// </summary>
    static float[] Bell(float midi, float seconds, int seed)
    {
        var samples = new float[(int)(seconds * Rate)];
        float f = Dsp.MidiToHz(midi);
        var carrier = new Oscillator(Rate, new Noise(seed).Range(0f, 1f));
        var modulator = new Oscillator(Rate);
        // The ring lasts in proportion to the note, while the modulation depth falls on a fixed
        // short time, so the strike is bright and the tail is nearly a pure tone.
        var ring = new Decay(seconds * 0.3f, Rate);
        var index = new Decay(0.03f, Rate, 3f);
        for (int i = 0; i < samples.Length; i++)
        {
            // The carrier may start anywhere in its cycle, so the first 30 samples ramp up from
            // zero to avoid a click: sample 15 plays at half level.
            float onset = i < 30 ? i / 30f : 1f;
            samples[i] = carrier.Sine(f, index.Next() * modulator.Sine(f * 2.01f)) * ring.Next() * onset;
        }
        return samples;
    }

    /// <summary>Insignia snapping together: a metal latch, then a rising chime. Three pitchings so
    /// a run of merges does not repeat itself.</summary>
    public static AudioClip Merge(int variant)
    {
        var b = New(0.7f);
        var noise = new Noise(400 + variant);
        // The variant raises the latch's resonance in steps of 300 Hz: 2600, 2900 and 3200 for 0,
        // 1 and 2. It also offsets the seeds, so the noise differs as well as the pitch.
        var latch = new Svf(2600f + 300f * variant, 9f, Rate);
        var chunk = new Svf(900f, 5f, Rate);
        Fill(b, t =>
        {
            float n = noise.White();
            float click = n * Envelope.Percussive(t, 0.0002f, 0.002f);
            // The second half of the latch comes 45 ms after the first. Before that its filter is
            // fed zeros and stays at rest, so it rings from this moment on.
            float shut = t < 0.045f ? 0f : n * Envelope.Percussive(t - 0.045f, 0.0002f, 0.004f);
            return 0.6f * latch.Band(click) + 0.8f * chunk.Band(shut) + 0.3f * shut;
        });
        (string low, string high) = variant switch { 0 => ("G5", "D6"), 1 => ("A5", "E6"), _ => ("Bb5", "F6") };
        // The chime is a rising fifth in each pitching, the low note at 60 ms and the high one at
        // 130 ms. Any variant other than 0 and 1 takes the last pair, and the clip's number is the
        // variant plus one.
        Place(b, Glockenspiel.Instance.Render(Score.Pitch(low), 0f, 0.75f, 410 + variant), 0.06f, 0.55f);
        Place(b, Glockenspiel.Instance.Render(Score.Pitch(high), 0f, 0.85f, 420 + variant), 0.13f, 0.65f);
        return Finish(WithReverb(b, 0.18f, 0.7f, 0.5f), $"merge_{variant + 1}", -13f, 0.15f);
    }

    /// <summary>The bugle sounds assembly over a drum roll: the mobilization order.</summary>
    public static AudioClip Mobilization()
    {
        var b = New(3.0f);
        (string pitch, float at, float length)[] call =
        [
            ("F4", 0.0f, 0.11f), ("Bb4", 0.14f, 0.11f), ("D5", 0.28f, 0.11f), ("F5", 0.42f, 0.42f),
            ("D5", 0.9f, 0.11f), ("F5", 1.04f, 0.8f),
        ];
        // The times in the table are relative to the call, which begins 0.1 s into the clip. The
        // last note therefore sounds at 1.04 + 0.1 = 1.14 s, the moment the bass drum and cymbal
        // are placed; shift one and the others must follow.
        for (int i = 0; i < call.Length; i++)
            Place(b, Brass.Bugle.Render(Score.Pitch(call[i].pitch), call[i].length, 0.9f, 500 + i), 0.1f + call[i].at, 0.8f);
        // Twenty strokes 25 ms apart, the last at 0.475 s, swelling from 0.25 to 0.63 in strength.
        // They end just before the first long bugle note at 0.52 s. Three seeds take turns, so
        // neighbouring strokes differ.
        for (int s = 0; s < 20; s++)
            Place(b, SnareDrum.Instance.Render(0f, 0f, 0.25f + 0.02f * s, 510 + s % 3), s * 0.025f, 0.35f);
        Place(b, BassDrum.Concert.Render(0f, 0f, 0.8f, 530), 1.14f, 0.6f);
        Place(b, Cymbal.Instance.Render(0f, 0f, 0.55f, 531), 1.14f, 0.3f);
        return Finish(WithReverb(b, 0.35f, 2.0f, 1.2f), "mobilization", -9f, 0.4f);
    }

    /// <summary>A parachuted crate: rush of the canopy, the wooden thump, a reward chime.</summary>
    public static AudioClip AirSupply()
    {
        var b = New(1.3f);
        var noise = new Noise(600);
        var canopy = new Svf(500f, 1.2f, Rate);
        var wood = new Svf(420f, 3f, Rate);
        var thump = new Oscillator(Rate);
        Fill(b, t =>
        {
            float n = noise.White();
            // The sweep is slow enough to retune the filter about once in 32 samples rather than
            // on each one. The sample number is worked back from t. The centre climbs from 300 Hz
            // to about 1310 Hz when the rush ends at 0.45 s.
            if ((int)(t * Rate) % 32 == 0) canopy.Set(300f + 900f * t / 0.4f, 1.2f, Rate);
            float rush = t < 0.45f ? canopy.Band(n) * MathF.Sin(MathF.PI * t / 0.45f) * 0.5f : 0f;
            // The crate lands at 0.42 s, 30 ms before the rush has faded out, so the two overlap
            // without a gap. The thump oscillator and the wood filter are not stepped until then.
            float land = t - 0.42f;
            float hit = land < 0f ? 0f
                : 0.9f * thump.Sine(Envelope.Glide(land, 160f, 85f, 0.02f)) * Envelope.Percussive(land, 0.001f, 0.07f)
                + 0.7f * wood.Band(n) * Envelope.Percussive(land, 0.0005f, 0.03f);
            return rush + Dsp.Saturate(1.5f * hit);
        });
        float[] chime = [Score.Pitch("G5"), Score.Pitch("B5"), Score.Pitch("D6"), Score.Pitch("G6")];
        // The chime starts after the thump, at 0.55 s, and climbs one note every 70 ms.
        for (int i = 0; i < chime.Length; i++)
            Place(b, Glockenspiel.Instance.Render(chime[i], 0f, 0.7f, 610 + i), 0.55f + 0.07f * i, 0.5f);
        return Finish(WithReverb(b, 0.2f, 0.9f, 0.6f), "air_supply", -12f, 0.2f);
    }

    // ---- Battle ----

    /// <summary>A ball on armour: a short inharmonic tink over a dull knock. Heard dozens of times
    /// a volley, so it stays short and soft at the top.</summary>
    public static AudioClip HitBrick()
    {
        var b = New(0.14f);
        var noise = new Noise(700);
        var carrier = new Oscillator(Rate);
        var modulator = new Oscillator(Rate);
        var knock = new Oscillator(Rate);
        var top = new OnePole(7000f, Rate);
        Fill(b, t =>
        {
            // The modulator runs at 1.41 times the carrier, a ratio that gives overtones outside
            // the harmonic series. Its depth starts at 1.6 and falls to about 0.59 after 10 ms, so
            // the clang is confined to the first instant.
            float tink = carrier.Sine(1850f, 1.6f * MathF.Exp(-t / 0.01f) * modulator.Sine(1850f * 1.41f)) * Envelope.Percussive(t, 0.0003f, 0.022f);
            float low = knock.Sine(Envelope.Glide(t, 280f, 170f, 0.01f)) * Envelope.Percussive(t, 0.0005f, 0.018f);
            float click = noise.White() * Envelope.Percussive(t, 0.0001f, 0.0012f);
            // The layers are summed before the low-pass, so the noise click is dulled along with
            // the rest.
            return top.Low(0.45f * tink + 0.5f * low + 0.35f * click);
        });
        return Finish(b, "hit_brick", -15f, 0.02f);
    }

    /// <summary>A heavy hit: a sharp crack, a ringing clang and a punch underneath.</summary>
    public static AudioClip Critical()
    {
        var b = New(0.5f);
        var noise = new Noise(800);
        var crack = new Svf(3200f, 0.8f, Rate);
        Span<float> partials = [1180f, 1730f, 2690f, 3950f];
        var clang = new Oscillator[partials.Length];
        // The starting phases come from the same noise source as the crack, so adding or removing
        // a partial also changes the crack's noise.
        for (int k = 0; k < clang.Length; k++) clang[k] = new Oscillator(Rate, noise.Range(0f, 1f));
        var punch = new Oscillator(Rate);
        // A lambda cannot capture a Span, so the function below reads this array copy.
        float[] freq = partials.ToArray();
        Fill(b, t =>
        {
            float ring = 0f;
            // Higher partials die sooner, as in struck metal: the decay times are 0.16, 0.107,
            // 0.08 and 0.064 s.
            for (int k = 0; k < clang.Length; k++) ring += clang[k].Sine(freq[k]) * Envelope.Percussive(t, 0.0005f, 0.16f / (1 + 0.5f * k));
            return 0.8f * crack.Band(noise.White()) * Envelope.Percussive(t, 0.0002f, 0.008f)
                 + 0.3f * ring
                 + Dsp.Saturate(1.5f * punch.Sine(Envelope.Glide(t, 210f, 80f, 0.03f)) * Envelope.Percussive(t, 0.001f, 0.07f));
        });
        return Finish(b, "critical", -8f, 0.05f);
    }

    /// <summary>Rising soft bells in a major triad over a breath of air: repair.</summary>
    public static AudioClip Heal()
    {
        var b = New(0.9f);
        float[] notes = [Score.Pitch("C5"), Score.Pitch("E5"), Score.Pitch("G5"), Score.Pitch("C6")];
        // Each note has its own pair of oscillators and its own pass over the buffer, 70 ms after
        // the one before. The pair is detuned by 0.3 % up and down, which gives a slow beating.
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Dsp.MidiToHz(notes[i]);
            var o1 = new Oscillator(Rate);
            var o2 = new Oscillator(Rate, 0.3f);
            float at = 0.07f * i;
            Fill(b, t =>
            {
                float u = t - at;
                // The pass starts on a whole sample, which can fall just before the note's exact
                // time. The guard keeps a negative time out of the envelopes.
                if (u < 0f) return 0f;
                float glide = Envelope.Glide(u, 0.97f, 1f, 0.03f);
                return 0.22f * (o1.Sine(f * glide * 1.003f) + o2.Sine(f * glide * 0.997f)) * Envelope.Percussive(u, 0.015f, 0.22f);
            }, at);
        }
        var noise = new Noise(900);
        var air = new Svf(800f, 2f, Rate);
        Fill(b, t =>
        {
            // The air brightens from 800 to 4800 Hz over the first half second and then holds
            // there.
            if ((int)(t * Rate) % 32 == 0) air.Set(800f + 4000f * MathF.Min(t / 0.5f, 1f), 2f, Rate);
            return 0.25f * air.Band(noise.White()) * Envelope.Percussive(t, 0.12f, 0.2f);
        });
        return Finish(WithReverb(b, 0.3f, 1.0f, 0.6f), "heal", -9f, 0.15f);
    }

    /// <summary>A whirl: noise through a resonant band swept by a speeding vortex, with a low
    /// wobble under it.</summary>
    public static AudioClip Maelstorm()
    {
        var b = New(0.75f);
        var noise = new Noise(1000);
        var band = new Svf(600f, 6f, Rate);
        var wobble = new Oscillator(Rate);
        float phase = 0f;
        Fill(b, t =>
        {
            // The speed of the whirl changes with time, from 3 turns a second to 13.5 at the end,
            // so the phase is summed sample by sample. Multiplying the current speed by t would
            // make the turns run too fast. This must stay outside the retuning branch, which runs
            // only now and then.
            phase += (3f + 14f * t) * Dt;
            if ((int)(t * Rate) % 16 == 0)
                band.Set(500f + 2200f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * phase)) * (1f + t), 6f, Rate);
            float env = Envelope.Adsr(t, 0.45f, 0.06f, 0.2f, 0.8f, 0.1f);
            return env * (0.9f * band.Band(noise.White()) + 0.35f * wobble.Sine(110f * (1f + 0.08f * MathF.Sin(Dsp.TwoPi * 9f * t))));
        });
        return Finish(b, "maelstorm", -12f, 0.05f);
    }

    /// <summary>A blow turned by an energy field: a falling FM "bwong" over a buzzing hum.</summary>
    public static AudioClip Shield()
    {
        var b = New(0.45f);
        var carrier = new Oscillator(Rate);
        var modulator = new Oscillator(Rate);
        var hum = new Oscillator(Rate);
        var humTone = new OnePole(900f, Rate);
        var noise = new Noise(1100);
        Fill(b, t =>
        {
            // Carrier and modulator both follow this falling pitch, so the character of the tone
            // stays the same as it drops. The modulation depth falls from 3.2 towards 0.6 at the
            // same time, and the sound loses its edge.
            float f = Envelope.Glide(t, 560f, 360f, 0.08f);
            float index = 0.6f + 2.6f * MathF.Exp(-t / 0.05f);
            float bwong = carrier.Sine(f, index * modulator.Sine(f * 2.01f)) * Envelope.Percussive(t, 0.002f, 0.12f);
            // The hum swings between 0.2 and 1.0 of its level 30 times a second, which is heard as
            // a buzz.
            float buzz = humTone.Low(hum.Saw(120f)) * (0.6f + 0.4f * MathF.Sin(Dsp.TwoPi * 30f * t)) * Envelope.Percussive(t, 0.01f, 0.1f);
            return 0.6f * bwong + 0.5f * buzz + 0.3f * noise.White() * Envelope.Percussive(t, 0.0002f, 0.002f);
        });
        return Finish(b, "shield", -9f, 0.05f);
    }

    /// <summary>A charged round: a falling zap through a ringing filter.</summary>
    public static AudioClip StrengthenBullet()
    {
        var b = New(0.22f);
        var zap = new Oscillator(Rate);
        var filter = new Svf(5000f, 3f, Rate);
        var noise = new Noise(1200);
        Fill(b, t =>
        {
            float f = Envelope.Glide(t, 2400f, 300f, 0.035f);
            // The cutoff follows the pitch at 2.5 times its value, from 6000 Hz down towards 750
            // Hz, so the same few overtones pass as the zap falls. It is set at t = 0 too, which
            // replaces the cutoff given to the constructor before any sound passes.
            if ((int)(t * Rate) % 16 == 0) filter.Set(f * 2.5f, 3f, Rate);
            return 0.6f * filter.Low(zap.Square(f, 0.35f)) * Envelope.Percussive(t, 0.001f, 0.06f)
                 + 0.3f * noise.White() * Envelope.Percussive(t, 0.0002f, 0.003f);
        });
        return Finish(b, "strengthen_bullet", -12f, 0.03f);
    }

    /// <summary>An explosion: a pitch-dropping thump, noise whose brightness falls away, crackle of
    /// debris. Size scales the lot.</summary>
    static SampleBuffer Blast(float seconds, float size, int seed, float crackle)
    {
        var b = New(seconds);
        var noise = new Noise(seed);
        var body = new Svf(6000f, 0.7f, Rate);
        var thump = new Oscillator(Rate);
        var debris = new Svf(3500f, 2f, Rate);
        // A bigger size rings longer, starts lower and darkens more slowly. Size 0.25 gives a
        // decay of 0.1375 s and a thump from 110 Hz; size 0.9 gives 0.235 s and 84 Hz. Both thumps
        // fall to 38 Hz.
        float decay = 0.1f + 0.15f * size;
        Fill(b, t =>
        {
            if ((int)(t * Rate) % 16 == 0) body.Set(Envelope.Glide(t, 7000f, 180f + 120f * (1 - size), 0.05f + 0.08f * size), 0.7f, Rate);
            float n = noise.White();
            float roar = body.Low(n) * Envelope.Percussive(t, 0.002f, decay);
            float low = thump.Sine(Envelope.Glide(t, 120f - 40f * size, 38f, 0.04f + 0.03f * size)) * Envelope.Percussive(t, 0.002f, decay * 0.9f);
            float bits = 0f;
            // Debris is a sparse train of single-sample impulses that make the filter below ring.
            // At crackle 1 fewer than 0.4 % of samples fire, thinning out over the clip's length.
            // The tests before the draw keep the random sequence untouched during the first 50 ms,
            // or throughout when crackle is zero.
            if (crackle > 0f && t > 0.05f && noise.Value() < crackle * 0.004f * MathF.Exp(-t / (seconds * 0.4f)))
                bits = noise.Range(-1f, 1f) * 4f;
            // The roar and thump are saturated together for weight; the debris is added
            // afterwards, so the loud body does not squash it.
            return Dsp.Saturate(1.6f * (0.8f * roar + 0.9f * low)) + 0.25f * debris.Band(bits);
        });
        return b;
    }

    /// <summary>
    /// The smallest and shortest blast, with little debris and no reverb.
    /// </summary>
    public static AudioClip ExplosionBullet() => Finish(Blast(0.5f, 0.25f, 1300, 0.3f), "explosion_bullet", -11f, 0.1f);

    /// <summary>
    /// The largest of the three single explosions, and the one that is given reverb.
    /// </summary>
    public static AudioClip TraitExplosion()
    {
        var b = Blast(1.0f, 0.7f, 1400, 1f);
        return Finish(WithReverb(b, 0.15f, 0.9f, 0.6f), "trait_explosion", -10f, 0.2f);
    }

    /// <summary>
    /// Sits between the other two in size, length and debris, and is left dry.
    /// </summary>
    public static AudioClip Explosion()
    {
        var b = Blast(0.8f, 0.5f, 1500, 0.6f);
        return Finish(b, "explosion", -10f, 0.15f);
    }

    /// <summary>An electromagnetic pulse: a rising charge whine, then the discharge, a falling
    /// sweep with crackling arcs and a dying hum.</summary>
    public static AudioClip Emp()
    {
        var b = New(1.6f);
        var noise = new Noise(1600);
        var whine = new Oscillator(Rate);
        var whineBand = new Svf(1000f, 4f, Rate);
        var sweep = new Oscillator(Rate);
        var arcs = new Svf(4800f, 3f, Rate);
        var hum = new Oscillator(Rate);
        var humTone = new OnePole(600f, Rate);
        var gate = new OnePole(300f, Rate);
        // The moment of discharge, in seconds. The whine runs up to it and the discharge layers
        // count their time from it.
        const float charge = 0.38f;
        // Seconds left of the arc now burning; zero or less means none is.
        float arc = 0f;
        Fill(b, t =>
        {
            float v = 0f;
            if (t < charge + 0.02f)
            {
                // Raising 12 to the elapsed share makes the pitch climb by equal musical steps:
                // 150 Hz at the start, about 520 Hz halfway, 1800 Hz at the discharge, where it is
                // held.
                float f = 150f * MathF.Pow(12f, MathF.Min(t / charge, 1f));
                if ((int)(t * Rate) % 16 == 0) whineBand.Set(f * 2f, 4f, Rate);
                // The level grows with the charge, then falls to zero over the 20 ms after the
                // discharge, so the whine does not stop with a click.
                v += 0.5f * whineBand.Band(whine.Saw(f)) * (t / charge) * (t > charge ? (charge + 0.02f - t) / 0.02f : 1f);
            }
            float u = t - charge;
            if (u >= 0f)
            {
                float n = noise.White();
                v += 0.7f * n * Envelope.Percussive(u, 0.001f, 0.04f);
                v += 0.55f * sweep.Sine(Envelope.Glide(u, 3200f, 70f, 0.12f)) * Envelope.Percussive(u, 0.001f, 0.25f);
                // Arcs: bursts that fire less and less often as the charge bleeds away.
                if (arc <= 0f && noise.Value() < 0.0025f * MathF.Exp(-u / 0.5f)) arc = noise.Range(0.004f, 0.02f);
                // The gate is smoothed, so an arc flares and dies rather than clicking.
                float open = gate.Low(arc > 0f ? 1f : 0f);
                v += 0.8f * arcs.Band(n) * open;
                // Counts down even between arcs. The value then goes below zero, which the test
                // above treats the same as zero.
                arc -= Dt;
                v += 0.35f * humTone.Low(hum.Saw(60f)) * Envelope.Percussive(u, 0.01f, 0.45f);
            }
            return v;
        });
        return Finish(WithReverb(b, 0.2f, 1.2f, 0.8f), "emp", -11f, 0.25f);
    }

    /// <summary>Jets scream over low and their bombs land in a walking row behind them.</summary>
    public static AudioClip AirStrike()
    {
        var b = New(3.2f);
        var noise = new Noise(1700);
        var roar = new Svf(600f, 1.4f, Rate);
        var jetWhine = new Oscillator(Rate);
        Fill(b, t =>
        {
            const float pass = 1.5f;
            if (t > pass) return 0f;
            float x = t / pass;
            // Doppler: bright and rising on approach, falling away after the pass at 40 %.
            float closeness = MathF.Exp(-MathF.Pow((x - 0.4f) / 0.22f, 2f));
            if ((int)(t * Rate) % 32 == 0) roar.Set(450f + 2600f * closeness * (x < 0.4f ? 1f : 0.6f), 1.4f, Rate);
            // The two branches meet at 1420 Hz at the 40 % mark, so the pitch bends there without
            // a jump, then falls to 1000 Hz. The whine is multiplied by closeness here and again
            // below, so it is heard for a shorter time than the roar.
            float whine = 0.12f * jetWhine.Sine(x < 0.4f ? 1300f + 300f * x : 1420f - 700f * (x - 0.4f)) * closeness;
            return (0.9f * roar.Band(noise.Pink() * 3f) + whine) * closeness * Envelope.FadeIn(t, 0.2f);
        });
        float[] bombs = [1.0f, 1.32f, 1.62f];
        // Each bomb is smaller and quieter than the one before, with size and gain both going 0.9,
        // 0.8, 0.7. The last starts at 1.62 s and runs 1.4 s, which still fits the 3.2 s buffer.
        for (int i = 0; i < bombs.Length; i++)
            b.AddBuffer(Shifted(Blast(1.4f, 0.9f - 0.1f * i, 1710 + i, 0.8f), bombs[i], b.Frames), 0.9f - 0.1f * i);
        return Finish(WithReverb(b, 0.25f, 1.6f, 1.2f), "air_strike", -10f, 0.4f);
    }

    /// <summary>
    /// AddBuffer is called without a start time, so the delay is made here: the source is copied at
    /// that time into a silent mono buffer of the given length. The source itself is not changed.
    /// </summary>
    static SampleBuffer Shifted(SampleBuffer source, float at, int frames)
    {
        var b = new SampleBuffer(frames, 1, Rate);
        b.Add(source.Data, (int)(at * Rate), 1f);
        return b;
    }

    /// <summary>Weapons powered up: a rising chord that opens like a charge, then the slide of a
    /// rifle being cocked.</summary>
    public static AudioClip Strengthen()
    {
        var b = New(1.2f);
        var noise = new Noise(1800);
        float[] chord = [Dsp.MidiToHz(45), Dsp.MidiToHz(52), Dsp.MidiToHz(57), Dsp.MidiToHz(64)];
        // ToArray fixes one set of oscillators for the whole sound. The staggered starting phases
        // keep the four saws from all jumping on the first sample.
        var osc = chord.Select((_, k) => new Oscillator(Rate, 0.13f * k)).ToArray();
        var filter = new Svf(400f, 2.5f, Rate);
        var slideBack = new Svf(2200f, 10f, Rate);
        var slideHome = new Svf(1500f, 9f, Rate);
        Fill(b, t =>
        {
            // Drives both pitch and brightness. The chord climbs one octave in 0.55 s; the cutoff
            // follows the square, so it is at 1900 Hz halfway and 6400 Hz at the end, opening
            // mostly late.
            float rise = MathF.Min(t / 0.55f, 1f);
            if ((int)(t * Rate) % 32 == 0) filter.Set(400f + 6000f * rise * rise, 2.5f, Rate);
            float s = 0f;
            for (int k = 0; k < osc.Length; k++) s += osc[k].Saw(chord[k] * (1f + rise) * (1f + 0.003f * k));
            float pad = filter.Low(s * 0.25f) * Envelope.Adsr(t, 0.55f, 0.3f, 0.1f, 1f, 0.09f);
            float n = noise.White();
            // The rifle's slide goes back at 0.62 s and home at 0.76 s, after the chord has
            // finished rising. Each is a resonant ring plus a 2 ms burst of the raw noise for the
            // contact.
            float back = t < 0.62f ? 0f : slideBack.Band(n) * Envelope.Percussive(t - 0.62f, 0.0005f, 0.012f) + 0.3f * n * Envelope.Percussive(t - 0.62f, 0.0002f, 0.002f);
            float home = t < 0.76f ? 0f : slideHome.Band(n) * Envelope.Percussive(t - 0.76f, 0.0005f, 0.02f) + 0.4f * n * Envelope.Percussive(t - 0.76f, 0.0002f, 0.002f);
            return 0.6f * pad + 1.2f * back + 1.5f * home;
        });
        return Finish(WithReverb(b, 0.15f, 0.8f, 0.6f), "strengthen", -11f, 0.15f);
    }
}
