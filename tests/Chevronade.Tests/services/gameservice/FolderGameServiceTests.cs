/*
 * Runs a folder-backed game service against a temporary directory and checks both what it returns
 * and what it leaves on disk. Tests write damaged files, stray files or renamed sync copies
 * straight into the folder, then call the service and read status, value and files. Services share
 * nothing but the folder, so a result carried from one instance to another has gone through the
 * disk. Snapshots and set-aside copies lie under "saves", while the player, leaderboard and
 * achievement files lie in the folder root.
 */
using Chevronade.services.gameservice;

namespace Chevronade.Tests.services.gameservice;

/// <summary>The service folder on its own: sign-in, snapshots and the sync tools' conflict copies, scores and achievements.</summary>
public sealed class FolderGameServiceTests : IDisposable
{
    readonly TempDataFolder folder = new();

    string Saves => folder.File("saves");

    /// <summary>
    /// Builds a new service on the same folder at each call, so two calls in one test act like two
    /// starts of the game.
    /// </summary>
    FolderGameService Service(string? name = "Tester") => new(folder.Path, name);

    /// <summary>
    /// The fourth argument is the time of day of the same moment. A save at 23:59 thus carries a
    /// larger value there than one at 08:00 the next day, which lets a test catch a comparison by
    /// time of day.
    /// </summary>
    static Snapshot At(string name, DateTime utc, string text, string saveId = "s1") =>
        new(name, saveId, utc, utc.TimeOfDay, "Saved game at " + utc, text);

    [Fact]
    public void Sign_in_makes_a_player_once_and_never_creates_the_folder()
    {
        var missing = new FolderGameService(folder.File("not-mounted"), "Tester");
        Assert.Equal(GameServiceStatus.IoError, missing.SignIn().Status);
        Assert.False(Directory.Exists(folder.File("not-mounted")));

        var first = Service().SignIn();
        var again = Service("Renamed").SignIn();

        Assert.Equal("Tester", first.Value!.Name);
        Assert.Equal(first.Value.Id, again.Value!.Id);
        Assert.Equal("Renamed", again.Value.Name);
        // The service does not create its folder, so this one must exist before sign-in can
        // succeed and show the default name.
        Directory.CreateDirectory(folder.File("unnamed"));
        Assert.Equal(FolderGameService.DefaultPlayerName, new FolderGameService(folder.File("unnamed"), null).SignIn().Value!.Name);
    }

    [Fact]
    public void A_damaged_player_file_is_left_as_it_is()
    {
        // The JSON breaks off after "id", so no player can be read. Writing a new player over it
        // would lose the old id, hence the check that the text is unchanged.
        File.WriteAllText(folder.File("player.json"), "{ \"format\": \"chevronade-player/1\", \"id\": ");

        Assert.Equal(GameServiceStatus.Corrupt, Service().SignIn().Status);
        Assert.Equal("{ \"format\": \"chevronade-player/1\", \"id\": ", File.ReadAllText(folder.File("player.json")));
    }

    [Fact]
    public void A_missing_snapshot_opens_empty_and_a_stray_temporary_file_is_ignored()
    {
        Directory.CreateDirectory(Saves);
        File.WriteAllText(Path.Combine(Saves, ".head.json.0123.tmp"), "half a fi");

        var opened = Service().Open("head");

        Assert.True(opened.Ok);
        Assert.True(opened.Value!.IsEmpty);
    }

