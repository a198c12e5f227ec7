using Chevronade.Engine.Raylib;
using Chevronade.platform;
using Chevronade.shell.startup;

namespace Chevronade.Desktop;

/// <summary>
/// The launch's work that needs no window, done on workers while the window opens: the options,
/// the checks of the display and the data folder, then (for a run in a window) the save and the
/// scene with its first frame stepped, so the window's thread has only to draw it. A run that
/// ends before a game (a bad option, a tool, a folder that cannot be used) leaves its
/// <see cref="Failure"/> or its <see cref="Options"/> for the window's thread to act on.
/// </summary>
sealed class Launch
{
    /// <summary>The exit code and message of a launch that cannot go on.</summary>
    public (int Code, string Message)? Failure { get; private init; }

    public DesktopOptions? Options { get; private init; }

    /// <summary>The data folder, as a full path, when a game opens there.</summary>
    public string? Folder { get; private init; }

    /// <summary>The save opening: a game's run (null for the tools).</summary>
    public Task<GameRun>? Opening { get; private init; }

    /// <summary>The scene built on the window's renderer, its first frame stepped (null without a window).</summary>
    public Task<Prepared>? Preparing { get; private init; }

    public readonly record struct Prepared(GameHost Host, RaylibAudioBackend? Audio);

    public static Launch Begin(string[] args, RaylibRenderBackend renderer)
    {
        var options = DesktopOptions.Parse(args, AppContext.BaseDirectory, out var error);
        if (options is null) return new Launch { Failure = (ExitCodes.BadSetting, error!) };
        if (options.Gallery is not null) return new Launch { Options = options };
        // Before the save opens, so what it says of the save reaches the terminal too.
        Log.AddSink(new ConsoleLogSink(everything: options.LogToConsole));
        if (options.Simulate is not null) return new Launch { Options = options };

        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay) return new Launch { Failure = (ExitCodes.NoWindow, noDisplay) };
        var folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : Application.DefaultDataPath();
        if (DataFolderCheck.Problem(folder) is { } folderProblem) return new Launch { Failure = (ExitCodes.DataFolderUnusable, folderProblem) };

        var opening = Task.Run(() => GameRun.Open(options.ToRun()));
        var preparing = options.Headless ? null
            : opening.ContinueWith(o => Prepare(o.Result, options, renderer), TaskContinuationOptions.OnlyOnRanToCompletion);
        return new Launch { Options = options, Folder = folder, Opening = opening, Preparing = preparing };
    }

    // The window's thread touches the run only once this is done.
    static Prepared Prepare(GameRun run, DesktopOptions options, RaylibRenderBackend renderer)
    {
        var audio = RaylibAudioBackend.TryCreate();
        var view = RaylibWindow.FitView(options.WindowWidth, options.WindowHeight);
        var host = new GameHost((int)view.Width, (int)view.Height, renderer, (IAudioBackend?)audio ?? new RecordingAudioBackend(), new DesktopShell());
        run.Build(host);
        // The first frame's updates and drawing list too; the window's loop draws it once shown.
        host.StepFrame(0f, default);
        return new Prepared(host, audio);
    }
}
