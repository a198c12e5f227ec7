using Chevronade.Content.art;
using Chevronade.Desktop;
using Chevronade.Engine.Raylib;
using Chevronade.platform;
using Chevronade.shell.startup;

GameBoot.Identify();
if (DesktopOptions.AsksForHelp(args))
{
    Console.WriteLine(DesktopOptions.Usage);
    return ExitCodes.Ok;
}
var options = DesktopOptions.Parse(args, AppContext.BaseDirectory, out var error);
if (options is null) return Fail(ExitCodes.BadSetting, error!);

if (options.Gallery is not null)
{
    foreach (var sheet in Gallery.Write(Path.GetFullPath(options.Gallery))) Console.WriteLine(sheet);
    return ExitCodes.Ok;
}

Log.AddSink(new ConsoleLogSink(everything: options.LogToConsole));

// The simulator plays on a throw-away folder of its own, headless.
if (options.Simulate is var (from, to))
{
    BattleSimulator.Run(options.ToRun(), from, to, options.Runs, Console.Out);
    return ExitCodes.Ok;
}

if (!options.Headless && DisplayCheck.Problem() is { } noDisplay) return Fail(ExitCodes.NoWindow, noDisplay);
var folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : Application.DefaultDataPath();
if (DataFolderCheck.Problem(folder) is { } folderProblem) return Fail(ExitCodes.DataFolderUnusable, folderProblem);

// The save opens while the window is made, hidden: it is shown only once the folder is known
// to be good, so a folder error still prints with no window ever on screen.
var opening = Task.Run(() => GameRun.Open(options.ToRun()));
// The icon's page is read on a worker meanwhile too; the run's pictures are touched on the main
// thread only once it is done.
var icon = options.Headless
    ? Task.FromResult<Texture2D?>(null)
    : opening.ContinueWith(o => CopyIcon(o.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
var window = options.Headless ? null : new RaylibWindow(options.WindowWidth, options.WindowHeight, GameView.ProductName, unavailable: reason =>
{
    if (opening.Wait(TimeSpan.FromSeconds(10)) && opening.IsCompletedSuccessfully) opening.Result.Dispose();
    Environment.Exit(Fail(ExitCodes.NoWindow, $"no window could open ({reason}); --headless runs without one"));
}, hidden: true);

GameRun run;
try
{
    run = opening.GetAwaiter().GetResult();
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
    return Fail(ExitCodes.DataFolderUnusable, $"the save in {folder} cannot be opened: {e.Message}");
}

using (run)
{
    try
    {
        return Play(run, options, window, icon);
    }
    catch (Exception e)
    {
        // Everything a frame runs is caught by the scene; what escapes is the program's own fault:
        // it goes to the log file with its stack, and the terminal gets one line.
        Log.Error($"The game stopped on an unexpected error: {e}");
        return Fail(ExitCodes.Unexpected, $"the game stopped on an unexpected error ({e.Message}); {Path.Combine(run.DataFolder, GameRun.LogFileName)} has the details");
    }
}

static int Play(GameRun run, DesktopOptions options, RaylibWindow? window, Task<Texture2D?> icon)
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
        window.Show();
        if (icon.Result is { } pixels) window.SetIcon(pixels);
        var audio = RaylibAudioBackend.TryCreate();
        var windowHost = new GameHost(options.WindowWidth, options.WindowHeight, window.Renderer, (IAudioBackend?)audio ?? new RecordingAudioBackend(), new DesktopShell());
        run.Build(windowHost);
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

static Texture2D? CopyIcon(GameRun run)
{
    if (run.Pictures().Find("app_icon") is not { } icon) return null;
    var pixels = icon.CopyPixels();
    // The window keeps this copy; the page is read back from the cache if the game shows it.
    if (icon.texture.CanRelease) icon.texture.ReleasePixels();
    return pixels;
}
