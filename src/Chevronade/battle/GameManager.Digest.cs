using System.Globalization;
using System.Text;
using Chevronade.state;

namespace Chevronade.battle;

// A fingerprint of the battle's state, for telling whether two runs are the same run.
public partial class GameManager
{
    /// <summary>The stage, turn, lines, every block and every ball, the totals and the jewels spent on weapons, as one text.</summary>
    public string StateDigest()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"stage {(int)GameDataManager.currentStage} turn {nTurn} line {currentLine} extra {extraLines} gold {GameDataManager.earnedGold} jewels {GameDataManager.earnedJewel} held {(int)GameDataManager.jewel} weapons {GameDataManager.specialWeaponVipUseCount};");
        foreach (var c in cells) b.Append(inv, $" {c.gridX},{c.gridY}:{c.Count}/{(int)c.blockTrait}");
        b.Append(';');
        if (player is not null)
            foreach (var ball in player.balls)
            {
                var p = ball.transform.position;
                b.Append(inv, $" {p.X:0.000},{p.Y:0.000}");
            }
        return b.ToString();
    }
}
