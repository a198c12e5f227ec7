/*
 * Turns a list type and a row index into one ItemDisplayData: GetItemDisplayData creates the
 * object and hands it to the fill method for that list. The index selects the entry in
 * GameDataManager's level arrays and the balance tables, and also forms the suffix of text keys
 * and image names, so row order, enum values and keys must stay aligned. Fill methods set general
 * values first and override them for special rows, which makes the order of assignments matter.
 * The public description getters read the same state and work without a filled object.
 */
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.localization;
using static Chevronade.state.UpgradeLevelType;

namespace Chevronade.state;

// What each row of the lobby's lists shows, built from the record and the tables every time a
// row is drawn. The texts are put together exactly as the lists have always shown them.
public static partial class SpecDataManager
{
    /// <summary>
    /// Same constant that caps the level in GetMedalStats1 and GetMedalStats2, so the list's
    /// maximum and the medal percentages stop growing at the same level.
    /// </summary>
    public const int MedalLevelMax = GameDefine.maxMedalLevelDefault;

    /// <summary>
    /// A type without a case leaves the new object as constructed. The index is not range-checked
    /// here, so it must fit the arrays its fill method reads.
    /// </summary>
    public static ItemDisplayData GetItemDisplayData(ScrollPanelType type, int index)
    {
        var d = new ItemDisplayData();
        switch (type)
        {
            case ScrollPanelType.TrainingScrollPanel: FillTraining(d, index); break;
            case ScrollPanelType.UpgradeScrollPanel: FillUpgrade(d, index); break;
            case ScrollPanelType.ShopScrollPanel: FillShop(d, index); break;
            case ScrollPanelType.PresentScrollPanel: FillPresent(d, index); break;
            case ScrollPanelType.QuestScrollPanel: FillQuest(d, index); break;
            case ScrollPanelType.InfoScrollPanel: FillInfo(d, index); break;
            case ScrollPanelType.MedalScrollPanel: FillMedal(d, index); break;
        }
        return d.ClearPlaceholders();
    }

    /// <summary>
    /// Turning null into an empty string lets callers concatenate the result or test its Length
    /// directly.
    /// </summary>
    static string T(string key) => LocalizationText.GetText(key) ?? "";

    /// <summary>
    /// Writes no thousands separators, unlike FormatComma. That matters because the result also
    /// goes into text keys and image names, such as "upgrade_12".
    /// </summary>
    static string Num(long value) => value.ToString(GameCulture.Current);

    /// <summary>
    /// Writes the row as if the rank were reached, then overwrites part of it when it is not; the
    /// locked block must therefore stay last. isButtonOn is written only in that block, so other
    /// rows keep the object's initial value.
    /// </summary>
    static void FillTraining(ItemDisplayData d, int index)
    {
        // Ranks count from 1 while the arrays count from 0: index 4 is rank 5.
        int r = index + 1;
        int level = GameDataManager.trainingLevels[index];
        d.specialty = GameUtils.GetRankSpecialty(r);
        d.isSelectSpecialtyButton = true;
        d.lv = "Lv " + Num(level);
        // The first two ranks name their specialty at once; later ones only after their unlock
        // flag becomes 1.
        d.title = r <= 2 || GameDataManager.rankUnlockFlag[index] == 1
            ? LocalizationText.GetRankText(r) + " (" + LocalizationText.GetSpecialtyText(r) + ")"
            : LocalizationText.GetRankText(r);
        // The attacks table holds 1 for each rank, so level 3 reads "3 >> 4". At the top training
        // level the maximum label replaces the next value.
        d.desc_1 = T("ATTACK") + " : " + Num(GetAttack(r, level))
            + (level + 1 > GameDefine.maxTrainingLevelDefault ? " (" + T("MAX_LEVEL") + ")" : " >> " + Num(GetAttack(r, level + 1)));
        // The attack bonus is flat and the medal bonus a percentage. Both appear in brackets after
        // the power from GetCurrentPower_2, and a zero bonus is left out.
        int attackBonus = GetUpgradeStatsInt(TotalAttackPowerLevel), medalBonus = GetMedalAddPower();
        d.desc_2 = T("POWER") + " : " + Num(GetCurrentPower_2(r))
            + (attackBonus > 0 ? " (+" + Num(attackBonus) + ")" : "")
            + (medalBonus > 0 ? " (+" + Num(medalBonus) + "%)" : "");
        d.isHighlight2ndDesc = false;
        d.imgName = GameUtils.GetRankImageNameByLang(r);
        d.bgColorStep = GameUtils.GetBgColorStep(r);
        d.buttonDesc = T("TRAINING");
        d.price = GetTrainingPrice(r, level);
        d.buyType = BuyType.Coin;
        int highest = GameUtils.GetHighestRank();
        // Marks a reached rank that is still at training level 1 or lower.
        d.isExclamation = highest >= r && level <= 1;
        if (highest < r)
        {
            d.isButtonOn = false;
            d.lv = "";
            d.isLockOn = true;
            d.desc_1 = "?";
            d.desc_2 = "";
        }
    }

