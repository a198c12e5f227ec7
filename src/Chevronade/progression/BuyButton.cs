/*
 * Draws the buy button of a list row and carries out the purchase when it is tapped. SetBuyButton
 * stores the row, the price and the currency that the later steps read, so it has to run before a
 * tap can do anything. OnClickBuy then works in stages: a check for the kind of row, Pay, the
 * effect itself, and a redraw of the row. Ad rows, rows that ask first and the medal draw leave
 * before Pay, so this button charges nothing for them. Levels, flags and currency are static state
 * in GameDataManager, which the look and the tap both read.
 */
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.state.UpgradeLevelType;

namespace Chevronade.progression;

/// <summary>
/// The button on a list row: shows what the row costs and, tapped, takes the payment from the
/// record and does what the row sells. The rows that ask first, in a confirm popup, hand over to
/// <see cref="OnClickConfirmRow"/> and <see cref="UpgradeConfirmedRow"/>.
/// </summary>
public partial class BuyButton : ButtonBase
{
    public Text? textBuy, textPrice;
    public Image? buyImg, bgImg;
    public Sprite? sprGold, sprJewel, sprAds;
    public Item? parentItem;
    /// <summary>
    /// An amount in the currency of buyType. With BuyType.Ads it is only a sign: 0 shows the free
    /// text, anything else the waiting text on a grey face.
    /// </summary>
    public long price;
    public BuyType buyType;
    public int Speciality;

    public static readonly Vector2 TextBuyPosition = new(0, 33);
    static readonly Color IconGrey = new(0.55f, 0.55f, 0.55f, 1f);

    // The rows whose purchase is confirmed in a popup first, and paid there.
    partial void OnClickConfirmRow();
    partial void UpgradeConfirmedRow(int index);

    // The specialty selection the training rows open at levels 10 and 99; it gets the row and its specialty.
    partial void SetSpecialtySelectPopup(Popup popup, int rankIndex, int specialty);

    /// <summary>
    /// Read anew from the row on each use, so it follows the row's present data. Without a row it
    /// falls back to the default value.
    /// </summary>
    ScrollItemData Row => parentItem?.itemData ?? default;

    /// <summary>
    /// The fields are stored first because IsGreyRow, IsSpecialtyState and SetBuyImage read them.
    /// After that the later looks win over the earlier ones: the ad look, then the grey row, then
    /// the specialty selection.
    /// </summary>
    public void SetBuyButton(Item parentItem, string? buttonDesc, long price, BuyType buyType, bool isButtonOn, int speciality)
    {
        var sprites = SpriteManager.Instance;
        Speciality = speciality;
        this.parentItem = parentItem;
        this.price = price;
        this.buyType = buyType;
        if (gameObject.activeSelf != isButtonOn) gameObject.SetActive(isButtonOn);
        SetText(textBuy, buttonDesc ?? "");

        Sprite? face = sprites.buttonColorYellow;
        Color icon = Color.white;
        string priceText;
        if (buyType != BuyType.Ads) priceText = GameUtils.FormatComma(price);
        else if (price != 0)
        {
            priceText = LocalizationText.GetText("WAITING") ?? "";
            face = sprites.buttonColorGray;
            icon = IconGrey;
        }
        else priceText = LocalizationText.GetText("FREE") ?? "";
        SetText(textPrice, priceText);

        if (buyImg is not null)
        {
            SetActive(buyImg.gameObject, true);
            var rt = buyImg.rectTransform;
            // The icon moves left to make room for a longer price: five characters put it at -75,
            // nine at -103, and from ten on it stays at -105.
            rt.anchoredPosition = new Vector2(MathF.Max(-105, -40 - 7 * Math.Min(10, priceText.Length)), rt.anchoredPosition.Y);
        }

        // Grey is only a look and does not block the tap; OnClickBuy makes its own check of the
        // quest or present.
        if (IsGreyRow())
        {
            face = sprites.buttonColorGray;
            icon = IconGrey;
        }
        if (bgImg is not null) bgImg.sprite = face;
        if (buyImg is not null) buyImg.color = icon;
        SetBuyImage();

        // Comes last because it replaces the label, price, icon and face set above. The next
        // ordinary redraw shows the icon again.
        if (IsSpecialtyState())
        {
            if (buyImg is not null) SetActive(buyImg.gameObject, false);
            SetText(textPrice, "");
            SetText(textBuy, LocalizationText.GetText("SELECT_SPECIALTY") ?? "");
            if (textBuy is not null)
            {
                textBuy.rectTransform.anchoredPosition = Vector2.Zero;
                textBuy.alignment = TextAnchor.MiddleCenter;
                textBuy.color = Color.white;
            }
            if (bgImg is not null) bgImg.sprite = sprites.buttonNewBlue;
        }
        else if (textBuy is not null)
        {
            // Puts back the colour and position that the specialty look changes, since the same
            // button is redrawn as the row's level moves on.
            textBuy.color = ArtPalette.Ink;
            textBuy.rectTransform.anchoredPosition = TextBuyPosition;
        }
    }

