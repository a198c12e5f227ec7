using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chevronade.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window whose game view keeps the aspects the game is
/// laid out for (bars beyond them), the mouse as the pointer and Escape as the back key.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>The widest and the tallest view the layout supports (width / height).</summary>
    public const float MaxAspect = 3f / 4f, MinAspect = 9f / 21f;

    readonly RaylibRenderBackend renderer;
    readonly HashSet<KeyCode> keys = [];

    public RaylibRenderBackend Renderer => renderer;

    /// <summary>Logged once the first frame is on screen.</summary>
    public const string FirstFrameMessage = "First frame presented";

    /// <summary>The game's window flags; benchmarks open theirs with the same, so they pay for the same samples.</summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;

    /// <param name="renderer">
    /// The window's renderer, made first so the game can be built on it while the window opens:
    /// it touches the GPU only once frames run.
    /// </param>
    /// <param name="unavailable">
    /// Called with the reason when no window can open (no display, no OpenGL 3.3). It must end the
    /// process: the window library does not come back from a failed start but goes on and crashes.
    /// </param>
    public RaylibWindow(int width, int height, string title, RaylibRenderBackend renderer, Action<string> unavailable, bool hidden = false)
    {
        this.renderer = renderer;
        NativeLog.Install();
        var flags = Flags;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        NativeLog.WhileStartingWindow(unavailable, () => InitWindow(width, height, title));
        if (!IsWindowReady()) unavailable("the window library gave no reason");
        SetWindowMinSize(270, 480);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
    }

    /// <summary>Gives a window made before the options were read the size they ask for.</summary>
    public void SetSize(int width, int height)
    {
        if (GetScreenWidth() != width || GetScreenHeight() != height) SetWindowSize(width, height);
    }

    /// <summary>Shows a window made hidden (made early, before the game knows it can run).</summary>
    public void Show() => ClearWindowState(ConfigFlags.HiddenWindow);

    public void SetIcon(Texture2D icon)
    {
        unsafe
        {
            fixed (byte* p = icon.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                SetWindowIcon(img);
            }
        }
    }

    /// <summary>The view inside a window of the given size, centred, within the supported aspects.</summary>
    public static Rectangle FitView(int windowWidth, int windowHeight)
    {
        float w = windowWidth, h = windowHeight;
        float aspect = w / Math.Max(1f, h);
        if (aspect > MaxAspect) w = h * MaxAspect;
        else if (aspect < MinAspect) h = w / MinAspect;
        return new Rectangle(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run;
    /// the last frame is written to <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    public void Run(GameHost host, int? maxFrames = null, string? screenshotPath = null)
    {
        bool wasFocused = true, wasMinimised = false;
        int frames = 0;
        while (true)
        {
            if (WindowShouldClose() || host.QuitRequested) break;

            bool minimised = IsWindowMinimized();
            if (minimised != wasMinimised) { host.SetVisible(!minimised); wasMinimised = minimised; }
            if (Application.TakeRestoreRequest() && minimised) RestoreWindow();
            if (minimised)
            {
                // No game frames in the background; keep the event loop alive.
                BeginDrawing(); EndDrawing();
                continue;
            }
            bool focused = IsWindowFocused();
            if (focused != wasFocused) { host.SetFocus(focused); wasFocused = focused; }

            var view = FitView(GetScreenWidth(), GetScreenHeight());
            renderer.Viewport = view;
            host.SetScreenSize((int)view.Width, (int)view.Height);

            var mouse = GetMousePosition();
            keys.Clear();
            if (IsKeyDown(KeyboardKey.Escape) || IsKeyDown(KeyboardKey.Backspace)) keys.Add(KeyCode.Escape);
            if (IsKeyDown(KeyboardKey.Space)) keys.Add(KeyCode.Space);
            if (IsKeyDown(KeyboardKey.Enter)) keys.Add(KeyCode.Return);
            if (IsKeyDown(KeyboardKey.F1)) keys.Add(KeyCode.F1);
            if (IsKeyDown(KeyboardKey.F12)) keys.Add(KeyCode.F12);
            var input = new InputSnapshot
            {
                pointer = new Vector2(mouse.X - view.X, view.Height - (mouse.Y - view.Y)),
                pointerHeld = IsMouseButtonDown(MouseButton.Left),
                scroll = GetMouseWheelMove(),
                keys = keys,
            };

            BeginDrawing();
            // A frame stepped ahead (the first, while the window opened) is only drawn.
            if (!host.FrameStepped) host.StepFrame(GetFrameTime(), input);
            host.FinishFrame();
            frames++;
            bool last = maxFrames is { } m && frames >= m;
            if (last && screenshotPath is not null) WriteScreenshot(screenshotPath);
            EndDrawing();
            // The start-up benchmark times launches to this line.
            if (frames == 1) Log.Info(FirstFrameMessage);
            if (last) break;
        }
        host.Shutdown();
    }

    static void WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!ExportImage(image, full)) Log.Error($"Screenshot could not be written to {full}");
        else Log.Info($"Screenshot written to {full}");
        UnloadImage(image);
    }

    public void Dispose()
    {
        renderer.Dispose();
        CloseWindow();
    }
}
