namespace Chevronade;

/// <summary>The settings switch for music. Switching on always starts the lobby's track, wherever
/// the player is.</summary>
public sealed class BgmButton : MonoBehaviour
{
    public Sprite? soundOnSpr, soundOffSpr;
    /// <summary>The button colours of the skin: white when on, grey when off.</summary>
    public Sprite? buttonColorWhite, buttonColorGray;
    public BgmManager? bgmManager;

    /// <summary>What the button shows now; set by <see cref="RefreshImage"/>.</summary>
    public SwitchLook look { get; private set; }

    protected override void OnEnable() => RefreshImage();

    public void OnClick()
    {
        GameDataManager.isBgmOn = !GameDataManager.isBgmOn;
        // Stops the music when switched off, starts the lobby track when switched on.
        bgmManager?.PlayBgm(BgmType.LobbyBgm);
        RefreshImage();
    }

    public void RefreshImage() =>
        look = SwitchLook.Of(GameDataManager.isBgmOn, buttonColorWhite, buttonColorGray, soundOnSpr, soundOffSpr);
}
