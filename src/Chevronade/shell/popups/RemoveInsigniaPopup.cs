/*
 * Shows the lowest rank on opening and, after a yes, takes one insignia of it off the board in a
 * coroutine. Start fixes the rank that the texts name; RemoveLowest looks up the cell itself,
 * waits a frame, has the record refreshed and closes the popup.
 */
using System.Collections;
using Chevronade.army;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>Asks before one insignia of the lowest rank leaves the board to make room.</summary>
public sealed class RemoveInsigniaPopup : Popup
{
    public Image? insigniaImage;
    public Text? descText;
    public int lowestRank;

    protected override void Start()
    {
        lowestRank = GameUtils.GetLowestRank();
        // Without a usable rank the picture and text stay as built, and the popup remains open.
        if (lowestRank == 0 || lowestRank > GameDefine.maxRankStep)
        {
            Log.Info("insignia empty");
            return;
        }
        if (descText is not null) descText.text = LocalizationText.FormatText("POPUP_REMOVE_INSIGNIA_DESC", LocalizationText.GetRankText(lowestRank)) ?? "";
        if (insigniaImage is not null) insigniaImage.sprite = SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(lowestRank));
    }

    public void OnClickYes()
    {
        Log.Info("OnClickYes");
        // With a capacity of one or less the removal is refused with a message, and the popup
        // stays open for a No.
        if (GameDataManager.capacity <= 1)
        {
            EffectManager.Instance.ShowTextEffectKey("JUST_ONE_LEFT_INSIGNIA", EffectManager.Red);
            return;
        }
        StartCoroutine(RemoveLowest());
    }

    public void OnClickNo()
    {
        Log.Info("OnClickNo");
        PopupManager.Instance.HideCurrentPopup();
    }

    IEnumerator RemoveLowest()
    {
        EffectManager.Instance.ShowTextEffect(LocalizationText.FormatText("REMOVE_INSIGNIA_COMPLETE", LocalizationText.GetRankText(lowestRank)), EffectManager.Red);
        SoundEffectManager.Instance.PlayForEnlist();
        // The cell must exist and hold an item. If not, the removal and the refresh are skipped,
        // though the message has been shown and the popup still closes.
        if (GameDataManager.GetLowestRankCell() is DragAndDropCell { } cell && cell.GetItem() is not null)
        {
            cell.RemoveItem();
            // The insignia is gone at the end of this frame; the record is rewritten from the board after it.
            yield return null;
            GameDataManager.RefreshItemLevels();
        }
        // Comes last because the coroutine runs on this popup, which closing destroys; the refresh
        // has to be done by then.
        PopupManager.Instance.HideCurrentPopup();
    }
}
