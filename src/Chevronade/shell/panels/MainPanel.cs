using Chevronade.shell.startup;

namespace Chevronade.shell.panels;

/// <summary>The title screen: a tap after its first tenth of a second leads into the lobby.</summary>
public sealed class MainPanel : MonoBehaviour
{
    public bool initComplete;

    float shownFor;

    // The title is made hidden and shown by the start step: its tenth of a second counts while it shows.
    protected override void Update()
    {
        if (initComplete) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= 0.1f) initComplete = true;
    }

    public void OnClickMenu1()
    {
        if (!initComplete) return;
        initComplete = false;
        GameFlowManager.Instance.InitGame();
    }

    public void OnClickMenu8() { }
    public void OnClickMenu9() { }
    public void OnClickMenu10() { }
}
