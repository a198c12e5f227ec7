using Chevronade.Content.art;
using Chevronade.Desktop;
using Chevronade.Engine.Raylib;
using Chevronade.platform;
using Chevronade.shell.startup;

GameBoot.Name();
// The native libraries load on workers while the options are read and the window opens: the
// fonts' text engines, and the database and cryptography of the save (and of masked numbers).
_ = Task.Run(GameBoot.Identify);
_ = Task.Run(PreferenceDatabase.LoadLibraries);
if (DesktopOptions.AsksForHelp(args))
{
    Console.WriteLine(DesktopOptions.Usage);
    return ExitCodes.Ok;
}

// Everything before the first frame that needs no window runs on workers (the options, the
// folder, the save, the scene and its first frame's updates), while this thread makes the window,
// which holds it for a quarter of a second. The window is made hidden and shown only once all
// went well, so every error still prints with no window ever on screen. When nothing given could
// mean running without a window, it is made at once, before the options are read.
var renderer = new RaylibRenderBackend();
var launching = Task.Run(() => Launch.Begin(args, renderer));
RaylibWindow? window = null;
if (DesktopOptions.EarlyWindow(args, AppContext.BaseDirectory) is var (earlyWidth, earlyHeight) && DisplayCheck.Problem() is null)
    window = OpenWindow(earlyWidth, earlyHeight);

var launch = launching.GetAwaiter().GetResult();
if (launch.Failure is { } failure)
{
    window?.Dispose();
    return Fail(failure.Code, failure.Message);
}
var options = launch.Options!;
if (options.Gallery is not null || options.Simulate is not null || options.Headless)
{
    window?.Dispose();
    window = null;
}
if (options.Gallery is not null)
{
    GameBoot.Identify();
    foreach (var sheet in Gallery.Write(Path.GetFullPath(options.Gallery))) Console.WriteLine(sheet);
    return ExitCodes.Ok;
}
// The simulator plays on a throw-away folder of its own, headless.
if (options.Simulate is var (from, to))
{
    BattleSimulator.Run(options.ToRun(), from, to, options.Runs, Console.Out);
    return ExitCodes.Ok;
}
if (!options.Headless)
{
    // The early window was made at the size the options give; should they ever disagree, the
    // options win (the first frame is then drawn before the window catches up).
    if (window is null) window = OpenWindow(options.WindowWidth, options.WindowHeight);
    else window.SetSize(options.WindowWidth, options.WindowHeight);
}

GameRun run;
try
{
    run = launch.Opening!.GetAwaiter().GetResult();
}
catch (InvalidDataException e)
{
    window?.Dispose();
    return Fail(ExitCodes.BadSetting, e.Message);     // a replay file that does not read
}
catch (SaveUnavailableException e)
{
    window?.Dispose();
    // The store's message names the cause once; each cause has its own documented exit code.
    return Fail(e.Problem switch
    {
        SaveProblem.InUse => ExitCodes.DataFolderInUse,
        SaveProblem.NotWritable => ExitCodes.DataFolderUnusable,
        SaveProblem.DiskFull => ExitCodes.DiskFull,
        SaveProblem.KeyUnreadable => ExitCodes.KeyUnreadable,
        _ => ExitCodes.DiskError,
    }, e.Message);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    window?.Dispose();
    return Fail(ExitCodes.DataFolderUnusable, $"the save in {launch.Folder} cannot be opened: {e.Message}");
}

using (run)
{
    try
    {
        return Play(run, options, window, launch.Preparing);
    }
    catch (Exception e)
    {
        // Everything a frame runs is caught by the scene; what escapes is the program's own fault:
        // it goes to the log file with its stack, and the terminal gets one line.
        Log.Error($"The game stopped on an unexpected error: {e}");
        return Fail(ExitCodes.Unexpected, $"the game stopped on an unexpected error ({e.Message}); {Path.Combine(run.DataFolder, GameRun.LogFileName)} has the details");
    }
}

RaylibWindow OpenWindow(int width, int height) => new(width, height, GameView.ProductName, renderer, unavailable: reason =>
{
    // A problem of the options or the folder is the one to give; else the run is closed as it would be at quit.
    if (launching.Wait(TimeSpan.FromSeconds(10)) && launching.Result.Failure is { } failure) Environment.Exit(Fail(failure.Code, failure.Message));
    if (launching.IsCompletedSuccessfully && launching.Result.Opening is { } opening && opening.Wait(TimeSpan.FromSeconds(10)) && opening.IsCompletedSuccessfully)
    {
        try { launching.Result.Preparing?.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }      // the window's reason is the one to give
        opening.Result.Dispose();
    }
    Environment.Exit(Fail(ExitCodes.NoWindow, $"no window could open ({reason}); --headless runs without one"));
}, hidden: true);

static int Play(GameRun run, DesktopOptions options, RaylibWindow? window, Task<Launch.Prepared>? preparing)
{
    if (window is null)
    {
        var host = new HeadlessHost(options.WindowWidth, options.WindowHeight);
        run.Build(host);
        int frames;
        using (new QuitSignals(host)) frames = HeadlessLoop.Run(host, options.Frames ?? run.Replayer?.Frames);
        run.Dispose();
        if (options.Screenshot is not null)
            Console.Error.WriteLine("chevronade: --screenshot needs a window; nothing was written in headless mode");
        Console.WriteLine($"ran {frames} frames headless; last frame drew {host.Recorder.LastFrame.Count} commands");
        return ExitCodes.Ok;
    }

    using (window)
    {
        // The window keeps its own copy of the icon; the first frame, stepped on the worker, puts
        // up only what it draws of the atlas pages before it is shown.
        if (run.Pictures().CopyOf("app_icon") is { } icon) window.SetIcon(icon);
        var (windowHost, audio) = preparing!.GetAwaiter().GetResult();
        window.Renderer.UploadAhead(windowHost.DrawList);
        window.Show();
        // Said only now: a window that fails to open is the one thing to say.
        if (audio is null) Log.Warning("No sound device: playing silently");
        using (new QuitSignals(windowHost)) window.Run(windowHost, options.Frames, options.Screenshot);
        run.Dispose();
        audio?.Dispose();
    }
    return ExitCodes.Ok;
}

static int Fail(int code, string message)
{
    Console.Error.WriteLine($"chevronade: {message}");
    return code;
}
