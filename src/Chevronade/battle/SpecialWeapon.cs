using Chevronade.state;

namespace Chevronade.battle;

public enum SpecialWeaponType { AirStrike = 0, Emp = 1, Strengthen = 2, SprayedBullet = 3, PenetrationBullet = 4 }

/// <summary>
/// One of the five weapons bought with jewels during a turn: its button, price, use counter of
/// the stage, its texts and the names its purchase is reported under.
/// </summary>
public sealed record SpecialWeapon(SpecialWeaponType type, string buttonName, int basePrice, string textKey, string analyticsName, string limitKey, string icon)
{
    public const int MaxPrice = 990;

    /// <summary>In FTX a weapon may be used three times a stage.</summary>
    public const int FtxUseLimit = 3;

    /// <summary>The EMP opens once the highest stage reached is beyond this.</summary>
    public const int EmpUnlockStage = 180;

    public static readonly SpecialWeapon[] All =
    [
        new(SpecialWeaponType.AirStrike, "BombButton", 15, "AIR_STRIKE", "AirStrike", "AIR_STRIKE_LIMIT", "weapon_air_strike"),
        new(SpecialWeaponType.Emp, "EmpButton", 15, "EMP_BOMB", "Emp", "EMP_BOMB_LIMIT", "weapon_emp"),
        new(SpecialWeaponType.Strengthen, "StrengthenButton", 10, "STRENGTHEN_BULLET", "StrengthenBullet", "STRENGTHEN_LIMIT", "weapon_strengthen"),
        new(SpecialWeaponType.SprayedBullet, "SprayedBulletButton", 10, "SPRAYED_BULLET", "SprayedBullet", "SPRAYED_BULLET_LIMIT", "weapon_sprayed"),
        new(SpecialWeaponType.PenetrationBullet, "PenetrationBulletButton", 15, "EXPLOSIVE_BULLET", "ExplosionBullet", "EXPLOSIVE_LIMIT", "weapon_penetration"),
    ];

    public static SpecialWeapon Of(SpecialWeaponType type) => All[(int)type];

    /// <summary>This stage's uses of the weapon.</summary>
    public int UseCount
    {
        get => type switch
        {
            SpecialWeaponType.AirStrike => GameDataManager.airStrikeUseCount,
            SpecialWeaponType.Emp => GameDataManager.empUseCount,
            SpecialWeaponType.Strengthen => GameDataManager.strengthenUseCount,
            SpecialWeaponType.SprayedBullet => GameDataManager.sprayedBulletUseCount,
            _ => GameDataManager.penetrationBulletUseCount,
        };
        set
        {
            switch (type)
            {
                case SpecialWeaponType.AirStrike: GameDataManager.airStrikeUseCount = value; break;
                case SpecialWeaponType.Emp: GameDataManager.empUseCount = value; break;
                case SpecialWeaponType.Strengthen: GameDataManager.strengthenUseCount = value; break;
                case SpecialWeaponType.SprayedBullet: GameDataManager.sprayedBulletUseCount = value; break;
                default: GameDataManager.penetrationBulletUseCount = value; break;
            }
        }
    }

    /// <summary>The first paid weapon of a stage is free.</summary>
    public static bool IsFree => GameDataManager.specialWeaponVipUseCount == 0;

    public int CalculatePrice() => IsFree ? 0 : Math.Min(MaxPrice, basePrice + 5 * UseCount);

    /// <summary>Used up for this stage in the FTX operation.</summary>
    public bool CheckUseLimitInCombatPowerValuation() => IsFtxLimited(UseCount);

    public static bool IsFtxLimited(int useCount) =>
        GameDataManager.specialOperationType == SpecialOperationType.Ftx && useCount >= FtxUseLimit;

    public static bool IsEmpUnlocked() => GameDataManager.stage > EmpUnlockStage;

    /// <summary>The bullet weapons cannot be bought twice for a turn (nor when the insignia's specialty gives the same).</summary>
    public bool IsModifierSet => type switch
    {
        SpecialWeaponType.Strengthen => GameManager.isStrengthen,
        SpecialWeaponType.SprayedBullet => GameManager.isSprayedBullet,
        SpecialWeaponType.PenetrationBullet => GameManager.isPenetrationBullet,
        _ => false,
    };
}
