using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Chevronade.services.gameservice;

/// <summary>
/// A folder that plays the game service: machines that share it through any sync tool share the
/// player, the saved games, the scores and the achievements. Every call here touches the disk and
/// blocks: <see cref="GameServiceManager"/> runs them off the main thread.
/// </summary>
/// <remarks>
/// Sync tools keep both sides of a clash as a copy named after the file ("head (conflict 2).json",
/// "head.sync-conflict-….json"); every such copy is a candidate. Nothing is deleted: the copies a
/// read settles are moved into saves/conflicts/.
/// </remarks>
public sealed class FolderGameService(string folder, string? playerName)
{
    public const string SnapshotFormat = "chevronade-snapshot/1";
    public const string PlayerFormat = "chevronade-player/1";
    public const string DefaultPlayerName = "Player";

    public string Folder { get; } = folder;
    string SavesFolder => Path.Combine(Folder, "saves");
    string ConflictsFolder => Path.Combine(SavesFolder, "conflicts");

    /// <summary>Whether the folder is there now (an unmounted drive is not).</summary>
    public bool IsReachable() => Directory.Exists(Folder);

    // ---- sign-in ----

    /// <summary>
    /// The folder must exist and take a write; it is never created (it may be a drive that is not
    /// mounted). player.json is read, or made with a new id; a damaged one is left as it is.
    /// </summary>
    public ServiceResult<GamePlayer> SignIn()
    {
        CheckThread(nameof(SignIn));
        if (!Directory.Exists(Folder))
        {
            Log.Warning($"GameService / the folder {Folder} does not exist; signed out (it is never created: it may be a drive not mounted)");
            return ServiceResult<GamePlayer>.Failed(GameServiceStatus.IoError);
        }
        string path = Path.Combine(Folder, "player.json");
        try
        {
            // A folder that takes no write (a read-only share) could never hold a save.
            WriteAtomically(Path.Combine(Folder, ".write-probe"), "");
            File.Delete(Path.Combine(Folder, ".write-probe"));
            if (File.Exists(path))
            {
                var stored = Deserialize<PlayerFile>(File.ReadAllText(path));
                if (stored is not { Format: PlayerFormat } || string.IsNullOrWhiteSpace(stored.Id) || stored.Name is null)
                {
                    Log.Error($"GameService / {path} is damaged or not the game's; it is left as it is, and the player stays signed out");
                    return ServiceResult<GamePlayer>.Failed(GameServiceStatus.Corrupt);
                }
                // The id stays; a name the settings now give replaces the one written.
                string name = NameToShow(stored.Name);
                if (name != stored.Name) WriteAtomically(path, Serialize(stored with { Name = name }));
                return ServiceResult<GamePlayer>.Success(new GamePlayer(stored.Id, name));
            }
            // An id for the player, not for play: no seed of a run may repeat it on another machine.
            var made = new PlayerFile(PlayerFormat, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), NameToShow(null));
            WriteAtomically(path, Serialize(made));
            Log.Info($"GameService / a new player {made.Id} in {Folder}");
            return ServiceResult<GamePlayer>.Success(new GamePlayer(made.Id!, made.Name!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameService / the folder {Folder} cannot be used: {e.Message}; signed out");
            return ServiceResult<GamePlayer>.Failed(GameServiceStatus.IoError);
        }
        catch (JsonException e)
        {
            Log.Error($"GameService / {path} is damaged ({e.Message}); it is left as it is, and the player stays signed out");
            return ServiceResult<GamePlayer>.Failed(GameServiceStatus.Corrupt);
        }
    }

    string NameToShow(string? stored) =>
        !string.IsNullOrWhiteSpace(playerName) ? playerName.Trim() : stored ?? DefaultPlayerName;

    // ---- snapshots ----

    /// <summary>
    /// Reads a snapshot: of its file and the sync tools' copies of it, the newest by UTC save time
    /// wins and takes the file's name; the others go to saves/conflicts/. None at all reads as an
    /// empty snapshot; none that reads is <see cref="GameServiceStatus.Corrupt"/>.
    /// </summary>
    public ServiceResult<Snapshot> Open(string name)
    {
        CheckThread(nameof(Open));
        if (Gone() is { } gone) return ServiceResult<Snapshot>.Failed(gone);
        try
        {
            var candidates = Candidates(SavesFolder, name);
            if (candidates.Count == 0) return ServiceResult<Snapshot>.Success(Snapshot.Empty(name));
            var read = candidates.Select(path => (path, snapshot: ReadSnapshot(path, name))).ToList();
            var good = read.Where(r => r.snapshot is not null).OrderByDescending(r => r.snapshot!.SavedUtc).ToList();
            if (good.Count == 0) return ServiceResult<Snapshot>.Failed(GameServiceStatus.Corrupt);
            var (winnerPath, winner) = good[0];
            string canonical = Path.Combine(SavesFolder, name + ".json");
            foreach (var (path, _) in read)
                if (path != winnerPath) MoveToConflicts(path);
            if (winnerPath != canonical)
            {
                File.Move(winnerPath, canonical);
                FlushFolder(SavesFolder);
            }
            return ServiceResult<Snapshot>.Success(winner!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameService / snapshot {name} cannot be read: {e.Message}");
            return ServiceResult<Snapshot>.Failed(GameServiceStatus.IoError);
        }
    }

    /// <summary>Writes a snapshot whole: a temporary file, synced, renamed over the old one, the folder synced.</summary>
    public GameServiceStatus Commit(Snapshot snapshot)
    {
        CheckThread(nameof(Commit));
        if (Gone() is { } gone) return gone;
        try
        {
            Directory.CreateDirectory(SavesFolder);
            var file = new SnapshotFile(SnapshotFormat, snapshot.Name, snapshot.SaveId,
                snapshot.SavedUtc.ToString("O", CultureInfo.InvariantCulture), snapshot.PlayedTime.TotalSeconds,
                snapshot.Description, Hash(snapshot.Text), snapshot.Text);
            WriteAtomically(Path.Combine(SavesFolder, snapshot.Name + ".json"), Serialize(file));
            return GameServiceStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameService / snapshot {snapshot.Name} cannot be written: {e.Message}");
            return GameServiceStatus.IoError;
        }
    }

    Snapshot? ReadSnapshot(string path, string name)
    {
        string json = File.ReadAllText(path, Encoding.UTF8);
        SnapshotFile? file;
        try { file = Deserialize<SnapshotFile>(json); }
        catch (JsonException e)
        {
            Log.Warning($"GameService / {path} does not read ({e.Message})");
            return null;
        }
        string? problem = file switch
        {
            null => "empty",
            { Format: not SnapshotFormat } => $"foreign format '{file.Format}'",
            _ when file.Name != name => $"it names the snapshot '{file.Name}'",
            { Text: null } or { SaveId: null or "" } => "fields missing",
            _ when !string.Equals(file.Sha256, Hash(file.Text), StringComparison.OrdinalIgnoreCase) => "its text does not match its hash",
            _ when !DateTime.TryParse(file.SavedUtc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _) => "no save time",
            _ => null,
        };
        if (problem is not null)
        {
            Log.Warning($"GameService / {path} is not a snapshot the game wrote: {problem}");
            return null;
        }
        var saved = DateTime.Parse(file!.SavedUtc!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        return new Snapshot(name, file.SaveId!, saved, TimeSpan.FromSeconds(file.PlayedTimeSeconds), file.Description ?? "", file.Text!);
    }

    // ---- leaderboards and achievements ----

    /// <summary>Keeps the player's best score on a board.</summary>
    public GameServiceStatus PostScore(string boardId, GamePlayer player, long score) =>
        CheckThread(nameof(PostScore)) ?? Update<Dictionary<string, Dictionary<string, ScoreEntry>>>("leaderboards", MergeBoards, boards =>
        {
            var board = boards.TryGetValue(boardId, out var b) ? b : boards[boardId] = [];
            if (board.TryGetValue(player.Id, out var best) && best.Score >= score && best.Name == player.Name) return false;
            board[player.Id] = new ScoreEntry(player.Name, Math.Max(score, best?.Score ?? long.MinValue));
            return true;
        });

    /// <summary>A board's scores, best first.</summary>
    public ServiceResult<IReadOnlyList<ScoreEntry>> Leaderboard(string boardId)
    {
        CheckThread(nameof(Leaderboard));
        var read = ReadMerged<Dictionary<string, Dictionary<string, ScoreEntry>>>("leaderboards", MergeBoards);
        if (!read.Ok) return ServiceResult<IReadOnlyList<ScoreEntry>>.Failed(read.Status);
        IReadOnlyList<ScoreEntry> scores = read.Value!.TryGetValue(boardId, out var board)
            ? [.. board.Values.OrderByDescending(s => s.Score).ThenBy(s => s.Name, StringComparer.Ordinal)] : [];
        return ServiceResult<IReadOnlyList<ScoreEntry>>.Success(scores);
    }

    /// <summary>Marks an achievement unlocked; an earlier unlock stands.</summary>
    public GameServiceStatus Unlock(string achievementId, DateTime utc) =>
        CheckThread(nameof(Unlock)) ?? Update<Dictionary<string, DateTime>>("achievements", MergeAchievements, unlocked =>
        {
            if (unlocked.TryGetValue(achievementId, out var at) && at <= utc) return false;
            unlocked[achievementId] = utc;
            return true;
        });

    /// <summary>The unlocked achievements and when each was first unlocked.</summary>
    public ServiceResult<IReadOnlyDictionary<string, DateTime>> Achievements()
    {
        CheckThread(nameof(Achievements));
        var read = ReadMerged<Dictionary<string, DateTime>>("achievements", MergeAchievements);
        return read.Ok ? ServiceResult<IReadOnlyDictionary<string, DateTime>>.Success(read.Value!)
            : ServiceResult<IReadOnlyDictionary<string, DateTime>>.Failed(read.Status);
    }

    public sealed record ScoreEntry(string Name, long Score);

    static void MergeBoards(Dictionary<string, Dictionary<string, ScoreEntry>> into, Dictionary<string, Dictionary<string, ScoreEntry>> other)
    {
        foreach (var (boardId, scores) in other)
        {
            var board = into.TryGetValue(boardId, out var b) ? b : into[boardId] = [];
            foreach (var (id, entry) in scores)
                if (!board.TryGetValue(id, out var best) || entry.Score > best.Score) board[id] = entry;
        }
    }

    static void MergeAchievements(Dictionary<string, DateTime> into, Dictionary<string, DateTime> other)
    {
        foreach (var (id, at) in other)
            if (!into.TryGetValue(id, out var first) || at < first) into[id] = at;
    }

    // A document and its sync copies merged into one; the copies move to conflicts/ once the merge is written.
    ServiceResult<T> ReadMerged<T>(string name, Action<T, T> merge) where T : class, new()
    {
        if (Gone() is { } gone) return ServiceResult<T>.Failed(gone);
        try
        {
            var (merged, _) = ReadAll(name, merge);
            return merged is null ? ServiceResult<T>.Failed(GameServiceStatus.Corrupt) : ServiceResult<T>.Success(merged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameService / {name}.json cannot be read: {e.Message}");
            return ServiceResult<T>.Failed(GameServiceStatus.IoError);
        }
    }

    GameServiceStatus Update<T>(string name, Action<T, T> merge, Func<T, bool> change) where T : class, new()
    {
        if (Gone() is { } gone) return gone;
        try
        {
            var (merged, copies) = ReadAll(name, merge);
            if (merged is null) return GameServiceStatus.Corrupt;
            if (change(merged) || copies.Count > 0) WriteAtomically(Path.Combine(Folder, name + ".json"), Serialize(merged));
            foreach (var copy in copies) MoveToConflicts(copy);
            return GameServiceStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"GameService / {name}.json cannot be written: {e.Message}");
            return GameServiceStatus.IoError;
        }
    }

    // The merge of every readable candidate, or null when some exist and none reads (left in place, never overwritten).
    (T? merged, List<string> copies) ReadAll<T>(string name, Action<T, T> merge) where T : class, new()
    {
        string canonical = Path.Combine(Folder, name + ".json");
        var candidates = Candidates(Folder, name);
        var merged = new T();
        int readable = 0;
        foreach (var path in candidates)
        {
            try
            {
                if (Deserialize<T>(File.ReadAllText(path)) is { } part) { merge(merged, part); readable++; continue; }
            }
            catch (JsonException) { }
            Log.Warning($"GameService / {path} does not read; it is left out");
        }
        if (candidates.Count > 0 && readable == 0) return (null, []);
        return (merged, [.. candidates.Where(p => p != canonical)]);
    }

    // ---- files ----

    // A folder that went away (a drive unmounted, a share dropped) is an I/O failure, never an
    // empty service: nothing would read, and a write would make the folder where it should not be.
    GameServiceStatus? Gone()
    {
        if (Directory.Exists(Folder)) return null;
        Log.Warning($"GameService / the folder {Folder} is not there");
        return GameServiceStatus.IoError;
    }

    // A folder may stall (a network drive, a sync tool holding a file): never the frames' thread.
    static GameServiceStatus? CheckThread(string what)
    {
        if (GameServiceRunner.OnMainThread) Log.Error($"GameService / {what} ran on the main thread: file work there stalls the game");
        return null;
    }

    // The file itself and every sync copy: the name, a character that is not a letter, digit or
    // underscore, then anything. Hidden files (our own temporaries) never count.
    static List<string> Candidates(string folder, string name)
    {
        if (!Directory.Exists(folder)) return [];
        var pattern = new Regex("^" + Regex.Escape(name) + @"(\W.*)?\.json$", RegexOptions.CultureInvariant);
        return [.. Directory.EnumerateFiles(folder).Where(p => Path.GetFileName(p) is var f && !f.StartsWith('.') && pattern.IsMatch(f))
            .Order(StringComparer.Ordinal)];
    }

    void MoveToConflicts(string path)
    {
        Directory.CreateDirectory(ConflictsFolder);
        string name = Path.GetFileName(path), target = Path.Combine(ConflictsFolder, name);
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(ConflictsFolder, $"{Path.GetFileNameWithoutExtension(name)}.{n}.json");
        File.Move(path, target);
        Log.Info($"GameService / {name} moved to {target}");
    }

    static void WriteAtomically(string path, string text)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            FlushFolder(folder);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // The rename is only durable once the folder's own entry is on the disk.
    static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { _ = fsync(fd); }
        finally { _ = close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    static readonly JsonSerializerOptions json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    static string Serialize<T>(T value) => JsonSerializer.Serialize(value, json);

    static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, json);

    sealed record PlayerFile(string? Format, string? Id, string? Name);

    sealed record SnapshotFile(string? Format, string? Name, string? SaveId, string? SavedUtc, double PlayedTimeSeconds,
        string? Description, string? Sha256, string? Text);
}
