using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The NCO academy's switch beside the board: on, recruits enlist at rank 5.</summary>
public sealed class NCOAcademyBuff : AcademyBuff
{
    protected override AcademyToggleStateType State => AcademyToggleStateType.NCO;
    protected override string OnKey => "NCO_ACADEMY_ON";
    protected override string OffKey => "NCO_ACADEMY_OFF";

    public override void Refresh()
    {
        if (image is not null) image.sprite = SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetUpgradeIndexImageNameByLang(5));
    }
}
