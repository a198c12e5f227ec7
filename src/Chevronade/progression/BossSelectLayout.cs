/*
 * Builds the boss list popup through SelectListPopup.Build, handing it Cell as the maker of its
 * cells. A cell is made with blank texts and no boss picture; BossItem fills them in when
 * BossSelectPopup.SetCell gives it a boss, so one cell can show any of them.
 */
using Chevronade.Content.art;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.progression;

/// <summary>The looks of the boss list and its cells.</summary>
public static class BossSelectLayout
{
    const float ListWidth = 700;

    public static GameObject Create(Transform? parent) =>
        SelectListPopup.Build<BossSelectPopup>(parent, "BossSelectPopup", "POPUP_BOSS_SELECT_TITLE", "BossCell", Cell).gameObject;

    // The boss on the left; its name, reward and cool-down on the right, or under a lock its unlock stage.
    static GameObject Cell(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var rt = UI.CreateRect("BossCell", parent);
        // The height must be the popup's own CELL_HEIGHT, which GetCellSize reports to the list
        // for each cell.
        rt.sizeDelta = new Vector2(ListWidth, BossSelectPopup.CELL_HEIGHT);
        var item = rt.gameObject.AddComponent<BossItem>();
        item.buttonImage = PressableFace(rt, sprites.buttonColorWhite, item.OnClickItem);

        // Both pictures take the same place and size, because BossItem shows one and hides the
        // other.
        item.bossImage = Picture(rt, "BossImage", null, -180, 0, 290, 290);
        item.lockImage = Picture(rt, "LockImage", null, -180, 0, 290, 290);
        item.lockImage.color = sprites.deepDarkGrayColor;
        // A child of lockImage, so the padlock appears and vanishes with it.
        Picture(item.lockImage.rectTransform, "Lock", sprites.CheckAndLoadSprite("lock"), 0, 0, 130, 130);

        item.bossText = Label(rt, "", 56, TextAnchor.MiddleLeft, ArtPalette.Ink);
        item.bossText.name = "BossText";
        Place(item.bossText.rectTransform, 150, 110, 360, 80);
        item.rewardText = Label(rt, "", 34, TextAnchor.MiddleLeft, ArtPalette.Ink);
        item.rewardText.name = "RewardText";
        Place(item.rewardText.rectTransform, 150, -30, 360, 160);
        item.timerText = Label(rt, "", 44, TextAnchor.MiddleCenter, ArtPalette.Paper);
        item.timerText.name = "TimerText";
        Place(item.timerText.rectTransform, -180, -120, 290, 60);
        item.unlockConditionText = Label(rt, "", 40, TextAnchor.MiddleCenter, ArtPalette.Paper);
        item.unlockConditionText.name = "UnlockConditionText";
        Place(item.unlockConditionText.rectTransform, 150, 0, 360, 160);
        return rt.gameObject;
    }
}
