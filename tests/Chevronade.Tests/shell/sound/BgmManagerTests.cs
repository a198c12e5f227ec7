/*
 * Checks the music player against a host without real sound, which lists every start as clip,
 * volume and looping. Tracks come either from clips set on the manager or from the static
 * Composer, which tests replace to decide when a track is ready or fails. PlayBgm may be called
 * before its track exists; the start then follows in a later step, so those tests run the host
 * before they look. The music switch is static game data shared with the button.
 */
using Chevronade.Content.audio;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.Tests.shell.sound;

public sealed class BgmManagerTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);
    /// <summary>
    /// 88200 samples over two channels at 44100 per second make one second of silence.
    /// </summary>
    readonly AudioClip lobby = new("lobby", new float[88200], 2, 44100);
    readonly AudioClip battle = new("battle", new float[88200], 2, 44100);
    /// <summary>
    /// Taken when the test object is built, before a test can replace the composer, so that Dispose
    /// can put it back.
    /// </summary>
    readonly Func<string, Task<AudioClip?>> realComposer = BgmManager.Composer;

    public BgmManagerTests() => GameDataManager.isBgmOn = true;

    /// <summary>
    /// The switch and the composer are static and outlive the test. Without this, music left off or
    /// a composer made for one case would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        GameDataManager.isBgmOn = true;
        BgmManager.Composer = realComposer;
    }

    // Built inactive so the scene's clips are in place before the manager wakes, as in the scene.
    BgmManager Manager(AudioClip? lobbyClip, AudioClip? battleClip)
    {
        var go = new GameObject("Bgm");
        go.SetActive(false);
        var bgm = go.AddComponent<BgmManager>();
        bgm.lobbyBgmClip = lobbyClip;
        bgm.battleBgmClip = battleClip;
        go.SetActive(true);
        // The step runs the manager once after it becomes active, before a test asks for a track.
        host.Step();
        return bgm;
    }

    AudioSource Source(BgmManager bgm) => bgm.bgmAudioSource!;

    [Fact]
    public void Each_track_loops_at_its_own_volume()
    {
        var bgm = Manager(lobby, battle);

        bgm.PlayBgm(BgmType.BattleBgm);
        Assert.Equal((battle, 0.25f, true), host.Audio.Started[^1]);

        bgm.PlayBgm(BgmType.LobbyBgm);
        Assert.Equal((lobby, 0.4f, true), host.Audio.Started[^1]);
        Assert.True(Source(bgm).isPlaying);
    }

    [Fact]
    public void Asking_for_the_playing_track_starts_it_again_from_the_beginning()
    {
        var bgm = Manager(lobby, battle);
        bgm.PlayBgm(BgmType.LobbyBgm);
        host.RunSeconds(1f);

        bgm.PlayBgm(BgmType.LobbyBgm);

        // A second start is recorded for the same track, so the request is not skipped because the
        // track is already playing.
        Assert.Equal(2, host.Audio.Started.Count);
        Assert.True(Source(bgm).isPlaying);
    }

    [Fact]
    public void With_music_off_playing_a_track_stops_the_music()
    {
        var bgm = Manager(lobby, battle);
        bgm.PlayBgm(BgmType.LobbyBgm);

        GameDataManager.isBgmOn = false;
        bgm.PlayBgm(BgmType.BattleBgm);

        Assert.False(Source(bgm).isPlaying);
        // The one start is the lobby track from before the switch; the battle track never began.
        Assert.Single(host.Audio.Started);
    }

    [Fact]
    public void Pausing_holds_the_track_and_unpausing_goes_on()
    {
        var bgm = Manager(lobby, battle);
        bgm.PlayBgm(BgmType.BattleBgm);

        bgm.PauseBgm();
        // The source counts as not playing when paused as well as when stopped. That it plays
        // again without another PlayBgm is what sets a pause apart.
        Assert.False(Source(bgm).isPlaying);
        bgm.UnPauseBgm();
        Assert.True(Source(bgm).isPlaying);
        bgm.StopBgm();
        Assert.False(Source(bgm).isPlaying);
    }

    [Fact]
    public void A_track_asked_for_while_it_is_composed_starts_when_it_is_ready()
    {
        // Stays unfinished until the test gives it a result, which holds the lobby track in the
        // making for as long as needed.
        var pending = new TaskCompletionSource<AudioClip?>();
        BgmManager.Composer = name => name == SoundLibrary.LobbyMusic ? pending.Task : Task.FromResult<AudioClip?>(battle);
        var bgm = Manager(null, null);

        bgm.PlayBgm(BgmType.LobbyBgm);
        host.RunFrames(3);
        Assert.Empty(host.Audio.Started);

        pending.SetResult(lobby);
        // The request made earlier is remembered, so one step after the track is ready it starts
        // without being asked for again.
        host.Step();
        Assert.Equal((lobby, 0.4f, true), host.Audio.Started.Single());
    }

    [Fact]
    public void The_battle_track_is_composed_after_the_lobby_track_once_prepared_for_and_only_once()
    {
        var asked = new System.Collections.Concurrent.ConcurrentQueue<string>();   // the battle's is asked for on a worker
        var lobbyMade = new TaskCompletionSource<AudioClip?>();
        BgmManager.Composer = name =>
        {
            asked.Enqueue(name);
            return name == SoundLibrary.LobbyMusic ? lobbyMade.Task : Task.FromResult<AudioClip?>(battle);
        };
        var bgm = Manager(null, null);
        host.RunFrames(3);
        Assert.Equal([SoundLibrary.LobbyMusic], asked);       // start-up makes only the track heard first

        // Preparing and playing both ask for the battle track, yet it must reach the composer
        // once, and only after the lobby track is done.
        bgm.PrepareBattleBgm();
        bgm.PlayBgm(BgmType.BattleBgm);
        host.RunFrames(3);
        Assert.Equal([SoundLibrary.LobbyMusic], asked);       // the battle's waits for the lobby's
        Assert.Empty(host.Audio.Started);

        lobbyMade.SetResult(lobby);
        // The battle track is asked for on another thread, so the number of steps it needs is not
        // fixed. The loop ends at the first start and gives up after 500 rounds of at least 2 ms,
        // about a second.
        for (int i = 0; i < 500 && host.Audio.Started.Count == 0; i++)
        {
            Thread.Sleep(2);
            host.Step();
        }
        Assert.Equal([SoundLibrary.LobbyMusic, SoundLibrary.BattleMusic], asked);
        Assert.Equal((battle, 0.25f, true), host.Audio.Started.Single());
        bgm.PrepareBattleBgm();
        // Preparing again finds the track already made, so the count stays at two.
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void A_track_that_could_not_be_made_leaves_the_music_silent_with_one_log_line()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        BgmManager.Composer = _ => Task.FromException<AudioClip?>(new InvalidOperationException("out of memory"));
        try
        {
            // The lobby clip is given, so the failing composer is needed for the battle track
            // alone.
            var bgm = Manager(lobby, null);
            bgm.PlayBgm(BgmType.BattleBgm);
            host.RunFrames(3);
            // A second request after the failure must stay silent too and add no further line to
            // the log.
            bgm.PlayBgm(BgmType.BattleBgm);

            Assert.Empty(host.Audio.Started);
            Assert.Equal(["Music could not be made: out of memory"], log.Messages);

            bgm.PlayBgm(BgmType.LobbyBgm);    // the other track is unaffected
            Assert.Equal((lobby, 0.4f, true), host.Audio.Started.Single());
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void The_music_switch_stops_the_music_and_switching_on_in_battle_starts_the_lobby_track()
    {
        var bgm = Manager(lobby, battle);
        var button = new GameObject("Music switch").AddComponent<BgmButton>();
        bgm.PlayBgm(BgmType.BattleBgm);

        button.OnClick();
        Assert.False(GameDataManager.isBgmOn);
        Assert.False(Source(bgm).isPlaying);

        button.OnClick();
        Assert.True(GameDataManager.isBgmOn);
        // The battle track was the last one playing, but switching on does not resume it: the
        // newest start is the lobby track.
        Assert.Equal((lobby, 0.4f, true), host.Audio.Started[^1]);
    }
}
