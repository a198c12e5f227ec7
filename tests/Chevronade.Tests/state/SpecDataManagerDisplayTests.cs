/*
 * Checks the strings and flags SpecDataManager builds for the rows of the upgrade, medal,
 * training, quest and other lists. A test writes levels, medals or progress into the static
 * GameDataManager, then asks for one description or a whole ItemDisplayData. Expected texts are
 * patterns whose {KEY} parts are looked up by Texts in the current language, so the tests pin the
 * layout around the words and not the translation.
 */
using System.Text.RegularExpressions;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.Tests.state;

/// <summary>The texts of the list rows, put together piece by piece as the lists have always shown them.</summary>
public partial class SpecDataManagerDisplayTests : GameStateTest
{
    /// <summary>
    /// Resources are registered and the first-run levels loaded before a test body runs, so a test
    /// overrides only the levels it is about.
    /// </summary>
    public SpecDataManagerDisplayTests()
    {
        EmbeddedResources.Register();
        LoadFirstRunUpgradeLevels();
    }

    /// <summary>"{KEY}" stands for the text of KEY in the current language.</summary>
    static string? Texts(string? pattern) =>
        pattern is null ? null : KeyPattern().Replace(pattern, m => LocalizationText.GetText(m.Groups[1].Value) ?? "");

    /// <summary>
    /// Group 1 holds the key without its braces. Only capitals, digits and underscores match, so
    /// colour tags and plain numbers in a pattern pass through untouched.
    /// </summary>
    [GeneratedRegex(@"\{([A-Z_0-9]+)\}")]
    private static partial Regex KeyPattern();

