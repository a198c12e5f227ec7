namespace Chevronade.Engine;

public enum KeyCode { None, Escape, Space, Return, F1, F2, F3, F12 }

/// <summary>
/// One pointer (mouse or touch) and a few keys, as the game reads them. The host feeds the raw
/// state each frame; pressed and released are derived from the change since the previous frame.
/// Positions are view pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    static bool held, heldBefore;
    static readonly HashSet<KeyCode> keysHeld = [], keysBefore = [];

    public static Vector3 mousePosition { get; private set; }
    public static float mouseScrollDelta { get; private set; }

    /// <summary>Set while the game wants a single pointer (always, on this desktop).</summary>
    public static bool multiTouchEnabled { get; set; }

    public static bool GetMouseButtonDown(int button) => button == 0 && held && !heldBefore;
    public static bool GetMouseButton(int button) => button == 0 && held;
    public static bool GetMouseButtonUp(int button) => button == 0 && !held && heldBefore;

    public static bool GetKeyDown(KeyCode key) => keysHeld.Contains(key) && !keysBefore.Contains(key);
    public static bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !keysHeld.Contains(key) && keysBefore.Contains(key);

    public static int touchCount => held || heldBefore ? 1 : 0;

    /// <summary>Starts a frame with the pointer's and keys' current raw state.</summary>
    internal static void BeginFrame(in InputSnapshot s)
    {
        heldBefore = held;
        held = s.pointerHeld;
        mousePosition = new Vector3(s.pointer.X, s.pointer.Y, 0);
        mouseScrollDelta = s.scroll;
        keysBefore.Clear();
        keysBefore.UnionWith(keysHeld);
        keysHeld.Clear();
        if (s.keys is not null) keysHeld.UnionWith(s.keys);
    }

    internal static void Reset()
    {
        held = heldBefore = false;
        keysHeld.Clear(); keysBefore.Clear();
        mousePosition = default; mouseScrollDelta = 0;
    }
}

/// <summary>The raw input of one frame: pointer position in view pixels (origin bottom left) and held state.</summary>
public struct InputSnapshot
{
    public Vector2 pointer;
    public bool pointerHeld;
    public float scroll;
    public IReadOnlyCollection<KeyCode>? keys;
}