    // An unfinished quest and a present already taken show their button greyed.
    bool IsGreyRow() => Row.scrollPanelType switch
    {
        ScrollPanelType.QuestScrollPanel => GameDataManager.questCompletion[Row.index] < SpecDataManager.GetQuestMaxCompletion(Row.index),
        ScrollPanelType.PresentScrollPanel => GameDataManager.presentFlags[Row.index],
        _ => false,
    };

    /// <summary>A training row at level 10 without a specialty, or at level 99, offers the specialty selection instead.</summary>
    bool IsSpecialtyState()
    {
        // Speciality 1 is the value that opens the selection at level 10; with 2 the row goes on
        // to ordinary paid training. At the maximum level Speciality is not looked at.
        if (Row.scrollPanelType != ScrollPanelType.TrainingScrollPanel || parentItem is null) return false;
        int level = GameDataManager.trainingLevels[Row.index];
        return (level == 10 && Speciality == 1) || level == GameDefine.maxTrainingLevelDefault;
    }

    public void SetBuyImage()
    {
        if (buyImg is null) return;
        // A type without a picture of its own keeps the sprite already shown.
        buyImg.sprite = buyType switch
        {
            BuyType.Coin => sprGold,
            BuyType.Jewel or BuyType.ReceiveJewel => sprJewel,
            BuyType.Ads => sprAds,
            _ => buyImg.sprite,
        };
    }

    /// <summary>Flashes the row's picture in the colour of a step, twice.</summary>
    public void BlinkImage(int bgColorStep)
    {
        if (parentItem?.image is not { } image) return;
        image.color = Color.white;
        EffectManager.Blink(image, SpriteManager.Instance.GetCommanderColor(bgColorStep), image);
    }

    public override void OnClick() => OnClickBuy();

    /// <summary>
    /// In the first switch, return refuses the tap or hands it over, while break lets it go on to
    /// payment. Each refusal therefore comes before anything is taken.
    /// </summary>
    public void OnClickBuy()
    {
        if (parentItem is null) return;
        var (type, i) = (Row.scrollPanelType, Row.index);

        switch (type)
        {
            case ScrollPanelType.UpgradeScrollPanel:
                if (IsAdRow(i))
                {
                    OnClickAdRow(i);
                    return;
                }
                // A lucky box is limited by the room on the board, not by a level: it is refused
                // once capacity reaches the maximum. Other upgrades stop silently at their highest
                // level.
                if (SpecDataManager.IsLuckyBox((UpgradeLevelType)i))
                {
                    if (GameDataManager.capacity >= SpecDataManager.GetMaxCapacityCount())
                    {
                        UIControlManager.Instance.TweenSupplyText();
                        EffectManager.Instance.ShowTextEffectKey("CAPACITY_FULL", EffectManager.Red, 0.7f);
                        return;
                    }
                }
                else if (GameDataManager.upgradeLevels[i] >= SpecDataManager.GetUpgradeMax(i)) return;
                // Asked only after the limits above, so no popup opens for a finished upgrade or a
                // full board. IsConfirmRow tests a range of enum values, so an upgrade inserted
                // between LuckyBoxStep1 and BattalionCommander becomes a confirm row too.
                if (IsConfirmRow(i))
                {
                    Log.Info($"BuyButton / upgrade {(UpgradeLevelType)i} asks for confirmation");
                    OnClickConfirmRow();
                    return;
                }
                break;
            case ScrollPanelType.PresentScrollPanel:
                if (GameDataManager.presentFlags[i]) return;
                break;
            case ScrollPanelType.QuestScrollPanel:
                if (GameDataManager.questCompletion[i] < SpecDataManager.questMaxCompletion[i]) return;
                break;
            case ScrollPanelType.MedalScrollPanel:
                if (!HasMedalCandidate())
                {
                    // With no candidate left, the text tells two cases apart: all medals are open
                    // and at their highest level, or some still wait for more reputation.
                    EffectManager.Instance.ShowTextEffectKey(AllMedalConditionsMet() ? "ALL_MEDALS_COLLECTED" : "ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION", EffectManager.Green, 0.7f);
                    return;
                }
                Log.Info("BuyButton / the medal draw asks for confirmation");
                OnClickConfirmRow();
                return;
            case ScrollPanelType.InfoScrollPanel:
                parentItem.RefreshItem();
                return;
            default:
                // Training needs no check of its own here, as Pay and Train handle its special
                // levels. Panel types not named in this switch do nothing.
                if (type != ScrollPanelType.TrainingScrollPanel) return;
                break;
        }

        // From here on the price is gone and no later step gives it back, so a new condition for
        // buying belongs above this line.
        if (!Pay()) return;

        switch (type)
        {
            case ScrollPanelType.TrainingScrollPanel: Train(i); break;
            case ScrollPanelType.UpgradeScrollPanel: UpgradeLogic(i); break;
            case ScrollPanelType.PresentScrollPanel:
                // The flag is what stops a second claim. The amount goes to the jewel effect; this
                // method does not add to the jewel count itself.
                GameDataManager.presentFlags[i] = true;
                EffectManager.Instance.ShowDiamondEffect(transform.position, DestTarget.JewelImage, (int)price);
                SoundEffectManager.Instance.PlayForUpgrade();
                BlinkImage(0);
                break;
            case ScrollPanelType.QuestScrollPanel:
                // Subtracts one full quota instead of clearing the count, so surplus progress is
                // kept: with a quota of 10, a count of 23 leaves 13 and can be claimed again.
                GameDataManager.questCompletion[i] -= SpecDataManager.questMaxCompletion[i];
                int reward = SpecDataManager.GetQuestPrice(i);
                EffectManager.Instance.ShowDiamondEffect(transform.position, DestTarget.JewelImage, reward);
                AppEventManager.Instance.SendAppEventJewelEarnedByQuest((QuestType)i, reward);
                SoundEffectManager.Instance.PlayForUpgrade();
                BlinkImage(0);
                break;
        }
        // Runs after the effect, so that the row is redrawn from the new level, flag or count.
        parentItem.RefreshItem();
        UIControlManager.Instance.RefreshExclamations();
    }

