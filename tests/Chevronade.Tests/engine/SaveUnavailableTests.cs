/*
 * Checks how the game refuses a data folder it cannot use. The first test snapshots the folder,
 * runs the save writer as a child with a fault injected into its writes, then compares its exit
 * code, its single output line and the folder's bytes. The second blocks the lock file inside this
 * process and looks at the exception PreferenceDatabase.Open throws.
 */
using System.Collections.Concurrent;
using Chevronade.platform;
using Chevronade.Tests.SaveWriter;

namespace Chevronade.Tests.engine;

/// <summary>
/// A data folder the game cannot use (a full disk, a read-only file system, a lock that fails for
/// another reason): one line naming the real cause, and nothing in the folder changed.
/// </summary>
public sealed class SaveUnavailableTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The lock file is left out, since opening the folder may create it without touching the
    /// player's data.
    /// </summary>
    Dictionary<string, byte[]> Files() => Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories)
        .Where(f => !f.EndsWith(PreferenceDatabase.LockFileName))
        .ToDictionary(f => f, File.ReadAllBytes);

    [Theory]
    [InlineData("full", false, "DiskFull: The disk holding the data folder")]
    [InlineData("full", true, "DiskFull: The disk holding the data folder")]
    [InlineData("readonly", true, "NotWritable: The game may not write to its data folder")]
    public void A_folder_that_takes_no_write_is_named_as_such_once_and_left_as_it_was(string fault, bool played, string expected)
    {
        // The unplayed case starts from an empty folder. In the played one the save is closed
        // before the snapshot, so this process no longer holds it when the child starts.
        if (played)
        {
            GameRecord.Open(folder.Path);
            Assert.True(GameRecord.Save(41));
            Preferences.Close();
        }
        var before = Files();

        var lines = new BlockingCollection<string>();
        using var child = SaveWriterChild.Start(folder.Path, lines, "game", new()
        {
            ["LD_PRELOAD"] = WriteFault.Library(),
            ["WRITEFAULT_DIR"] = folder.Path,
            ["WRITEFAULT_AT"] = "1",
            ["WRITEFAULT_MODE"] = fault,
        });
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)));

        Assert.Equal(3, child.ExitCode);
        // The enumeration ends once the child's output is closed, so Assert.Single also catches a
        // second line printed late.
        string line = Assert.Single(lines.GetConsumingEnumerable());
        Assert.StartsWith("unavailable " + expected, line);
        Assert.DoesNotContain("SQLite", line);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void A_lock_that_fails_for_another_reason_is_not_taken_for_another_copy_running()
    {
        Directory.CreateDirectory(folder.File(PreferenceDatabase.LockFileName)); // cannot be opened as a file, whoever runs

        var refused = Assert.Throws<SaveUnavailableException>(() => PreferenceDatabase.Open(folder.Path));

        // The exact problem is left open; it only must not be InUse, which would send the player
        // looking for another running copy.
        Assert.NotEqual(SaveProblem.InUse, refused.Problem);
        Assert.DoesNotContain("already running", refused.Message);
    }
}
