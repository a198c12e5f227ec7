/*
 * Drives PreferenceDatabase against real files in a temporary folder, checking what outlives a
 * reopen rather than what one opening holds in memory. A typical test writes through one opening,
 * disposes it, alters or replaces files on disk, then opens again and asserts the outcome, the
 * values and the log messages. The order matters, because an open database holds its folder
 * exclusively and keeps recent writes outside the main file until it closes. Both stores, Plain
 * and Masked, live in the one save file, so batches, backups and restores cover them together.
 */
using Microsoft.Data.Sqlite;

namespace Chevronade.Tests.engine;

public sealed class PreferenceDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// row of a theory, starts with its own folder and log.
    /// </summary>
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    PreferenceDatabase Open() => PreferenceDatabase.Open(folder.Path);

    /// <summary>
    /// Edits the save behind the database's back with plain SQL. Call it only between openings,
    /// after the previous one has been disposed.
    /// </summary>
    void WithRawFile(string sql) => RawSave.Execute(folder.File(PreferenceDatabase.FileName), sql);

    [Fact]
    public void Every_type_survives_a_reopen_in_both_stores_and_is_read_only_as_its_own_type()
    {
        using (var db = Open())
        {
            Assert.Equal(PreferenceOpenOutcome.Created, db.Outcome);
            foreach (var store in new[] { db.Plain, db.Masked })
            {
                store.SetInt("i", -7);
                store.SetLong("l", long.MaxValue);
                store.SetFloat("f", 0.1f);
                // Negative zero equals zero under ==, so the read below tests the sign bit instead
                // of comparing values.
                store.SetDouble("d", -0.0);
                store.SetBool("b", true);
                // The embedded NUL would cut the text short in a store that treats strings as
                // NUL-terminated, and the accented letter takes more than one byte in UTF-8.
                store.SetString("s", "é,0,1\0end");
                store.SetString("empty", "");
            }
            // A key written and deleted within one opening must be absent after the next one too,
            // so the delete has to reach the file.
            db.Masked.SetInt("gone", 1);
            db.Masked.DeleteKey("gone");
        }

        using (var db = Open())
        {
            Assert.Equal(PreferenceOpenOutcome.Opened, db.Outcome);
            foreach (var store in new[] { db.Plain, db.Masked })
            {
                Assert.Equal(-7, store.GetInt("i"));
                Assert.Equal(long.MaxValue, store.GetLong("l"));
                Assert.Equal(0.1f, store.GetFloat("f"));
                // The default of 1 is positive, so a missing key or a lost sign both fail here.
                Assert.True(double.IsNegative(store.GetDouble("d", 1)));
                Assert.True(store.GetBool("b"));
                Assert.Equal("é,0,1\0end", store.GetString("s"));
                // An empty string is a stored value, not an absence: HasKey is true and the
                // default passed below is not used.
                Assert.True(store.HasKey("empty"));
                Assert.Equal("", store.GetString("empty", "default"));
                Assert.Equal(42, store.GetInt("l", 42));          // a long is not an int
                Assert.Equal(42f, store.GetFloat("i", 42f));      // nor an int a float
            }
            Assert.False(db.Masked.HasKey("gone"));
            // Both stores hold a key "s". Deleting it from one must leave the other's alone, so
            // the key spaces are separate.
            db.Plain.DeleteKey("s");
            Assert.Equal("é,0,1\0end", db.Masked.GetString("s"));
        }
    }

    [Fact]
    public void The_masked_store_shows_neither_key_names_nor_values_on_disk()
    {
        using (var db = Open())
        {
            db.Masked.SetString("hIfBPzQMXf", "0,0,1,0,1,VISIBLE");
            db.Masked.SetLong("REQjHLZgKELONG", 0x1122334455667788);
            db.Plain.SetString("TOTAL_PLAY_COUNT_TEXT", "PLAIN_VALUE");
        }
        // Read once the database is closed: while it is open, SQLite's newest rows may sit in the
        // -wal file and the search of the main file would miss them.
        byte[] file = File.ReadAllBytes(folder.File(PreferenceDatabase.FileName));

        Assert.False(Contains(file, "hIfBPzQMXf"u8));
        Assert.False(Contains(file, "VISIBLE"u8));
        Assert.False(Contains(file, "REQjHLZgKE"u8));
        Assert.False(Contains(file, BitConverter.GetBytes(0x1122334455667788)));
        Assert.True(Contains(file, "PLAIN_VALUE"u8));   // the plain store is plain: the search itself works
    }

    static bool Contains(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    /// <summary>
    /// The table holds a single row, so each UPDATE without a WHERE hits just the value under test.
    /// SQLite's || yields text, hence the CAST back to a blob. Its substr counts from 1, so the
    /// second case keeps bytes 1 to 13, writes FF over byte 14 and resumes at 15, leaving the
    /// length as it was.
    /// </summary>
    [Theory]
    [InlineData("UPDATE masked SET value = CAST(substr(value, 1, length(value) - 1) || x'00' AS BLOB)")] // the last byte
    [InlineData("UPDATE masked SET value = CAST(substr(value, 1, 13) || x'FF' || substr(value, 15) AS BLOB)")] // inside the tag
    [InlineData("UPDATE masked SET value = substr(value, 1, 20)")]                                       // cut short
    [InlineData("UPDATE masked SET value = 'edited as text'")]                                             // not even a blob
    [InlineData("UPDATE masked SET value = x'01'")]
    public void A_tampered_masked_value_reads_as_missing_is_logged_and_kept_aside(string tamper)
    {
        using (var db = Open()) db.Masked.SetInt("REQjHLZgKE", 5000);
        WithRawFile(tamper);

        using (var db = Open())
        {
            Assert.False(db.Masked.HasKey("REQjHLZgKE"));
            // The caller's default comes back instead of 5000 or an exception, so a damaged value
            // costs one key and not the whole save.
            Assert.Equal(2000, db.Masked.GetInt("REQjHLZgKE", 2000));
            Assert.Contains(folder.Log.Messages, m => m.Contains("\"REQjHLZgKE\" is damaged"));
            // The key has been asked for twice by now, yet one copy is kept.
            Assert.Single(db.KeptAside(), r => r.Store == "masked");

            db.Masked.SetInt("REQjHLZgKE", 7);
        }
        using (var db = Open())
        {
            Assert.Equal(7, db.Masked.GetInt("REQjHLZgKE"));
            Assert.Single(db.KeptAside()); // the damaged original is still there after the overwrite
        }
    }

    [Fact]
    public void Masked_values_swapped_between_keys_fail_their_check()
    {
        using (var db = Open())
        {
            db.Masked.SetInt("jewel", 10);
            db.Masked.SetInt("stage", 999);
        }
        // Each value stays intact and only sits under the other key, so the check must bind a
        // value to its key. The temporary copy is a snapshot: without it the second row could read
        // the first row's new value, which is its own, and only one of the two would change.
        WithRawFile("""
            CREATE TEMP TABLE copy AS SELECT key, value FROM masked;
            UPDATE masked SET value = (SELECT value FROM copy WHERE copy.key <> masked.key);
            """);

        using var reopened = Open();
        // A swap that went unnoticed would give 999 for "jewel" and 10 for "stage".
        Assert.Equal(-1, reopened.Masked.GetInt("jewel", -1));
        Assert.Equal(-1, reopened.Masked.GetInt("stage", -1));
    }

    [Fact]
    public void A_plain_value_of_unknown_form_reads_as_missing()
    {
        using (var db = Open()) db.Plain.SetInt("TOTAL_PLAY_COUNT", 3);
        WithRawFile("UPDATE plain SET value = x'6301020304'");

        using var reopened = Open();
        // With no default given, GetInt falls back to 0 and does not return the 3 written before.
        Assert.Equal(0, reopened.Plain.GetInt("TOTAL_PLAY_COUNT"));
        Assert.Contains(folder.Log.Messages, m => m.Contains("\"TOTAL_PLAY_COUNT\" is damaged"));
    }

    [Fact]
    public void A_batch_lands_whole_on_commit_and_not_at_all_when_abandoned()
    {
        using (var db = Open())
        {
            using (var batch = db.BeginBatch())
            {
                db.Masked.SetInt("a", 1);
                db.Plain.SetInt("b", 1);
                Assert.True(batch.Commit());
            }
            // The batch object is not needed, as nothing here commits it. Leaving the block
            // disposes it, which must drop all three writes, in both stores.
            using (db.BeginBatch())
            {
                db.Masked.SetInt("a", 2);
                db.Plain.SetInt("b", 2);
                db.Masked.SetInt("new", 2);
                Assert.Equal(2, db.Masked.GetInt("a")); // the game reads what it wrote at once
            } // disposed without a commit, as when a save is cut short by an exception
            // Batches do not nest. As the exception leaves the lambda, its using declaration
            // disposes the outer batch, so none stays open when the database closes.
            Assert.Throws<InvalidOperationException>(() => { using var outer = db.BeginBatch(); db.BeginBatch(); });
        }

        // Only a new opening shows what reached the file: the previous one read "a" as 2 while its
        // batch was open.
        using var reopened = Open();
        Assert.Equal(1, reopened.Masked.GetInt("a"));
        Assert.Equal(1, reopened.Plain.GetInt("b"));
        Assert.False(reopened.Masked.HasKey("new"));
    }

    [Fact]
    public void A_save_that_fails_part_way_reports_it_leaves_the_previous_save_and_is_retried_by_the_next()
    {
        // Both rows must exist beforehand, because the trigger below fires on updates and would
        // not stop an insert.
        using (var db = Open())
        {
            db.Masked.SetInt("gold", 100);
            db.Masked.SetInt("stage", 1);
        }
        // The file refuses updates while the plain key "fail" exists, as a full disk would.
        WithRawFile("CREATE TRIGGER refuse BEFORE UPDATE ON masked WHEN EXISTS (SELECT 1 FROM plain WHERE key = 'fail') BEGIN SELECT RAISE(ABORT, 'disk full'); END");

        using (var db = Open())
        {
            // Written outside the batch, so it is already in the file when the batch tries its
            // updates.
            db.Plain.SetInt("fail", 1);
            using (var batch = db.BeginBatch())
            {
                db.Masked.SetInt("gold", 200);
                db.Masked.SetInt("stage", 2);
                // A failed commit is reported by its return value, not thrown, so callers have to
                // look at it.
                Assert.False(batch.Commit());
            }
            Assert.Equal(200, db.Masked.GetInt("gold")); // the game keeps playing with its values
            Assert.Contains(folder.Log.Messages, m => m.Contains("previous save stands"));

            // Removes the trigger's condition, so updates of masked rows go through again.
            db.Plain.DeleteKey("fail");
            db.Masked.Save(); // the refused rows are written now, though their values did not change since
        }
        using (var db = Open())
        {
            Assert.Equal(200, db.Masked.GetInt("gold"));
            Assert.Equal(2, db.Masked.GetInt("stage"));
        }
    }

    [Fact]
    public void A_second_opening_of_the_same_folder_is_refused_until_the_first_closes()
    {
        // Not a using declaration, since the first holder has to close midway through the test.
        var first = Open();
        var refused = Assert.Throws<DataFolderInUseException>(Open);
        Assert.Contains("already running", refused.Message);
        // The exception carries the full path, whatever form of path the caller opened with.
        Assert.Equal(Path.GetFullPath(folder.Path), refused.Folder);

        first.Masked.SetInt("still", 1); // the refusal did not disturb the holder
        first.Dispose();
        using var second = Open();
        Assert.Equal(1, second.Masked.GetInt("still"));
    }

    /// <summary>
    /// Each case pairs a label with an action that spoils the closed save file at the given path.
    /// Together they cover a file SQLite cannot read, a truncated one, an empty one, one with a
    /// valid start but ruined pages, and a healthy database with the wrong tables.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "not a database", path => File.WriteAllText(path, new string('x', 5000)) },
        { "cut in half", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length / 2); } },
        { "emptied", path => File.WriteAllBytes(path, []) },                // beside backups: lost, not new
        { "pages overwritten", path => Overwrite(path, 4096, 12000) },
        { "another program's database", path =>
            {
                // The old file goes first so that the new one contains nothing but the foreign
                // table. Pooling is off because a pooled connection would keep the file open after
                // Dispose, in the way of the reopening under test.
                File.Delete(path);
                using var other = new SqliteConnection($"Data Source={path};Pooling=False");
                other.Open();
                using var c = other.CreateCommand();
                c.CommandText = "CREATE TABLE notes (body TEXT)";
                c.ExecuteNonQuery();
            } },
    };

    static void Overwrite(string path, int offset, int count)
    {
        // OpenWrite does not truncate, so bytes outside the given span stay. With 4096 and 12000
        // the junk covers offsets 4096 to 16095, and SQLite's header at the start of the file
        // survives. The fixed seed gives the same junk on each run.
        using var f = File.OpenWrite(path);
        f.Position = offset;
        var junk = new byte[count];
        var r = new RandomSource(7);
        for (int i = 0; i < count; i++) junk[i] = (byte)r.NextUInt();
        f.Write(junk);
    }

    // Enough rows that the file has several pages to damage.
    static void WriteRecord(IPreferenceStore store, int value)
    {
        // The values alone come to 13,690 characters for a one-digit record number. Rows and
        // "gold" carry the same number, so a reader can tell which record it got and whether it is
        // whole.
        for (int i = 0; i < 300; i++) store.SetString("row" + i, $"{value},{i},{new string('v', 40)}");
        store.SetInt("gold", value);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_moved_aside_and_the_newest_good_backup_restored(string damage, Action<string> spoil)
    {
        _ = damage;
        using (var db = Open())
        {
            // Records 1 and 2 are each followed by a backup and record 3 is not. After the damage,
            // record 2 is therefore the best that can come back. The batch makes the 301 writes of
            // a record land as one.
            using (var batch = db.BeginBatch()) { WriteRecord(db.Masked, 1); batch.Commit(); }
            Assert.True(db.Backup());
            using (var batch = db.BeginBatch()) { WriteRecord(db.Masked, 2); batch.Commit(); }
            Assert.True(db.Backup());
            using (var batch = db.BeginBatch()) { WriteRecord(db.Masked, 3); batch.Commit(); }
        }
        string save = folder.File(PreferenceDatabase.FileName);
        spoil(save);
        // Taken before the reopen, which moves this file away and puts the restored one in its
        // place.
        byte[] spoiled = File.ReadAllBytes(save);

        using var reopened = Open();
        Assert.Equal(PreferenceOpenOutcome.RestoredFromBackup, reopened.Outcome);
        Assert.EndsWith("save-000002.db", reopened.RestoredFrom);
        Assert.Equal(2, reopened.Masked.GetInt("gold"));
        Assert.Equal("2,299," + new string('v', 40), reopened.Masked.GetString("row299"));
        // The damaged file must be kept byte for byte, so that something might still be recovered
        // from it by hand.
        var kept = Directory.GetFiles(reopened.DamagedFolder, "*save.db");
        Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(kept)));
    }

    [Fact]
    public void A_damaged_backup_is_passed_over_for_an_older_good_one()
    {
        using (var db = Open())
        {
            db.Masked.SetInt("gold", 1);
            db.Backup();
            db.Masked.SetInt("gold", 2);
            db.Backup();
        }
        // Two real backups exist, 1 and 2. Number 3 is planted as garbage and 2 is emptied, so the
        // search has to step from 3 past 2 to 1, where gold is 1.
        File.WriteAllText(Path.Combine(folder.Path, PreferenceDatabase.BackupFolderName, "save-000003.db"), "damaged");
        File.WriteAllBytes(Path.Combine(folder.Path, PreferenceDatabase.BackupFolderName, "save-000002.db"), []);
        File.WriteAllText(folder.File(PreferenceDatabase.FileName), "damaged");

        using var reopened = Open();
        Assert.Equal(1, reopened.Masked.GetInt("gold"));
        Assert.Contains(folder.Log.Messages, m => m.Contains("save-000003.db is damaged too"));
        Assert.Contains(folder.Log.Messages, m => m.Contains("save-000002.db is damaged too (empty)"));
    }

    [Fact]
    public void A_damaged_save_without_a_good_backup_is_kept_and_a_new_save_begins()
    {
        using (var db = Open()) db.Masked.SetInt("gold", 1);
        File.WriteAllText(folder.File(PreferenceDatabase.FileName), "damaged");

        using (var db = Open())
        {
            // A distinct outcome tells the caller that progress was lost, which Created would
            // hide.
            Assert.Equal(PreferenceOpenOutcome.StartedAfterDamage, db.Outcome);
            Assert.False(db.Masked.HasKey("gold"));
            Assert.Equal("damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(db.DamagedFolder))));
            db.Masked.SetInt("gold", 5);
        }
        using var again = Open();
        // The damage is reported once: the new save opens normally and its value is kept.
        Assert.Equal(PreferenceOpenOutcome.Opened, again.Outcome);
        Assert.Equal(5, again.Masked.GetInt("gold"));
    }

    [Fact]
    public void A_restore_interrupted_before_the_backup_took_the_save_s_place_is_finished_at_the_next_open()
    {
        using (var db = Open())
        {
            db.Masked.SetInt("gold", 9);
            db.Backup();
        }
        string save = folder.File(PreferenceDatabase.FileName);
        // Recreates the state of a restore stopped halfway: the backup is already copied beside
        // the save under the .restore name, and the save itself is gone. Opening must not take the
        // missing save for a first start.
        File.Copy(Path.Combine(folder.Path, PreferenceDatabase.BackupFolderName, "save-000001.db"), save + ".restore");
        File.Delete(save);

        using var reopened = Open();
        Assert.Equal(9, reopened.Masked.GetInt("gold"));
    }

    [Fact]
    public void Backups_roll_keeping_the_newest_few()
    {
        using var db = PreferenceDatabase.Open(folder.Path, backupsToKeep: 3);
        for (int i = 1; i <= 5; i++)
        {
            db.Masked.SetInt("gold", i);
            Assert.True(db.Backup());
        }
        // Backups 1 and 2 of the five were dropped, each together with its .key file. The names
        // are sorted because GetFiles promises no order.
        var names = Directory.GetFiles(db.BackupFolder).Select(Path.GetFileName).Order();
        Assert.Equal(["save-000003.db", "save-000003.key", "save-000004.db", "save-000004.key", "save-000005.db", "save-000005.key"], names);
        // Each backup travels with its own copy of the key file, equal to the one in use when it
        // was made.
        Assert.Equal(File.ReadAllBytes(folder.File(PreferenceDatabase.KeyFileName)), File.ReadAllBytes(Path.Combine(db.BackupFolder, "save-000005.key")));

        using (db.BeginBatch()) Assert.False(db.Backup()); // never a half-written record
    }

    [Fact]
    public void A_named_copy_keeps_its_newest_few_beside_the_rolling_backups_and_never_counts_as_one()
    {
        var clock = new DeviceClock(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));
        // The provider is static and shared beyond this test, so the finally block has to reset it
        // even when an assertion fails.
        Clock.Provider = clock;
        try
        {
            using var db = PreferenceDatabase.Open(folder.Path, backupsToKeep: 1);
            Assert.True(db.Backup());
            for (int i = 1; i <= 4; i++)
            {
                db.Masked.SetInt("gold", i);
                // Copies are named by the time to the second, so the clock moves on before each
                // one. The stamps run from 12:01 to 12:04, and keeping three drops 12:01.
                clock.Advance(TimeSpan.FromMinutes(1));
                Assert.True(db.KeepCopy("before-cloud-load-", 3));
            }
            // With one rolling backup kept, this replaces number 1. It gets number 2 despite four
            // named copies in between, so those neither use up numbers nor push rolling backups
            // out, and are not pushed out by them.
            Assert.True(db.Backup());

            var names = Directory.GetFiles(db.BackupFolder, "*.db").Select(Path.GetFileName).Order();
            Assert.Equal(["before-cloud-load-20240501T120200Z.db", "before-cloud-load-20240501T120300Z.db", "before-cloud-load-20240501T120400Z.db",
                "save-000002.db"], names);
        }
        finally { Clock.Reset(); }
    }

    [Fact]
    public void The_folder_and_every_file_of_the_save_are_the_user_s_alone()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Starts from 755, readable by everyone, so the 700 expected below must come from opening
        // the database. The log file is likewise there beforehand and must be narrowed too.
        File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101); // as the executable makes it, for the log
        new FileLogSink(folder.File("chevronade.log")).Dispose();
        using (var db = Open())
        {
            db.Masked.SetInt("gold", 1);
            Assert.True(db.Backup());
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(folder.Path));
            var files = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories);
            // Checked while the database is open, since SQLite normally removes the -wal file on
            // the last close.
            Assert.Contains(folder.File(PreferenceDatabase.FileName + "-wal"), files);
            // Pairing the mode with the path makes a failure name the file concerned.
            foreach (var f in files) Assert.Equal((f, UnixFileMode.UserRead | UnixFileMode.UserWrite), (f, File.GetUnixFileMode(f)));
        }
    }

    [Fact]
    public void Keeping_a_value_aside_preserves_it_through_later_writes()
    {
        using (var db = Open())
        {
            db.Masked.SetString("board", "0,0,12,,7");
            db.Masked.KeepAside("board", "did not parse");
            db.Masked.KeepAside("board", "did not parse");  // one copy, however often it is found
            // A key with no stored value adds no row, so the three calls leave exactly one.
            db.Masked.KeepAside("never written", "nothing to keep");
            db.Masked.SetString("board", "0,0,12,0,7");
        }
        using var reopened = Open();
        var row = Assert.Single(reopened.KeptAside());
        Assert.Equal(("masked", "did not parse"), (row.Store, row.Reason));
    }
}
