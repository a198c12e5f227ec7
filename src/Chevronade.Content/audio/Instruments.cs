/*
 * Turns single notes into sample arrays, one class per kind of instrument. Brass and strings size
 * their buffer from the written length plus the tail, and move their envelopes in blocks. The
 * struck instruments ask for a buffer of zero written length, so the tail alone sets how long they
 * sound, and they shape each sample directly. Oscillators, filters, decays and noise are created
 * inside each Render call, so the shared static instances carry nothing from one note to the next.
 * Where noise is used it is seeded per call, so the order of its draws is part of the sound.
 */
using Chevronade.Engine.Synthesis;

namespace Chevronade.Content.audio;

/// <summary>
/// A voice of the band: renders one note as mono samples at <see cref="SampleRate"/>, its release
/// tail included. The same arguments give the same samples, so renders can be cached and shared.
/// </summary>
internal abstract class Instrument
{
    public const int SampleRate = 44100;

    /// <summary>How long the note rings after its written length.</summary>
    public abstract float Tail { get; }

    /// <summary>Drums sound the same however long the written note; tuned voices do not.</summary>
    public virtual bool Sustains => true;

    /// <summary>Untuned drums ignore the pitch.</summary>
    public virtual bool Tuned => true;

    /// <summary>Control values (envelopes, cutoffs) are computed once per block of this many
    /// samples and interpolated between: inaudible, and several times cheaper.</summary>
    protected const int Block = 32;

    /// <param name="midi">Pitch as a MIDI number (fractions allowed); ignored by untuned drums.</param>
    /// <param name="seconds">Written length of the note.</param>
    /// <param name="velocity">0..1: louder is also brighter.</param>
    /// <param name="seed">Chooses the small random differences between strokes.</param>
    public abstract float[] Render(float midi, float seconds, float velocity, int seed);

    /// <summary>
    /// The product is truncated to whole samples, and the array starts as silence, so a renderer
    /// may stop early and leave the rest untouched. A 0.5 second note with a 0.35 second tail takes
    /// about 37485 samples.
    /// </summary>
    protected float[] Buffer(float seconds) => new float[(int)((seconds + Tail) * SampleRate)];

    protected const float Dt = 1f / SampleRate;
}

/// <summary>
/// Brass by subtractive synthesis: detuned saws through a low-pass whose cutoff follows the
/// loudness, which is what makes brass sound like brass; a pitch scoop and breath at the onset,
/// delayed vibrato on long notes.
/// </summary>
internal sealed class Brass(float brightness, float attack, float breath, float vibrato) : Instrument
{
    public static readonly Brass Trumpet = new(brightness: 9f, attack: 0.03f, breath: 0.05f, vibrato: 0.0035f);
    public static readonly Brass Horn = new(brightness: 3.8f, attack: 0.06f, breath: 0.03f, vibrato: 0.0025f);
    public static readonly Brass Tuba = new(brightness: 2.6f, attack: 0.035f, breath: 0.02f, vibrato: 0f);
    public static readonly Brass Bugle = new(brightness: 11f, attack: 0.025f, breath: 0.07f, vibrato: 0.004f);

    public override float Tail => 0.35f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(seconds);
        var noise = new Noise(seed);
        float f0 = Dsp.MidiToHz(midi);
        // The two saws start at random phases, so their mix differs from stroke to stroke. These
        // draws come before the vibrato phase and the breath noise; reordering them changes the
        // result for a given seed.
        var a = new Oscillator(SampleRate, noise.Range(0f, 1f));
        var b = new Oscillator(SampleRate, noise.Range(0f, 1f));
        var sub = new Oscillator(SampleRate);
        // This cutoff is only a starting value: filter.Set replaces it before the first sample is
        // filtered.
        var filter = new Svf(f0 * 2f, 0.8f, SampleRate);
        var breathBand = new Svf(Math.Min(f0 * 3f, 6000f), 1.2f, SampleRate);
        // Softer notes let go more slowly: 0.09 at full velocity, 0.13 at zero, both well inside
        // the tail.
        float release = 0.09f + 0.04f * (1f - velocity);
        float gain = 0.35f + 0.65f * velocity;
        float vibPhase = noise.Range(0f, 1f);
        float Amp(float t) => Envelope.Adsr(t, seconds, attack, 0.25f, 0.72f, release);
        // The pitch starts 1.8 percent flat, about 31 cents, and closes in with a 25 ms time
        // constant. The vibrato's fade is offset by 0.22 seconds, so short notes stay straight;
        // the tuba's depth of zero removes it altogether.
        float Freq(float t) =>
            f0 * (1f - 0.018f * MathF.Exp(-t / 0.025f))
               * (1f + vibrato * Envelope.FadeIn(t - 0.22f, 0.35f) * MathF.Sin(Dsp.TwoPi * (5.3f * t + vibPhase)));

