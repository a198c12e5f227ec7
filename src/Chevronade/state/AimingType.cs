namespace Chevronade.state;

/// <summary>The launcher's aiming mode (<see cref="GameDataManager.aimingType"/>).</summary>
public enum AimingType
{
    A = 0,
    B = 1,
}