    /// <summary>
    /// Fills the general fields from the row number, then adjusts picture and colours by type, and
    /// last decides the button by how the row is paid for.
    /// </summary>
    static void FillUpgrade(ItemDisplayData d, int i)
    {
        var type = (UpgradeLevelType)i;
        int level = GameDataManager.upgradeLevels[i];
        d.lv = GetUpgradeLv(i, level);
        d.imgName = "upgrade_" + Num(i + 1);
        d.title = T("UPGRADE_TITLE_" + Num(i + 1));
        d.desc_1 = GetDesc1ForUpgrade(i);
        d.desc_2 = GetDesc2ForUpgrade(i);
        d.buttonDesc = T("UPGRADE");
        // For rows paid by watching an ad this is the remaining wait in seconds, not a price.
        d.price = GetUpgradePrice(i, level);
        d.buyType = GetUpgradeBuyType(i);

        if (type is NCOAcademyLevel or OfficerAcademyLevel or OBCLevel or OACLevel or CSCLevel or BattalionCommander)
        {
            d.imgName = GameUtils.GetUpgradeIndexImageNameByLang(i + 1);
            d.bgColorStep = type switch { NCOAcademyLevel => 1, CSCLevel or BattalionCommander => 4, _ => 2 };
            d.shopBgColorType = ShopBgColorType.White;
        }
        if (type == MobilizationAds && GameDataManager.generalMobilizationOn) d.imgName = "upgrade_19_2";
        if (type == GeneralMobilization)
        {
            d.bgColorStep = 2;
            d.shopBgColorType = ShopBgColorType.White;
        }

        // Ad rows are tested first and skip the maximum check, so their button stays on whatever
        // the level.
        if (d.buyType == BuyType.Ads)
        {
            d.buttonDesc = T("WATCH");
            d.isButtonOn = true;
        }
        else if (IsLuckyBox(type))
        {
            // Lucky boxes also skip the maximum check and can be bought again.
            d.buttonDesc = T("PURCHASE");
            d.isButtonOn = true;
            d.bgColorStep = type switch { LuckyBoxStep3 => 1, LuckyBoxStep4 => 4, _ => 2 };
            d.shopBgColorType = ShopBgColorType.White;
        }
        else
        {
            if (type is NCOAcademyLevel or OfficerAcademyLevel) d.buttonDesc = T("BUILD");
            // With a maximum of 2, level 1 gives 2 > 2, false, and the button is on; level 2 gives
            // 3 > 2, true, and it goes off.
            bool atMax = level + 1 > GetUpgradeMax(i);
            d.isButtonOn = !atMax;
            if (type == GeneralMobilization && atMax) d.isGeneralMobilizationButton = true;
        }
    }

