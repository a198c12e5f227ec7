namespace Chevronade.platform;

/// <summary>
/// The base of every manager: <see cref="Instance"/> finds the one component of type T in the
/// scene on first use, and <see cref="Init"/> runs exactly once per instance — when the object is
/// created, or earlier when another component asks for the instance first.
/// </summary>
public abstract class MonoSingleton<T> : MonoBehaviour where T : MonoSingleton<T>
{
    protected static T? m_Instance;
    bool initialised;

    /// <summary>
    /// The manager. When the scene has none the error line is logged and the call throws, naming
    /// the type, rather than handing back a null that fails later somewhere else; ask
    /// <see cref="HasInstance"/> where a missing manager is expected.
    /// </summary>
    public static T Instance => Resolve(logMissing: true)
        ?? throw new InvalidOperationException("No instance of " + typeof(T).Name);

    /// <summary>Whether the scene has the manager, without logging when it has not.</summary>
    public static bool HasInstance => Resolve(logMissing: false) is not null;

    static T? Resolve(bool logMissing)
    {
        // A new game boots a new scene: an instance from an old one does not count.
        if (m_Instance is not null && (m_Instance.IsDestroyed || m_Instance.gameObject.scene != Scene.Active)) m_Instance = null;
        if (m_Instance is null)
        {
            m_Instance = Scene.Active.FindObjectOfType<T>();
            if (m_Instance is null) { if (logMissing) Log.Error("No instance of " + typeof(T).Name); }
            else m_Instance.RunInit();
        }
        return m_Instance;
    }

    protected override void Awake()
    {
        if (m_Instance is not null && !m_Instance.IsDestroyed && m_Instance.gameObject.scene == Scene.Active) return;
        m_Instance = (T)this;
        RunInit();
    }

    void RunInit()
    {
        if (initialised) return;
        initialised = true;
        Init();
    }

    /// <summary>The manager's set-up; overrides call the base first.</summary>
    public virtual void Init() { }

    protected override void OnApplicationQuit()
    {
        if (m_Instance == this) m_Instance = null;
    }
}