    /// <summary>
    /// Below the maximum the text is \"now &gt;&gt; next\", then the medal bonus in brackets if
    /// there is one. Level 1 of EarnGoldLevel with medal 1 at level 2 gives 0% now, 1% next and +6%
    /// from the medal. Rows that need no medal write level 0 to medal 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevelType.TotalAttackPowerLevel, 1, 0, 0, "+0 >> 1")]
    [InlineData(UpgradeLevelType.TotalAttackPowerLevel, 49, 0, 0, "+48")]                      // at the maximum: no next step
    [InlineData(UpgradeLevelType.EarnGoldLevel, 1, 1, 2, "0% >> 1% (+6%)")]                    // medal 1 adds gold
    [InlineData(UpgradeLevelType.EarnGoldLevel, 99, 0, 0, "98%")]
    [InlineData(UpgradeLevelType.EnlistTimeLevel, 1, 0, 0, "7{SEC} >> 6.9{SEC}")]
    [InlineData(UpgradeLevelType.MobilizationOrderLevel, 1, 7, 1, "30{SEC} >> 35{SEC} (+10%)")] // medal 7 lengthens the order
    [InlineData(UpgradeLevelType.SupplyQuantityLevel, 1, 4, 1, "10 >> 11 (+5%)")]              // medal 4's second stat
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 40, 0, 0, "49")]
    [InlineData(UpgradeLevelType.CriticalPowerLevel, 1, 0, 0, "200% >> 201%")]
    [InlineData(UpgradeLevelType.TwiceGoldTempLevel, 1, 0, 0, "{AFTER_TRAILER}")]
    [InlineData(UpgradeLevelType.GeneralMobilization, 1, 0, 0, "{UPGRADE_DESC1_23}")]
    public void The_first_description_of_an_upgrade(UpgradeLevelType type, int level, int medal, int medalLevel, string expected)
    {
        GameDataManager.upgradeLevels[(int)type] = level;
        GameDataManager.medalLevels[medal] = medalLevel;
        Assert.Equal(Texts(expected), SpecDataManager.GetDesc1ForUpgrade((int)type));
    }

    /// <summary>
    /// The rank name is fetched with GetInsigniaText and not GetText, so a row that took the name
    /// from the ordinary texts could differ here.
    /// </summary>
    [Fact]
    public void The_academies_name_the_rank_they_enlist_as_in_the_insignia_set() =>
        Assert.Equal(LocalizationText.FormatText("UPGRADE_DESC1_ENLIST_AS_2", LocalizationText.GetInsigniaText("RANK_14")),
            SpecDataManager.GetDesc1ForUpgrade((int)UpgradeLevelType.BattalionCommander));

    /// <summary>
    /// One-time unlocks count as bought at level 2, and the finishing word depends on the kind of
    /// upgrade. An ad row shows its full cool time, 600 seconds, as 10:00.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevelType.TwiceGoldTempLevel, 1, "{COOL_TIME} 10:00")]
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 1, null)]                   // below the maximum: nothing
    [InlineData(UpgradeLevelType.MaxCapacityLevel, 40, "{MAX_LEVEL}")]
    [InlineData(UpgradeLevelType.NCOAcademyLevel, 2, "{BUILD_COMPLETE}")]
    [InlineData(UpgradeLevelType.OBCLevel, 2, "{COMPLETED}")]
    [InlineData(UpgradeLevelType.GeneralMobilization, 2, "{PURCHASE_COMPLETE}")]
    [InlineData(UpgradeLevelType.LuckyBoxStep1, 2, null)]                      // a lucky box never completes
    public void The_second_description_of_an_upgrade(UpgradeLevelType type, int level, string? expected)
    {
        GameDataManager.upgradeLevels[(int)type] = level;
        Assert.Equal(Texts(expected), SpecDataManager.GetDesc2ForUpgrade((int)type));
    }

    [Fact]
    public void Medal_texts_carry_their_colour_tags_and_both_stats()
    {
        // 1234 lies under the 5000 that medal 6 asks for, so that medal stays hidden behind \"?\"
        // and names its condition, while medal 2 can be bought.
        GameDataManager.reputation = 1234;
        GameDataManager.medalLevels[2] = 1;
        // Twenty is the highest medal level, which turns the green buy text into the blue maximum
        // text.
        GameDataManager.medalLevels[3] = 20;

        Assert.Equal(Texts("<color=green>{REPUTATION} : 1,234</color>"), SpecDataManager.GetDesc2ForMedal(0));
        Assert.Equal(Texts("{MEDAL_DESC1_2} : 5%\n{MEDAL_DESC2_2} : 2%"), SpecDataManager.GetDesc1ForMedal(2));
        Assert.Equal(Texts("<color=green>{MEDAL_BUY_ENABLE}</color>"), SpecDataManager.GetDesc2ForMedal(2));
        Assert.Equal(Texts("<color=blue>{MEDAL_BUY_MAX}</color>"), SpecDataManager.GetDesc2ForMedal(3));
        Assert.Equal("?", SpecDataManager.GetDesc1ForMedal(6));                 // 5000 reputation needed
        Assert.Equal("<color=blue>" + LocalizationText.FormatText("GET_MEDAL_CONDITION", 5000) + "</color>", SpecDataManager.GetDesc2ForMedal(6));
    }

    [Fact]
    public void Training_rows_write_Lv_and_upgrades_LV_and_lists_without_levels_show_none()
    {
        Board(3);
        GameDataManager.trainingLevels[0] = 3;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.MaxCapacityLevel] = 3;

        Assert.Equal("Lv 3", SpecDataManager.GetItemDisplayData(ScrollPanelType.TrainingScrollPanel, 0).lv);
        Assert.Equal("LV 3", SpecDataManager.GetItemDisplayData(ScrollPanelType.UpgradeScrollPanel, (int)UpgradeLevelType.MaxCapacityLevel).lv);
        // Row 0 stands in for each list. lv has to be null, and a text field still holding the
        // placeholder means GetItemDisplayData left it unfilled for that list.
        foreach (var type in new[] { ScrollPanelType.ShopScrollPanel, ScrollPanelType.PresentScrollPanel, ScrollPanelType.QuestScrollPanel, ScrollPanelType.MedalScrollPanel, ScrollPanelType.InfoScrollPanel })
        {
            var d = SpecDataManager.GetItemDisplayData(type, 0);
            Assert.Null(d.lv);
            Assert.DoesNotContain(ItemDisplayData.Placeholder, new[] { d.title, d.desc_1, d.desc_2, d.imgName, d.rightTitle, d.rightContent });
        }
    }

    /// <summary>
    /// The float is written with its own decimals, neither rounded nor grouped: 1234.567 and not
    /// 1,234.567 or 1235.
    /// </summary>
    [Fact]
    public void Quest_progress_shows_as_a_raw_decimal_over_its_goal()
    {
        GameDataManager.questCompletion[(int)QuestType.PlayTimeQuest] = 1234.567f;
        Assert.Equal("1234.567 / 2400", SpecDataManager.GetDesc2ForQuest((int)QuestType.PlayTimeQuest));
    }

    /// <summary>
    /// Row indexes start at 0. After Board(7), row 7 is locked and row 6, just before it, carries
    /// the exclamation mark.
    /// </summary>
    [Fact]
    public void A_locked_training_row_asks_and_has_no_button()
    {
        Board(7);
        var d = SpecDataManager.GetItemDisplayData(ScrollPanelType.TrainingScrollPanel, 7);
        Assert.True(d.isLockOn);
        Assert.False(d.isButtonOn);
        Assert.Equal("?", d.desc_1);
        Assert.True(SpecDataManager.GetItemDisplayData(ScrollPanelType.TrainingScrollPanel, 6).isExclamation);
    }
}
