using System.Reflection;

namespace Chevronade.Content.audio;

/// <summary>
/// The game's sounds by resource name. Battle and lobby noises and the two music tracks are
/// synthesised on request; the radio calls are recorded files embedded in the game. An unknown or
/// unreadable name gives no clip and one log line.
/// </summary>
public static class SoundLibrary
{
    public const string LobbyMusic = "bgm_lobby";
    public const string BattleMusic = "bgm_battle";

    /// <summary>A music track: its score and the seed of its human timing.</summary>
    internal sealed record Track(string Name, Func<Score> Compose, int Seed)
    {
        public AudioClip Render() => MusicRenderer.Render(Name, Compose(), Seed);
    }

    internal static readonly Dictionary<string, Track> Music = new()
    {
        [LobbyMusic] = new(LobbyMusic, LobbyMarch.Compose, Seed: 1),
        [BattleMusic] = new(BattleMusic, BattleMarch.Compose, Seed: 2),
    };

    static readonly Dictionary<string, Func<AudioClip>> Designs = new()
    {
        ["button_click"] = SoundDesigns.ButtonClick,
        ["sound_win"] = SoundDesigns.SoundWin,
        ["get_jewel"] = SoundDesigns.GetJewel,
        ["merge_1"] = () => SoundDesigns.Merge(0),
        ["merge_2"] = () => SoundDesigns.Merge(1),
        ["merge_3"] = () => SoundDesigns.Merge(2),
        ["hit_brick"] = SoundDesigns.HitBrick,
        ["critical"] = SoundDesigns.Critical,
        ["heal"] = SoundDesigns.Heal,
        ["maelstorm"] = SoundDesigns.Maelstorm,
        ["shield"] = SoundDesigns.Shield,
        ["strengthen_bullet"] = SoundDesigns.StrengthenBullet,
        ["explosion_bullet"] = SoundDesigns.ExplosionBullet,
        ["trait_explosion"] = SoundDesigns.TraitExplosion,
        ["explosion"] = SoundDesigns.Explosion,
        ["emp"] = SoundDesigns.Emp,
        ["air_strike"] = SoundDesigns.AirStrike,
        ["strengthen"] = SoundDesigns.Strengthen,
        ["mobilization"] = SoundDesigns.Mobilization,
        ["air_supply"] = SoundDesigns.AirSupply,
        [LobbyMusic] = () => Music[LobbyMusic].Render(),
        [BattleMusic] = () => Music[BattleMusic].Render(),
    };

    const string RadioPrefix = "radio/";

    /// <summary>Every name this library can make: the designs, the music and the radio calls.</summary>
    public static IEnumerable<string> Names =>
        Designs.Keys.Concat(typeof(SoundLibrary).Assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith(RadioPrefix, StringComparison.Ordinal) && r.EndsWith(".wav", StringComparison.Ordinal))
            .Select(r => r[RadioPrefix.Length..^4]));

    // Sounds are the same every time they are made: make each once per process. Threads may ask
    // together (the managers load in parallel); Lazy makes the second wait for the first.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip?>> Made = new();

    /// <summary>Makes or reads the clip called <paramref name="name"/>, once per process. The music
    /// takes most of a second of one core; everything else a few milliseconds.</summary>
    public static AudioClip? Load(string name)
    {
        var clip = Find(name);
        if (clip is null && !Exists(name)) Log.Warning($"Sound \"{name}\" not found");
        return clip;
    }

    /// <summary>Makes clips reachable as <c>Resources.Load&lt;AudioClip&gt;(name)</c>; the boot calls it once.</summary>
    public static void Register() => Resources.RegisterProvider<AudioClip>(Find);

    // Quiet about unknown names: the resource lookup reports those itself.
    static AudioClip? Find(string name) =>
        Exists(name) ? Made.GetOrAdd(name, n => new Lazy<AudioClip?>(() => Make(n))).Value : null;

    static bool Exists(string name) =>
        Designs.ContainsKey(name) || typeof(SoundLibrary).Assembly.GetManifestResourceInfo(RadioPrefix + name + ".wav") is not null;

    internal static AudioClip? Make(string name)
    {
        if (Designs.TryGetValue(name, out var design)) return design();

        using var stream = typeof(SoundLibrary).Assembly.GetManifestResourceStream(RadioPrefix + name + ".wav");
        if (stream is null) return null;
        try
        {
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            return WavFile.Read(name, memory.GetBuffer().AsSpan(0, (int)memory.Length));
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"Sound \"{name}\" unreadable: {e.Message}");
            return null;
        }
    }
}
