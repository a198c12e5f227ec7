using Chevronade.shell.sound;

namespace Chevronade.shell.ui;

/// <summary>
/// The base of every button of the game: its own action first, then the click sound, so a switch
/// that has just turned sound on is heard and one that has just turned it off is not.
/// </summary>
public class ButtonBase : Button
{
    /// <summary>How many places the button takes in a grid popup's count of rows.</summary>
    public int buttonCount = 1;

    /// <summary>An action for a button that needs no class of its own.</summary>
    public Action? action;

    protected sealed override void OnClicked()
    {
        OnClick();
        action?.Invoke();
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
    }

    /// <summary>What this kind of button does on a tap.</summary>
    public virtual void OnClick() { }
}
