using Chevronade.platform;

namespace Chevronade.state;

/// <summary>The scene's holder of the state record: counts play time every frame.</summary>
public partial class GameDataManager : MonoSingleton<GameDataManager>
{
    public override void Init()
    {
        base.Init();
        StartQuestPlayTime();
    }

    protected override void Update() => RunFrameDuties(Time.unscaledDeltaTime);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnFocusRegained();
    }
}
