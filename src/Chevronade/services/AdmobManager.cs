using Chevronade.platform;

namespace Chevronade.services;

/// <summary>The manager of rewarded ads and of the cooldown timers every timed feature reads.</summary>
public partial class AdmobManager : MonoSingleton<AdmobManager>
{
    public override void Init()
    {
        base.Init();
        InitTimers();
    }
}
