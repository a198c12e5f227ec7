namespace Chevronade.Engine;

/// <summary>Plays clips. A machine without a sound device gets a backend that plays nothing, without errors.</summary>
public interface IAudioBackend
{
    /// <summary>Fire and forget; any number may overlap.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice (music, a looping effect) and returns its handle.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame so streaming voices can be fed.</summary>
    void Update();
}

/// <summary>Keeps what was played, for headless runs and tests; voices end by the frames' real time.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    sealed class Voice { public required AudioClip clip; public float volume; public bool loop, paused; public double startedAt, pausedAt; }

    readonly Dictionary<int, Voice> voices = [];
    int next = 1;

    public List<(AudioClip clip, float volume)> OneShots { get; } = [];
    public List<(AudioClip clip, float volume, bool loop)> Started { get; } = [];

    /// <summary>Off, nothing played is kept: long headless runs (a simulation) would only pile it up.</summary>
    public bool Keep { get; set; } = true;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Keep) OneShots.Add((clip, volume));
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = next++;
        voices[id] = new Voice { clip = clip, volume = volume, loop = loop, startedAt = Time.unscaledTimeAsDouble };
        if (Keep) Started.Add((clip, volume, loop));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && !v.paused) { v.paused = true; v.pausedAt = Time.unscaledTimeAsDouble; }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.paused) { v.paused = false; v.startedAt += Time.unscaledTimeAsDouble - v.pausedAt; }
    }

    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.volume = volume; }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && !v.paused && (v.loop || Time.unscaledTimeAsDouble - v.startedAt < v.clip.length);

    public float VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.volume : 0f;

    public AudioClip? ClipOf(int voice) => voices.TryGetValue(voice, out var v) ? v.clip : null;

    public void Update() { }
}

/// <summary>A sound source on an object: one clip with volume and loop, plus overlapping one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    int voice;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    float vol = 1f;

    public static IAudioBackend Backend { get; set; } = new RecordingAudioBackend();

    public float volume
    {
        get => vol;
        set { vol = Math.Clamp(value, 0f, 1f); if (voice != 0) Backend.SetVolume(voice, mute ? 0 : vol); }
    }

    public bool isPlaying => voice != 0 && Backend.IsPlaying(voice);

    /// <summary>Plays the clip from its start, even when it is already playing.</summary>
    public void Play()
    {
        Stop();
        if (clip is null) return;
        voice = Backend.Play(clip, mute ? 0 : vol, loop);
    }

    public void Stop()
    {
        if (voice == 0) return;
        Backend.Stop(voice);
        voice = 0;
    }

    public void Pause() { if (voice != 0) Backend.Pause(voice); }

    public void UnPause() { if (voice != 0) Backend.Resume(voice); }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || mute) return;
        Backend.PlayOneShot(oneShot, Math.Clamp(vol * volumeScale, 0f, 1f));
    }

    internal override void OnLiveChanged(bool live)
    {
        if (live && playOnAwake && clip is not null && voice == 0) Play();
        if (!live) Stop();
    }
}
