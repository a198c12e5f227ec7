/*
 * Fills the popup manager's table with a builder for the popup types built so far, and holds the
 * parts those builders share. Register must run before the first ShowPopup; it adds its own
 * entries and calls the other registrations. Card makes the frame, title and close button, and
 * Common adds the description, hidden rays and one button for the simple question popups. A
 * builder that wants another answer than closing overwrites the button's action after Common
 * returns.
 */
using Chevronade.Content.art;
using Chevronade.progression;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>
/// The looks of the popups built so far: a framed card with a ribbon title and a close button,
/// and what each kind puts on it. A popup is at most 900 units wide, so it fits the narrowest view.
/// </summary>
public static partial class PopupTemplates
{
    /// <summary>
    /// The close button's centre is 30 inside the edge and its half width is 55, so it reaches 25
    /// past the card, to 425 from the centre. That overhang counts towards the 900 limit as well.
    /// </summary>
    public const float Width = 800;

    /// <summary>
    /// Nothing is opened here: the lambdas and method groups are stored, and the fields they fill
    /// belong to the popup being made.
    /// </summary>
    public static void Register(PopupManager popups)
    {
        Set(popups, PopupType.CommonPopup, parent => Common<CommonPopup>(parent, "CommonPopup", "", "", "COMMON_OK"));
        Set(popups, PopupType.QuitPopup, parent =>
        {
            var go = Common<QuitPopup>(parent, "QuitPopup", "POPUP_QUIT_TITLE", "POPUP_QUIT_DESC", "POPUP_QUIT_BUTTON");
            var quit = go.GetComponent<QuitPopup>()!;
            // Replaces the closing action set by Common, so a tap quits and does not close the
            // popup itself.
            quit.button!.action = quit.OnClickQuit;
            return go;
        });
        Set(popups, PopupType.QuitBattlePopup, QuitBattle);
        Set(popups, PopupType.UpdatePopup, parent =>
        {
            var go = Common<UpdatePopup>(parent, "UpdatePopup", "POPUP_UPDATE_TITLE", "POPUP_UPDATE_DESC", "POPUP_UPDATE_BUTTON");
            var update = go.GetComponent<UpdatePopup>()!;
            update.button!.action = update.OnClick;
            // Card names the object "CloseButton"; the popup gets the whole object, so it can be
            // switched off and not merely disabled.
            update.closeButtonObj = go.transform.Find("CloseButton")?.gameObject;
            return go;
        });
        RegisterPurchases(popups);
        RegisterArmy(popups);
        Set(popups, PopupType.StageSelectPopup, StageSelectLayout.Create);
        Set(popups, PopupType.MorePopup, StageSelectLayout.CreateMore);
        Set(popups, PopupType.BossSelectPopup, BossSelectLayout.Create);
        // Set is private to this class, so the result popups receive it as a delegate in place of
        // the manager.
        ResultPopupTemplates.Register((type, build) => Set(popups, type, build));
        Set(popups, PopupType.LanguagePopup, ChoicePopupLayout.Language);
        Set(popups, PopupType.CountryPopup, ChoicePopupLayout.Country);
        CloudTemplates.Register(popups);
        SettingTemplates.Register(popups);
        Set(popups, PopupType.AirDropPopup, BuffLayout.CreateAirDrop);
        Set(popups, PopupType.GoldLuckyBoxPopup, BuffLayout.CreateGoldLuckyBox);
        Set(popups, PopupType.GoldLuckyBoxUnlockPopup, BuffLayout.CreateGoldLuckyBoxUnlock);
        Set(popups, PopupType.DoubleGoldPopup, BuffLayout.CreateDoubleGold);
        Set(popups, PopupType.MobilizationRewardPopup, BuffLayout.CreateMobilizationReward);
        Set(popups, PopupType.SpecialOperationPopup, BuffLayout.CreateSpecialOperation);
    }

    /// <summary>
    /// The enum value is the index, with no range check: a type at or past the table's length of 36
    /// throws here, while HasTemplate would just answer false.
    /// </summary>
    static void Set(PopupManager popups, PopupType type, Func<Transform?, GameObject> build) =>
        popups.popupList[(int)type] = new Prefab(type.ToString(), build);