        // Each block's closing values become the next block's opening ones, which keeps level and
        // pitch continuous across the seams and spares computing an edge twice.
        float amp0 = Amp(0f), freq0 = Freq(0f);
        for (int start = 0; start < output.Length; start += Block)
        {
            float t0 = start * Dt, t1 = (start + Block) * Dt;
            float amp1 = Amp(t1), freq1 = Freq(t1);
            // Both tests are needed: the level is also near zero while a note is starting, so
            // testing it alone could end the note in its first block.
            if (t0 > seconds && amp0 < 1e-5f) break;
            // Brightness has a slower attack, lower sustain and quicker release than loudness, so
            // the tone opens just after the note speaks and darkens before it dies.
            float bright = Envelope.Adsr(t0, seconds, attack * 1.3f, 0.2f, 0.55f, release * 0.8f);
            // The cutoff is a multiple of the note's own frequency, so the colour holds across the
            // range. With the envelope at 1, a trumpet reaches 10.2 times f0 at full velocity and
            // 5.7 times at half.
            filter.Set(f0 * (1.2f + brightness * velocity * bright), 0.9f, SampleRate);
            // By 0.25 seconds the breath has decayed to exp(-6.25), about 0.002, so later blocks
            // skip the noise and its filter.
            bool breathing = t0 < 0.25f;
            int end = Math.Min(start + Block, output.Length);
            for (int i = start; i < end; i++)
            {
                float k = (i - start) * (1f / Block);
                float f = freq0 + (freq1 - freq0) * k;
                // The saws sit 0.23 percent either side of the pitch, about 4 cents, and beat
                // against each other roughly twice a second at 440 Hz. The sine adds weight at the
                // true pitch.
                float tone = 0.5f * (a.Saw(f * 1.0023f) + b.Saw(f * 0.9977f)) + 0.25f * sub.Sine(f);
                float v = filter.Low(tone) * (amp0 + (amp1 - amp0) * k);
                // Added after the amplitude envelope, so the breath is heard at the onset while
                // the tone is still rising.
                if (breathing) v += breath * breathBand.Band(noise.White()) * MathF.Exp(-i * Dt / 0.04f);
                // Gain is applied after the saturation, so it scales the level without changing
                // how hard the tone is driven.
                output[i] = Dsp.FastSaturate(1.4f * v) * gain;
            }
            amp0 = amp1;
            freq0 = freq1;
        }
        return output;
    }
}

/// <summary>A string section: three detuned saws with independent vibrato, bowed (slow attack)
/// or spiccato (short and bright).</summary>
internal sealed class Strings(bool spiccato) : Instrument
{
    public static readonly Strings Legato = new(spiccato: false);
    public static readonly Strings Spiccato = new(spiccato: true);

