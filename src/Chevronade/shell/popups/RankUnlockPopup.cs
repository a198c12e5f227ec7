/*
 * Shows the highest rank's name, picture and colours through SetPopup, which needs the fields
 * filled by the builder, and moves on to the rating check when OK is tapped.
 */
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>Announces the highest rank on the board the first time it stands there.</summary>
public sealed class RankUnlockPopup : Popup
{
    public Image? rankImage, bgImage;
    public Text? rankDesc;
    public Image[] radialImages = [];

    public void SetPopup()
    {
        var sprites = SpriteManager.Instance;
        int r = GameUtils.GetHighestRank();
        if (rankDesc is not null) rankDesc.text = LocalizationText.GetRankText(r) ?? "";
        if (rankImage is not null) rankImage.sprite = sprites.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(r));
        int s = GameUtils.GetBgColorStep(r);
        // A step outside either palette leaves the background and the rays as built; the name and
        // picture are already set.
        if (s < 0 || s >= sprites.cellFullCommanderSprs.Length || s >= sprites.ridialCommanderColors.Length) return;
        if (bgImage is not null) bgImage.sprite = sprites.cellFullCommanderSprs[s];
        foreach (var rays in radialImages) rays.color = sprites.ridialCommanderColors[s];
    }

    public void OnClickOK()
    {
        // Closing must come first: it removes the top of the stack, which would be the rating
        // popup if that had opened before.
        PopupManager.Instance.HideCurrentPopup();
        PopupManager.Instance.CheckAndShowRatingPopup();
    }
}
