using System.Runtime.Versioning;
using Chevronade.Desktop;
using Mono.Unix.Native;
using Mono.Unix;

namespace Chevronade.Tests.desktop;

/// <summary>
/// The executable started as a new user would, with each folder or setting it cannot go ahead
/// with: one line on the terminal, the documented exit code, never a stack trace or a crash.
/// </summary>
[UnsupportedOSPlatform("windows")] // file rights, users and X11 displays
public sealed class StartRefusalTests : IDisposable
{
    /// <param name="Args">The command line; "{home}" stands for the child's temporary home folder.</param>
    /// <param name="Prepare">Lays out the home folder first.</param>
    /// <param name="Settings">The appsettings.json beside the program, in a copy of it.</param>
    public sealed record Case(
        string[] Args, int Code, string Message,
        Dictionary<string, string?>? Environment = null, Action<string>? Prepare = null, string? Settings = null, bool OpensSave = false);

    static readonly string[] Headless = ["--headless", "--frames", "1", "--data-dir", "{home}/data"];
    static readonly string[] Window = ["--frames", "1", "--data-dir", "{home}/data"];

    static readonly Dictionary<string, Case> cases = new()
    {
        ["the data folder is a file"] = new(Headless, ExitCodes.DataFolderUnusable, "the data folder {home}/data is a file, not a folder",
            Prepare: home => File.WriteAllText(Path.Combine(home, "data"), "")),
        // .NET says only "could not find a part of the path" here.
        ["a file stands where a parent folder should"] = new(["--headless", "--data-dir", "{home}/data/save"], ExitCodes.DataFolderUnusable,
            "the data folder {home}/data/save cannot be created: {home}/data is a file, not a folder",
            Prepare: home => File.WriteAllText(Path.Combine(home, "data"), "")),
        // Root may write there, but the files it left would lock the owner out of the save.
        ["the data folder is another user's"] = new(["--headless", "--data-dir", "{other}"], ExitCodes.DataFolderUnusable, "the data folder {other} belongs to the user",
            Prepare: home => { if (AsRoot) GiveAway(OtherUsersFolder(home)); }),
        // Empty used to mean the per-user folder: the player's own save.
        ["--data-dir is empty"] = new(["--headless", "--data-dir", ""], ExitCodes.BadSetting, "--data-dir is empty: name a folder"),
        ["CHEVRONADE_DATA_DIR is empty"] = new(["--headless"], ExitCodes.BadSetting, "CHEVRONADE_DATA_DIR is empty",
            Environment: new() { ["CHEVRONADE_DATA_DIR"] = "" }),
        ["CHEVRONADE_FRAMES is not a number"] = new(["--headless"], ExitCodes.BadSetting, "CHEVRONADE_FRAMES must be a whole number of at least 1, not 'x'",
            Environment: new() { ["CHEVRONADE_FRAMES"] = "x" }),
        ["CHEVRONADE_HEADLESS is not a switch"] = new(["--frames", "1"], ExitCodes.BadSetting, "CHEVRONADE_HEADLESS must be true or false (or 1 or 0), not 'yes'",
            Environment: new() { ["CHEVRONADE_HEADLESS"] = "yes" }),
        ["the two spellings of the data folder's variable disagree"] = new(["--headless"], ExitCodes.BadSetting, "CHEVRONADE_DATADIR and CHEVRONADE_DATA_DIR disagree",
            Environment: new() { ["CHEVRONADE_DATADIR"] = "{home}/a", ["CHEVRONADE_DATA_DIR"] = "{home}/b" }),
        ["appsettings.json is malformed"] = new(Headless, ExitCodes.BadSetting, "appsettings.json line 3, column 12: 'O' is an invalid end of a number",
            Settings: "{\n  \"Frames\": 5,\n  \"Seed\": 1O\n}\n"),
        ["appsettings.json holds a wrong value"] = new(["--headless"], ExitCodes.BadSetting, "\"Frames\" in {program}/appsettings.json must be a whole number of at least 1, not 'many'",
            Settings: "{ \"Frames\": \"many\" }"),
        ["an unknown option"] = new(["--headless", "--bogus"], ExitCodes.BadSetting, "unknown option '--bogus'"),
        // Plain http would let anyone on the way announce a forced "update".
        ["the remote configuration is plain http"] = new(["--headless"], ExitCodes.BadSetting,
            "CHEVRONADE_RemoteConfig__Url: plain http is allowed only to this machine; use https, not 'http://config.example.net'",
            Environment: new() { ["CHEVRONADE_RemoteConfig__Url"] = "http://config.example.net" }),
        ["no display"] = new(Window, ExitCodes.NoWindow, "no display: DISPLAY is not set; --headless runs without a window",
            Environment: new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }),
        // The window library does not come back from a failed start: this was a segmentation fault.
        // The save opens before the window does, and closes untouched.
        ["a display that does not answer"] = new(Window, ExitCodes.NoWindow, "no window could open (X11: ",
            Environment: new() { ["DISPLAY"] = ":4242" }, OpensSave: true),
        // The window is tried before the options are read: their fault is still the one named.
        ["an unknown option where the window fails too"] = new([.. Window, "--bogus"], ExitCodes.BadSetting, "unknown option '--bogus'",
            Environment: new() { ["DISPLAY"] = ":4242" }),
        ["the data folder is a file where the window fails too"] = new(Window, ExitCodes.DataFolderUnusable, "the data folder {home}/data is a file, not a folder",
            Environment: new() { ["DISPLAY"] = ":4242" }, Prepare: home => File.WriteAllText(Path.Combine(home, "data"), "")),
    };

    // Root passes every rights check, so these folders and files cannot refuse it.
    static readonly Dictionary<string, Case> casesForUsers = new()
    {
        ["the data folder cannot be written"] = new(Headless, ExitCodes.DataFolderUnusable, "the data folder {home}/data cannot be written: Permission denied",
            Prepare: home => MakeReadOnly(Directory.CreateDirectory(Path.Combine(home, "data")).FullName)),
        ["the data folder cannot be created"] = new(["--headless", "--data-dir", "{home}/locked/data"], ExitCodes.DataFolderUnusable, "the data folder {home}/locked/data cannot be created",
            Prepare: home => MakeReadOnly(Directory.CreateDirectory(Path.Combine(home, "locked")).FullName)),
        ["appsettings.json cannot be read"] = new(Headless, ExitCodes.BadSetting, "appsettings.json cannot be read: Permission denied",
            Settings: "{}", Prepare: home => File.SetUnixFileMode(Path.Combine(home, "program", "appsettings.json"), UnixFileMode.None)),
    };

    public static TheoryData<string> Names => new(cases.Keys);
    public static TheoryData<string> NamesForUsers => new(casesForUsers.Keys);

    readonly TempDataFolder home = new();

    [Theory, MemberData(nameof(Names))]
    public void A_start_that_cannot_go_ahead_says_why_in_one_line_and_exits_with_its_code(string name) => Check(cases[name]);

    [TheoryUnlessRoot, MemberData(nameof(NamesForUsers))]
    public void A_folder_or_file_the_user_may_not_use_is_refused_the_same_way(string name) => Check(casesForUsers[name]);

    void Check(Case c)
    {
        string program = c.Settings is null ? AppContext.BaseDirectory : CopyOfProgram(c.Settings);
        c.Prepare?.Invoke(home.Path);
        using var child = DesktopProcess.Start(home.Path, c.Args.Select(Fill), c.Environment?.ToDictionary(e => e.Key, e => e.Value is null ? null : Fill(e.Value)), program);
        int code = child.WaitForExit();

        string[] lines = child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, $"one line on the terminal, not:\n{child.Errors}");
        Assert.StartsWith("chevronade: ", lines[0]);
        Assert.Contains(Fill(c.Message).Replace("{program}", program.TrimEnd('/'), StringComparison.Ordinal), lines[0]);
        Assert.Equal(c.Code, code);
        if (!c.OpensSave) Assert.False(File.Exists(Path.Combine(home.Path, "data", "save.db")), "the game went ahead and opened a save");
    }

    string Fill(string text) => text
        .Replace("{home}", home.Path, StringComparison.Ordinal)
        .Replace("{other}", OtherUsersFolder(home.Path), StringComparison.Ordinal);

    static bool AsRoot => Syscall.geteuid() == 0;

    // Root gives a folder away; a user finds root's.
    static string OtherUsersFolder(string home) => AsRoot ? Path.Combine(home, "other") : "/";

    [Fact]
    public void Help_lists_every_option_and_exit_code_and_quits()
    {
        using var child = DesktopProcess.Start(home.Path, ["--headless", "--help"]);
        Assert.Equal(ExitCodes.Ok, child.WaitForExit());
        foreach (var option in DesktopOptions.OptionNames) Assert.Contains("--" + option, child.Output);
        foreach (var (code, meaning) in ExitCodes.Table) Assert.Contains($"{code}  {meaning}", child.Output);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "share", "Chevronade")), "--help started the game");
    }

    [Theory]
    [InlineData("CHEVRONADE_DATA_DIR", "1")]
    [InlineData("CHEVRONADE_DATADIR", "true")] // the older spelling still works
    public void The_environment_names_the_data_folder_and_switches_take_1_as_well_as_true(string variable, string on)
    {
        string data = Path.Combine(home.Path, "data");
        using var child = DesktopProcess.Start(home.Path, [], new Dictionary<string, string?>
        {
            [variable] = data,
            ["CHEVRONADE_HEADLESS"] = on,
            ["CHEVRONADE_FRAMES"] = "2",
        });
        Assert.Equal(ExitCodes.Ok, child.WaitForExit());
        Assert.Contains("ran 2 frames headless", child.Output);
        Assert.True(File.Exists(Path.Combine(data, "save.db")), $"no save in {data}: {child.Errors}");
    }

    /// <summary>The program's folder copied into the home folder, with its own appsettings.json.</summary>
    string CopyOfProgram(string settings)
    {
        string copy = Directory.CreateDirectory(Path.Combine(home.Path, "program")).FullName;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        // The native libraries are most of the folder's size; the copy finds them through a link.
        Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        File.WriteAllText(Path.Combine(copy, "appsettings.json"), settings);
        return copy;
    }

    static void GiveAway(string folder)
    {
        Directory.CreateDirectory(folder);
        var nobody = new UnixUserInfo("nobody");
        if (Syscall.chown(folder, (int)nobody.UserId, (int)nobody.GroupId) != 0)
            throw new InvalidOperationException($"chown {folder}: {Stdlib.GetLastError()}");
    }

    static void MakeReadOnly(string folder) => File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

    public void Dispose()
    {
        // Rights given away or taken would keep the folder from being removed.
        foreach (var entry in Directory.EnumerateFileSystemEntries(home.Path))
            if (!File.GetAttributes(entry).HasFlag(FileAttributes.ReparsePoint))
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        home.Dispose();
    }
}

/// <summary>A theory whose cases need a user bound by file rights, which root is not.</summary>
sealed class TheoryUnlessRootAttribute : TheoryAttribute
{
    public TheoryUnlessRootAttribute()
    {
        if (Syscall.geteuid() == 0) Skip = "running as root, which every folder and file lets in: run as a user to check refusals by rights";
    }
}
