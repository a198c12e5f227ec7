namespace Chevronade;

// Stand-in for the two switches of the player's state record, so the sound code builds on its own.
// The state record defines the same fields (and the save store persists them): delete this file
// when the two meet.
public partial class GameDataManager
{
    public static bool isSoundOn = true;
    public static bool isBgmOn = true;
}
