namespace Chevronade;

// Stands in for the singleton accessor until AdmobManager derives from MonoSingleton<AdmobManager>:
// delete this file then, and call InitTimers() from the manager's Init.
public partial class AdmobManager
{
    static AdmobManager? instance;

    public static AdmobManager Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new AdmobManager();
                instance.InitTimers();
            }
            return instance;
        }
    }

    /// <summary>Forgets the manager, so that the next use sets up a new one from the store.</summary>
    internal static void DiscardInstance() => instance = null;
}