    public override float Tail => spiccato ? 0.2f : 0.5f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(seconds);
        var noise = new Noise(seed);
        float f0 = Dsp.MidiToHz(midi);
        // About 9 cents flat, true, and 8 cents sharp. The uneven spacing gives the outer voices
        // different beat rates against the middle one.
        Span<float> detune = [0.9948f, 1f, 1.0046f];
        Span<float> vibPhase = [noise.Range(0f, 1f), noise.Range(0f, 1f), noise.Range(0f, 1f)];
        var osc = new Oscillator[3];
        for (int k = 0; k < 3; k++) osc[k] = new Oscillator(SampleRate, noise.Range(0f, 1f));
        // Legato keeps this cutoff for the whole note; spiccato resets it at each block.
        var filter = new Svf(Math.Min(f0 * 5f + 900f, 7500f), 0.7f, SampleRate);
        var body = new Svf(Math.Min(f0 * 2.5f, 2500f), 1.5f, SampleRate);
        float gain = 0.3f + 0.7f * velocity;
        // Spiccato is a struck shape whose decay lengthens with velocity, and past the written end
        // it is damped further with a 50 ms time constant. Legato takes 0.09 seconds to speak at
        // full velocity and 0.17 at zero.
        float Amp(float t) => spiccato
            ? Envelope.Percussive(t, 0.004f, 0.07f + 0.05f * velocity) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.05f))
            : Envelope.Adsr(t, seconds, 0.09f + 0.08f * (1f - velocity), 0.4f, 0.85f, 0.28f);

        Span<float> f = stackalloc float[3];
        Span<float> step = stackalloc float[3];
        float amp0 = Amp(0f);
        for (int start = 0; start < output.Length; start += Block)
        {
            float t0 = start * Dt, t1 = (start + Block) * Dt;
            float amp1 = Amp(t1);
            if (t0 > seconds && amp0 < 1e-5f) break;
            // The cutoff falls with the level, so a short stroke starts bright and dulls as it
            // fades. For a 73 Hz note at velocity 0.8 it goes from about 1170 Hz at full level
            // towards 820.
            if (spiccato)
                filter.Set(Math.Min(f0 * (3f + 6f * amp0 * velocity) + 600f, 9000f), 0.8f, SampleRate);
            for (int k = 0; k < 3; k++)
            {
                // Rates of 5.1, 5.5 and 5.9 Hz, with separate phases, keep the voices from
                // wavering together.
                float rate = 5.1f + 0.4f * k;
                f[k] = f0 * detune[k] * (1f + 0.0028f * MathF.Sin(Dsp.TwoPi * (rate * t0 + vibPhase[k])));
                float next = f0 * detune[k] * (1f + 0.0028f * MathF.Sin(Dsp.TwoPi * (rate * t1 + vibPhase[k])));
                // Pitch moves in a straight line through the block. It is computed afresh at the
                // next one, so rounding in the repeated additions does not build up.
                step[k] = (next - f[k]) / Block;
            }
            int end = Math.Min(start + Block, output.Length);
            for (int i = start; i < end; i++)
            {
                float k = (i - start) * (1f / Block);
                float s = osc[0].Saw(f[0]) + osc[1].Saw(f[1]) + osc[2].Saw(f[2]);
                f[0] += step[0]; f[1] += step[1]; f[2] += step[2];
                float v = filter.Low(s * 0.33f);
                // The body resonance is fed from the filtered tone, so it follows the same
                // brightness.
                v += 0.25f * body.Band(v);
                output[i] = v * (amp0 + (amp1 - amp0) * k) * gain;
            }
            amp0 = amp1;
        }
        return output;
    }
}

/// <summary>A field snare: a short tuned body under the rattle of the snare wires.</summary>
internal sealed class SnareDrum : Instrument
{
    public static readonly SnareDrum Instance = new();

    public override bool Sustains => false;

    public override bool Tuned => false;

    public override float Tail => 0.35f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        // The written length is left out, so a short or long note gives the same stroke.
        var output = Buffer(0f);
        var noise = new Noise(seed);
        float tune = noise.Range(0.97f, 1.03f);
        var body1 = new Oscillator(SampleRate);
        var body2 = new Oscillator(SampleRate);
        var wires = new Svf(2600f + 2600f * velocity, 0.6f, SampleRate);
        var air = new OnePole(7000f, SampleRate);
        float ring = 0.08f + 0.08f * velocity;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Dt;
            float f = Envelope.Glide(t, 1.3f, 1f, 0.008f) * tune;
            float body = 0.6f * body1.Sine(190f * f) * Envelope.Percussive(t, 0.0008f, 0.045f)
                       + 0.3f * body2.Sine(335f * f) * Envelope.Percussive(t, 0.0008f, 0.028f);
            // One noise value feeds the wires, the air and the click, so the three layers belong
            // to the same hit and a sample takes one draw.
            float n = noise.White();
            float rattle = (wires.Band(n) * 1.3f + 0.35f * air.High(n)) * Envelope.Percussive(t, 0.001f, ring);
            float click = n * Envelope.Percussive(t, 0.0002f, 0.0015f) * 0.5f;
            // The body gets an extra velocity factor, so soft strokes are mostly wires and hard
            // ones gain more drum.
            output[i] = (body * (0.7f + 0.3f * velocity) + rattle + click) * (0.25f + 0.75f * velocity);
        }
        return output;
    }
}

