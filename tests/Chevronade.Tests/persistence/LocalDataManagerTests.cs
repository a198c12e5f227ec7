/*
 * Exercises loading and saving of the player's record through LocalDataManager, which moves values
 * between a preference store and the static fields of GameDataManager. A test seeds stored keys,
 * runs Init_USER_INFO or Relaunch, then compares the static fields, the stored values, the entries
 * kept aside and the log. The base class resets the record, installs empty in-memory stores and
 * marks the launch point as passed before a test body starts. Tests about the database open a
 * temporary folder instead. Because the record is static it outlives a closed store, so they call
 * Relaunch to reset it before reading back, and what they then see must come from storage.
 */
using System.Globalization;
using System.Reflection;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.persistence;

public sealed class LocalDataManagerTests : SaveTest
{
    /// <summary>
    /// Upgrade slots that are 0 after a first launch, where the others are 1. Their values do not
    /// survive a save and a load, so the round-trip test sets them to 0 by hand before it compares.
    /// </summary>
    static readonly UpgradeLevelType[] unstoredUpgrades =
    [
        UpgradeLevelType.MobilizationAds, UpgradeLevelType.LuckyBoxStep1, UpgradeLevelType.LuckyBoxStep2,
        UpgradeLevelType.LuckyBoxStep3, UpgradeLevelType.LuckyBoxStep4,
    ];

    /// <summary>
    /// With nothing stored, the load has to yield the starting values and still count as a finished
    /// load, since saving depends on that.
    /// </summary>
    [Fact]
    public void A_first_launch_starts_with_the_new_player_s_record()
    {
        LocalDataManager.Init_USER_INFO();

        Assert.Equal(2000, (long)GameDataManager.coin);
        Assert.Equal(10, (int)GameDataManager.jewel);
        Assert.Equal(1, (int)GameDataManager.stage);
        Assert.Equal(5, GameDataManager.enlistCount);
        Assert.True(GameDataManager.isSoundOn);
        Assert.True(GameDataManager.isBgmOn);
        for (int i = 0; i < (int)UpgradeLevelType.MAX; i++)
            Assert.Equal(unstoredUpgrades.Contains((UpgradeLevelType)i) ? 0 : 1, GameDataManager.upgradeLevels[i]);
        Assert.All(GameDataManager.rankSpecialties, s => Assert.Equal(1, s));
        Assert.Equal(40, GameDataManager.rankSpecialties.Length);
        // Five listed slots and 44 zeros make up the 49-slot board; slots 2 and 4 start with rank
        // 1. Other tests rely on those two when they work out what stands behind a short text.
        Assert.Equal([0, 0, 1, 0, 1, .. new int[44]], GameDataManager.itemLevels);
        Assert.Equal(Enumerable.Repeat(1, 40), GameDataManager.trainingLevels);
        Assert.True(LocalDataManager.IsLoaded);
    }

    /// <summary>
    /// A null means that the key is not written at all, which differs from a stored 0. With 7 under
    /// the old key and 9 under the long one the result is 9; with neither it is the new player's
    /// 2000.
    /// </summary>
    [Theory]
    [InlineData(123456, null, 123456L)]          // a save from the 32-bit days
    [InlineData(null, 5_000_000_000L, 5_000_000_000L)]
    [InlineData(7, 9L, 9L)]                       // the long key wins once written
    [InlineData(null, null, 2000L)]
    public void Gold_loads_from_the_long_key_falling_back_to_the_old_int_key(int? oldInt, long? stored, long expected)
    {
        if (oldInt is { } i) masked.SetInt(DefineKey.FileName_USER_COIN, i);
        if (stored is { } l) masked.SetLong(LocalDataManager.GoldLongKey, l);

        LocalDataManager.Init_USER_INFO();
        Assert.Equal(expected, (long)GameDataManager.coin);

        // The save writes the long key even when the gold came from the old one, so 123456 read as
        // an int is afterwards found as a long.
        Assert.True(LocalDataManager.Save_USER_INFO());
        Assert.Equal(expected, masked.GetLong(LocalDataManager.GoldLongKey));
        Assert.Equal(oldInt.HasValue, masked.HasKey(DefineKey.FileName_USER_COIN)); // the old key is never written
    }

