/*
 * Each test builds a save folder through PreferenceDatabase, closes it, spoils a file behind the
 * store's back, and opens the folder again to check the outcome, the notice, the loaded record and
 * the copies kept in the damaged folder. WriteRecord and AssertWhole are two halves of one format:
 * the number passed as gold is stamped into the rows, so a mixture of two saves fails the
 * comparison. Bytes to be compared later must be read after the spoiling and before the reopening,
 * because opening may move or replace the files. The raw helpers reach the file through separate
 * SQLite connections or plain streams.
 */
using Microsoft.Data.Sqlite;

namespace Chevronade.Tests.engine;

/// <summary>
/// Saves spoiled as a disk, a crash or a player spoils them, over real files made by the store:
/// what loads, what is kept in damaged/ byte for byte, and what the player is told.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    string Save => folder.File(PreferenceDatabase.FileName);
    string Key => folder.File(PreferenceDatabase.KeyFileName);
    /// <summary>
    /// The number is padded to six digits, so backup 2 is save-000002.db, the same name the notices
    /// are searched for.
    /// </summary>
    string BackupFile(int n) => Path.Combine(folder.Path, PreferenceDatabase.BackupFolderName, $"save-{n:D6}.db");

    // Enough rows that a record spans many pages, every value telling which save it came from.
    static void WriteRecord(PreferenceDatabase db, int gold, int rows = 300)
    {
        // The rows and both counters go into one batch, so gold, plays and the row values belong
        // to the same commit.
        using var batch = db.BeginBatch();
        for (int i = 0; i < rows; i++) db.Masked.SetString("row" + i, $"{gold},{i},{new string('v', 40)}");
        db.Masked.SetInt("gold", gold);
        db.Plain.SetInt("plays", gold);
        Assert.True(batch.Commit());
    }

    // Record 3 rewrites every fiftieth row of record 2 alone, so that its log holds a few pages.
    static void AssertWhole(PreferenceDatabase db, int gold)
    {
        // Gold 3 stands for the partial record of ThreeSavesTheLastInTheLog: row50 must read
        // "3,50,…" while row51 still reads "2,51,…". A record 3 written in full by WriteRecord
        // would therefore fail here.
        Assert.Equal(gold, db.Masked.GetInt("gold"));
        Assert.Equal(gold, db.Plain.GetInt("plays"));
        for (int i = 0; i < 300; i++)
            Assert.Equal($"{(gold == 3 && i % 50 != 0 ? 2 : gold)},{i},{new string('v', 40)}", db.Masked.GetString("row" + i));
    }

    /// <summary>Record 1 backed up, record 2 backed up, then record 3 left in the log beside the file as a crash leaves it.</summary>
    Dictionary<string, byte[]> ThreeSavesTheLastInTheLog(Action<PreferenceDatabase>? beforeTheLast = null)
    {
        // The two files are captured while the store is still open, because SQLite folds the log
        // into the file and removes it when the last connection closes. The captured bytes are put
        // back after the close, which gives the file with record 2 and a log holding record 3. The
        // shared-memory file is not captured; SQLite rebuilds it from the log. The returned bytes
        // are keyed by suffix, "" for the file and "-wal" for the log.
        Dictionary<string, byte[]> crashed;
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            WriteRecord(db, 1);
            Assert.True(db.Backup());
            WriteRecord(db, 2);
            Assert.True(db.Backup());
            // The hook runs before the checkpoint, so whatever it writes ends up in the file and
            // not in the log.
            beforeTheLast?.Invoke(db);
            Checkpoint(); // the file holds record 2; only what record 3 changes goes to the log
            using (var batch = db.BeginBatch())
            {
                db.Masked.SetInt("gold", 3);
                db.Plain.SetInt("plays", 3);
                for (int i = 0; i < 300; i += 50) db.Masked.SetString("row" + i, $"3,{i},{new string('v', 40)}");
                Assert.True(batch.Commit());
            }
            crashed = new[] { "", "-wal" }.ToDictionary(s => s, s => ReadShared(Save + s));
        }
        foreach (var (suffix, bytes) in crashed) File.WriteAllBytes(Save + suffix, bytes);
        return crashed;
    }

    /// <summary>
    /// TRUNCATE copies the log's pages into the file and cuts the log to zero length, so the log
    /// later holds only what is written after this.
    /// </summary>
    void Checkpoint() => RawSave.Execute(Save, "PRAGMA wal_checkpoint(TRUNCATE)");

    static byte[] ReadShared(string path)
    {
        // The store still has these files open for writing, so the reader must share write access
        // or the opening would be refused.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        file.CopyTo(copy);
        return copy.ToArray();
    }

    static int PageSize(string path)
    {
        // Without pooling, disposing the connection closes the file, so no idle handle is left
        // when the caller goes on to overwrite it.
        using var raw = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        raw.Open();
        using var c = raw.CreateCommand();
        c.CommandText = "PRAGMA page_size";
        // SQLite integers arrive as a boxed long, which must be unboxed as long before it is
        // narrowed to int.
        return (int)(long)c.ExecuteScalar()!;
    }

    // The first page of a table, read from a copy of the file alone (the log left out).
    static int RootPage(string path, string table)
    {
        // The copy has another name, so SQLite finds no log beside it and reports the page as the
        // file itself has it.
        string copy = path + ".probe";
        File.Copy(path, copy, overwrite: true);
        try
        {
            using var raw = new SqliteConnection($"Data Source={copy};Pooling=False");
            raw.Open();
            using var c = raw.CreateCommand();
            c.CommandText = $"SELECT rootpage FROM sqlite_master WHERE name = '{table}'";
            return (int)(long)c.ExecuteScalar()!;
        }
        finally
        {
            // Opening the copy can create its own log and shared-memory files. All three names are
            // removed so that the probe leaves nothing in the data folder; deleting a missing file
            // does no harm.
            foreach (var s in new[] { "", "-wal", "-shm" }) File.Delete(copy + s);
        }
    }

    static void SpoilPage(string path, int page)
    {
        // The size is read before the file is opened for writing. The page is then overwritten in
        // place, leaving its neighbours and the file's length alone.
        int size = PageSize(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SQLite counts pages from 1: with 4096-byte pages, page 5 starts at 16384. The cast comes
        // before the multiplication, so the offset is computed as a long.
        file.Position = (long)(page - 1) * size;
        var junk = new byte[size];
        // Seeding with the page number gives the same junk on every run.
        var random = new RandomSource(page);
        for (int i = 0; i < size; i++) junk[i] = (byte)random.NextUInt();
        file.Write(junk);
    }

    /// <summary>
    /// A damaged folder that was never made counts as empty, so a test can assert that nothing was
    /// kept without checking for the folder first.
    /// </summary>
    string[] Kept(string pattern = "*") =>
        Directory.Exists(folder.File(PreferenceDatabase.DamagedFolderName))
            ? Directory.GetFiles(folder.File(PreferenceDatabase.DamagedFolderName), pattern).Order().ToArray()
            : [];

    void AssertKeptAsFound(Dictionary<string, byte[]> found)
    {
        // The pattern ends with the suffix, so the one for the file does not also match its log.
        // Assert.Single further requires exactly one kept copy of each.
        foreach (var (suffix, bytes) in found)
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Kept("*-" + PreferenceDatabase.FileName + suffix))));
    }

    /// <summary>
    /// The test compares only with "foreign log" and treats any other name as the second case, so a
    /// third name needs a branch of its own.
    /// </summary>
    public static TheoryData<string> JournalCases => new() { "foreign log", "damaged page beside a newer log" };

    [Theory]
    [MemberData(nameof(JournalCases))]
    public void A_save_found_with_its_log_is_kept_as_found_and_the_newest_whole_record_loads(string damage)
    {
        Dictionary<string, byte[]> found;
        int expected;
        PreferenceOpenOutcome outcome;
        if (damage == "foreign log")
        {
            // The player copied backup 1 back beside the log a later session left: record 3's pages over record 1's.
            found = ThreeSavesTheLastInTheLog();
            // The expected bytes for the file are replaced as well, since the kept copy must match
            // what the opening finds and not the earlier crash state. The log's entry stays as
            // captured.
            found[""] = File.ReadAllBytes(BackupFile(1));
            File.WriteAllBytes(Save, found[""]);
            (expected, outcome) = (2, PreferenceOpenOutcome.RestoredFromBackup); // the newest record that verifies
        }
        else
        {
            // A page outside the record (what was set aside) goes bad in the file; record 3 is whole in the log.
            found = ThreeSavesTheLastInTheLog(db =>
            {
                // The value is set aside and then deleted, so set_aside has content while the live
                // record has no "big" row for AssertWhole to miss.
                db.Masked.SetString("big", new string('b', 3000));
                db.Masked.KeepAside("big", "to fill a page");
                db.Masked.DeleteKey("big");
            });
            SpoilPage(Save, RootPage(Save, "set_aside"));
            // Read again after the spoiling: the damaged page must be kept too, junk included.
            found[""] = File.ReadAllBytes(Save);
            (expected, outcome) = (3, PreferenceOpenOutcome.Recovered);
        }

        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(outcome, db.Outcome);
            AssertWhole(db, expected);
            AssertKeptAsFound(found);
            Assert.Contains(db.DamagedFolder, db.Notice);
            Assert.Contains(outcome == PreferenceOpenOutcome.Recovered ? "recovered" : "save-000002", db.Notice);
            // A full record written after the repair shows that the save takes writes again, and
            // gives the next opening something new to find.
            WriteRecord(db, 4);
        }
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(PreferenceOpenOutcome.Opened, db.Outcome); // told once
            Assert.Null(db.Notice);
            AssertWhole(db, 4);
        }
    }

    /// <summary>
    /// Deleting leaves no key file, so nothing can be kept; the other two leave a wrong file that
    /// must turn up in the damaged folder.
    /// </summary>
    public static TheoryData<string, Action<string>> KeyDamage => new()
    {
        { "deleted", File.Delete },
        { "garbage", path => File.WriteAllText(path, "not a key at all") },
        { "another installation's", path => File.WriteAllBytes(path, [.. "CVK1"u8, .. new byte[32]]) },
    };

    [Theory]
    [MemberData(nameof(KeyDamage))]
    public void A_lost_or_wrong_key_is_put_back_from_the_newest_backup_and_nothing_is_lost(string damage, Action<string> spoil)
    {
        // Record 2 is written after the only backup. Finding gold 2 later shows that only the key
        // came from the backup; restoring the save as well would give 1.
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            WriteRecord(db, 1);
            Assert.True(db.Backup());
            WriteRecord(db, 2);
        }
        byte[] key = File.ReadAllBytes(Key);
        spoil(Key);
        // Null marks the deleted case, where the damaged folder must stay empty.
        byte[]? spoiled = File.Exists(Key) ? File.ReadAllBytes(Key) : null;

        using var reopened = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(PreferenceOpenOutcome.KeyRestored, reopened.Outcome);
        AssertWhole(reopened, 2);   // the save itself was sound: its newest record, not the backup's
        Assert.Equal(key, File.ReadAllBytes(Key));
        Assert.Contains("save-000001", reopened.Notice);
        Assert.Contains("nothing was lost", reopened.Notice);
        if (spoiled is null) Assert.Empty(Kept());
        else Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(Kept("*" + PreferenceDatabase.KeyFileName))));
        // The parameter only names the case in the test report; the discard counts as its use.
        _ = damage;
    }

    [Fact]
    public void A_lost_key_with_no_copy_keeps_the_old_files_and_says_a_new_game_begins()
    {
        // No backup is made, so there is no second copy of the key to put back. The store is
        // closed before the save's bytes are read.
        using (var db = PreferenceDatabase.Open(folder.Path)) WriteRecord(db, 5);
        byte[] save = File.ReadAllBytes(Save);
        File.Delete(Key);

        using var reopened = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(PreferenceOpenOutcome.StartedAfterDamage, reopened.Outcome);
        Assert.False(reopened.Masked.HasKey("gold"));
        Assert.Equal(save, File.ReadAllBytes(Assert.Single(Kept("*" + PreferenceDatabase.FileName))));
        Assert.Contains("a new game begins", reopened.Notice);
    }

    /// <summary>
    /// Rows are picked by key order because the SQL needs no knowledge of the stored key names. The
    /// second case puts a value that is intact in itself under a different key, and the last makes
    /// one of 65,537 bytes, a single byte over 64 KiB.
    /// </summary>
    public static TheoryData<string, string> ValueDamage => new()
    {
        // A value whose seal fails (one byte of the ciphertext flipped; its row's digest share stands).
        { "flipped byte", "UPDATE masked SET value = CAST(substr(value, 1, length(value) - 1) || x'00' AS BLOB) WHERE length(value) = 34" }, // the gold int
        { "value of another row", "UPDATE masked SET value = (SELECT value FROM masked ORDER BY key LIMIT 1) WHERE key = (SELECT key FROM masked ORDER BY key DESC LIMIT 1)" },
        { "row deleted", "DELETE FROM masked WHERE key = (SELECT key FROM masked ORDER BY key LIMIT 1)" },
        { "value past the cap", $"UPDATE masked SET value = zeroblob({64 * 1024 + 1}) WHERE key = (SELECT key FROM masked ORDER BY key LIMIT 1)" },
    };

    [Theory]
    [MemberData(nameof(ValueDamage))]
    public void A_record_with_a_bad_value_is_restored_whole_from_the_newest_backup_not_piecemeal(string damage, string spoil)
    {
        // Record 3 has no backup, so the expected result is record 2 in full. Keeping the
        // undamaged rows of record 3 would leave values stamped 3 and fail AssertWhole.
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            WriteRecord(db, 1);
            Assert.True(db.Backup());
            WriteRecord(db, 2);
            Assert.True(db.Backup());
            WriteRecord(db, 3);
        }
        RawSave.Execute(Save, spoil);
        byte[] spoiled = File.ReadAllBytes(Save);

        using var reopened = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(PreferenceOpenOutcome.RestoredFromBackup, reopened.Outcome);
        AssertWhole(reopened, 2);
        Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(Kept("*" + PreferenceDatabase.FileName))));
        Assert.Contains("save-000002", reopened.Notice);
        _ = damage;
    }

    [Fact]
    public void A_bad_value_with_no_backup_loads_the_rest_and_says_which_part_starts_again()
    {
        string row7;
        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            WriteRecord(db, 7);
            // The stored key of row7 is learnt by changing that row and seeing which one differs,
            // so the damage below hits a known row.
            row7 = RawSave.RowChangedBy(db, () => db.Masked.SetString("row7", "changed"));
        }
        // C# fills in only the braces; $key stays in the text as an SQL parameter, for which row7
        // is passed.
        RawSave.Execute(Save, $"UPDATE masked SET value = zeroblob({64 * 1024 + 1}) WHERE key = $key", row7);

        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(PreferenceOpenOutcome.OpenedWithDamage, db.Outcome);
            Assert.Equal(7, db.Masked.GetInt("gold"));
            // The comparison works both ways: row7 must be gone and the other 299 rows must still
            // be there.
            Assert.Equal(Enumerable.Range(0, 300).Where(i => i != 7), Enumerable.Range(0, 300).Where(i => db.Masked.HasKey("row" + i)));
            Assert.Equal(("masked", "too long at open"), db.KeptAside().Select(r => (r.Store, r.Reason)).Single());
            Assert.Contains("first-day values", db.Notice);
        }
        // The bad row was set aside by the opening before, so this one finds nothing to report.
        using (var db = PreferenceDatabase.Open(folder.Path)) Assert.Equal(PreferenceOpenOutcome.Opened, db.Outcome);
    }

    public static TheoryData<string, Action<string>> HalfMadeFirstFiles => new()
    {
        { "empty", path => File.WriteAllBytes(path, []) },
        { "header only", path => RawSave.Execute(path, "PRAGMA journal_mode = WAL") },
        { "schema begun, not committed", path =>
            {
                // The transaction is disposed without a commit, which rolls it back, so the table
                // never becomes part of the file. The command must carry the transaction, or
                // Microsoft.Data.Sqlite refuses to run it while one is pending.
                using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
                raw.Open();
                using var t = raw.BeginTransaction();
                using var c = raw.CreateCommand();
                c.Transaction = t;
                c.CommandText = "CREATE TABLE plain (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID";
                c.ExecuteNonQuery();
            } },
    };

    [Theory]
    [MemberData(nameof(HalfMadeFirstFiles))]
    public void A_first_launch_cut_short_is_still_a_first_launch(string state, Action<string> make)
    {
        // The store has not yet run in this folder, so the half-made file is the only thing it
        // finds; it must be taken neither for a damaged save nor for an existing one.
        make(Save);

        using var db = PreferenceDatabase.Open(folder.Path);
        Assert.Equal(PreferenceOpenOutcome.Created, db.Outcome);
        Assert.Null(db.Notice);
        Assert.Empty(Kept());
        _ = state;
    }

    [Fact]
    public void A_save_from_before_the_digest_opens_and_gains_one()
    {
        using (var db = PreferenceDatabase.Open(folder.Path)) WriteRecord(db, 8);
        // Dropping the record table and setting user_version back to 1 imitates the older layout
        // while the values stay as written.
        RawSave.Execute(Save, "DROP TABLE record; PRAGMA user_version = 1");

        using (var db = PreferenceDatabase.Open(folder.Path))
        {
            Assert.Equal(PreferenceOpenOutcome.Opened, db.Outcome);
            AssertWhole(db, 8);
        }
        // The first key's value is copied over the last key's. This test makes no backup itself,
        // so the final check asks only that the opening is not reported as a normal one.
        RawSave.Execute(Save, "UPDATE masked SET value = (SELECT value FROM masked ORDER BY key LIMIT 1) WHERE key = (SELECT key FROM masked ORDER BY key DESC LIMIT 1)");
        using (var db = PreferenceDatabase.Open(folder.Path)) Assert.NotEqual(PreferenceOpenOutcome.Opened, db.Outcome);
    }
}