/// <summary>A large concert bass drum, or a tight kick when <c>tight</c>.</summary>
internal sealed class BassDrum(bool tight) : Instrument
{
    public static readonly BassDrum Concert = new(tight: false);
    public static readonly BassDrum Kick = new(tight: true);

    public override bool Sustains => false;

    public override bool Tuned => false;

    public override float Tail => tight ? 0.5f : 1.1f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(0f);
        var noise = new Noise(seed);
        var fundamental = new Oscillator(SampleRate);
        var mode = new Oscillator(SampleRate);
        var mallet = new OnePole(tight ? 2500f : 700f, SampleRate);
        // The second figure is a starting ratio, not a frequency: the kick drops from 50 × 2.8 =
        // 140 Hz to 50, the concert drum from about 78 Hz to 54.
        float f1 = tight ? 50f : 54f, from = tight ? 2.8f : 1.45f, glide = tight ? 0.025f : 0.05f;
        float decay = tight ? 0.2f : 0.38f;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Dt;
            float f = f1 * Envelope.Glide(t, from, 1f, glide);
            float v = fundamental.Sine(f) * Envelope.Percussive(t, 0.002f, decay)
                    + 0.25f * mode.Sine(f * 1.59f) * Envelope.Percussive(t, 0.002f, decay * 0.35f)
                    + 0.45f * mallet.Low(noise.White()) * Envelope.Percussive(t, 0.0005f, tight ? 0.006f : 0.018f);
            // Velocity scales the result after saturation, so a soft stroke keeps the shape of a
            // loud one.
            output[i] = Dsp.Saturate(v * (tight ? 1.6f : 1.1f)) * (0.3f + 0.7f * velocity);
        }
        return output;
    }
}

/// <summary>Timpani: the inharmonic modes of a kettle drum, tuned to the note.</summary>
internal sealed class Timpani : Instrument
{
    public static readonly Timpani Instance = new();

    /// <summary>
    /// The three tables run in parallel, one column per mode, and the loops take their count from
    /// Ratios. A mode added or removed here must be changed in all three.
    /// </summary>
    static readonly float[] Ratios = [1f, 1.504f, 1.742f, 2f, 2.245f, 2.494f];
    static readonly float[] Levels = [1f, 0.55f, 0.25f, 0.3f, 0.14f, 0.1f];
    static readonly float[] Decays = [1.3f, 0.8f, 0.55f, 0.6f, 0.4f, 0.3f];

    public override bool Sustains => false;

    public override float Tail => 1.8f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(0f);
        var noise = new Noise(seed);
        float f0 = Dsp.MidiToHz(midi);
        var modes = new Oscillator[Ratios.Length];
        var decays = new Decay[Ratios.Length];
        for (int k = 0; k < modes.Length; k++)
        {
            modes[k] = new Oscillator(SampleRate, noise.Range(0f, 1f));
            // Hard strokes ring longer: each mode keeps 60 percent of its listed decay at zero
            // velocity and all of it at full.
            decays[k] = new Decay(Decays[k] * (0.6f + 0.4f * velocity), SampleRate, Levels[k]);
        }
        var mallet = new OnePole(1200f + 1800f * velocity, SampleRate);
        var strike = new Decay(0.012f, SampleRate, 0.5f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Dt;
            // The pitch starts 1.5 percent sharp and settles; from 0.4 seconds on it is held at
            // exactly 1, which saves the call.
            float bend = t < 0.4f ? Envelope.Glide(t, 1.015f, 1f, 0.06f) : 1f;
            // The modes start at random phases and so may begin away from zero; a 3 ms ramp
            // prevents a click. The mallet noise is added outside the ramp to keep the strike
            // immediate.
            float onset = t < 0.003f ? t / 0.003f : 1f;
            float v = 0f;
            for (int k = 0; k < modes.Length; k++)
                v += modes[k].Sine(f0 * Ratios[k] * bend) * decays[k].Next();
            v = v * onset + mallet.Low(noise.White()) * strike.Next();
            output[i] = v * 0.45f * (0.3f + 0.7f * velocity);
        }
        return output;
    }
}

/// <summary>A deep ensemble drum, struck hard: the pulse of the battle music.</summary>
internal sealed class WarDrum : Instrument
{
    public static readonly WarDrum Instance = new();

    public override bool Sustains => false;