    /// <summary>
    /// A short text is no damage, so nothing is kept aside. The 25 ranks replace slots 0 to 24,
    /// including the default ranks in slots 2 and 4, and 24 zeros fill the board to 49. The 30
    /// sevens are followed by 10 default levels of 1, making 40.
    /// </summary>
    [Fact]
    public void A_short_board_and_training_text_are_widened_with_the_defaults_behind()
    {
        masked.SetString(DefineKey.FileName_USER_ITEM_LEVELS, string.Join(",", Enumerable.Range(1, 25)));
        masked.SetString(DefineKey.FileName_USER_TRAINING_LEVELS, string.Join(",", Enumerable.Repeat(7, 30)));

        LocalDataManager.Init_USER_INFO();

        Assert.Equal([.. Enumerable.Range(1, 25), .. new int[24]], GameDataManager.itemLevels);
        Assert.Equal([.. Enumerable.Repeat(7, 30), .. Enumerable.Repeat(1, 10)], GameDataManager.trainingLevels);
        Assert.Empty(masked.KeptAside);
    }

    [Fact]
    public void A_save_before_the_launch_point_writes_nothing()
    {
        // Takes back what the base constructor set. The load still runs to its end, so the refused
        // save is due to this flag and not to a missing load.
        GameStart.isAppLaunchCompleted = false;
        LocalDataManager.Init_USER_INFO();

        Assert.False(LocalDataManager.Save_USER_INFO());

        Assert.Empty(masked.Values);
        Assert.Contains("!!! Save_USER_INFO / app launch is not completed yet !!!", log.Messages);
        Assert.Contains("!!!! Save_USER_INFO / 1", log.Messages);
    }

    [Fact]
    public void A_save_before_the_load_has_finished_writes_nothing()
    {
        // Differs from the initial stage of 1, so a save of the record that was not loaded would
        // show as an overwritten value.
        masked.SetInt(DefineKey.FileName_USER_STAGE, 480);

        Assert.False(LocalDataManager.Save_USER_INFO()); // launch point passed, load not yet run

        Assert.Equal(480, masked.GetInt(DefineKey.FileName_USER_STAGE));
        Assert.Single(masked.Values);
    }

    /// <summary>
    /// Saving after a partial load would replace good stored values with defaults. The load
    /// therefore catches the read error and logs it, and the save that follows must return false.
    /// </summary>
    [Fact]
    public void A_load_that_fails_part_way_leaves_saving_off_and_the_stored_army_untouched()
    {
        var stored = new MemoryPreferenceStore();
        stored.SetString(DefineKey.FileName_USER_ITEM_LEVELS, "40,40,39");
        stored.SetInt(DefineKey.FileName_USER_STAGE, 480);
        // Reads of one key throw while the rest reach the seeded store. Keeping a reference to
        // that inner store lets the test look at its content without going through the failing
        // wrapper.
        Preferences.Use(new FailingReads(stored, failOn: DefineKey.FileName_FIRST_FTX_OPEN_FLAG), new MemoryPreferenceStore());

        LocalDataManager.Init_USER_INFO();
        Assert.False(LocalDataManager.Save_USER_INFO());

        Assert.Equal("40,40,39", stored.GetString(DefineKey.FileName_USER_ITEM_LEVELS));
        // The two seeded keys are still the whole content, so the refused save has added nothing
        // either.
        Assert.Equal(2, stored.Values.Count);
        Assert.Contains(log.Messages, m => m.StartsWith("Init_USER_INFO / the saved record could not be loaded"));
    }

    [Fact]
    public void A_record_loaded_from_one_store_is_not_saved_into_another()
    {
        LocalDataManager.Init_USER_INFO();
        var other = new MemoryPreferenceStore();
        // The record in memory is still fully loaded, but from the previous store. A finished load
        // permits saving into the store it was read from, not into whichever store is current.
        Preferences.Use(other, new MemoryPreferenceStore());

        Assert.False(LocalDataManager.Save_USER_INFO());
        Assert.Empty(other.Values);
    }

