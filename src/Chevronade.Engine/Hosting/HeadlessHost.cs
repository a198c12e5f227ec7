namespace Chevronade.Engine;

/// <summary>Keeps the last frame's drawing for tests and tools.</summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    readonly List<DrawCommand> lastFrame = [];

    /// <summary>The commands of the last frame drawn (reused between frames: copy what you keep).</summary>
    public IReadOnlyList<DrawCommand> LastFrame => lastFrame;
    public Rect LastView { get; private set; }
    public int Frames { get; private set; }

    public void Render(DrawList list, Rect worldView)
    {
        lastFrame.Clear();
        foreach (ref readonly var c in list.Commands) lastFrame.Add(c);
        LastView = worldView;
        Frames++;
    }
}

/// <summary>
/// A host without a window, driven frame by frame with chosen deltas; tests and tools press and
/// drag the pointer through it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    InputSnapshot input;

    public RecordingRenderBackend Recorder { get; }
    public RecordingAudioBackend Audio { get; }
    public MemoryPlatformShell Shell { get; }

    public HeadlessHost(int width, int height) : this(new RecordingRenderBackend(), new RecordingAudioBackend(), new MemoryPlatformShell(), width, height) { }

    HeadlessHost(RecordingRenderBackend r, RecordingAudioBackend a, MemoryPlatformShell s, int width, int height) : base(width, height, r, a, s)
    {
        Recorder = r; Audio = a; Shell = s;
        Application.platform = RuntimePlatform.Headless;
    }

    public float FrameDelta { get; set; } = 1f / 60f;

    public void Step(float? delta = null) => RunFrame(delta ?? FrameDelta, input);

    public void RunFrames(int frames, float? delta = null)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs real-time seconds of frames at the frame delta.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the bound.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerMove(Vector2 screen) => input.pointer = screen;

    public void PointerDown(Vector2 screen) { input.pointer = screen; input.pointerHeld = true; }

    public void PointerUp(Vector2 screen) { input.pointer = screen; input.pointerHeld = false; }

    public void PointerUp() => input.pointerHeld = false;

    /// <summary>Turns the mouse wheel for one frame (positive: away from the player, scrolling up).</summary>
    public void Scroll(float notches)
    {
        input.scroll = notches;
        Step();
        input.scroll = 0;
    }

    public void SetKeys(params KeyCode[] keys) => input.keys = keys;

    /// <summary>Presses a key for one frame.</summary>
    public void TapKey(KeyCode key)
    {
        input.keys = [key];
        Step();
        input.keys = null;
    }
}
