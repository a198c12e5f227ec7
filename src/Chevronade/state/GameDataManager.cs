using System.Diagnostics.CodeAnalysis;
using Chevronade.progression;
using Chevronade.services;

namespace Chevronade.state;

/// <summary>
/// The whole state of one player, as static fields that every part of the game reads and writes
/// by name. The save store loads and writes them; the scene's one component only runs the
/// per-frame duties.
/// </summary>
public partial class GameDataManager
{
    /// <summary>The insignias created by the last board build, by slot.</summary>
    public static IBoardInsignia?[] items;
    public static int enableAdDoubleGoldPassCount;
    public static int enableAdMobilizationRewardPassCount;
    public static bool enableAdDoubleGold;
    public static bool enableAdMobilizationReward;
    public static bool enableNCOAcademy;
    public static bool isWeaponLock;
    public static bool isSoundOn;
    public static bool isBgmOn;
    public static AimingType aimingType;
    /// <summary>Occupied board slots.</summary>
    public static int capacity;
    /// <summary>Gold.</summary>
    public static MaskedLong coin;
    /// <summary>The highest stage reached: the next normal stage to fight.</summary>
    public static MaskedInt stage;
    public static MaskedInt jewel;
    /// <summary>Best total damage dealt in one FTX operation.</summary>
    public static MaskedLong combatPower;
    public static MaskedInt reputation;
    /// <summary>The stage being fought; a boss battle is 1000000 plus the boss number.</summary>
    public static MaskedInt currentStage;
    public static MaskedLong currentCombatPower;
    public static long beforeCombatPower;
    public static int currentFirePower;
    public static float[] questCompletion;
    public static bool[] presentFlags;
    public static bool[] bossClearFlags;
    public static int[] upgradeLevels;
    public static int[] medalLevels;
    public static bool firstFtxOpenFlag;
    public static bool firstJewelDungeonOpenFlag;
    public static bool firstGoldSupplyOperationOpenFlag;
    public static bool firstBattleOfHonorOpenFlag;
    /// <summary>Training level of each rank, by rank − 1.</summary>
    public static int[] trainingLevels;
    public static int[] rankUnlockFlag;
    /// <summary>Specialty of each rank, by rank − 1: 1 none, 2 to 7 the six specialties.</summary>
    public static int[] rankSpecialties;
    public static int[] rankAchievementFlag;
    /// <summary>The board's slots in board order.</summary>
    public static IBoardSlot?[] cells;
    /// <summary>The rank standing in each board slot, 0 when empty: the saved form of the board.</summary>
    public static int[] itemLevels;
    public static string? itemLevelsRaw;
    public static string? trainingLevelsRaw;
    /// <summary>Saved and loaded only; the live enlist clock is the enlist timer.</summary>
    public static float enlistTick;
    public static float enlistTickGap;
    public static int enlistCount;
    public static int maxEnlistCount;
    public static bool isEndless;
    public static bool isJewelDungeon;
    public static SpecialOperationType specialOperationType;
    public static int destroyedEnemyCount;
    public static long earnedGold;
    public static int earnedGoldTrait;
    public static int earnedReputation;
    public static int earnedJewel;
    /// <summary>Seconds played in the running battle.</summary>
    public static float playTime;
    public static int airStrikeUseCount;
    public static int strengthenUseCount;
    public static int sprayedBulletUseCount;
    public static int penetrationBulletUseCount;
    public static int empUseCount;
    public static int specialWeaponVipUseCount;
    public static float m_sfBombGauge;
    /// <summary>Saved only; the live clock is the air drop timer.</summary>
    public static float supplyLiftTick;
    public static float supplyLiftTickGap;
    /// <summary>Saved and loaded only; the live clocks are the mobilization timers.</summary>
    public static float mobilizationOrderTick;
    public static float mobilizationOrderTickGap;
    public static float goldLuckyBoxTickGap;
    public static AcademyToggleStateType academyToggleState;
    public static bool generalMobilizationOn;
    public static bool removeAdOn;
    public static bool specialPromotionOn;
    public static int criticalRatio;
    public static int criticalPower;
    public static bool isDestroyEnemyQuestCondition;
    public static bool isDoubleGold;
    public static bool isMobilizationOrder;
    public static int weaponStrengthenCount;
    public static int weaponExplosiveCount;
    public static string? headTime;
    public static int headRank;

    static GameDataManager() => ResetToInitialValues();

