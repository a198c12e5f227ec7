using System.Collections.Concurrent;
using System.Diagnostics;
using Chevronade.platform;
using Chevronade.Tests.SaveWriter;

namespace Chevronade.Tests.engine;

/// <summary>
/// A child process saves whole records as fast as it can and is killed without warning, at a
/// random moment or at its N-th write into the data folder (start-up, a commit's frames, a
/// backup), or loses its power there; every reopening must find exactly one whole record, and
/// never one older than the child reported saved.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    const int Rounds = 24;
    static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);

    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_one_whole_record_that_was_saved()
    {
        var schedule = new RandomSource(611);
        int onDisk = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Every sixth kill hits start-up (the opening and its checks); the rest hit the save loop,
            // at a seeded point: after a number of saves, then a few microseconds into the next one.
            bool duringStartUp = round % 6 == 5;
            int savesFirst = schedule.Range(1, 30);
            int spinMicroseconds = duringStartUp ? schedule.Range(0, 150_000) : schedule.Range(0, 2_000);

            var lines = new BlockingCollection<string>();
            using var child = SaveWriterChild.Start(folder.Path, lines);
            int reported = onDisk;
            try
            {
                if (!duringStartUp)
                {
                    Assert.Equal("open " + onDisk, Take(lines));
                    while (reported < onDisk + savesFirst) reported = SavedNumber(Take(lines));
                }
                Spin(spinMicroseconds);
                child.Kill();
            }
            finally
            {
                if (!child.HasExited) child.Kill();
                child.WaitForExit();
            }
            foreach (var line in lines.GetConsumingEnumerable())
                if (line.StartsWith("saved ")) reported = SavedNumber(line);
                else Assert.StartsWith("open ", line);

            using var database = PreferenceDatabase.Open(folder.Path);
            int found = SaveRecord.Read(database, out string? problem);
            Assert.True(problem is null, $"round {round}: a mixed record: {problem}");
            // The record being written when the kill came may have committed before its report.
            Assert.InRange(found, reported, reported + 1);
            onDisk = found;
        }
        Assert.True(onDisk > Rounds, "the child saved too little to have been killed inside saves");
    }

    [Theory]
    [InlineData("kill")]    // SIGKILL just before the write: what a crash leaves
    [InlineData("power")]   // every write since its file's last sync undone first: what a power cut may leave
    public void A_save_cut_at_its_nth_write_through_the_game_s_own_save_path_keeps_every_acknowledged_save(string mode)
    {
        string library = WriteFault.Library();
        var schedule = new RandomSource(mode == "kill" ? 2011 : 2012);
        int onDisk = 0, cutsAfterSaves = 0;
        for (int round = 0; round < 30; round++)
        {
            // Low counts land in start-up (the key, the new file, the first backup); higher ones in commits and backups.
            int at = round < 6 ? schedule.Range(1, 40) : schedule.Range(1, 600);
            var lines = new BlockingCollection<string>();
            using var child = SaveWriterChild.Start(folder.Path, lines, "game", new()
            {
                ["LD_PRELOAD"] = library,
                ["WRITEFAULT_DIR"] = folder.Path,
                ["WRITEFAULT_AT"] = at.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["WRITEFAULT_MODE"] = mode,
            });
            Assert.True(child.WaitForExit(LineTimeout), $"round {round}: the writer was not cut at write {at}");
            int reported = onDisk;
            foreach (var line in lines.GetConsumingEnumerable())
                if (line.StartsWith("saved ")) reported = SavedNumber(line);
                else Assert.StartsWith("open ", line);
            if (reported > onDisk) cutsAfterSaves++;

            GameRecord.Open(folder.Path);
            try
            {
                int found = GameRecord.Check(out string? problem);
                Assert.True(problem is null, $"round {round}, cut at write {at}: a mixed record: {problem}");
                Assert.True(Preferences.Notice is null, $"round {round}, cut at write {at}: {Preferences.Notice}");
                Assert.InRange(found, reported, reported + 1);
                onDisk = found;
            }
            finally
            {
                Preferences.Close();
            }
        }
        Assert.True(cutsAfterSaves > 10, "too few cuts landed among the saves");
    }

    static string Take(BlockingCollection<string> lines)
    {
        Assert.True(lines.TryTake(out var line, LineTimeout), "the save writer went quiet");
        return line!;
    }

    static int SavedNumber(string line)
    {
        Assert.StartsWith("saved ", line);
        return int.Parse(line.AsSpan(6));
    }

    static void Spin(int microseconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMicroseconds < microseconds) Thread.SpinWait(20);
    }
}
