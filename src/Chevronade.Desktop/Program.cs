using Chevronade.Content.art;
using Chevronade.Desktop;
using Chevronade.Engine.Raylib;
using Chevronade.platform;
using Chevronade.shell.startup;

GameBoot.Identify();
var options = DesktopOptions.Parse(args, AppContext.BaseDirectory, out var error);
if (options is null)
{
    Console.Error.WriteLine($"chevronade: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}

if (options.Gallery is not null)
{
    foreach (var sheet in Gallery.Write(Path.GetFullPath(options.Gallery))) Console.WriteLine(sheet);
    return 0;
}

var console = options.LogToConsole ? new ConsoleLogSink() : null;
if (console is not null) Log.AddSink(console);

if (options.Simulate is var (from, to))
{
    BattleSimulator.Run(options.ToRun(), from, to, options.Runs, Console.Out);
    return 0;
}

GameRun run;
try
{
    run = GameRun.Open(options.ToRun());
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"chevronade: {e.Message}");
    return 2;
}
catch (DataFolderInUseException e)
{
    Console.Error.WriteLine($"chevronade: {e.Message}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"chevronade: the save in {Application.persistentDataPath} cannot be opened: {e.Message}");
    return 1;
}

using (run)
{
    if (options.Headless)
    {
        var host = new HeadlessHost(options.WindowWidth, options.WindowHeight);
        run.Build(host);
        if (run.Replayer is { } replay && options.Frames is null) host.RunFrames(replay.Frames);
        else host.RunFrames(options.Frames ?? 600);
        run.Dispose();
        if (options.Screenshot is not null)
            Console.Error.WriteLine("chevronade: --screenshot needs a window; nothing was written in headless mode");
        Console.WriteLine($"ran {Time.frameCount} frames headless; last frame drew {host.Recorder.LastFrame.Count} commands");
        return 0;
    }

    using var window = new RaylibWindow(options.WindowWidth, options.WindowHeight, GameView.ProductName);
    if (SpriteCatalog.Shared.Find("app_icon") is { } icon) window.SetIcon(icon.CopyPixels());
    var audio = RaylibAudioBackend.TryCreate();
    var windowHost = new GameHost(options.WindowWidth, options.WindowHeight, window.Renderer, (IAudioBackend?)audio ?? new RecordingAudioBackend(), new DesktopShell());
    run.Build(windowHost);
    window.Run(windowHost, options.Frames, options.Screenshot);
    run.Dispose();
    audio?.Dispose();
}
return 0;
