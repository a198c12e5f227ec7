namespace Chevronade;

/// <summary>
/// What the two settings switches share: a background and an icon that show whether their
/// setting is on (white button, white icon) or off (grey button, greyed icon).
/// </summary>
public abstract class SoundSwitch : MonoBehaviour
{
    public Image? image;
    public Image? iconImage;
    public Sprite? soundOnSpr, soundOffSpr;
    /// <summary>The skin's white and grey button pictures.</summary>
    public Sprite? buttonColorWhite, buttonColorGray;

    protected abstract bool IsOn { get; }

    protected override void OnEnable() => RefreshImage();

    public void RefreshImage()
    {
        bool on = IsOn;
        if (image is not null) image.sprite = on ? buttonColorWhite : buttonColorGray;
        if (iconImage is not null)
        {
            iconImage.sprite = on ? soundOnSpr : soundOffSpr;
            iconImage.color = on ? Color.white : Color.gray;
        }
    }
}
