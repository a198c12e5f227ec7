namespace Chevronade.battle;

// The battle's turn modifiers that the ball colours read. The battle controller's other state
// lives with it in its other parts.
public partial class GameManager
{
    /// <summary>Strengthened bullets this turn.</summary>
    public static bool isStrengthen;
    /// <summary>Explosive bullets this turn.</summary>
    public static bool isPenetrationBullet;
    /// <summary>Explosive bullets with the wide splash this turn.</summary>
    public static bool isMegablastBullet;
}
