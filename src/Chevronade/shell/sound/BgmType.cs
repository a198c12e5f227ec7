/*
 * Picks the music track; BgmManager treats any value but BattleBgm as the lobby's.
 */
namespace Chevronade.shell.sound;

public enum BgmType
{
    LobbyBgm = 0,
    BattleBgm = 1,
}
