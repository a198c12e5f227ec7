namespace Chevronade;

/// <summary>What an on/off switch of the settings shows: a white button with a white icon when
/// on, a grey button with a greyed icon when off.</summary>
public readonly record struct SwitchLook(Sprite? background, Sprite? icon, Color iconColor)
{
    public static SwitchLook Of(bool on, Sprite? onBackground, Sprite? offBackground, Sprite? onIcon, Sprite? offIcon) =>
        on ? new(onBackground, onIcon, Color.white) : new(offBackground, offIcon, Color.gray);
}
