using Chevronade.Content.audio;
using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.shell.sound;

/// <summary>
/// Plays one music track at a time, the lobby's or the battle's, looping. The tracks are composed
/// (or read back from the data folder) on worker threads, the lobby's when the scene starts and the
/// battle's once the lobby is reached; a track asked for before it is ready starts the moment it is.
/// </summary>
public sealed class BgmManager : MonoSingleton<BgmManager>
{
    public AudioSource? bgmAudioSource;
    public AudioClip? lobbyBgmClip, battleBgmClip;

    const float LobbyVolume = 0.4f, BattleVolume = 0.25f;

    Task<AudioClip?>? lobbyRender, battleRender;
    BgmType? waiting;
    bool waitingPaused;

    public override void Init()
    {
        base.Init();
        Source.loop = true;
    }

    // The scene may hand in its own player; otherwise the manager keeps one beside itself.
    AudioSource Source => bgmAudioSource ??= gameObject.AddComponent<AudioSource>();

    // By now the scene has set whatever clips it has; a missing lobby track is composed at once,
    // the battle's only once it is prepared for or asked for: each holds its whole length in
    // samples and more while it is made, and start-up needs only the one heard first.
    protected override void Start()
    {
        if (lobbyBgmClip is null) lobbyRender = Compose(SoundLibrary.LobbyMusic);
    }

    bool battleComposed;

    /// <summary>
    /// Composes the battle's track, if it is missing and not yet under way, after the lobby's: the
    /// way into the lobby asks for it, so it is ready long before a battle. Asked once at most,
    /// so a track that could not be made is not tried again.
    /// </summary>
    public void PrepareBattleBgm()
    {
        if (battleBgmClip is not null || battleComposed) return;
        battleComposed = true;
        battleRender = lobbyRender is { } first
            ? first.ContinueWith(_ => Compose(SoundLibrary.BattleMusic), TaskScheduler.Default).Unwrap()
            : Compose(SoundLibrary.BattleMusic);
    }

    /// <summary>Where composed tracks are kept between runs (the data folder, for a run that keeps its pictures there too); null composes them every run.</summary>
    public static string? tracksFolder;

    /// <summary>Makes a track away from the main thread; tests put in one they finish themselves.</summary>
    internal static Func<string, Task<AudioClip?>> Composer = name => Task.Run(() => MusicCache.LoadOrCompose(tracksFolder, name));

    static Task<AudioClip?> Compose(string name) => Composer(name);

    protected override void Update()
    {
        if (lobbyRender is { IsCompleted: true }) lobbyBgmClip = Take(ref lobbyRender);
        if (battleRender is { IsCompleted: true }) battleBgmClip = Take(ref battleRender);
        if (waiting is { } type && ClipOf(type) is not null)
        {
            bool paused = waitingPaused;
            PlayBgm(type);
            if (paused) PauseBgm();
        }
    }

    static AudioClip? Take(ref Task<AudioClip?>? render)
    {
        var task = render!;
        render = null;
        if (task.IsCompletedSuccessfully) return task.Result;
        Log.Error($"Music could not be made: {task.Exception?.GetBaseException().Message}");
        return null;
    }

    AudioClip? ClipOf(BgmType type) => type == BgmType.BattleBgm ? battleBgmClip : lobbyBgmClip;

    /// <summary>Starts the track from its beginning, even when it is the one playing; with music
    /// switched off it stops the music instead.</summary>
    public void PlayBgm(BgmType type)
    {
        if (!GameDataManager.isBgmOn)
        {
            StopBgm();
            return;
        }
        if (type == BgmType.BattleBgm) PrepareBattleBgm();
        var clip = ClipOf(type);
        if (clip is null)
        {
            // Still being composed (or failed): silence now rather than the wrong track.
            StopBgm();
            bool rendering = (type == BgmType.BattleBgm ? battleRender : lobbyRender) is not null;
            if (rendering) waiting = type;
            return;
        }
        waiting = null;
        waitingPaused = false;
        var source = Source;
        source.clip = clip;
        source.loop = true;
        source.volume = type == BgmType.BattleBgm ? BattleVolume : LobbyVolume;
        source.Play();
    }

    public void StopBgm()
    {
        waiting = null;
        waitingPaused = false;
        Source.Stop();
    }

    public void PauseBgm()
    {
        if (waiting is not null) waitingPaused = true;
        Source.Pause();
    }

    public void UnPauseBgm()
    {
        waitingPaused = false;
        Source.UnPause();
    }
}
