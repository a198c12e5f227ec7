using Chevronade.shell.ui;

namespace Chevronade.shell.sound;

/// <summary>
/// What the two settings switches share: a background and an icon that show whether their
/// setting is on (the skin's white button, white icon) or off (its grey button, greyed icon).
/// </summary>
public abstract class SoundSwitch : ButtonBase
{
    public Image? image;
    public Image? iconImage;
    public Sprite? soundOnSpr, soundOffSpr;

    protected abstract bool IsOn { get; }

    protected override void OnEnable() => RefreshImage();

    public void RefreshImage()
    {
        bool on = IsOn;
        if (image is not null && SpriteManager.HasInstance)
            image.sprite = on ? SpriteManager.Instance.buttonColorWhite : SpriteManager.Instance.buttonColorGray;
        if (iconImage is not null)
        {
            iconImage.sprite = on ? soundOnSpr : soundOffSpr;
            iconImage.color = on ? Color.white : Color.gray;
        }
    }
}
