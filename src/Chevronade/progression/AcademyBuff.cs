using Chevronade.shell.effects;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>An academy's switch beside the board: its light is on while recruits enlist through it.</summary>
public abstract class AcademyBuff : ButtonBase
{
    public Image? progress, image;
    public AcademyToggle? academyToggle;

    /// <summary>The academy state this switch turns on.</summary>
    protected abstract AcademyToggleStateType State { get; }

    protected abstract string OnKey { get; }

    protected abstract string OffKey { get; }

    /// <summary>The academy's picture.</summary>
    public abstract void Refresh();

    public void Fill() => Light(true);

    public void UnFill() => Light(false);

    void Light(bool on)
    {
        if (progress is not null) progress.fillAmount = on ? 1f : 0f;
    }

    // On from either other state (the other academy goes off with it), off back to rank 1.
    public override void OnClick()
    {
        bool on = GameDataManager.academyToggleState != State;
        GameDataManager.academyToggleState = on ? State : AcademyToggleStateType.AllTurnOff;
        EffectManager.Instance.ShowTextEffectKey(on ? OnKey : OffKey, on ? EffectManager.Green : EffectManager.Red, 0.7f);
        academyToggle?.Refresh();
    }
}
