using Chevronade.state;

namespace Chevronade.shell.sound;

/// <summary>The settings switch for music. Switching on always starts the lobby's track, wherever
/// the player is.</summary>
public sealed class BgmButton : SoundSwitch
{
    protected override bool IsOn => GameDataManager.isBgmOn;

    public override void OnClick()
    {
        GameDataManager.isBgmOn = !GameDataManager.isBgmOn;
        // Stops the music when switched off, starts the lobby track when switched on.
        BgmManager.Instance.PlayBgm(BgmType.LobbyBgm);
        RefreshImage();
    }
}
