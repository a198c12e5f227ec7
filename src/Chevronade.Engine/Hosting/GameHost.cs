namespace Chevronade.Engine;

/// <summary>
/// Owns the scene, time, input and backends, and runs frames. One frame, in order:
/// <list type="number">
/// <item>time advances (the scaled delta is capped by <see cref="Time.maximumDeltaTime"/>) and input is read;</item>
/// <item>physics steps of 0.02 s scaled time until caught up (at most <see cref="Time.maximumFixedStepsPerFrame"/>):
/// colliders follow their transforms, FixedUpdate, then routines waiting for the step;</item>
/// <item>UI events, then pending Starts, Update, routines waiting on frames or time, tweens;</item>
/// <item>LateUpdate and layout;</item>
/// <item>objects destroyed during the frame are removed;</item>
/// <item>the frame is drawn, audio is fed;</item>
/// <item>end-of-frame routines resume, and anything they destroyed is removed.</item>
/// </list>
/// Application events: losing focus raises OnApplicationFocus(false); minimising then raises
/// OnApplicationPause(true), and no frames run until the window is restored, which raises
/// OnApplicationPause(false) then OnApplicationFocus(true). Frames keep running while the
/// window is visible but unfocused.
/// </summary>
public class GameHost
{
    readonly RenderPass renderPass = new();
    double fixedTime;
    bool quitBroadcast;
    // Set from a signal handler's thread too.
    volatile bool quitRequested;

    public Scene Scene { get; }
    public IRenderBackend? Renderer { get; set; }
    public DrawList DrawList { get; } = new();
    public bool QuitRequested => quitRequested;

    /// <summary>Sees each frame's time step and input first (see <see cref="IFrameDriver"/>).</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>Off, frames build no drawing: headless tools that only want the game's rules.</summary>
    public bool DrawEnabled { get; set; } = true;
    public bool IsVisible { get; private set; } = true;
    public bool HasFocus { get; private set; } = true;

    /// <param name="viewWidth">The game view's first size in pixels; the window backend reports changes.</param>
    public GameHost(int viewWidth, int viewHeight, IRenderBackend? renderer = null, IAudioBackend? audio = null, IPlatformShell? shell = null)
    {
        Time.Reset();
        Input.Reset();
        Screen.Reset(viewWidth, viewHeight);
        Scene = new Scene();
        Scene.Active = Scene;
        Renderer = renderer;
        AudioSource.Backend = audio ?? new RecordingAudioBackend();
        Application.Shell = shell ?? new MemoryPlatformShell();
        Application.Host = this;
        Application.isFocused = true;
        Application.isVisible = true;
        Application.isPlaying = true;
    }

    /// <summary>Sets the game view's size in pixels (the window backend calls this on resize).</summary>
    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    public void RunFrame(float unscaledDelta, in InputSnapshot deviceInput)
    {
        StepFrame(unscaledDelta, deviceInput);
        FinishFrame();
    }

    /// <summary>True between <see cref="StepFrame"/> and <see cref="FinishFrame"/>.</summary>
    public bool FrameStepped { get; private set; }

    /// <summary>
    /// A frame's first part: time, input, physics, updates and its draw list, with no GPU work, so
    /// the executable may step the first frame on a worker while its window opens;
    /// <see cref="FinishFrame"/> draws it.
    /// </summary>
    public void StepFrame(float unscaledDelta, in InputSnapshot deviceInput)
    {
        if (FrameStepped) throw new InvalidOperationException("a frame was stepped and not finished");
        FrameStepped = true;
        var input = deviceInput;
        FrameDriver?.BeforeFrame(ref unscaledDelta, ref input);
        Scene.Active = Scene;
        Application.Host = this;
        float raw = Math.Max(0f, unscaledDelta);
        Time.frameCount++;
        Time.unscaledDeltaTime = raw;
        Time.unscaledTimeAsDouble += raw;
        Time.realtimeSinceStartupAsDouble += raw;
        float capped = Math.Min(raw, Time.maximumDeltaTime);
        Time.frameDeltaTime = capped * Time.timeScale;
        Time.deltaTime = Time.frameDeltaTime;
        Time.smoothDeltaTime = Time.smoothDeltaTime * 0.8f + Time.deltaTime * 0.2f;
        Time.timeAsDouble += Time.deltaTime;
        Input.BeginFrame(input);

        RunPhysics();

        Scene.RunEarlyUpdate();
        Scene.RunUpdate();
        Scene.RunLateUpdate();
        Scene.ProcessDestroys();

        if (DrawEnabled) renderPass.Build(Scene, Camera.main, DrawList);
    }

    /// <summary>A stepped frame's second part: drawn, audio fed, end-of-frame routines run.</summary>
    public void FinishFrame()
    {
        if (!FrameStepped) throw new InvalidOperationException("no frame was stepped");
        FrameStepped = false;
        if (Renderer is not null && DrawEnabled)
        {
            var view = Camera.main?.ViewRect ?? new Rect(-4.5f, -8f, 9f, 16f);
            Renderer.Render(DrawList, view);
        }
        AudioSource.Backend.Update();

        Scene.RunEndOfFrame();
        Scene.ProcessDestroys();
    }

    void RunPhysics()
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0) return;
        int steps = 0;
        while (fixedTime + step <= Time.timeAsDouble + 1e-7)
        {
            if (steps == Time.maximumFixedStepsPerFrame)
            {
                // A stall: drop the rest rather than spiral.
                fixedTime = Time.timeAsDouble;
                break;
            }
            fixedTime += step;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            try { Scene.RunFixedStep(); }
            finally { Time.deltaTime = Time.frameDeltaTime; Time.inFixedTimeStep = false; }
            steps++;
        }
    }

    /// <summary>The window gained or lost keyboard focus.</summary>
    public void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        Application.isFocused = focus;
        Scene.BroadcastFocus(focus);
    }

    /// <summary>The window was minimised (false) or restored (true).</summary>
    public void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        if (!visible) SetFocus(false);
        IsVisible = visible;
        Application.isVisible = visible;
        Scene.BroadcastPause(!visible);
        if (visible) SetFocus(true);
    }

    /// <summary>Asks the host's owner to close after this frame; safe from any thread.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Closing: OnApplicationQuit once, then the scene is torn down.</summary>
    public void Shutdown()
    {
        quitRequested = true;
        if (quitBroadcast) return;
        quitBroadcast = true;
        Scene.BroadcastQuit();
        Scene.Clear();
        Application.isPlaying = false;
    }
}
