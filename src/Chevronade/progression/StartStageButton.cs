/*
 * Draws one entry of the stage list and passes its taps on. SetLevel has to run first: it stores
 * the level and the popup and records whether the player's stage has reached that level, which
 * OnClickStartStage then relies on. Progress made later shows only after SetLevel runs again.
 */
using Chevronade.Content.art;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>One episode in the stage list: its number, or a lock until the player gets there.</summary>
public sealed class StartStageButton : MonoBehaviour
{
    public StageSelectPopup? stageSelectPopup;
    public int level;
    public bool isOpened;
    public GameObject? lockImageObj, moreButtonObj;
    /// <summary>The word over the number, shown with it.</summary>
    public GameObject? captionObj;
    public Text? stageText;
    public Image? buttonImage;

    public void SetLevel(int newLevel, StageSelectPopup popup)
    {
        level = newLevel;
        stageSelectPopup = popup;
        isOpened = GameDataManager.stage >= level;
        var sprites = SpriteManager.Instance;
        if (isOpened)
        {
            // Ten levels share one number: levels 0 to 9 give 1 and level 20 gives 3. A number
            // above maxEpisode still counts as opened; just its colours differ.
            bool beyond = level / 10 + 1 > GameDefine.maxEpisode;
            if (stageText is not null)
            {
                stageText.text = (level / 10 + 1).ToString(GameCulture.Current);
                stageText.color = beyond ? ArtPalette.Paper : ArtPalette.Ink;
            }
            lockImageObj?.SetActive(false);
            if (buttonImage is not null) buttonImage.sprite = beyond ? sprites.buttonColorBlue : sprites.buttonColorWhite;
            moreButtonObj?.SetActive(true);
            captionObj?.SetActive(true);
        }
        else
        {
            if (stageText is not null) stageText.text = "";
            lockImageObj?.SetActive(true);
            if (buttonImage is not null) buttonImage.sprite = sprites.buttonColorGray;
            moreButtonObj?.SetActive(false);
            captionObj?.SetActive(false);
        }
    }

    public void OnClickStartStage()
    {
        if (isOpened) stageSelectPopup?.OnClickStartStage(level);
    }

    /// <summary>
    /// Does not test isOpened itself: on a locked entry SetLevel has hidden moreButtonObj.
    /// </summary>
    public void OnClickMore()
    {
        SoundEffectManager.Instance.PlayButtonClick();
        (PopupManager.Instance.ShowPopup(PopupType.MorePopup) as MorePopup)?.SetPopup(level);
    }
}
