using System.Globalization;
using System.Text;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.persistence;

/// <summary>
/// Copies the player record to and from the masked preference store: one key per field or
/// element, the board and training levels as comma-separated texts. Start-up loads it once; the
/// game saves the whole record at fixed moments, each save one atomic commit.
/// </summary>
public static class LocalDataManager
{
    /// <summary>Gold is stored as a long under its key followed by "LONG"; the key itself held the older 32-bit gold.</summary>
    public const string GoldLongKey = DefineKey.FileName_USER_COIN + "LONG";

    const int rankAchievementCount = 21;
    const int minTrainingLevel = 1;

    static IPreferenceStore Store => Preferences.Masked;

    // The store the record was last loaded from in full. Saving into any other (or before a load
    // has finished) would write initial values over a stored army.
    static IPreferenceStore? loadedFrom;

    /// <summary>True once a load has finished from the store in use: saving is allowed.</summary>
    public static bool IsLoaded => loadedFrom is not null && loadedFrom == Store;

    sealed record Entry(string Key, Action<IPreferenceStore> Load, Action<IPreferenceStore> Save);

    // The stored fields, in load order, each with its value when missing.
    static readonly Entry[] entries =
    [
        Upgrade(DefineKey.FileName_UPGRADE_TWICE_GOLD_TEMP_LEVEL, UpgradeLevelType.TwiceGoldTempLevel),
        Upgrade(DefineKey.FileName_UPGRADE_REMOVE_ADS_TEMP_LEVEL, UpgradeLevelType.RemoveAdsTempLevel),
        Upgrade(DefineKey.FileName_UPGRADE_TOTAL_ATTACK_POWER_LEVEL, UpgradeLevelType.TotalAttackPowerLevel),
        Upgrade(DefineKey.FileName_UPGRADE_EARN_GOLD_LEVEL, UpgradeLevelType.EarnGoldLevel),
        Upgrade(DefineKey.FileName_UPGRADE_NCO_ACADEMY_LEVEL, UpgradeLevelType.NCOAcademyLevel),
        Upgrade(DefineKey.FileName_UPGRADE_OFFICER_ACADEMY_LEVEL, UpgradeLevelType.OfficerAcademyLevel),
        Upgrade(DefineKey.FileName_UPGRADE_MAX_CAPACITY_LEVEL, UpgradeLevelType.MaxCapacityLevel),
        Upgrade(DefineKey.FileName_UPGRADE_MAX_ENLIST_COUNT_LEVEL, UpgradeLevelType.MaxEnlistCountLevel),
        Upgrade(DefineKey.FileName_UPGRADE_ENLIST_TIME_LEVEL, UpgradeLevelType.EnlistTimeLevel),
        Upgrade(DefineKey.FileName_UPGRADE_SUPPLY_TIME_LEVEL, UpgradeLevelType.SupplyTimeLevel),
        Upgrade(DefineKey.FileName_UPGRADE_BULLET_SPEED_LEVEL, UpgradeLevelType.BulletSpeedLevel),
        Upgrade(DefineKey.FileName_UPGRADE_SUPPLY_QUANTITY_LEVEL, UpgradeLevelType.SupplyQuantityLevel),
        Upgrade(DefineKey.FileName_UPGRADE_MOBILIZATION_ORDER_LEVEL, UpgradeLevelType.MobilizationOrderLevel),
        Upgrade(DefineKey.FileName_UPGRADE_MOBILIZATION_ORDER_COOL_TIME_LEVEL, UpgradeLevelType.MobilizationOrderCoolTimeLevel),
        Upgrade(DefineKey.FileName_UPGRADE_CRITICAL_CHANCE_LEVEL, UpgradeLevelType.CriticalChanceLevel),
        Upgrade(DefineKey.FileName_UPGRADE_OBC_LEVEL, UpgradeLevelType.OBCLevel),
        Upgrade(DefineKey.FileName_UPGRADE_OAC_LEVEL, UpgradeLevelType.OACLevel),
        Upgrade(DefineKey.FileName_UPGRADE_CSC_LEVEL, UpgradeLevelType.CSCLevel),
        Upgrade(DefineKey.FileName_UPGRADE_BATTALION_COMMANDER, UpgradeLevelType.BattalionCommander),
        Upgrade(DefineKey.FileName_UPGRADE_GENERAL_MOBILIZATION_LEVEL, UpgradeLevelType.GeneralMobilization),
        Upgrade(DefineKey.FileName_UPGRADE_CRITICAL_POWER_LEVEL, UpgradeLevelType.CriticalPowerLevel),
        Int(DefineKey.FileName_USER_REPUTATION, 0, int.MinValue, int.MaxValue, () => GameDataManager.reputation, v => GameDataManager.reputation = v),
        Long(DefineKey.FileName_USER_COMBAT_POWER, 0, () => GameDataManager.combatPower, v => GameDataManager.combatPower = v),
        Gold(),
        Int(DefineKey.FileName_USER_STAGE, 1, 1, int.MaxValue, () => GameDataManager.stage, v => GameDataManager.stage = v),
        Int(DefineKey.FileName_USER_JEWEL, 10, int.MinValue, int.MaxValue, () => GameDataManager.jewel, v => GameDataManager.jewel = v),
        Int(DefineKey.FileName_USER_CAPACITY, 9, 0, GameDefine.maxCellCount, () => GameDataManager.capacity, v => GameDataManager.capacity = v),
        Float(DefineKey.FileName_USER_ENLIST_TICK, () => GameDataManager.enlistTick, v => GameDataManager.enlistTick = v),
        Int(DefineKey.FileName_USER_ENLIST_COUNT, 5, 0, int.MaxValue, () => GameDataManager.enlistCount, v => GameDataManager.enlistCount = v),
        Float(DefineKey.FileName_USER_SUPPLY_LIFT_TICK, () => GameDataManager.supplyLiftTick, v => GameDataManager.supplyLiftTick = v),
        Float(DefineKey.FileName_USER_MOBILIZATION_ORDER_TICK, () => GameDataManager.mobilizationOrderTick, v => GameDataManager.mobilizationOrderTick = v),
        Int(DefineKey.FileName_USER_ACADEMY_TOGGLE_STATE, 0, 0, (int)AcademyToggleStateType.Military, () => (int)GameDataManager.academyToggleState, v => GameDataManager.academyToggleState = (AcademyToggleStateType)v),
        Int(DefineKey.FileName_AIMING_TYPE, 0, 0, (int)AimingType.B, () => (int)GameDataManager.aimingType, v => GameDataManager.aimingType = (AimingType)v),
        Text(DefineKey.FileName_USER_ITEM_LEVELS, () => GameDataManager.itemLevelsRaw, v => GameDataManager.itemLevelsRaw = v),
        Text(DefineKey.FileName_USER_TRAINING_LEVELS, () => GameDataManager.trainingLevelsRaw, v => GameDataManager.trainingLevelsRaw = v),
        Bool(DefineKey.FileName_FIRST_FTX_OPEN_FLAG, false, () => GameDataManager.firstFtxOpenFlag, v => GameDataManager.firstFtxOpenFlag = v),
        Bool(DefineKey.FileName_FIRST_JEWEL_DUNGEON_OPEN_FLAG, false, () => GameDataManager.firstJewelDungeonOpenFlag, v => GameDataManager.firstJewelDungeonOpenFlag = v),
        Bool(DefineKey.FileName_GENERAL_MOBILIZATION_ON, false, () => GameDataManager.generalMobilizationOn, v => GameDataManager.generalMobilizationOn = v),
        Bool(DefineKey.FileName_REMOVE_AD_ON, false, () => GameDataManager.removeAdOn, v => GameDataManager.removeAdOn = v),
        Bool(DefineKey.FileName_SPECIAL_PROMOTION_ON, false, () => GameDataManager.specialPromotionOn, v => GameDataManager.specialPromotionOn = v),
        Present(DefineKey.FileName_PRESENT_INITIAL_SUPPLY, PresentType.InitialSupplyPresent),
        Present(DefineKey.FileName_PRESENT_QUILLMARCH, PresentType.QuillmarchPresent),
        Present(DefineKey.FileName_PRESENT_FACEBOOK_LIKE, PresentType.FacebookLike),
        Present(DefineKey.FileName_PRESENT_SHARE_FRIEND, PresentType.ShareFriends),
        Quest(DefineKey.FileName_QUEST_MERGE_RANK, QuestType.MergeRankQuest),
        Quest(DefineKey.FileName_QUEST_DESTROY_ENEMY, QuestType.DestroyEnemyQuest),
        Quest(DefineKey.FileName_QUEST_PLAY_TIME, QuestType.PlayTimeQuest),
        Quest(DefineKey.FileName_QUEST_STAGE_CLEAR, QuestType.StageClear),
        Quest(DefineKey.FileName_QUEST_SHOW_REWARD_AD, QuestType.ShowRewardAd),
        Quest(DefineKey.FileName_QUEST_ENLIST, QuestType.Enlist),
        Quest(DefineKey.FileName_QUEST_DIAMOND_SUPPLY_OPERATION, QuestType.DiamondSupplyOperation),
        Quest(DefineKey.FileName_QUEST_FTX, QuestType.Ftx),
        Quest(DefineKey.FileName_QUEST_TRAINING, QuestType.Training),
        IntPerElement(DefineKey.FileName_RANK_SPECIALTIES_ARR, GameDefine.maxRankStep, 1, 1, 1 + GameDefine.maxSpecialityCount, () => GameDataManager.rankSpecialties, v => GameDataManager.rankSpecialties = v),
        IntPerElement(DefineKey.FileName_RANK_UNLOCK_FLAG_ARR, GameDefine.maxRankStep, 0, 0, 1, () => GameDataManager.rankUnlockFlag, v => GameDataManager.rankUnlockFlag = v),
        IntPerElement(DefineKey.FileName_RANK_ACHIEVEMENT_FLAG_ARR, rankAchievementCount, 0, 0, 1, () => GameDataManager.rankAchievementFlag, v => GameDataManager.rankAchievementFlag = v),
        Bool(DefineKey.FileName_IS_WEAPON_LOCK, false, () => GameDataManager.isWeaponLock, v => GameDataManager.isWeaponLock = v),
        Bool(DefineKey.FileName_IS_SOUND_ON, true, () => GameDataManager.isSoundOn, v => GameDataManager.isSoundOn = v),
        Bool(DefineKey.FileName_IS_BGM_ON, true, () => GameDataManager.isBgmOn, v => GameDataManager.isBgmOn = v),
        BossClearFlags(),
        Medal(DefineKey.FileName_MEDAL_BUY, MedalType.MedalBuy),
        Medal(DefineKey.FileName_MEDAL_1, MedalType.Medal_1),
        Medal(DefineKey.FileName_MEDAL_2, MedalType.Medal_2),
        Medal(DefineKey.FileName_MEDAL_3, MedalType.Medal_3),
        Medal(DefineKey.FileName_MEDAL_4, MedalType.Medal_4),
        Medal(DefineKey.FileName_MEDAL_5, MedalType.Medal_5),
        Medal(DefineKey.FileName_MEDAL_6, MedalType.Medal_6),
        Medal(DefineKey.FileName_MEDAL_7, MedalType.Medal_7),
        Medal(DefineKey.FileName_MEDAL_8, MedalType.Medal_8),
        Medal(DefineKey.FileName_MEDAL_9, MedalType.Medal_9),
        Bool(DefineKey.FileName_FIRST_GOLD_SUPPLY_OPERATION_OPEN_FLAG, false, () => GameDataManager.firstGoldSupplyOperationOpenFlag, v => GameDataManager.firstGoldSupplyOperationOpenFlag = v),
        Bool(DefineKey.FileName_FIRST_BATTLE_OF_HONOR_OPEN_FLAG, false, () => GameDataManager.firstBattleOfHonorOpenFlag, v => GameDataManager.firstBattleOfHonorOpenFlag = v),
    ];

