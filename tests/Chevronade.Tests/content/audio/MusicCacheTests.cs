/*
 * Runs short tracks through the music cache and checks when it composes, when it reads back, and
 * what it logs. Each test works in its own temporary folder: a first call stores the track, the
 * test then alters the file, the score or the folder, and a further call shows how the cache
 * reacts. The log sink collects the warnings, and an empty log counts as proof that nothing went
 * wrong.
 */
using Chevronade.Content.audio;

namespace Chevronade.Tests.content.audio;

public sealed class MusicCacheTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Log settings are static and outlive the test, so the earlier value is kept and put back in
    /// Dispose.
    /// </summary>
    readonly bool logWasEnabled = Log.Enabled;

    public MusicCacheTests()
    {
        Log.Enabled = true;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
        folder.Dispose();
    }

    // Two bars keep these quick; the game's tracks take the same path.
    SoundLibrary.Track Track(float pitch = 60) => new("test_march", () =>
    {
        var score = new Score(bpm: 120, bars: 2);
        score.Note(Strings.Legato, 0, 0, 2, pitch, 0.8f);
        score.Note(Brass.Trumpet, 1, 1, 1, pitch + 7, 0.7f);
        return score;
    }, Seed: 3);

    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the file calls below are
    /// written with their full name.
    /// </summary>
    string File => MusicCache.PathOf(folder.Path, "test_march");

    [Fact]
    public void A_track_is_composed_once_and_read_back_as_stored()
    {
        var first = MusicCache.LoadOrCompose(folder.Path, Track());
        Assert.True(System.IO.File.Exists(File));

        // Marked in place: a track read back carries the mark, a composed one would not.
        var bytes = System.IO.File.ReadAllBytes(File);
        // The last 16-bit sample, low byte first: 0x34 then 0x12 reads back as 0x1234.
        bytes[^2] = 0x34; bytes[^1] = 0x12;
        System.IO.File.WriteAllBytes(File, bytes);
        var again = MusicCache.LoadOrCompose(folder.Path, Track());

        Assert.Equal((first.channels, first.frequency, first.samples), (again.channels, again.frequency, again.samples));
        var (a, b) = (first.ToPcm16(), again.ToPcm16());
        // All but the marked last sample must match the first composition.
        Assert.Equal(a[..^1], b[..^1]);
        Assert.Equal(0x1234, b[^1]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_changed_score_is_composed_again_and_kept_in_place_of_the_old()
    {
        var low = MusicCache.LoadOrCompose(folder.Path, Track(pitch: 60));
        var high = MusicCache.LoadOrCompose(folder.Path, Track(pitch: 67));
        // Shows that the pitch reaches the sound; without it the next comparison could pass on the
        // old track.
        Assert.NotEqual(low.ToPcm16(), high.ToPcm16());

        var kept = MusicCache.LoadOrCompose(folder.Path, Track(pitch: 67));
        Assert.Equal(high.ToPcm16(), kept.ToPcm16());
        // A changed score is no damage, so replacing the stored track logs nothing.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each case takes the bytes of a good file and returns broken ones. The last keeps the file's
    /// size and changes only bytes 24 and 27, so the size alone does not give it away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "not a track", _ => "not a track at all, just some words"u8.ToArray() },
        { "cut short", b => b[..(b.Length / 2)] },
        { "its header cut", b => b[..10] },
        { "a length it does not hold", b => { b[24] = 0xFF; b[27] = 0x7F; return b; } },
    };

    [Theory, MemberData(nameof(Damage))]
    public void A_damaged_track_is_composed_again_with_a_warning_and_stored_afresh(string what, Func<byte[], byte[]> damage)
    {
        var first = MusicCache.LoadOrCompose(folder.Path, Track());
        System.IO.File.WriteAllBytes(File, damage(System.IO.File.ReadAllBytes(File)));

        var again = MusicCache.LoadOrCompose(folder.Path, Track());

        Assert.Equal(first.ToPcm16(), again.ToPcm16());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable, composing it again"));
        // Cleared so that the count below covers only the third call, which must find a good file
        // and log nothing.
        log.Clear();
        MusicCache.LoadOrCompose(folder.Path, Track());
        Assert.True(log.Lines.Count == 0, $"{what}: not stored afresh");
    }

    [Fact]
    public void A_folder_that_refuses_the_track_still_plays_it_and_says_so_once()
    {
        // A plain file stands at the path given as the folder, so nothing can be created beneath
        // it.
        string blocked = Path.Combine(folder.Path, "blocked");
        System.IO.File.WriteAllText(blocked, "a file where the folder would go");

        var clip = MusicCache.LoadOrCompose(blocked, Track());

        Assert.True(clip.samples > 0);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be kept"));
    }

    [Fact]
    public void Without_a_folder_or_for_a_name_that_is_no_track_it_only_composes_or_finds()
    {
        // With no folder there is nowhere to store, yet a clip must still come back. The second
        // call has a folder but names a sound effect, and must not create the music folder.
        Assert.NotNull(MusicCache.LoadOrCompose(null, "button_click"));
        Assert.NotNull(MusicCache.LoadOrCompose(folder.Path, "button_click"));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "music")));
    }
}
