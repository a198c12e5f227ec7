/*
 * Picks which track BgmManager.PlayBgm receives; BgmButton passes LobbyBgm.
 */
namespace Chevronade;

public enum BgmType
{
    LobbyBgm = 0,
    BattleBgm = 1,
}
