/*
 * Checks the game's synthesized sounds as sample data: effects for level, length and quiet ends,
 * music for length and a smooth loop. Clips come by name from the sound library, or straight from
 * the designs and the renderer where a test needs a fresh or very short sound. Two tests also
 * touch the static log and resource registry, and undo that in a finally block.
 */
using Chevronade.Content.audio;
using Chevronade.shell.sound;

namespace Chevronade.Tests.content.audio;

public class SoundLibraryTests
{
    /// <summary>
    /// One case per name in the manager's table, so a clip added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundEffectManager.ClipNames);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_of_the_table_is_a_finished_sound(string name)
    {
        var clip = SoundLibrary.Load(name);

        Assert.NotNull(clip);
        // Catches a table entry that leads to another entry's sound.
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.05f, 4f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.999f);         // heard, and not clipped
        Assert.InRange(clip.Samples.Average(), -0.01f, 0.01f); // no offset
        // Starts and ends at rest: no click when it begins or is cut off.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.05f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void A_sound_is_the_same_every_time_it_is_made()
    {
        // The cache would hide a difference: compare fresh designs.
        Assert.Equal(SoundDesigns.Explosion().Samples, SoundDesigns.Explosion().Samples);
        Assert.Equal(SoundDesigns.Merge(1).Samples, SoundDesigns.Merge(1).Samples);
        // Guards the two comparisons above: the argument must really change the sound.
        Assert.NotEqual(SoundDesigns.Merge(0).Samples, SoundDesigns.Merge(1).Samples);
    }

    [Fact]
    public void An_unknown_name_gives_no_clip_and_one_log_line()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Null(SoundLibrary.Load("no_such_sound"));
            // The whole list is compared, so a second line would fail the test as well.
            Assert.Equal(["Sound \"no_such_sound\" not found"], log.Messages);
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void Once_registered_the_clips_are_resources_by_name()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // The registry is static: cleared first so that only this registration can answer, and
        // again at the end so that later tests do not find these clips.
        Resources.Clear();
        try
        {
            SoundLibrary.Register();
            Assert.Equal("yes_sir", Resources.Load<AudioClip>("yes_sir")?.name);
            Assert.Equal("heal", Resources.Load<AudioClip>("heal")?.name);
            Assert.Null(Resources.Load<AudioClip>("no_such_sound"));
            // The two lookups that succeed must add no line.
            Assert.Equal(["Resource not found: AudioClip \"no_such_sound\""], log.Messages);
        }
        finally
        {
            Resources.Clear();
            Log.RemoveSink(log);
        }
    }

    public static TheoryData<string> Music => new(SoundLibrary.LobbyMusic, SoundLibrary.BattleMusic);

    [Theory]
    [MemberData(nameof(Music))]
    public void A_music_track_runs_over_a_minute_and_loops_without_a_click(string name)
    {
        var clip = SoundLibrary.Load(name)!;
        // Samples are interleaved: channel c of frame f sits at f * ch + c, so in stereo frame 10
        // holds indices 20 and 21.
        var s = clip.Samples;
        int ch = clip.channels;

        Assert.Equal(2, ch);
        Assert.True(clip.length >= 60f, $"{name} repeats after {clip.length:0.0} s");
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.999f);
        for (int c = 0; c < ch; c++)
        {
            // The step from the last sample back to the first is no bigger than the steps the
            // music itself takes around the seam.
            float largest = 0f;
            // Stops one frame early because each step reads frame f + 1; the wrap to frame 0 is
            // measured separately as the seam.
            for (int f = clip.samples - 2048; f < clip.samples - 1; f++)
                largest = MathF.Max(largest, MathF.Abs(s[(f + 1) * ch + c] - s[f * ch + c]));
            for (int f = 0; f < 2048; f++)
                largest = MathF.Max(largest, MathF.Abs(s[(f + 1) * ch + c] - s[f * ch + c]));
            // From the channel's last sample to its first, the jump heard when the track repeats.
            float seam = MathF.Abs(s[c] - s[(clip.samples - 1) * ch + c]);
            Assert.True(seam <= largest, $"{name} channel {c}: seam step {seam} against {largest} nearby");
        }
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_carries_on_at_its_start()
    {
        // One bar with a long chord on its last beat: its tail and echo must come round.
        var score = new Score(bpm: 120, bars: 1);
        // The note starts on beat 3, counted from 0, and lasts one beat, so it ends with the bar.
        // Sound at the start of the clip can only be its tail, wrapped round.
        score.Note(Strings.Legato, 0, 3, 1, 60, 1f);
        var clip = MusicRenderer.Render("test", score, seed: 1);

        // The first 4410 values, which is 2205 frames in stereo.
        float start = clip.Samples.Take(2205 * 2).Max(MathF.Abs);
        Assert.True(start > 0.05f, $"start of the loop is silent ({start})");
    }
}