    /// <summary>Takes the price; false, with the shortage shown, when the player cannot pay it.</summary>
    bool Pay()
    {
        switch (buyType)
        {
            case BuyType.Coin:
                // Opening the specialty selection is free. Train makes the same test, and the
                // level does not change in between, so a tap is either charged and trained or
                // neither.
                if (IsSpecialtyState()) return true;
                if (GameDataManager.coin < price)
                {
                    EffectManager.Instance.ShowNotEnoughMoneyText(BuyType.Coin);
                    return false;
                }
                GameDataManager.coin -= price;
                UIControlManager.Instance.RefreshCoinText();
                return true;
            case BuyType.Jewel:
                if (GameDataManager.jewel < price)
                {
                    EffectManager.Instance.ShowNotEnoughMoneyText(BuyType.Jewel);
                    return false;
                }
                // The comparison above has already shown that the price is no larger than the
                // jewels held.
                GameDataManager.jewel -= (int)price;
                UIControlManager.Instance.RefreshJewelText();
                return true;
            // Other types take nothing, so rows that give a reward pass straight through.
            default:
                return true;
        }
    }

    void Train(int i)
    {
        if (IsSpecialtyState())
        {
            OpenSpecialtySelect(i);
            return;
        }
        GameDataManager.trainingLevels[i] += 1;
        SoundEffectManager.Instance.PlayForUpgrade();
        GameDataManager.questCompletion[(int)QuestType.Training] += 1.0f;
        // The row index counts from zero and the colour step is asked for from one, so row 0
        // passes 1.
        BlinkImage(GameUtils.GetBgColorStep(i + 1));
    }

    void OpenSpecialtySelect(int rankIndex)
    {
        var popups = PopupManager.Instance;
        // Without a template the tap ends in a log line, and nothing has been charged or levelled
        // by then.
        if (!popups.HasTemplate(PopupType.SpecialtySelectPopup))
        {
            Log.Info($"BuyButton / rank {rankIndex + 1} may choose a specialty; the selection is not built yet");
            return;
        }
        if (popups.ShowPopup(PopupType.SpecialtySelectPopup) is { } popup) SetSpecialtySelectPopup(popup, rankIndex, Speciality);
    }

    public static bool IsAdRow(int index) => index is (int)TwiceGoldTempLevel or (int)MobilizationAds;

    /// <summary>The one-time jewel purchases and the lucky boxes, confirmed in a popup before they are paid.</summary>
    public static bool IsConfirmRow(int index) => (UpgradeLevelType)index is NCOAcademyLevel or OfficerAcademyLevel
        or OBCLevel or OACLevel or CSCLevel or (>= LuckyBoxStep1 and <= BattalionCommander);

