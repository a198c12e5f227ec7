using Chevronade.progression;

namespace Chevronade.shell.popups;

/// <summary>The ten stages of one episode, from the stage list's more button.</summary>
public sealed class MorePopup : Popup
{
    public static bool needDelay;

    public PartStageButton[] partStageButtons = [];
    public int level;

    protected override void OnEnable() => needDelay = false;

    protected override void OnDisable() => needDelay = false;

    public void SetPopup(int newLevel)
    {
        level = newLevel;
        for (int i = 0; i < partStageButtons.Length; i++) partStageButtons[i].SetButton(level + i);
    }
}