    /// <summary>
    /// The rewards of the beaten bosses form a minimum and are not added on top: 70 + 80 = 150, so
    /// a stored 50 becomes 150 rather than 200, and a stored 400 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(50, 150)]     // flags 0 and 1 paid 70 and 80 on their first clear
    [InlineData(400, 400)]    // already above the minimum
    public void Beaten_bosses_raise_the_loaded_reputation_to_their_first_clear_rewards(int storedReputation, int expected)
    {
        masked.SetInt(DefineKey.FileName_USER_REPUTATION, storedReputation);
        masked.SetBool(DefineKey.FileName_BOSS_CLEAR_FLAG_ARR + "0", true);
        masked.SetBool(DefineKey.FileName_BOSS_CLEAR_FLAG_ARR + "1", true);

        LocalDataManager.Init_USER_INFO();

        Assert.Equal(expected, (int)GameDataManager.reputation);
        Assert.Equal([true, true, .. new bool[16]], GameDataManager.bossClearFlags);
    }

    /// <summary>
    /// Ranks run from 0 to 40. In the second row 41 and -1 fall outside and become 0, while 40 is
    /// still accepted. In the third, 2147483648 is one more than an int can hold. An unreadable
    /// part becomes 0 and does not take the default of its slot: slot 2 ends as 0 there, although
    /// the default board has 1.
    /// </summary>
    [Theory]
    [InlineData("0,0,12,,7", new[] { 0, 0, 12, 0, 7 }, 1)]            // an empty part
    [InlineData("41,-1,40,3", new[] { 0, 0, 40, 3 }, 2)]              // no such ranks
    [InlineData("5,x5,2147483648, 6", new[] { 5, 0, 0, 6 }, 2)]       // not ints; a space is harmless
    public void A_damaged_board_text_keeps_the_ranks_that_read_and_is_kept_aside(string text, int[] front, int unreadable)
    {
        masked.SetString(DefineKey.FileName_USER_ITEM_LEVELS, text);

        LocalDataManager.Init_USER_INFO();

        var widened = GameDataManager.DefaultItemLevels(); // the first board's ranks 1 in slots 2 and 4 stand behind
        // A text of four parts replaces slots 0 to 3 and leaves the default 1 in slot 4; the text
        // of five parts replaces that slot too.
        front.CopyTo(widened, 0);
        Assert.Equal(widened, GameDataManager.itemLevels);
        var kept = Assert.Single(masked.KeptAside);
        Assert.Equal((DefineKey.FileName_USER_ITEM_LEVELS, text), (kept.Key, kept.Value));
        Assert.Contains($"{unreadable} of {front.Length} values unreadable", kept.Reason);
        Assert.Contains(log.Messages, m => m.StartsWith("ParseUserInfo / the text under hIfBPzQMXf is damaged"));

        // Damage in a value does not turn saving off, unlike a read that throws. The save replaces
        // the damaged text under its key, so the copy kept aside during the load is what preserves
        // the original.
        Assert.True(LocalDataManager.Save_USER_INFO()); // the army that did read is saved again
        Assert.Equal(string.Join(",", GameDataManager.itemLevels), masked.GetString(DefineKey.FileName_USER_ITEM_LEVELS));
    }

    /// <summary>
    /// An unreadable level becomes 1, the lowest valid one, where an unreadable rank becomes 0. In
    /// the first row 0 and 100 lie just outside the range and 99 is its upper end. The text "2,,"
    /// has three parts, two of them empty.
    /// </summary>
    [Theory]
    [InlineData("3,0,100,99", new[] { 3, 1, 1, 99 })]   // levels run from 1 to 99
    [InlineData("2,,", new[] { 2, 1, 1 })]
    public void A_damaged_training_text_gives_unreadable_levels_level_1(string text, int[] front)
    {
        masked.SetString(DefineKey.FileName_USER_TRAINING_LEVELS, text);

        LocalDataManager.Init_USER_INFO();

        Assert.Equal([.. front, .. Enumerable.Repeat(1, 40 - front.Length)], GameDataManager.trainingLevels);
        Assert.Equal(DefineKey.FileName_USER_TRAINING_LEVELS, Assert.Single(masked.KeptAside).Key);
    }