    [Theory]
    // The copy's time of day is later, but it was saved the day before: the morning's save is the newer.
    [InlineData("2024-05-01T23:59:00Z", "2024-05-02T08:00:00Z", "today")]
    [InlineData("2024-05-02T08:00:00Z", "2024-05-01T23:59:00Z", "copy")]
    public void Of_a_snapshot_and_its_conflict_copy_the_newer_by_utc_wins_and_the_other_is_kept(string copyTime, string ownTime, string winner)
    {
        var s = Service();
        // Parse turns a text ending in "Z" into local time, and ToUniversalTime turns it back, so
        // the case gives the same instants in any time zone.
        s.Commit(At("chevronade", DateTime.Parse(copyTime).ToUniversalTime(), winner == "copy" ? "copy" : "older"));
        // Renaming frees the name chevronade.json for the next commit and leaves the first save
        // looking like a sync tool's copy.
        File.Move(Path.Combine(Saves, "chevronade.json"), Path.Combine(Saves, "chevronade (conflicted copy).json"));
        s.Commit(At("chevronade", DateTime.Parse(ownTime).ToUniversalTime(), winner == "today" ? "today" : "older"));

        var opened = s.Open("chevronade");

        Assert.Equal(winner, opened.Value!.Text);
        // The second Open runs after the conflict has been settled on disk and must still give the
        // winner.
        Assert.Equal(winner, s.Open("chevronade").Value!.Text);
        // GetFiles does not look into subfolders, so the loser under "conflicts" is not counted
        // here.
        Assert.Single(Directory.GetFiles(Saves, "*.json"));
        Assert.Equal("older", System.Text.Json.JsonDocument.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(Saves, "conflicts")))))
            .RootElement.GetProperty("text").GetString());
    }

    [Theory]
    [InlineData("{")]                                      // truncated
    [InlineData("{\"format\":\"other/1\"}")]              // not the game's
    public void A_snapshot_that_does_not_read_is_corrupt_and_stays_in_place(string text)
    {
        Directory.CreateDirectory(Saves);
        File.WriteAllText(Path.Combine(Saves, "head.json"), text);

        Assert.Equal(GameServiceStatus.Corrupt, Service().Open("head").Status);
        Assert.Equal(text, File.ReadAllText(Path.Combine(Saves, "head.json")));
    }

    [Fact]
    public void A_text_that_does_not_match_its_hash_is_corrupt()
    {
        var s = Service();
        s.Commit(At("head", new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc), "2024-05-01-00-00-00,12"));
        string path = Path.Combine(Saves, "head.json");
        // Changes the end of the saved text from ",12" to ",13" and leaves the JSON well-formed,
        // so only the stored hash can reveal the change.
        File.WriteAllText(path, File.ReadAllText(path).Replace(",12", ",13"));

        Assert.Equal(GameServiceStatus.Corrupt, s.Open("head").Status);
    }

    [Fact]
    public void Scores_keep_each_players_best_and_conflict_copies_merge()
    {
        var s = Service();
        var me = s.SignIn().Value!;
        s.PostScore("REPUTATION", me, 500);
        s.PostScore("REPUTATION", me, 100);
        // Another machine's copy, from before it synced: a rival and an older score of mine.
        File.WriteAllText(folder.File("leaderboards (copy).json"),
            "{ \"REPUTATION\": { \"rival\": { \"name\": \"Rival\", \"score\": 800 }, \"" + me.Id + "\": { \"name\": \"Tester\", \"score\": 300 } } }");

        // The rival comes from the copy alone, and mine is the larger of 500 and 300. The board
        // runs from the highest score down.
        var board = s.Leaderboard("REPUTATION").Value!;
        Assert.Equal([("Rival", 800L), ("Tester", 500L)], board.Select(e => (e.Name, e.Score)));

        // Posting also merges the copy into the main file. The rival must still be listed once the
        // copy is gone, or the merge has lost him.
        s.PostScore("REPUTATION", me, 600);
        Assert.False(File.Exists(folder.File("leaderboards (copy).json")));
        Assert.Equal([("Rival", 800L), ("Tester", 600L)], s.Leaderboard("REPUTATION").Value!.Select(e => (e.Name, e.Score)));
    }

    [Fact]
    public void An_achievement_keeps_its_earliest_unlock()
    {
        var s = Service();
        var early = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        s.Unlock("PROMOTE_TO_RANK_5", early.AddDays(1));
        File.WriteAllText(folder.File("achievements.sync-conflict.json"), "{ \"PROMOTE_TO_RANK_5\": \"2024-05-01T08:00:00Z\" }");

        // Three times now compete: the stored one a day late, the copy's 08:00 on 1 May and this
        // one two days late. The copy's is the earliest and must win.
        s.Unlock("PROMOTE_TO_RANK_5", early.AddDays(2));

        Assert.Equal(early, s.Achievements().Value!["PROMOTE_TO_RANK_5"].ToUniversalTime());
        Assert.True(File.Exists(Path.Combine(Saves, "conflicts", "achievements.sync-conflict.json")));
    }

    public void Dispose() => folder.Dispose();
}
