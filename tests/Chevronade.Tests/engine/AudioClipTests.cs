/*
 * Compares a clip made by ToClip with one made by ToClip16 from the same buffer, through sample
 * counts, PCM output and float samples.
 */
using Chevronade.Engine.Synthesis;

namespace Chevronade.Tests.engine;

public class AudioClipTests
{
    [Fact]
    public void A_sixteen_bit_clip_feeds_the_mixer_the_samples_its_float_clip_would()
    {
        var buffer = new SampleBuffer(300, 2, 22050);
        for (int i = 0; i < buffer.Data.Length; i++) buffer.Data[i] = MathF.Sin(i * 0.07f) * (i % 7 == 0 ? 1.3f : 0.9f);   // some beyond full scale
        var wide = buffer.ToClip("tone");
        var narrow = buffer.ToClip16("tone");

        Assert.Equal(wide.samples, narrow.samples);
        Assert.Equal(wide.length, narrow.length);
        Assert.Equal(wide.ToPcm16(), narrow.ToPcm16());
        Assert.Equal(Enumerable.Range(0, 600).Select(wide.Pcm16At), Enumerable.Range(0, 600).Select(narrow.Pcm16At));
        // The float clip may exceed full scale, so it is clamped first; the difference allowed is
        // one 16-bit step, 1/32767.
        Assert.All(wide.Samples.Zip(narrow.Samples), p => Assert.InRange(Math.Clamp(p.First, -1f, 1f) - p.Second, -1f / 32767, 1f / 32767));
    }
}