    /// <summary>The card every popup stands on: frame, ribbon title, close button; returns its component.</summary>
    public static T Card<T>(Transform? parent, string name, float width, float height, string titleKey, out Text title) where T : Popup, new()
    {
        var sprites = SpriteManager.Instance;
        var root = UI.CreateRect(name, parent);
        root.sizeDelta = new Vector2(width, height);
        // Added before the children, because the close button below is wired to this component's
        // method.
        var popup = root.gameObject.AddComponent<T>();
        var frame = root.gameObject.AddComponent<Image>();
        frame.sprite = sprites.CheckAndLoadSprite("popup_frame");
        frame.type = ImageType.Sliced;

        // The centre is 20 below the card's top edge and the ribbon 120 high, so it stands 40
        // above the card and covers the upper 80 of it.
        var ribbon = Sliced(root, "TitleRibbon", sprites.CheckAndLoadSprite("popup_title")!, 0, height / 2 - 20, width - 80, 120);
        // The ribbon is decoration and must not catch taps.
        ribbon.GetComponent<Image>()!.raycastTarget = false;
        title = Label(ribbon, LocalizationText.GetText(titleKey) ?? "", 50, TextAnchor.MiddleCenter, ArtPalette.Paper);
        title.rectTransform.SetEdges(70, 10, 70, 16);
        // With a key the text is tied to it through LocalizedText; without one the title is free
        // for the popup's own wording.
        if (titleKey.Length > 0) title.gameObject.AddComponent<LocalizedText>().localizedText = titleKey;

        // A plain button: closing plays its own click.
        var close = IconButton<Button>(root, "CloseButton", sprites.CheckAndLoadSprite("button_close"), width / 2 - 30, height / 2 - 30, 110, 110);
        close.onClick.AddListener(popup.OnClickClose);
        return popup;
    }

    /// <summary>
    /// Builds a card 760 high for any CommonPopup kind. An empty key leaves that text to the
    /// popup's code, as CommonPopup itself does for its title and description.
    /// </summary>
    static GameObject Common<T>(Transform? parent, string name, string titleKey, string descKey, string buttonKey) where T : CommonPopup, new()
    {
        var sprites = SpriteManager.Instance;
        var popup = Card<T>(parent, name, Width, 760, titleKey, out var title);
        var root = popup.rectTransform;
        popup.titleText = title;
        popup.descText = Label(root, LocalizationText.GetText(descKey) ?? "", 42, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.descText.wrapText = true;
        // Spans 250 down to -130, which ends above the button's top at -175.
        Place(popup.descText.rectTransform, 0, 60, Width - 140, 380);
        if (descKey.Length > 0) popup.descText.gameObject.AddComponent<LocalizedText>().localizedText = descKey;

        var rays = UI.Add<Image>("Radial", root);
        rays.sprite = sprites.CheckAndLoadSprite("rays_soft");
        rays.raycastTarget = false;
        // The expression makes a copy with another alpha, so the shared colour in SpriteManager
        // stays as it is.
        rays.color = sprites.ridialGreenColor with { a = 0.7f };
        // Shares the button's centre and is made before it, so the light shows around the button
        // from behind.
        Place(rays.rectTransform, 0, -240, 560, 560);
        // A full turn ends at the angle it began with, and the linear ease keeps the speed even,
        // so the repeat shows no jump.
        rays.transform.TweenLocalRotate(-360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetOwner(rays);
        popup.radialRootObj = rays.rectTransform;
        // Hidden at first; radialRootObj lets the popup switch the rays on.
        rays.gameObject.SetActive(false);

        popup.button = TextButton(root, "Button", sprites.buttonColorGreen!, 0, -240, 420, 130, buttonKey, 46, ArtPalette.Paper);
        popup.buttonText = popup.button.GetComponentInChildren<Text>();
        // Without an action of its own the button closes the popup.
        popup.button.action = () =>
        {
            // The data is looked at when the button is tapped, not when the card is built, so it
            // may be set after ShowPopup returns. No data at all also closes; with an action
            // given, this handler leaves the popup open.
            if (popup.data?.buttonAction is null) PopupManager.Instance.HideCurrentPopup();
        };
        return root.gameObject;
    }

    // The common card with two answers side by side: leave (the card's button) and stay.
    static GameObject QuitBattle(Transform? parent)
    {
        var go = Common<QuitBattleConfirmPopup>(parent, "QuitBattlePopup", "POPUP_QUIT_BATTLE_TITLE", "POPUP_QUIT_BATTLE_DESC", "BACK_TO_LOBBY");
        var popup = go.GetComponent<QuitBattleConfirmPopup>()!;
        // Common centres a button 420 wide; narrowed and moved left it covers -340 to -10, which
        // leaves 10 to 340 for the other answer.
        Place((RectTransform)popup.button!.transform, -175, -240, 330, 130);
        // Takes the place of the closing action from Common; OnClickQuit closes the popup itself.
        popup.button.action = popup.OnClickQuit;
        // Half-width answers: a smaller type keeps "Back to Lobby" and its translations on one line.
        popup.buttonText!.fontSize = 40;
        popup.stayButton = TextButton(popup.rectTransform, "StayButton", SpriteManager.Instance.buttonColorYellow!, 175, -240, 330, 130,
            "POPUP_QUIT_BATTLE_STAY", 40, ArtPalette.Ink);
        popup.stayButton.action = popup.OnClickStay;
        return go;
    }
}
