using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Chevronade.Content.audio;

/// <summary>
/// Composed music kept between runs, as the drawn pictures are: a track is composed once into a
/// subfolder of the data folder, as the 16-bit samples the mixer plays, and read back on every
/// later start. Composing takes most of a second of a core and some 50 MB while it runs; reading
/// takes a few milliseconds and the track's own size. Each file names a fingerprint of its score
/// and of <see cref="Version"/>, so a changed score is composed again; a damaged or foreign file
/// is composed again with a warning, and a folder that refuses the file only costs the next start
/// its composing.
/// </summary>
public static class MusicCache
{
    /// <summary>Raise when the instruments or the renderer change how a track sounds (the scores are fingerprinted themselves).</summary>
    public const int Version = 1;

    const string FolderName = "music";
    const int Magic = 0x4D564843; // "CHVM"
    const int HeaderBytes = 4 + 4 + 8 + 4 + 4 + 4;

    /// <summary>
    /// The music track <paramref name="name"/>, read from <paramref name="dataFolder"/> or composed
    /// and stored there; composed alone when the folder is null. Null for a name that is no track.
    /// </summary>
    public static AudioClip? LoadOrCompose(string? dataFolder, string name) =>
        dataFolder is not null && SoundLibrary.Music.TryGetValue(name, out var track) ? LoadOrCompose(dataFolder, track) : SoundLibrary.Load(name);

    internal static AudioClip LoadOrCompose(string dataFolder, SoundLibrary.Track track)
    {
        var score = track.Compose();
        ulong fingerprint = Fingerprint(score, track.Seed);
        string path = PathOf(dataFolder, track.Name);
        if (Read(path, track.Name, fingerprint) is { } kept) return kept;
        var clip = MusicRenderer.Render(track.Name, score, track.Seed);
        Store(path, fingerprint, clip);
        return clip;
    }

    internal static string PathOf(string dataFolder, string name) => Path.Combine(dataFolder, FolderName, name + ".pcm");

    static AudioClip? Read(string path, string name, ulong fingerprint)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            var fields = MemoryMarshal.Cast<byte, int>(header);
            if (fields[0] != Magic) throw new InvalidDataException("not a music track");
            if (fields[1] != Version || MemoryMarshal.Read<ulong>(header[8..]) != fingerprint) return null;     // another score: composed again
            int channels = fields[4], rate = fields[5], frames = fields[6];
            if (channels is < 1 or > 2 || rate is < 8000 or > 192000 || frames < 1 || file.Length != HeaderBytes + (long)frames * channels * 2)
                throw new InvalidDataException("its length does not match its header");
            var pcm = new short[frames * channels];
            file.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
            return new AudioClip(name, pcm, channels, rate);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Music {path} unreadable, composing it again: {e.Message}");
            return null;
        }
    }

    static void Store(string path, ulong fingerprint, AudioClip clip)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var pcm = clip.ToPcm16();
            using (var file = File.Create(temp))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                var fields = MemoryMarshal.Cast<byte, int>(header);
                fields[0] = Magic;
                fields[1] = Version;
                MemoryMarshal.Write(header[8..], in fingerprint);
                fields[4] = clip.channels;
                fields[5] = clip.frequency;
                fields[6] = clip.samples;
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
            }
            // Only a whole file takes the track's name.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            Log.Warning($"Music could not be kept in {Path.GetDirectoryName(path)} ({e.Message}); it is composed again next time.");
        }
    }

    // Stable across runs (HashCode is salted per process): the score's notes, its tempo, levels and seed.
    internal static ulong Fingerprint(Score score, int seed)
    {
        ulong hash = 14695981039346656037UL;
        void Add(string text)
        {
            foreach (char c in text) hash = (hash ^ c) * 1099511628211UL;
        }
        Add(string.Create(CultureInfo.InvariantCulture, $"{Version}|{seed}|{score.Bpm}|{score.Bars}|{score.BeatsPerBar};"));
        foreach (var (instrument, level) in score.Levels.Select(l => (NameOf(l.Key), l.Value)).Order())
            Add(string.Create(CultureInfo.InvariantCulture, $"{instrument}:{level};"));
        foreach (var n in score.Notes)
            Add(string.Create(CultureInfo.InvariantCulture, $"{NameOf(n.Instrument)}|{n.Beat}|{n.Beats}|{n.Midi}|{n.Velocity}|{n.Pan}|{n.Reverb};"));
        return hash;
    }

    // "Brass.Trumpet": the band's instruments are the instruments' static fields; another one goes by its kind.
    static readonly Lazy<Dictionary<Instrument, string>> bandNames = new(() => typeof(Instrument).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(Instrument)))
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(Instrument).IsAssignableFrom(f.FieldType))
            .Select(f => (instrument: (Instrument)f.GetValue(null)!, name: $"{t.Name}.{f.Name}")))
        .ToDictionary(p => p.instrument, p => p.name));

    static string NameOf(Instrument instrument) => bandNames.Value.GetValueOrDefault(instrument) ?? instrument.GetType().Name;
}