    static readonly Dictionary<string, Entry> entriesByKey = entries.ToDictionary(e => e.Key);

    /// <summary>The stored keys in load order (the per-element arrays by their base key).</summary>
    public static IEnumerable<string> Keys => entries.Select(e => e.Key);

    // A level, count or index outside its table's range is what no play can reach; it is bounded
    // (a number beyond the table breaks what is derived from it) and the original kept aside.
    // Currencies are not bounded: what they may hold is the economy's to say.
    static Entry Int(string key, int missing, int min, int max, Func<int> get, Action<int> set) =>
        new(key, s => set(Bounded(s, key, s.GetInt(key, missing), min, max)), s => s.SetInt(key, get()));

    static Entry Long(string key, long missing, Func<long> get, Action<long> set) =>
        new(key, s => set(s.GetLong(key, missing)), s => s.SetLong(key, get()));

    static T Bounded<T>(IPreferenceStore store, string key, T value, T min, T max) where T : INumber<T>
    {
        if (value >= min && value <= max) return value;
        T bounded = T.Clamp(value, min, max);
        string reason = string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min}..{max}");
        Log.Warning($"LoadFile / {key}: {reason}; loaded as {bounded.ToString(null, CultureInfo.InvariantCulture)}");
        store.KeepAside(key, reason);
        return bounded;
    }

    static Entry Float(string key, Func<float> get, Action<float> set) =>
        new(key, s => set(s.GetFloat(key, 0f)), s => s.SetFloat(key, get()));

    static Entry Bool(string key, bool missing, Func<bool> get, Action<bool> set) =>
        new(key, s => set(s.GetBool(key, missing)), s => s.SetBool(key, get()));

    // A missing text loads as null, which tells the board and training defaults apart from an empty array.
    // The store only ever writes a whole board and training text, so in a played save an empty one,
    // or a number under its key, is damage: it loads as missing, said and kept aside like any other.
    static Entry Text(string key, Func<string?> get, Action<string?> set) =>
        new(key, s => set(LoadText(s, key)), s => s.SetString(key, get() ?? ""));

    static string? LoadText(IPreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        bool isText = store.TryGetString(key, out string text), played = store.HasKey(DefineKey.FileName_USER_STAGE);
        if (isText && (text.Length > 0 || !played)) return text;
        if (!played) return null;
        string reason = isText ? "empty" : "not a text";
        Log.Error($"LoadFile / the text under {key} is {reason} in a played save; it is kept aside and its defaults used");
        store.KeepAside(key, reason);
        return null;
    }

    static Entry Upgrade(string key, UpgradeLevelType type) =>
        Int(key, 1, 1, SpecDataManager.GetUpgradeMax(type), () => GameDataManager.upgradeLevels[(int)type], v => GameDataManager.upgradeLevels[(int)type] = v);

    // Medal levels above the table's top count no further (the stats cap them), so only negatives are out of range.
    static Entry Medal(string key, MedalType type) =>
        Int(key, 0, 0, int.MaxValue, () => GameDataManager.medalLevels[(int)type], v => GameDataManager.medalLevels[(int)type] = v);

    static Entry Present(string key, PresentType type) =>
        Bool(key, false, () => GameDataManager.presentFlags[(int)type], v => GameDataManager.presentFlags[(int)type] = v);

    static Entry Quest(string key, QuestType type) =>
        Float(key, () => GameDataManager.questCompletion[(int)type], v => GameDataManager.questCompletion[(int)type] = v);

    static string[] ElementKeys(string key, int count) =>
        Enumerable.Range(0, count).Select(i => key + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    static Entry IntPerElement(string key, int count, int missing, int min, int max, Func<int[]> get, Action<int[]> set)
    {
        var keys = ElementKeys(key, count);
        return new(key,
            s => set(keys.Select(k => Bounded(s, k, s.GetInt(k, missing), min, max)).ToArray()),
            s =>
            {
                var values = get();
                for (int i = 0; i < count && i < values.Length; i++) s.SetInt(keys[i], values[i]);
            });
    }

    // After the boss flags, the reputation (loaded earlier) is raised to what the beaten bosses paid.
    static Entry BossClearFlags()
    {
        var keys = ElementKeys(DefineKey.FileName_BOSS_CLEAR_FLAG_ARR, GameDefine.maxBossCount);
        return new(DefineKey.FileName_BOSS_CLEAR_FLAG_ARR,
            s =>
            {
                GameDataManager.bossClearFlags = keys.Select(k => s.GetBool(k, false)).ToArray();
                GameUtils.SetReputationAsMinimum();
            },
            s =>
            {
                var flags = GameDataManager.bossClearFlags;
                for (int i = 0; i < keys.Length && i < flags.Length; i++) s.SetBool(keys[i], flags[i]);
            });
    }

    // A save from when gold was 32-bit has only the int under the key itself; a new player has neither.
    // The long key decides by being there, not by a marker value any gold could take.
    static Entry Gold() => new(DefineKey.FileName_USER_COIN,
        s =>
        {
            GameDataManager.coin = s.HasKey(GoldLongKey) ? s.GetLong(GoldLongKey) : s.GetInt(DefineKey.FileName_USER_COIN, 2000);
        },
        s => s.SetLong(GoldLongKey, GameDataManager.coin));

    /// <summary>
    /// Start-up, once: loads the record, then gives a missing board or training text its defaults
    /// and widens short arrays. Saving is allowed only after this has finished.
    /// </summary>
    public static void Init_USER_INFO()
    {
        loadedFrom = null;
        try
        {
            Load_USER_INFO();
            GameDataManager.ApplyBoardAndTrainingDefaults();
            loadedFrom = Store;
        }
        catch (Exception e)
        {
            // The stored record is left as it is: with saving off, nothing overwrites it this run.
            Log.Error("Init_USER_INFO / the saved record could not be loaded; saving stays off: " + e);
        }
    }

    public static void Load_USER_INFO()
    {
        foreach (var entry in entries) entry.Load(Store);
        ParseUserInfo();
    }

    /// <summary>Loads one key into its field; a key not in the table does nothing.</summary>
    public static void LoadFile(string definedKeyCode)
    {
        if (entriesByKey.TryGetValue(definedKeyCode, out var entry)) entry.Load(Store);
    }

    /// <summary>Writes one key from its field; a key not in the table does nothing.</summary>
    public static void SaveFile(string definedKeyCode)
    {
        if (entriesByKey.TryGetValue(definedKeyCode, out var entry)) entry.Save(Store);
    }

    /// <summary>
    /// Turns the two array texts back into the board and the training levels. A text the store
    /// did not write (a value out of range, a part that is no number, too many parts) keeps what
    /// reads, gives the rest its default, and is copied aside so the next save does not destroy it.
    /// </summary>
    public static void ParseUserInfo()
    {
        ParseArray(ref GameDataManager.itemLevels, GameDataManager.itemLevelsRaw, DefineKey.FileName_USER_ITEM_LEVELS, "SAVE_PART_BOARD",
            0, GameDefine.maxRankStep, 0, GameDefine.maxCellCount);
        ParseArray(ref GameDataManager.trainingLevels, GameDataManager.trainingLevelsRaw, DefineKey.FileName_USER_TRAINING_LEVELS, "SAVE_PART_TRAINING",
            minTrainingLevel, GameDefine.maxTrainingLevelDefault, minTrainingLevel, GameDefine.maxRankStep);
    }

    static void ParseArray(ref int[] arr, string? rawStr, string key, string what, int minValue, int maxValue, int fallback, int fullLength)
    {
        int unreadable = ParseRawStrToArr(ref arr, rawStr, minValue, maxValue, fallback);
        if (unreadable == 0 && (rawStr is null || arr.Length <= fullLength)) return;
        string reason = $"{unreadable} of {arr.Length} values unreadable";
        Log.Error($"ParseUserInfo / the text under {key} is damaged ({reason}); it is kept aside");
        Preferences.KeepAside(key, reason, what);
    }

    /// <summary>
    /// Splits the text at "," and parses each part as a decimal int; the array takes the number
    /// of parts as its length. A part that is no number in [<paramref name="minValue"/>,
    /// <paramref name="maxValue"/>] becomes <paramref name="fallback"/>. Returns how many did.
    /// </summary>
    public static int ParseRawStrToArr(ref int[] arr, string? rawStr,
        int minValue = int.MinValue, int maxValue = int.MaxValue, int fallback = 0)
    {
        if (rawStr == null)
        {
            Log.Info("rawStr is null");
            return 0;
        }
        Log.Info("@ rawStr / " + OneLine(rawStr));
        if (rawStr.Length == 0) return 0;

        string[] parts = GameUtils.Convert_Str_Comma(rawStr);
        var parsed = new int[parts.Length];
        int unreadable = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= minValue && v <= maxValue)
                parsed[i] = v;
            else
            {
                parsed[i] = fallback;
                unreadable++;
            }
        }
        arr = parsed;
        Log.Info("@ arr.Length / " + arr.Length);
        return unreadable;
    }

    /// <summary>
    /// Saves the whole record as one commit. Refused before start-up's launch point and before the
    /// record was loaded from the store in use. True once the save is on disk; false (logged) when
    /// nothing was written, and then the previous save stands.
    /// </summary>
    /// <summary>What else is written in the record's commit (values that change too often for commits of their own).</summary>
    public static Action? saveAlongside;

    public static bool Save_USER_INFO()
    {
        Log.Info("!!!! Save_USER_INFO / " + ((int)GameDataManager.stage).ToString(CultureInfo.InvariantCulture));
        if (!GameStart.isAppLaunchCompleted)
        {
            Log.Info("!!! Save_USER_INFO / app launch is not completed yet !!!");
            return false;
        }
        if (!IsLoaded)
        {
            Log.Warning("!!! Save_USER_INFO / the saved record is not loaded yet !!!");
            return false;
        }

        var store = Store;
        try
        {
            using var batch = store.BeginBatch();
            StringifyUserInfo();
            foreach (var entry in entries) entry.Save(store);
            saveAlongside?.Invoke();
            return batch.Commit();
        }
        catch (Exception e)
        {
            Log.Error("Save_USER_INFO / the save stopped part-way and was not written: " + e);
            return false;
        }
    }

    // A whole board is some 150 characters; a longer text is damage, and is logged by its start and length.
    const int loggedTextLength = 200;

    static string OneLine(string text) =>
        text.Length <= loggedTextLength && !text.Contains('\n') ? text
            : string.Concat(text.AsSpan(0, Math.Min(text.Length, loggedTextLength)).ToString().Replace('\n', ' '), $"… ({text.Length} characters)");

    public static void StringifyUserInfo()
    {
        StringifyArrToStr(ref GameDataManager.itemLevelsRaw, GameDataManager.itemLevels);
        StringifyArrToStr(ref GameDataManager.trainingLevelsRaw, GameDataManager.trainingLevels);
    }

    /// <summary>The decimal values joined by "," with no spaces; an empty array gives the empty text.</summary>
    public static void StringifyArrToStr(ref string? rawStr, int[] arr)
    {
        var text = new StringBuilder(arr.Length * 3);
        for (int i = 0; i < arr.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{arr[i]}");
        }
        rawStr = text.ToString();
    }
}
