/*
 * Plays clips on raylib's audio device along two paths. PlayOneShot loads a clip once and plays it
 * through reusable aliases, while Play opens a stream under a numeric id that the other voice
 * methods take. Feed fills the streams chunk by chunk, so Update has to be called regularly or a
 * voice runs dry. Dispose unloads it all and closes the device.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chevronade.Engine.Raylib;

/// <summary>
/// Sound through the window library's mixer. One-shots play as aliases of a per-clip sound, so any
/// number overlap; voices (music) stream from the clip's samples, so loops join without a gap.
/// Without a sound device, <see cref="TryCreate"/> gives null and the game stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int StreamChunk = 4096;

    sealed class Voice
    {
        public required AudioClip clip;
        public AudioStream stream;
        public int cursor; // in frames
        public bool loop, paused, finished;
        public float volume;
    }

    readonly Dictionary<AudioClip, Sound> sounds = [];
    readonly Dictionary<AudioClip, List<Sound>> aliases = [];
    readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Shared by the voices, as UpdateAudioStream copies the samples out; a mono clip fills only
    /// the first half.
    /// </summary>
    readonly short[] chunk = new short[StreamChunk * 2];
    int next = 1;

    RaylibAudioBackend() { }

    public static RaylibAudioBackend? TryCreate()
    {
        NativeLog.Install();
        InitAudioDevice();
        if (!IsAudioDeviceReady()) return null;
        // Streams take this size when loaded, so it is set before any Play.
        SetAudioStreamBufferSizeDefault(StreamChunk);
        return new RaylibAudioBackend();
    }

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = clip.ToPcm16();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            s = LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (volume <= 0f || clip.samples == 0) return;
        var baseSound = SoundOf(clip);
        if (!aliases.TryGetValue(clip, out var list)) aliases[clip] = list = [];
        Sound? free = null;
        // The first silent alias is reused, so the list grows only to the most plays that
        // overlapped: three at once leave three aliases.
        foreach (var a in list)
            if (!IsSoundPlaying(a)) { free = a; break; }
        if (free is null)
        {
            var alias = LoadSoundAlias(baseSound);
            list.Add(alias);
            free = alias;
        }
        SetSoundVolume(free.Value, volume);
        PlaySound(free.Value);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var stream = LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
        var v = new Voice { clip = clip, stream = stream, loop = loop, volume = volume };
        int id = next++;
        voices[id] = v;
        SetAudioStreamVolume(stream, volume);
        // A raylib stream has two buffers; both are filled before it starts, 8192 frames in all.
        Feed(v); Feed(v);
        PlayAudioStream(stream);
        return id;
    }

    void Feed(Voice v)
    {
        int ch = v.clip.channels, frames = v.clip.samples;
        var clip = v.clip;
        for (int f = 0; f < StreamChunk; f++)
        {
            if (v.cursor >= frames)
            {
                // A loop wraps inside the chunk: with 6000 frames, the second chunk takes the last
                // 1904, then 2192 from the start. Otherwise the rest is silence, and finished is
                // set only by a chunk that begins at the end. An empty clip finishes even when
                // looping.
                if (v.loop && frames > 0) v.cursor = 0;
                else { for (int c = 0; c < ch; c++) chunk[f * ch + c] = 0; if (f == 0) v.finished = true; continue; }
            }
            for (int c = 0; c < ch; c++)
                chunk[f * ch + c] = clip.Pcm16At(v.cursor * ch + c);
            v.cursor++;
        }
        fixed (short* p = chunk) UpdateAudioStream(v.stream, p, StreamChunk);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopAudioStream(v.stream);
        UnloadAudioStream(v.stream);
    }

    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v)) { v.paused = true; PauseAudioStream(v.stream); } }

    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v)) { v.paused = false; ResumeAudioStream(v.stream); } }

    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) { v.volume = volume; SetAudioStreamVolume(v.stream, volume); } }

    /// <summary>
    /// A finished voice keeps its stream and entry until Stop or Dispose.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.paused && !v.finished;

    public void Update()
    {
        foreach (var v in voices.Values)
            if (!v.paused && !v.finished && IsAudioStreamProcessed(v.stream)) Feed(v);
    }

    public void Dispose()
    {
        // The keys are copied because Stop removes from voices.
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        // Aliases share their sound's samples, so they go before the sounds.
        foreach (var list in aliases.Values) foreach (var a in list) UnloadSoundAlias(a);
        foreach (var s in sounds.Values) UnloadSound(s);
        CloseAudioDevice();
    }
}
