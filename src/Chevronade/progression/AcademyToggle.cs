using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The two academy switches: each shows once its academy is owned; at most one is lit.</summary>
public sealed class AcademyToggle : MonoBehaviour
{
    public NCOAcademyBuff? ncoAcademyBuff;
    public MilitaryAcademyBuff? militaryAcademyBuff;
    public HorizontalLayoutGroup? gripGroup;

    /// <summary>An academy upgrade at this level is owned.</summary>
    const int Owned = 2;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var levels = GameDataManager.upgradeLevels;
        ncoAcademyBuff?.gameObject.SetActive(levels[(int)UpgradeLevelType.NCOAcademyLevel] == Owned);
        militaryAcademyBuff?.gameObject.SetActive(levels[(int)UpgradeLevelType.OfficerAcademyLevel] == Owned);
        var state = GameDataManager.academyToggleState;
        if (state == AcademyToggleStateType.NCO) ncoAcademyBuff?.Fill(); else ncoAcademyBuff?.UnFill();
        if (state == AcademyToggleStateType.Military) militaryAcademyBuff?.Fill(); else militaryAcademyBuff?.UnFill();
        ncoAcademyBuff?.Refresh();
        militaryAcademyBuff?.Refresh();
    }
}
