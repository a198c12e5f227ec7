using Chevronade;
using Chevronade.Desktop;
using Chevronade.Engine.Raylib;
using Chevronade.Content.art;
using Chevronade.demos;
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

if (options.DataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
Directory.CreateDirectory(Application.persistentDataPath);
using var fileLog = new FileLogSink(Path.Combine(Application.persistentDataPath, "chevronade.log"));
Log.AddSink(fileLog);
if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
Random.InitState(options.Seed ?? Environment.TickCount);
GameStart.keepLogOn = options.LogToConsole;

if (options.Gallery is not null)
{
    foreach (var sheet in Gallery.Write(Path.GetFullPath(options.Gallery))) Console.WriteLine(sheet);
    return 0;
}

try
{
    Preferences.Open();
}
catch (SaveUnavailableException e)
{
    // The store's message names the cause once; each cause has its own documented exit code.
    Console.Error.WriteLine($"chevronade: {e.Message}");
    return e.Problem switch
    {
        SaveProblem.InUse => 1,
        SaveProblem.NotWritable => 3,
        SaveProblem.DiskFull => 4,
        SaveProblem.KeyUnreadable => 5,
        _ => 6,
    };
}

// The pictures are drawn once into the data folder and read back on every later start.
SpriteCatalog.Shared = SpriteCatalog.LoadOrBuild(Application.persistentDataPath);

if (options.Headless)
{
    var host = new HeadlessHost(options.WindowWidth, options.WindowHeight);
    BuildScene(options);
    host.RunFrames(options.Frames ?? 600);
    host.Shutdown();
    Preferences.Close();
    if (options.Screenshot is not null)
        Console.Error.WriteLine("chevronade: --screenshot needs a window; nothing was written in headless mode");
    Console.WriteLine($"ran {Time.frameCount} frames headless; last frame drew {host.Recorder.LastFrame.Count} commands");
    return 0;
}

using (var window = new RaylibWindow(options.WindowWidth, options.WindowHeight, "Chevronade"))
{
    if (SpriteCatalog.Shared.Find("app_icon") is { } icon) window.SetIcon(icon.CopyPixels());
    var audio = RaylibAudioBackend.TryCreate();
    var host = new GameHost(options.WindowWidth, options.WindowHeight, window.Renderer, (IAudioBackend?)audio ?? new RecordingAudioBackend(), new DesktopShell());
    BuildScene(options);
    window.Run(host, options.Frames, options.Screenshot);
    audio?.Dispose();
}
Preferences.Close();
return 0;

static void BuildScene(DesktopOptions options)
{
    GameBoot.Build();
    switch (options.Demo)
    {
        case "ui": UiDemo.Build(); break;
        case "sound": SoundDemo.Build(); break;
        default: ProvingGround.Build(); break;
    }
}
