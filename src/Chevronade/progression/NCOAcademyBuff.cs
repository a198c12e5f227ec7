using Chevronade.shell.effects;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>The NCO academy's switch beside the board: on, recruits enlist at rank 5.</summary>
public sealed class NCOAcademyBuff : ButtonBase
{
    public Image? progress, image;
    public AcademyToggle? academyToggle;

    public void Refresh()
    {
        if (image is not null) image.sprite = SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetUpgradeIndexImageNameByLang(5));
    }

    public void Fill() => AcademyLight.Set(progress, true);

    public void UnFill() => AcademyLight.Set(progress, false);

    public override void OnClick()
    {
        bool on = GameDataManager.academyToggleState != AcademyToggleStateType.NCO;
        GameDataManager.academyToggleState = on ? AcademyToggleStateType.NCO : AcademyToggleStateType.AllTurnOff;
        EffectManager.Instance.ShowTextEffectKey(on ? "NCO_ACADEMY_ON" : "NCO_ACADEMY_OFF", on ? EffectManager.Green : EffectManager.Red, 0.7f);
        academyToggle?.Refresh();
    }
}
