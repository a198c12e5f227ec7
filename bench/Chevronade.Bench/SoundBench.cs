using BenchmarkDotNet.Attributes;
using Chevronade.Content.audio;
using Chevronade.shell.sound;

namespace Chevronade.Bench;

/// <summary>
/// Making the game's sounds, which happens at start-up: the 34 clips the sound manager loads
/// (synchronously, across the cores) and each music track (on a worker thread). Fresh every time:
/// the library's cache would hide the cost.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class SoundBench
{
    [Benchmark]
    public int AllClipsOnOneCore()
    {
        int samples = 0;
        foreach (string name in SoundEffectManager.ClipNames)
            samples += MakeFresh(name).Samples.Length;
        return samples;
    }

    [Benchmark]
    public AudioClip LobbyMusic() => MusicRenderer.Render("lobby", LobbyMarch.Compose(), seed: 1);

    [Benchmark]
    public AudioClip BattleMusic() => MusicRenderer.Render("battle", BattleMarch.Compose(), seed: 2);

    static AudioClip MakeFresh(string name) => SoundLibrary.Make(name)!;
}
