namespace Chevronade;

/// <summary>The settings switch for sound effects.</summary>
public sealed class SoundButton : MonoBehaviour
{
    public Sprite? soundOnSpr, soundOffSpr;
    /// <summary>The button colours of the skin: white when on, grey when off.</summary>
    public Sprite? buttonColorWhite, buttonColorGray;

    /// <summary>What the button shows now; set by <see cref="RefreshImage"/>.</summary>
    public SwitchLook look { get; private set; }

    protected override void OnEnable() => RefreshImage();

    public void OnClick()
    {
        GameDataManager.isSoundOn = !GameDataManager.isSoundOn;
        RefreshImage();
    }

    public void RefreshImage() =>
        look = SwitchLook.Of(GameDataManager.isSoundOn, buttonColorWhite, buttonColorGray, soundOnSpr, soundOffSpr);
}