    /// <summary>
    /// All 60 ranks are valid, so the length alone causes the text to be kept aside. The first 49
    /// fill the board and the other 11 survive in the kept copy.
    /// </summary>
    [Fact]
    public void A_board_text_longer_than_the_board_is_kept_aside_before_its_surplus_is_dropped()
    {
        string text = string.Join(",", Enumerable.Repeat(3, 60));
        masked.SetString(DefineKey.FileName_USER_ITEM_LEVELS, text);

        LocalDataManager.Init_USER_INFO();

        Assert.Equal(Enumerable.Repeat(3, 49), GameDataManager.itemLevels);
        Assert.Equal(text, Assert.Single(masked.KeptAside).Value);
    }

    [Fact]
    public void Parsing_an_array_text_logs_the_text_and_the_new_length()
    {
        // The array is passed by ref because parsing replaces it: three elements become two, with
        // no old value left behind the parsed ones.
        int[] arr = [9, 9, 9];
        LocalDataManager.ParseRawStrToArr(ref arr, "1,2");
        Assert.Equal([1, 2], arr);
        Assert.Equal(["@ rawStr / 1,2", "@ arr.Length / 2"], log.Messages);

        // Clearing the log lets the last comparison cover just the two calls below. The empty text
        // is logged without a length line, and null gets a message of its own.
        log.Clear();
        LocalDataManager.ParseRawStrToArr(ref arr, "");
        LocalDataManager.ParseRawStrToArr(ref arr, null);
        Assert.Equal([1, 2], arr); // neither an empty nor a missing text touches the array
        Assert.Equal(["@ rawStr / ", "rawStr is null"], log.Messages);
    }

    [Fact]
    public void Single_keys_load_and_save_alone_and_unknown_keys_do_nothing()
    {
        masked.SetInt(DefineKey.FileName_USER_JEWEL, 55);
        masked.SetInt(DefineKey.FileName_USER_STAGE, 8);

        LocalDataManager.LoadFile(DefineKey.FileName_USER_JEWEL);
        LocalDataManager.LoadFile("NotAKey");
        // The stored stage of 8 is not picked up: loading one key leaves the fields of the others
        // at their initial values.
        Assert.Equal(55, (int)GameDataManager.jewel);
        Assert.Equal(1, (int)GameDataManager.stage);

        // No full load has run in this test, yet the single-key save goes through; the condition
        // that holds back Save_USER_INFO does not apply to it.
        GameDataManager.medalLevels[3] = 4;
        LocalDataManager.SaveFile(DefineKey.FileName_MEDAL_3);
        LocalDataManager.SaveFile("NotAKey");
        // Jewel and stage were seeded and the medal was just saved, which makes three. The unknown
        // key has added no entry.
        Assert.Equal(3, masked.Values.Count);
        Assert.Equal(4, masked.GetInt(DefineKey.FileName_MEDAL_3));
    }

    /// <summary>
    /// Ties the key table to the constants, so a key added to one and not to the other is noticed.
    /// A new key has to be declared, entered at the same place in the table, and counted here.
    /// </summary>
    [Fact]
    public void The_key_table_has_every_key_once_in_the_order_the_constants_are_declared()
    {
        // Each public static field of DefineKey has to be a string constant: GetRawConstantValue
        // throws on a field that is not a constant, and the cast fails for another type.
        var declared = typeof(DefineKey).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(72, declared.Length);
        Assert.Equal(declared, LocalDataManager.Keys);
        Assert.Equal(declared.Length, declared.Distinct().Count());
    }

    [Fact]
    public void A_fully_populated_record_comes_back_whole_from_the_database()
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        LocalDataManager.Init_USER_INFO();
        // A snapshot of the first-launch values, against which the next check proves that the
        // populating step changed each listed field. A field still at its default would match
        // after the reload even if it were not stored at all.
        var firstRun = StoredFields();
        PopulateEveryStoredField();
        Assert.All(StoredFields(), field => Assert.NotEqual(firstRun[field.Key], field.Value));

