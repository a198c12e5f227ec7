using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The military academy's switch beside the board: on, recruits enlist at ranks 10 to 14 by the officer courses owned.</summary>
public sealed class MilitaryAcademyBuff : AcademyBuff
{
    protected override AcademyToggleStateType State => AcademyToggleStateType.Military;
    protected override string OnKey => "ACADEMY_ON";
    protected override string OffKey => "ACADEMY_OFF";

    /// <summary>The picture of the highest officer course owned.</summary>
    public override void Refresh()
    {
        if (image is not null) image.sprite = SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetUpgradeIndexImageNameByLang(PictureIndex(GameUtils.CheckAcademyStep())));
    }

    /// <summary>The upgrade whose picture stands for an academy step: the courses 16, 17, 18 and 25 above the academy's 6.</summary>
    public static int PictureIndex(int academyStep) => academyStep switch
    {
        >= 6 => 25,
        5 => 18,
        4 => 17,
        3 => 16,
        _ => 6,
    };
}
