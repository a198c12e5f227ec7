/*
 * Builds three popups in code: a builder takes a titled card with its popup component from
 * PopupTemplates.Card, hangs texts, pictures and buttons under the root, stores what the popup
 * must reach later in its fields, and returns the root object. Register only hands the builders
 * over, so building waits until the receiver calls one, with a parent that may be null. Body texts
 * start empty since their words depend on the battle; RetryPopup.SetPopup fills its two. Button
 * clicks go to methods of the popup instance just made.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>The looks of the popups that end a battle: the retry offer, the result, the boss reward.</summary>
public static class ResultPopupTemplates
{
    const float Width = PopupTemplates.Width;

    public static void Register(Action<PopupType, Func<Transform?, GameObject>> set)
    {
        set(PopupType.RetryPopup, Retry);
        set(PopupType.FailedPopup, Failed);
        set(PopupType.BossClearPopup, BossClear);
    }

    static GameObject Retry(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<RetryPopup>(parent, "RetryPopup", Width, 860, "POPUP_RETRY_TITLE", out _);
        var root = popup.rectTransform;
        popup.currentStageText = Label(root, "", 64, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.currentStageText.name = "CurrentStageText";
        Place(popup.currentStageText.rectTransform, 0, 200, Width - 140, 100);
        popup.descText = Desc(root, 0, 20, 220);

        // The two buttons stand 350 apart and are 330 wide, which leaves 20 between them; widening
        // one means moving both.
        var watch = TextButton(root, "WatchButton", sprites.buttonColorGreen!, -175, -270, 330, 130, "WATCH", 46, ArtPalette.Paper);
        var label = watch.GetComponentInChildren<Text>()!;
        // The large first inset keeps the label off the side where the video icon sits.
        label.rectTransform.SetEdges(100, 6, 16, 6);
        Picture((RectTransform)watch.transform, "AdIcon", sprites.CheckAndLoadSprite("icon_ads"), -100, 0, 90, 90);
        watch.action = popup.OnClickWatch;
        var no = TextButton(root, "NoButton", sprites.buttonColorYellow!, 175, -270, 330, 130, "POPUP_CONFIRM_BUTTON_NO", 46, ArtPalette.Ink);
        // RetryPopup.OnClickClose also shows FailedPopup, so refusing the video leads on to the
        // result.
        no.action = popup.OnClickClose;
        return root.gameObject;
    }

    static GameObject Failed(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<FailedPopup>(parent, "FailedPopup", Width, 900, "POPUP_FAILED_TITLE", out _);
        var root = popup.rectTransform;
        popup.descText = Desc(root, 0, 60, 520);
        var back = TextButton(root, "BackToLobbyButton", sprites.buttonColorGreen!, 0, -300, 420, 130, "BACK_TO_LOBBY", 46, ArtPalette.Paper);
        back.action = popup.OnClickBackToLobby;
        return root.gameObject;
    }

    static GameObject BossClear(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<BossClearPopup>(parent, "BossClearPopup", Width, 1040, "POPUP_BOSS_CLEAR_TITLE", out _);
        var root = popup.rectTransform;
        var rays = UI.Add<Image>("Radial", root);
        rays.sprite = sprites.CheckAndLoadSprite("rays_soft");
        // Purely decorative, so it must not catch pointer input.
        rays.raycastTarget = false;
        rays.color = sprites.ridialGreenColor with { a = 0.6f };
        Place(rays.rectTransform, 0, 230, 480, 480);
        // One full turn in 8 seconds, repeated without end; linear easing keeps the speed even
        // where one turn meets the next.
        rays.transform.TweenLocalRotate(-360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetOwner(rays);
        // Added after the rays so that it draws over them; it starts without a sprite.
        popup.bossImage = Picture(root, "BossImage", null, 0, 230, 300, 300);

        popup.descText = Label(root, "", 44, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.descText.name = "DescText";
        Place(popup.descText.rectTransform, 0, 30, Width - 140, 60);
        Picture(root, "JewelIcon", sprites.CheckAndLoadSprite("icon_jewel"), -70, -45, 80, 80);
        // Left-aligned beside the jewel: the icon ends at -30 and this box begins at -20, so the
        // amount stays next to it whatever its length.
        popup.rewardText = Label(root, "", 60, TextAnchor.MiddleLeft, ArtPalette.Ink);
        popup.rewardText.name = "RewardText";
        Place(popup.rewardText.rectTransform, 80, -45, 200, 80);
        popup.reputationText = Label(root, "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.reputationText.name = "ReputationText";
        popup.reputationText.wrapText = true;
        Place(popup.reputationText.rectTransform, 0, -175, Width - 140, 130);

        var claim = TextButton(root, "RewardButton", sprites.buttonColorGreen!, 0, -370, 420, 130, "GET_REWARD", 46, ArtPalette.Paper);
        claim.action = popup.OnClickReward;
        return root.gameObject;
    }

    /// <summary>
    /// A wrapping description 70 units in from either side of the card, for the retry and failed
    /// popups; the caller gives position and height.
    /// </summary>
    static Text Desc(RectTransform root, float x, float y, float h)
    {
        var desc = Label(root, "", 42, TextAnchor.MiddleCenter, ArtPalette.Ink);
        desc.name = "DescText";
        desc.wrapText = true;
        Place(desc.rectTransform, x, y, Width - 140, h);
        return desc;
    }
}