    public static bool IsLuckyBox(UpgradeLevelType type) => type is LuckyBoxStep1 or LuckyBoxStep2 or LuckyBoxStep3 or LuckyBoxStep4;

    static bool BelowMax(int i) => GameDataManager.upgradeLevels[i] < GetUpgradeMax(i);

    /// <summary>"s >> n" below the maximum, "s" at it, with a unit after each number.</summary>
    static string StepText(int i, string unit)
    {
        // GetUpgradeStats caps the level at the maximum. EnlistTimeLevel at level 1 gives 7 and
        // then 6.9, each followed by the unit.
        string s = GetUpgradeStats(i) + unit;
        return BelowMax(i) ? s + " >> " + GetUpgradeNextStats(i) + unit : s;
    }

    /// <summary>
    /// The percentage is only shown beside the stat, not added into it.
    /// </summary>
    static string Bonus(int percent) => percent > 0 ? " (+" + Num(percent) + "%)" : "";

    /// <summary>
    /// Returns null for a type without a text of its own.
    /// </summary>
    public static string? GetDesc1ForUpgrade(int i)
    {
        switch ((UpgradeLevelType)i)
        {
            case TwiceGoldTempLevel or MobilizationAds: return T("AFTER_TRAILER");
            case TotalAttackPowerLevel: return "+" + StepText(i, "");
            case EarnGoldLevel: return StepText(i, "%") + Bonus(GetMedalAddGold());
            case NCOAcademyLevel: return EnlistAs("UPGRADE_DESC1_ENLIST_AS", "RANK_5");
            case OfficerAcademyLevel: return EnlistAs("UPGRADE_DESC1_ENLIST_AS", "RANK_10");
            case OBCLevel: return EnlistAs("UPGRADE_DESC1_ENLIST_AS", "RANK_11");
            case OACLevel: return EnlistAs("UPGRADE_DESC1_ENLIST_AS", "RANK_12");
            case CSCLevel: return EnlistAs("UPGRADE_DESC1_ENLIST_AS_2", "RANK_13");
            case BattalionCommander: return EnlistAs("UPGRADE_DESC1_ENLIST_AS_2", "RANK_14");
            case EnlistTimeLevel or SupplyTimeLevel or MobilizationOrderCoolTimeLevel: return StepText(i, T("SEC"));
            // Shows the base seconds; GetMobilizationOrderActiveGapTime applies the percentage. At
            // level 1 with a 10% bonus the row starts from 30 and ends in "(+10%)", while the
            // order lasts 33 seconds.
            case MobilizationOrderLevel: return StepText(i, T("SEC")) + Bonus(GetMedalAddMobilization());
            case CriticalChanceLevel or CriticalPowerLevel: return StepText(i, "%");
            case LuckyBoxStep1: return T("UPGRADE_DESC1_20");
            case LuckyBoxStep2: return T("UPGRADE_DESC1_21");
            case LuckyBoxStep3: return T("UPGRADE_DESC1_22");
            case GeneralMobilization: return T("UPGRADE_DESC1_23");
            case LuckyBoxStep4: return T("UPGRADE_DESC1_24");
            case MaxCapacityLevel or MaxEnlistCountLevel or BulletSpeedLevel: return StepText(i, "");
            case SupplyQuantityLevel: return StepText(i, "") + Bonus(GetMedalAddSupplyQuantity());
            default: return null;
        }
    }

    /// <summary>
    /// Looks up the insignia name first and inserts it into the sentence, so each language controls
    /// the word order.
    /// </summary>
    static string EnlistAs(string key, string rankKey) =>
        LocalizationText.FormatText(key, LocalizationText.GetInsigniaText(rankKey)) ?? "";

