using System.Diagnostics;
using System.Runtime.Versioning;
using Chevronade.Desktop;
using Chevronade.persistence;
using Chevronade.shell.startup;
using Chevronade.state;
using Mono.Unix.Native;

namespace Chevronade.Tests.desktop;

/// <summary>
/// A headless game left running, as on a server or under a session that logs out, then signalled:
/// it quits by the window's path, so the session's progress is saved and backed up.
/// </summary>
[UnsupportedOSPlatform("windows")] // POSIX signals
public sealed class QuitSignalTests : IDisposable
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly TempDataFolder home = new();
    string Data => Path.Combine(home.Path, "data");
    string Backups => Path.Combine(Data, PreferenceDatabase.BackupFolderName);

    [FactWhenSignalReaches(Signum.SIGTERM)]
    public void SIGTERM_saves_the_session_and_backs_it_up() => QuitBy(Signum.SIGTERM);

    [FactWhenSignalReaches(Signum.SIGHUP)] // a logout
    public void SIGHUP_saves_the_session_and_backs_it_up() => QuitBy(Signum.SIGHUP);

    [FactWhenSignalReaches(Signum.SIGINT)] // Ctrl+C
    public void Ctrl_C_saves_the_session_and_backs_it_up() => QuitBy(Signum.SIGINT);

    void QuitBy(Signum signal)
    {
        using var game = DesktopProcess.Start(home.Path, ["--headless", "--seed", "1", "--data-dir", Data]);
        // The start step backs up the save it loaded: from then on the game is in its frame loop.
        WaitUntil(() => BackupCount() >= 1, game, "the game's first backup");
        int backupsAtStart = BackupCount();
        // Without --frames it runs at 60 frames a second; let it play a while.
        Thread.Sleep(TimeSpan.FromSeconds(1));

        Assert.Equal(0, Syscall.kill(game.Id, signal));
        Assert.Equal(ExitCodes.Ok, game.WaitForExit());

        Assert.Contains("frames headless", game.Output);
        Assert.True(BackupCount() > backupsAtStart, "no backup was made at the quit");
        Assert.True(PlayTimeIn(Data) >= 0.5f, "the session's play time was not saved");
        Assert.True(PlayTimeIn(NewestBackupAsFolder()) >= 0.5f, "the newest backup does not hold the session");
    }

    [Fact]
    public void A_second_copy_on_a_running_game_s_folder_is_refused_by_name()
    {
        using var first = DesktopProcess.Start(home.Path, ["--headless", "--data-dir", Data]);
        WaitUntil(() => BackupCount() >= 1, first, "the first copy's start");

        using var second = DesktopProcess.Start(home.Path, ["--headless", "--frames", "1", "--data-dir", Data]);
        Assert.Equal(ExitCodes.DataFolderInUse, second.WaitForExit());
        Assert.Contains("chevronade: Another copy of the game is already running", second.Errors);

        Assert.Equal(0, Syscall.kill(first.Id, Signum.SIGTERM));
        Assert.Equal(ExitCodes.Ok, first.WaitForExit());
    }

    int BackupCount() => Directory.Exists(Backups) ? Directory.GetFiles(Backups, "save-*.db").Length : 0;

    // The newest backup with the key beside it, as a data folder of its own.
    string NewestBackupAsFolder()
    {
        string folder = Directory.CreateDirectory(Path.Combine(home.Path, "restored")).FullName;
        string newest = Directory.GetFiles(Backups, "save-*.db").Order(StringComparer.Ordinal).Last();
        File.Copy(newest, Path.Combine(folder, PreferenceDatabase.FileName));
        File.Copy(Path.Combine(Data, PreferenceDatabase.KeyFileName), Path.Combine(folder, PreferenceDatabase.KeyFileName));
        return folder;
    }

    // The record as the game reads it at its next start.
    static float PlayTimeIn(string folder)
    {
        using var run = GameRun.Open(new RunDescription { DataFolder = folder, Seed = 1 });
        LocalDataManager.Init_USER_INFO();
        return GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest];
    }

    static void WaitUntil(Func<bool> condition, DesktopProcess game, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > StartTimeout) throw new Xunit.Sdk.XunitException($"{what}: not within {StartTimeout.TotalSeconds} s; the game wrote: {game.Errors}");
            Thread.Sleep(50);
        }
    }

    public void Dispose() => home.Dispose();
}

/// <summary>
/// A fact that signals a child: a signal this test run ignores (a shell starts background jobs
/// ignoring Ctrl+C, nohup ignores SIGHUP) is ignored by its children too, as it should be.
/// </summary>
sealed class FactWhenSignalReachesAttribute : FactAttribute
{
    public FactWhenSignalReachesAttribute(Signum signal)
    {
        var ignored = !File.Exists("/proc/self/status") ? null : File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (ignored is not null && (Convert.ToUInt64(ignored["SigIgn:".Length..].Trim(), 16) & (1UL << ((int)signal - 1))) != 0)
            Skip = $"{signal} is ignored by this test run, so its children ignore it too";
    }
}