    /// <summary>
    /// Puts every field back to its value before any load, as a new game boots with. Training
    /// levels and specialties start at 1, the values loading gives every rank it finds no record of.
    /// </summary>
    [MemberNotNull(nameof(items), nameof(questCompletion), nameof(presentFlags), nameof(bossClearFlags),
        nameof(upgradeLevels), nameof(medalLevels), nameof(trainingLevels), nameof(rankUnlockFlag),
        nameof(rankSpecialties), nameof(rankAchievementFlag), nameof(cells), nameof(itemLevels))]
    public static void ResetToInitialValues()
    {
        items = new IBoardInsignia?[GameDefine.maxCellCount];
        enableAdDoubleGoldPassCount = 0;
        enableAdMobilizationRewardPassCount = 0;
        enableAdDoubleGold = true;
        enableAdMobilizationReward = true;
        enableNCOAcademy = true;
        isWeaponLock = false;
        isSoundOn = true;
        isBgmOn = true;
        aimingType = AimingType.A;
        capacity = 9;
        coin = 2000;
        stage = 1;
        jewel = 10;
        combatPower = 0;
        reputation = 0;
        currentStage = 0;
        currentCombatPower = 0;
        beforeCombatPower = 0;
        currentFirePower = 0;
        questCompletion = new float[(int)QuestType.MAX];
        presentFlags = new bool[(int)PresentType.MAX];
        bossClearFlags = new bool[GameDefine.maxBossCount];
        upgradeLevels = new int[(int)UpgradeLevelType.MAX];
        medalLevels = new int[(int)MedalType.MAX];
        firstFtxOpenFlag = false;
        firstJewelDungeonOpenFlag = false;
        firstGoldSupplyOperationOpenFlag = false;
        firstBattleOfHonorOpenFlag = false;
        trainingLevels = DefaultTrainingLevels();
        rankUnlockFlag = new int[GameDefine.maxRankStep];
        rankSpecialties = Enumerable.Repeat(1, GameDefine.maxRankStep).ToArray();
        rankAchievementFlag = new int[21];
        cells = new IBoardSlot?[GameDefine.maxCellCount];
        itemLevels = DefaultItemLevels();
        itemLevelsRaw = null;
        trainingLevelsRaw = null;
        enlistTick = 0;
        enlistTickGap = 10;
        enlistCount = 5;
        maxEnlistCount = 5;
        isEndless = false;
        isJewelDungeon = false;
        specialOperationType = SpecialOperationType.None;
        destroyedEnemyCount = 0;
        earnedGold = 0;
        earnedGoldTrait = 0;
        earnedReputation = 0;
        earnedJewel = 0;
        playTime = 0;
        airStrikeUseCount = 0;
        strengthenUseCount = 0;
        sprayedBulletUseCount = 0;
        penetrationBulletUseCount = 0;
        empUseCount = 0;
        specialWeaponVipUseCount = 0;
        m_sfBombGauge = 0;
        supplyLiftTick = 0;
        supplyLiftTickGap = 300;
        mobilizationOrderTick = 0;
        mobilizationOrderTickGap = 1800;
        goldLuckyBoxTickGap = 10800;
        academyToggleState = AcademyToggleStateType.AllTurnOff;
        generalMobilizationOn = false;
        removeAdOn = false;
        specialPromotionOn = false;
        criticalRatio = 0;
        criticalPower = 0;
        isDestroyEnemyQuestCondition = false;
        isDoubleGold = false;
        isMobilizationOrder = false;
        weaponStrengthenCount = 0;
        weaponExplosiveCount = 0;
        headTime = null;
        headRank = 0;
    }

    /// <summary>Start-up, once the save is loaded: derives the timer gaps and limits from the upgrades.</summary>
    public static void InitGameStartData()
    {
        SetEnlistTickGap();
        SetMaxEnlistCount();
        SetSupplyLiftTickGap();
        SetMobilizationCoolTimeTickGap();
        AdmobManager.Instance.SetMobilizationOrderActiveGapTime();
    }

    public static void SetEnlistTickGap() => enlistTickGap = SpecDataManager.GetEnlistTickGap();
    public static void SetMaxEnlistCount() => maxEnlistCount = SpecDataManager.GetMaxEnlistCount();
    public static void SetSupplyLiftTickGap() => supplyLiftTickGap = SpecDataManager.GetSupplyLiftTickGap();
    public static void SetMobilizationCoolTimeTickGap() => mobilizationOrderTickGap = SpecDataManager.GetMobilizationCoolTimeTickGap();
}