    // The ad rows are no upgrades: their cool-down alone gates them, and no level is read or written.
    void OnClickAdRow(int index)
    {
        // The row index is used directly as a TimeType, so the ad rows must keep the same numbers
        // in both enums.
        var timer = (TimeType)index;
        var ads = AdmobManager.Instance;
        // One second left still refuses; below that the video is offered, or the reward is granted
        // at once.
        if (ads.GetRemainTimeSec(timer) >= 1) return;
        if (GameDataManager.removeAdOn) GrantAdRowReward(timer);
        else ads.ShowRewardAds(timer);
    }

    /// <summary>What watching an ad row's video pays, granted at once with the ad-free mode on.</summary>
    public static void GrantAdRowReward(TimeType timer)
    {
        var ads = AdmobManager.Instance;
        // For the other timer, starting it is the whole grant. Mobilization also starts its active
        // period, closes the open panel and turns the battle button on.
        ads.StartTimeData(timer);
        if (timer != TimeType.MobilizationReward) return;
        ads.StartTimeData(TimeType.MobilizationOrderActive);
        var ui = UIControlManager.Instance;
        ui.gameBoardPanel?.DespawnCurrentScrollPanel();
        ui.ToggleBattleButtonOn();
    }

    /// <summary>Applies one bought upgrade level and what comes with it at once.</summary>
    public void UpgradeLogic(int index)
    {
        // No payment is taken in this method, so the caller must have charged first. Confirm rows
        // are handed over whole and skip the level step, sound and events below.
        if (IsConfirmRow(index))
        {
            UpgradeConfirmedRow(index);
            return;
        }
        if (IsAdRow(index))
        {
            Log.Warning($"BuyButton / {(UpgradeLevelType)index} is paid with a video, not bought as a level");
            return;
        }
        // The limit is tested again because the method is public and can be reached without the
        // check in OnClickBuy.
        if (GameDataManager.upgradeLevels[index] < SpecDataManager.GetUpgradeMax(index)) GameDataManager.upgradeLevels[index] += 1;
        // These calls follow the raised level, so that what depends on it is brought up to date at
        // once. Upgrades not listed have no further step here.
        switch ((UpgradeLevelType)index)
        {
            case MaxCapacityLevel: UIControlManager.Instance.RefreshSupplyText(); break;
            case MaxEnlistCountLevel: GameDataManager.SetMaxEnlistCount(); break;
            case EnlistTimeLevel: GameDataManager.SetEnlistTickGap(); break;
            case SupplyTimeLevel: GameDataManager.SetSupplyLiftTickGap(); break;
            case MobilizationOrderLevel: AdmobManager.Instance.SetMobilizationOrderActiveGapTime(); break;
            case MobilizationOrderCoolTimeLevel: GameDataManager.SetMobilizationCoolTimeTickGap(); break;
        }
        SoundEffectManager.Instance.PlayForUpgrade();
        BlinkImage(0);
        SendUpgradeEvents(index, 0);
    }

    /// <summary>The analytics of a bought upgrade: its level, and what it cost in its currency.</summary>
    public void SendUpgradeEvents(int index, int rank)
    {
        // The cost is read from the button's own price and buyType, so this has to run before the
        // row is redrawn with its next price.
        PlexaAnalyticsManager.SendUpgradeEvent(index, rank);
        var events = AppEventManager.Instance;
        events.SendAppEventUpgradeBuy(index);
        if (buyType == BuyType.Coin) events.SendAppEventCoinConsumedByUpgrade(index, price);
        else if (buyType == BuyType.Jewel) events.SendAppEventJewelConsumedByUpgrade(index, (int)price);
    }

    static bool HasMedalCandidate()
    {
        // Medals are numbered from 1 to 9. One counts while its reputation condition is met and
        // its level is below MedalLevelMax.
        for (int m = 1; m <= 9; m++)
            if (GameDataManager.reputation >= GameUtils.GetMedalOpenCondition(m) && GameDataManager.medalLevels[m] <= SpecDataManager.MedalLevelMax - 1)
                return true;
        return false;
    }

    static bool AllMedalConditionsMet()
    {
        // Looks at reputation alone. OnClickBuy asks only when no candidate is left, so true then
        // means that all nine are at their highest level.
        for (int m = 1; m <= 9; m++)
            if (GameDataManager.reputation < GameUtils.GetMedalOpenCondition(m)) return false;
        return true;
    }

    static void SetText(Text? label, string text)
    {
        // Equal text is not written again, so a redraw leaves unchanged labels alone.
        if (label is not null && label.text != text) label.text = text;
    }

    static void SetActive(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }
}