    /// <summary>
    /// Ad rows show a fixed cool-down text. Other rows get a closing word only at their maximum,
    /// and lucky boxes get null at any level.
    /// </summary>
    public static string? GetDesc2ForUpgrade(int i)
    {
        var type = (UpgradeLevelType)i;
        if (type is TwiceGoldTempLevel or MobilizationAds) return T("COOL_TIME") + " 10:00";
        if (IsLuckyBox(type) || BelowMax(i)) return null;
        return T(type switch
        {
            NCOAcademyLevel or OfficerAcademyLevel => "BUILD_COMPLETE",
            OBCLevel or OACLevel or CSCLevel or BattalionCommander => "COMPLETED",
            GeneralMobilization => "PURCHASE_COMPLETE",
            _ => "MAX_LEVEL",
        });
    }

    /// <summary>The shop's rows: the ad-free toggle (0) and the special promotion (15).</summary>
    public const int ShopRemoveAdRow = 0, ShopSpecialPromotionRow = 15;

    /// <summary>
    /// Rows other than the two named ones keep just the shared toggle look, with null descriptions
    /// and no picture or title set here.
    /// </summary>
    static void FillShop(ItemDisplayData d, int i)
    {
        d.isButtonOn = false;
        d.shopBgColorType = ShopBgColorType.ToggleRow;
        d.bgColorStep = 4;
        d.desc_1 = GetDesc1ForShop(i);
        d.desc_2 = GetDesc2ForShop(i);
        if (i == ShopRemoveAdRow)
        {
            d.imgName = "shop_1";
            d.title = T("SHOP_TITLE_1");
            d.isRemoveAdButton = true;
        }
        else if (i == ShopSpecialPromotionRow)
        {
            d.imgName = "shop_16";
            d.title = T("SHOP_TITLE_16");
            d.isSpecialPromotionButton = true;
        }
    }

    public static string? GetDesc1ForShop(int i) => i switch
    {
        ShopRemoveAdRow => "+ " + T("SHOP_DESC1_1"),
        ShopSpecialPromotionRow => LocalizationText.FormatText("SHOP_DESC2_16", GameDefine.probabilitySpecialPromotion),
        _ => null,
    };

    /// <summary>The shop rows show no second description.</summary>
    public static string? GetDesc2ForShop(int i) => null;

    /// <summary>
    /// Keys count from 1 while the index counts from 0, so PresentType 1 uses "present_2" and
    /// "PRESENT_TITLE_2".
    /// </summary>
    static void FillPresent(ItemDisplayData d, int i)
    {
        string n = Num(i + 1);
        d.imgName = "present_" + n;
        d.title = T("PRESENT_TITLE_" + n);
        d.desc_1 = T("PRESENT_DESC1_" + n);
        d.desc_2 = T("PRESENT_DESC2_" + n);
        d.buttonDesc = T("GET_PRESENT");
        d.price = GetPresentPrice(i);
        d.buyType = BuyType.ReceiveJewel;
    }

    static void FillQuest(ItemDisplayData d, int i)
    {
        string n = Num(i + 1);
        d.imgName = "quest_" + n;
        d.title = T("QUEST_TITLE_" + n);
        // The condition episode is argument 0 and the goal argument 1 in every quest text, so
        // translations must keep that numbering.
        d.desc_1 = LocalizationText.FormatText("QUEST_DESC1_" + n, GameUtils.GetQuestConditionEpisode(), GetQuestMaxCompletion(i)) ?? "";
        if (i == (int)QuestType.ShowRewardAd) d.desc_1 += " (" + T("EXCEPTION_QUEST_REWARD_ADS") + ")";
        else if (i == (int)QuestType.MergeRankQuest) d.desc_1 += " (" + T("EXCEPTION_QUEST_MERGE") + ")";
        d.desc_2 = GetDesc2ForQuest(i);
        d.buttonDesc = T("GET_REWARD");
        d.price = GetQuestPrice(i);
        d.buyType = BuyType.ReceiveJewel;
    }

