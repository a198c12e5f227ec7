/*
 * Flips the flag that SoundEffectManager.PlaySound checks before each sound.
 */
using Chevronade.state;

namespace Chevronade.shell.sound;

/// <summary>The settings switch for sound effects.</summary>
public sealed class SoundButton : SoundSwitch
{
    protected override bool IsOn => GameDataManager.isSoundOn;

    public override void OnClick()
    {
        GameDataManager.isSoundOn = !GameDataManager.isSoundOn;
        // Must follow the flip, because the redraw reads IsOn.
        RefreshImage();
    }
}
