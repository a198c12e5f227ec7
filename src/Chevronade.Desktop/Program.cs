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

// The save opens while the window is made, hidden: it is shown only once the folder is known
// to be good, so a folder error still prints with no window ever on screen.
var opening = Task.Run(() => GameRun.Open(options.ToRun()));
// The icon's page is read on a worker meanwhile too; the run's pictures are touched on the main
// thread only once it is done.
var icon = options.Headless
    ? Task.FromResult<Texture2D?>(null)
    : opening.ContinueWith(o => CopyIcon(o.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
var window = options.Headless ? null : new RaylibWindow(options.WindowWidth, options.WindowHeight, GameView.ProductName, hidden: true);
GameRun run;
try
{
    run = opening.GetAwaiter().GetResult();
}
catch (DataFolderInUseException e)
{
    window?.Dispose();
    Console.Error.WriteLine($"chevronade: {e.Message}");
    return 1;
}
catch (IOException e)
{
    window?.Dispose();
    Console.Error.WriteLine($"chevronade: the save in {Application.persistentDataPath} cannot be opened: {e.Message}");
    return 1;
}

using (run)
{
    if (window is null)
    {
        var host = new HeadlessHost(options.WindowWidth, options.WindowHeight);
        run.Build(host);
        host.RunFrames(options.Frames ?? 600);
        run.Dispose();
        if (options.Screenshot is not null)
            Console.Error.WriteLine("chevronade: --screenshot needs a window; nothing was written in headless mode");
        Console.WriteLine($"ran {Time.frameCount} frames headless; last frame drew {host.Recorder.LastFrame.Count} commands");
        return 0;
    }

    using var shown = window;
    window.Show();
    if (icon.Result is { } pixels) window.SetIcon(pixels);
    var audio = RaylibAudioBackend.TryCreate();
    var windowHost = new GameHost(options.WindowWidth, options.WindowHeight, window.Renderer, (IAudioBackend?)audio ?? new RecordingAudioBackend(), new DesktopShell());
    run.Build(windowHost);
    window.Run(windowHost, options.Frames, options.Screenshot);
    run.Dispose();
    audio?.Dispose();
}
return 0;

static Texture2D? CopyIcon(GameRun run)
{
    if (run.Pictures().Find("app_icon") is not { } icon) return null;
    var pixels = icon.CopyPixels();
    // The window keeps this copy; the page is read back from the cache if the game shows it.
    if (icon.texture.CanRelease) icon.texture.ReleasePixels();
    return pixels;
}