    /// <summary>Progress over goal; play time counts in fractions of a second and shows them.</summary>
    public static string GetDesc2ForQuest(int i) =>
        GameDataManager.questCompletion[i].ToString(GameCulture.Current) + " / " + Num(GetQuestMaxCompletion(i));

    /// <summary>
    /// Info rows have nothing to buy, so the button is off. Row 1 takes its picture by language.
    /// </summary>
    static void FillInfo(ItemDisplayData d, int i)
    {
        string n = Num(i + 1);
        d.lv = null;
        d.imgName = i == 1 ? GameUtils.GetInfo2ImageNameByLang() : "info_" + n;
        d.title = T("INFO_TITLE_" + n);
        d.desc_1 = T("INFO_DESC_" + n);
        d.desc_2 = null;
        d.isButtonOn = false;
    }

    /// <summary>
    /// Medal keys use the index itself, without adding one, because row 0 is the buy row.
    /// </summary>
    static void FillMedal(ItemDisplayData d, int i)
    {
        string n = Num(i);
        d.imgName = "medal_" + n;
        d.title = T("MEDAL_TITLE_" + n);
        d.desc_1 = GetDesc1ForMedal(i);
        d.desc_2 = GetDesc2ForMedal(i);
        d.isHighlight2ndDesc = false;
        d.buttonDesc = T("PURCHASE");
        // Each row carries the same price, since it depends on the sum of all medal levels: a sum
        // of 20 gives 400, 80 gives 1000 and 81 gives 1005.
        d.price = GetMedalPrice();
        d.buyType = BuyType.Jewel;
        d.isLockOn = GameDataManager.reputation < GameUtils.GetMedalOpenCondition(i);
        if (i == (int)MedalType.MedalBuy)
        {
            d.isButtonOn = true;
            d.bgColorStep = 1;
            d.shopBgColorType = ShopBgColorType.White;
        }
        else
        {
            d.isButtonOn = false;
            d.isRightTextOn = true;
            d.rightTitle = T("MEDAL_RIGHT_TITLE");
            d.rightContent = Num(GameDataManager.medalLevels[i]) + " / " + Num(MedalLevelMax);
        }
    }

    /// <summary>
    /// Below the required reputation the effect is hidden behind "?". Medal 2 at level 2 shows 10%
    /// and, on a second line, 4%.
    /// </summary>
    public static string GetDesc1ForMedal(int i)
    {
        if (i == (int)MedalType.MedalBuy) return T("MEDAL_DESC1_0");
        if (GameDataManager.reputation < GameUtils.GetMedalOpenCondition(i)) return "?";
        string text = T("MEDAL_DESC1_" + Num(i)) + " : " + Num(GetMedalStats1(i)) + "%";
        // The translated text, not the stat, decides whether the second line appears, so a medal
        // without a second effect needs an empty text.
        string second = T("MEDAL_DESC2_" + Num(i));
        return second.Length > 0 ? text + "\n" + second + " : " + Num(GetMedalStats2(i)) + "%" : text;
    }

    /// <summary>
    /// The order of tests matters: the buy row shows reputation, a locked medal its requirement,
    /// and only then does the medal's level choose between buyable and full.
    /// </summary>
    public static string GetDesc2ForMedal(int i)
    {
        if (i == (int)MedalType.MedalBuy)
            return "<color=green>" + T("REPUTATION") + " : " + GameUtils.FormatComma((int)GameDataManager.reputation) + "</color>";
        if (GameDataManager.reputation < GameUtils.GetMedalOpenCondition(i))
            return "<color=blue>" + LocalizationText.FormatText("GET_MEDAL_CONDITION", GameUtils.GetMedalOpenCondition(i)) + "</color>";
        return GameDataManager.medalLevels[i] < MedalLevelMax
            ? "<color=green>" + T("MEDAL_BUY_ENABLE") + "</color>"
            : "<color=blue>" + T("MEDAL_BUY_MAX") + "</color>";
    }
}