    public override float Tail => 0.7f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(0f);
        var noise = new Noise(seed);
        // Follows the written pitch, with up to 2 percent either way per stroke so repeated hits
        // are not identical.
        float f0 = Dsp.MidiToHz(midi) * noise.Range(0.98f, 1.02f);
        var head = new Oscillator(SampleRate);
        var overtone = new Oscillator(SampleRate);
        var skin = new Svf(420f, 1.1f, SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * Dt;
            float f = f0 * Envelope.Glide(t, 1.5f, 1f, 0.035f);
            float v = head.Sine(f) * Envelope.Percussive(t, 0.002f, 0.28f)
                    + 0.3f * overtone.Sine(f * 2.3f) * Envelope.Percussive(t, 0.001f, 0.06f)
                    + 0.8f * skin.Band(noise.White()) * Envelope.Percussive(t, 0.001f, 0.05f);
            output[i] = Dsp.Saturate(1.8f * v) * 0.7f * (0.3f + 0.7f * velocity);
        }
        return output;
    }
}

/// <summary>A crash cymbal: metallic partials and bright noise with a long shimmer.</summary>
internal sealed class Cymbal : Instrument
{
    public static readonly Cymbal Instance = new();

    static readonly float[] Partials = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];

    public override bool Sustains => false;

    public override bool Tuned => false;

    public override float Tail => 2.6f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(0f);
        var noise = new Noise(seed);
        var metal = new Oscillator[Partials.Length];
        // Random starting phases keep the six square waves from jumping together on the first
        // sample.
        for (int k = 0; k < metal.Length; k++) metal[k] = new Oscillator(SampleRate, noise.Range(0f, 1f));
        var metalBand = new Svf(7500f, 0.8f, SampleRate);
        var hiss = new Svf(3200f, 0.5f, SampleRate);
        var sheen = new OnePole(11000f, SampleRate);
        var wash = new Decay(0.75f, SampleRate, 0.55f);
        var ring = new Decay(1.1f, SampleRate, 0.25f);
        var crack = new Decay(0.05f, SampleRate, 0.3f);
        // One factor moves all the partials together, so their ratios hold while the pitch varies
        // between strokes. The lowest lands between about 657 and 719 Hz.
        float scale = noise.Range(3.2f, 3.5f);
        float gain = 0.3f + 0.7f * velocity;
        for (int i = 0; i < output.Length; i++)
        {
            float onset = i < 88 ? i / 88f : 1f;
            float m = 0f;
            for (int k = 0; k < metal.Length; k++) m += metal[k].Square(Partials[k] * scale);
            float n = noise.White();
            // Each decay advances by one step per call, so Next must run exactly once per sample
            // for the times to hold.
            float body = hiss.High(n) * wash.Next() + metalBand.Band(m * 0.2f) * ring.Next() + sheen.Low(n) * crack.Next();
            output[i] = body * onset * gain;
        }
        return output;
    }
}

/// <summary>Glockenspiel by FM: a bright inharmonic strike settling to a pure ring.</summary>
internal sealed class Glockenspiel : Instrument
{
    public static readonly Glockenspiel Instance = new();

    public override bool Sustains => false;

    public override float Tail => 1.4f;

    public override float[] Render(float midi, float seconds, float velocity, int seed)
    {
        var output = Buffer(0f);
        float f = Dsp.MidiToHz(midi);
        var carrier = new Oscillator(SampleRate);
        var modulator = new Oscillator(SampleRate);
        var upper = new Oscillator(SampleRate);
        var ring = new Decay(0.75f, SampleRate);
        var partial = new Decay(0.18f, SampleRate, 0.2f);
        // Velocity sets the depth of modulation, so harder strokes are brighter. It decays far
        // faster than the 0.75 ring, leaving a nearly plain sine.
        var index = new Decay(0.05f, SampleRate, 2.2f * velocity);
        float gain = 0.5f * (0.3f + 0.7f * velocity);
        for (int i = 0; i < output.Length; i++)
        {
            // A 44-sample ramp, about 1 ms, softens the start. No noise is drawn here, so the seed
            // makes no difference.
            float onset = i < 44 ? i / 44f : 1f;
            float v = carrier.Sine(f, index.Next() * modulator.Sine(f * 3.5f)) * ring.Next()
                    + upper.Sine(f * 2.76f) * partial.Next();
            output[i] = v * onset * gain;
        }
        return output;
    }
}