        Assert.True(LocalDataManager.Save_USER_INFO());
        foreach (var u in unstoredUpgrades) GameDataManager.upgradeLevels[(int)u] = 0; // they restart at 0
        // Taken after the unstored upgrades are zeroed and before the reset. The snapshot holds
        // text and not references to the arrays, so the relaunch cannot alter it.
        var saved = StoredFields();
        Preferences.Close();
        Preferences.Open(folder.Path);
        Relaunch();

        Assert.Equal(saved, StoredFields());
    }

    [Fact]
    public void A_corrupt_database_is_recovered_from_the_last_backup()
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        LocalDataManager.Init_USER_INFO();
        // Stage 120 and the rank in slot 10 are saved before the backup, stage 121 after it.
        // Finding 120 later shows that the record came from the backup and not from the last save.
        GameDataManager.stage = 120;
        GameDataManager.itemLevels[10] = 33;
        LocalDataManager.Save_USER_INFO();
        Assert.True(Preferences.Backup());      // back in the lobby
        GameDataManager.stage = 121;
        LocalDataManager.Save_USER_INFO();
        Preferences.Close();

        // The database has to be closed before its file is overwritten. The whole content is
        // replaced, so nothing can be read from the file itself and opening has to turn to the
        // backup.
        File.WriteAllBytes(folder.File(PreferenceDatabase.FileName), new byte[8192]);
        var database = Preferences.Open(folder.Path);
        Relaunch();

        Assert.Equal(PreferenceOpenOutcome.RestoredFromBackup, database.Outcome);
        Assert.Equal(120, (int)GameDataManager.stage);
        Assert.Equal(33, GameDataManager.itemLevels[10]);
    }

    [Fact]
    public void A_tampered_value_loads_as_missing_while_the_rest_of_the_record_loads()
    {
        using var folder = new TempDataFolder();
        var database = Preferences.Open(folder.Path);
        LocalDataManager.Init_USER_INFO();
        GameDataManager.coin = 987_654_321_000;
        GameDataManager.jewel = 77;
        LocalDataManager.Save_USER_INFO();
        // Gold is briefly set to another value so that the raw row that changes can be recognised
        // as the one holding it. The next line puts the real amount back, which leaves the later
        // byte flip as the one thing wrong with the row.
        string goldRow = RawSave.RowChangedBy(database, () => Preferences.Masked.SetLong(LocalDataManager.GoldLongKey, 1));
        Preferences.Masked.SetLong(LocalDataManager.GoldLongKey, 987_654_321_000);
        Preferences.Close();

        // Done between closing and reopening, so the next open reads the altered row from disk.
        // With the long key unreadable and no old int key stored, gold falls through to 2000.
        RawSave.FlipLastByte(folder.File(PreferenceDatabase.FileName), goldRow);
        Preferences.Open(folder.Path);
        Relaunch();

        Assert.Equal(2000, (long)GameDataManager.coin);   // as for a new player, not a number made of the damage
        Assert.Equal(77, (int)GameDataManager.jewel);
        Assert.Contains(folder.Log.Messages, m => m.Contains($"\"{LocalDataManager.GoldLongKey}\" is damaged"));
    }

    [Fact]
    public void Cooldown_timers_are_kept_in_the_masked_store_of_the_data_folder()
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        var host = new HeadlessHost(540, 960);
        new GameObject("AdmobManager").AddComponent<AdmobManager>();
        AdmobManager.Instance.lastRetryTick = 1_700_000_000;
        AdmobManager.Instance.SaveTimeData(TimeType.Retry);
        Preferences.Close();

        // Reading through a reopened store proves that the tick reached the folder and was not
        // just held in memory.
        Preferences.Open(folder.Path);
        Assert.Equal(1_700_000_000, Preferences.Masked.GetInt("LastRetryTick"));
    }

    // Every stored field, as text, by name.
    static readonly string[] storedFieldNames =
    [
        "upgradeLevels", "reputation", "combatPower", "coin", "stage", "jewel", "capacity", "enlistTick", "enlistCount",
        "supplyLiftTick", "mobilizationOrderTick", "academyToggleState", "aimingType", "itemLevels", "trainingLevels",
        "firstFtxOpenFlag", "firstJewelDungeonOpenFlag", "generalMobilizationOn", "removeAdOn", "specialPromotionOn",
        "presentFlags", "questCompletion", "rankSpecialties", "rankUnlockFlag", "rankAchievementFlag", "isWeaponLock",
        "isSoundOn", "isBgmOn", "bossClearFlags", "medalLevels", "firstGoldSupplyOperationOpenFlag", "firstBattleOfHonorOpenFlag",
    ];

    /// <summary>
    /// Looks the fields up by name through reflection, so a renamed field makes this throw instead
    /// of dropping out of the comparison unnoticed. A new stored field must be added to the name
    /// list and to PopulateEveryStoredField to be covered.
    /// </summary>
    static Dictionary<string, string> StoredFields() => storedFieldNames.ToDictionary(n => n, n => Describe(
        typeof(GameDataManager).GetField(n, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)));

    /// <summary>
    /// Turns a value into text that can be compared by content, since two arrays with equal
    /// elements are not equal as objects. The quest completions, for example, become "0.5,1.5" and
    /// so on. Strings are kept out of the first arm because they too are enumerable. The invariant
    /// culture keeps a decimal comma from mixing with the commas between elements.
    /// </summary>
    static string Describe(object? value) => value switch
    {
        System.Collections.IEnumerable items and not string => string.Join(",", items.Cast<object>().Select(Describe)),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };

    /// <summary>
    /// Each value must differ from its first-launch default and lie within the range the load
    /// accepts. A default would prove nothing, and a value out of range would come back bounded and
    /// fail the comparison.
    /// </summary>
    static void PopulateEveryStoredField()
    {
        // Slot 0 gets 2, slot 1 gets 3 and so on, each capped at the maximum of its upgrade so
        // that the load does not have to bound it.
        for (int i = 0; i < GameDataManager.upgradeLevels.Length; i++) GameDataManager.upgradeLevels[i] = Math.Min(2 + i, SpecDataManager.GetUpgradeMax(i));
        GameDataManager.reputation = 123_456;
        GameDataManager.combatPower = 9_876_543_210;
        // Above 2,147,483,647, as is the combat power, so storing either as a 32-bit int would
        // show up as a changed value.
        GameDataManager.coin = 5_000_000_123;
        GameDataManager.stage = 777;
        GameDataManager.jewel = 4321;
        GameDataManager.capacity = 17;
        GameDataManager.enlistTick = 3.25f;
        GameDataManager.enlistCount = 2;
        GameDataManager.supplyLiftTick = 0.1f;
        GameDataManager.mobilizationOrderTick = 1234.5f;
        GameDataManager.academyToggleState = AcademyToggleStateType.Military;
        GameDataManager.aimingType = AimingType.B;
        // The remainder runs through the ranks 0 to 40 and starts again at 0 in slot 41, so each
        // valid rank occurs on the board.
        GameDataManager.itemLevels = Enumerable.Range(0, 49).Select(i => i % 41).ToArray();
        GameDataManager.trainingLevels = Enumerable.Range(0, 40).Select(i => 99 - i).ToArray();
        GameDataManager.firstFtxOpenFlag = true;
        GameDataManager.firstJewelDungeonOpenFlag = true;
        GameDataManager.generalMobilizationOn = true;
        GameDataManager.removeAdOn = true;
        GameDataManager.specialPromotionOn = true;
        GameDataManager.presentFlags = [true, false, true, true];
        GameDataManager.questCompletion = Enumerable.Range(0, 9).Select(i => i + 0.5f).ToArray();
        // Yields 2 to 7. It avoids the default 1 and reaches the upper bound of 7 without passing
        // it.
        GameDataManager.rankSpecialties = Enumerable.Range(0, 40).Select(i => 2 + i % 6).ToArray();
        GameDataManager.rankUnlockFlag = Enumerable.Range(0, 40).Select(i => i < 30 ? 1 : 0).ToArray();
        GameDataManager.rankAchievementFlag = Enumerable.Range(0, 21).Select(i => i % 2).ToArray();
        GameDataManager.isWeaponLock = true;
        GameDataManager.isSoundOn = false;
        GameDataManager.isBgmOn = false;
        GameDataManager.bossClearFlags = Enumerable.Range(0, 18).Select(i => i % 3 != 0).ToArray();
        GameDataManager.medalLevels = Enumerable.Range(0, 10).Select(i => 20 - i).ToArray();
        GameDataManager.firstGoldSupplyOperationOpenFlag = true;
        GameDataManager.firstBattleOfHonorOpenFlag = true;
    }

    /// <summary>
    /// Stored values outside their range, with the bound they are pulled to. The first two rows are
    /// checked through a derived field, the upgrade level plus 4: a level raised to 1 gives 5, and
    /// one cut to 28 gives 32. The other rows go one past an end, such as 50 for a capacity of at
    /// most 49.
    /// </summary>
    public static TheoryData<string, int, string, int> OutOfRange => new()
    {
        // key, stored, field, loaded
        { DefineKey.FileName_UPGRADE_MAX_ENLIST_COUNT_LEVEL, int.MinValue, "maxEnlistCount", 5 },   // once broke the start step
        { DefineKey.FileName_UPGRADE_MAX_ENLIST_COUNT_LEVEL, 1_000_000, "maxEnlistCount", 32 },     // the table's top, 28, plus 4
        { DefineKey.FileName_USER_STAGE, 0, "stage", 1 },
        { DefineKey.FileName_USER_CAPACITY, 50, "capacity", 49 },
        { DefineKey.FileName_USER_ACADEMY_TOGGLE_STATE, 3, "academyToggleState", 2 },
        { DefineKey.FileName_RANK_SPECIALTIES_ARR + "39", 8, "rankSpecialties", 7 },
        { DefineKey.FileName_MEDAL_4, -1, "medalLevels", 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_level_count_or_index_out_of_range_is_bounded_logged_and_kept_aside(string key, int stored, string field, int loaded)
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        Preferences.Masked.SetInt(DefineKey.FileName_USER_STAGE, 12);
        // Written after the stage so that, in the row whose key is the stage itself, the 0
        // replaces the 12.
        Preferences.Masked.SetInt(key, stored);

        Relaunch();
        GameDataManager.SetMaxEnlistCount(); // as the start step derives it

        object value = typeof(GameDataManager).GetField(field)!.GetValue(null)!;
        // Brings the different field types down to one int. The medal arm must come before the
        // general array arm, which takes the last element: that is right for the specialty stored
        // under index 39 of 40, but not for Medal_4.
        int actual = value switch
        {
            int[] levels when field == "medalLevels" => levels[(int)MedalType.Medal_4],
            int[] ranks => ranks[^1],
            Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
            MaskedInt m => (int)m,
            _ => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        };
        Assert.Equal(loaded, actual);
        Assert.Contains(folder.Log.Messages, m => m.StartsWith($"LoadFile / {key}: {stored.ToString(CultureInfo.InvariantCulture)} is outside"));
        Assert.Contains(Preferences.Database!.KeptAside(), r => r.Reason.StartsWith(stored.ToString(CultureInfo.InvariantCulture) + " is outside"));
        Assert.True(LocalDataManager.Save_USER_INFO());
    }

    /// <summary>
    /// The presence of the long key decides, not its value. The old key holds 123, so a fallback
    /// taken for -1 or 0 would show up as 123.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1L)]      // once read as "no long key" and loaded as 2000
    [InlineData(0L, 0L)]
    public void Gold_under_the_long_key_loads_whatever_its_value(long stored, long expected)
    {
        using var folder = new TempDataFolder();
        Preferences.Open(folder.Path);
        Preferences.Masked.SetInt(DefineKey.FileName_USER_COIN, 123);
        Preferences.Masked.SetLong(LocalDataManager.GoldLongKey, stored);

        Relaunch();
        Assert.Equal(expected, (long)GameDataManager.coin);
    }

    /// <summary>
    /// A stored stage marks a save that has been played. There an empty board text, or a number
    /// under the board's key, counts as damage; without a stage, an empty text is treated like a
    /// board that was not stored.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, bool> BoardTexts => new()
    {
        // case, how the board key is stored, whether it is damage
        { "empty in a played save", s => { s.SetInt(DefineKey.FileName_USER_STAGE, 57); s.SetString(DefineKey.FileName_USER_ITEM_LEVELS, ""); }, true },
        { "a number in a played save", s => { s.SetInt(DefineKey.FileName_USER_STAGE, 57); s.SetInt(DefineKey.FileName_USER_ITEM_LEVELS, 12); }, true },
        { "empty before any save", s => s.SetString(DefineKey.FileName_USER_ITEM_LEVELS, ""), false },
    };

    [Theory]
    [MemberData(nameof(BoardTexts))]
    public void A_board_text_no_save_writes_is_said_and_kept_aside(string state, Action<IPreferenceStore> store, bool damage)
    {
        store(masked);

        LocalDataManager.Init_USER_INFO();

        // The board is the default one in all three cases; they differ in whether a line is logged
        // and the key is kept aside.
        Assert.Equal(GameDataManager.DefaultItemLevels(), GameDataManager.itemLevels);
        Assert.Equal(damage, log.Messages.Any(m => m.StartsWith($"LoadFile / the text under {DefineKey.FileName_USER_ITEM_LEVELS} is")));
        Assert.Equal(damage ? [DefineKey.FileName_USER_ITEM_LEVELS] : [], masked.KeptAside.Select(k => k.Key));
        _ = state;
    }

    [Fact]
    public void A_long_board_text_is_logged_by_its_start_and_length_only()
    {
        // 5000 digits and 4999 commas make 9999 characters, so the line has to end in "(9999
        // characters)" while staying under 300 itself.
        string text = string.Join(",", Enumerable.Repeat("1", 5000));
        int[] arr = [];
        LocalDataManager.ParseRawStrToArr(ref arr, text);

        string line = Assert.Single(log.Messages, m => m.StartsWith("@ rawStr / "));
        Assert.True(line.Length < 300, line);
        Assert.EndsWith($"({text.Length} characters)", line);
    }

    /// <summary>Reads only, and fails on a chosen key, as a store whose disk gives out mid-load would.</summary>
    sealed class FailingReads(MemoryPreferenceStore inner, string failOn) : IPreferenceStore
    {
        /// <summary>
        /// The key is compared before the delegate runs, so a failing read does not touch the inner
        /// store. Every read below goes through here.
        /// </summary>
        T Read<T>(string key, Func<T> read) => key == failOn ? throw new IOException("read failed") : read();

        public bool HasKey(string key) => Read(key, () => inner.HasKey(key));
        public int GetInt(string key, int d = 0) => Read(key, () => inner.GetInt(key, d));
        public long GetLong(string key, long d = 0) => Read(key, () => inner.GetLong(key, d));
        public float GetFloat(string key, float d = 0) => Read(key, () => inner.GetFloat(key, d));
        public double GetDouble(string key, double d = 0) => Read(key, () => inner.GetDouble(key, d));
        public bool GetBool(string key, bool d = false) => Read(key, () => inner.GetBool(key, d));
        public string GetString(string key, string d = "") => Read(key, () => inner.GetString(key, d));
        public bool TryGetString(string key, out string value)
        {
            // The value is fetched with GetString because a lambda cannot capture an out
            // parameter. This line also carries the failure: for the chosen key it throws before
            // the second lookup is reached.
            value = Read(key, () => inner.GetString(key));
            return inner.TryGetString(key, out _);
        }
        /// <summary>
        /// Deletes and writes go straight to the inner store without the check, so a save that ran
        /// in spite of the failed load would be visible in the seeded data.
        /// </summary>
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetLong(string key, long value) => inner.SetLong(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetDouble(string key, double value) => inner.SetDouble(key, value);
        public void SetBool(string key, bool value) => inner.SetBool(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public IPreferenceBatch BeginBatch() => inner.BeginBatch();
        public void KeepAside(string key, string reason) => inner.KeepAside(key, reason);
        public void Save() => inner.Save();
    }
}
