/*
 * Shows one stage of an episode and starts its battle on a tap. SetButton must come first: it
 * stores the level and compares it with the stage reached in the record, which decides between the
 * locked and the open look. OnClickButton relies on that stored result, reports the choice, writes
 * the battle's parameters through StageSelectPopup.StartStage, and only then closes the popups and
 * changes to the battle panel.
 */
using System.Globalization;
using Chevronade.Content.art;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>One stage of an episode in the part-stage popup; any stage already reached starts directly, free.</summary>
public sealed class PartStageButton : MonoBehaviour
{
    public Text? stageText, priceText;
    public GameObject? openRootObj, lockImageObj, freeObj;
    public Image? buttonImage, jewelImage;
    public int level;
    public int price;
    public bool isOpened;

    public void SetButton(int newLevel)
    {
        level = newLevel;
        isOpened = GameDataManager.stage >= level;
        var sprites = SpriteManager.Instance;
        openRootObj?.SetActive(isOpened);
        lockImageObj?.SetActive(!isOpened);
        if (!isOpened)
        {
            if (buttonImage is not null) buttonImage.sprite = sprites.buttonColorGray;
            // The labels keep their earlier text; StageSelectLayout puts them under openRootObj,
            // which is already hidden.
            return;
        }
        bool beyond = GameUtils.GetEpisode(level) > GameDefine.maxEpisode;
        if (buttonImage is not null) buttonImage.sprite = beyond ? sprites.buttonColorBlue : sprites.buttonColorWhite;
        if (stageText is not null)
        {
            stageText.text = GameUtils.GetEpisode(level).ToString(GameCulture.Current) + "-" + GameUtils.GetStageInEpisode(level).ToString(GameCulture.Current);
            stageText.color = beyond ? ArtPalette.Paper : ArtPalette.Ink;
            stageText.rectTransform.anchoredY = GameUtils.GetStageInEpisode(level) == 1 ? 0 : 20;
        }
        // A reached stage costs nothing, but the layout builds the jewel and price visible, so
        // they are hidden here.
        freeObj?.SetActive(true);
        jewelImage?.gameObject.SetActive(false);
        priceText?.gameObject.SetActive(false);
    }

    public void OnClickButton()
    {
        if (!isOpened) return;
        AppEventManager.Instance.SendAppEventJewelConsumedByPartStage(level % 10, 0);
        PlexaAnalyticsManager.SendPartStageFreeEvent(GameUtils.GetStageInEpisode(level).ToString(CultureInfo.InvariantCulture));
        StageSelectPopup.StartStage(level);
        var popups = PopupManager.Instance;
        // Two popups close, the part stages and the stage list under them;
        // StageSelectPopup.OnClickStartStage closes just one.
        popups.HideCurrentPopup();
        popups.HideCurrentPopup();
        UIControlManager.Instance.ChangePanel(PanelType.BATTLE);
        SoundEffectManager.Instance.PlayForBattleStart();
    }
}
