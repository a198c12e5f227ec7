/*
 * Builds the buff widgets and popups in code and wires each one's images, texts and taps into its
 * component. Build fills the lobby and battle groups, gives the UIControlManager its references
 * and sets the AdmobManager's callbacks. The Create methods each assemble one popup from a
 * PopupTemplates card and return its game object. Texts and states that change are mostly left
 * blank or hidden here, for the components to fill in. The small helpers at the end keep shared
 * parts, such as descriptions, times and claim buttons, alike across the popups.
 */
using Chevronade.Content.art;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.progression;

/// <summary>
/// The looks of the timed buffs: the row of buff buttons between the enlist button and the list
/// tabs (never over the board or the enlist button), the strips of running buffs under the upper
/// bar, the way to the special operations, and the buffs' and operations' popups.
/// </summary>
public static class BuffLayout
{
    /// <summary>
    /// RowLeft is the centre of the first button, not its edge. Pitch runs from centre to centre,
    /// so 106 - 96 leaves a gap of 10.
    /// </summary>
    public const float RowY = -660f, ButtonSize = 96f, Pitch = 106f, RowLeft = -370f;
    // Under the boss button, above the tabs.
    const float OperationsY = -667f, OperationsHeight = 84f;
    const float StripY = 775f;

    /// <summary>Builds the lobby's buff row and both strips into their groups, and hands the services their hooks.</summary>
    public static void Build(UIControlManager ui, RectTransform lobbyRow, RectTransform lobbyRight, RectTransform lobbyTop, RectTransform battleTop)
    {
        var row = UI.CreateRect("BuffRow", lobbyRow);
        // Turns the first button's centre into the row's centre: -370 - 48 + 265 = -153. With a
        // width of 5 * 106 = 530 the row starts at -418, which is the first button's left edge. A
        // sixth button needs both the 2.5 and the 5 changed.
        Place(row, RowLeft - ButtonSize / 2 + 2.5f * Pitch, RowY, 5 * Pitch, ButtonSize);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = Pitch - ButtonSize;
        layout.childAlignment = TextAnchor.MiddleLeft;

        var lift = BuffButton<SupplyLiftBuff>(row, "SupplyLiftBuff", "buff_supply_lift", out var liftFill, out var liftMark);
        lift.progress = liftFill;
        lift.readyMark = liftMark;
        var order = BuffButton<MobilizationOrderBuff>(row, "MobilizationOrderBuff", "mobilization", out var orderFill, out var orderMark);
        order.progress = orderFill;
        order.readyMark = orderMark;
        // Found by the name BuffButton gives the picture. If that name changes, the lookup yields
        // null and the icon is silently left unset.
        order.iconImage = order.transform.Find("Icon")?.GetComponent<Image>();
        var box = BuffButton<GoldLuckyBoxBuff>(row, "GoldLuckyBoxBuff", "buff_gold_lucky_box", out var boxFill, out var boxMark);
        box.progress = boxFill;
        box.readyMark = boxMark;

        // Sits on the row itself, not on a button, because it governs both academy switches.
        var toggle = row.gameObject.AddComponent<AcademyToggle>();
        toggle.gripGroup = layout;
        // No icon name is passed, so the picture starts without a sprite; the switch receives the
        // Image to work with instead.
        var nco = BuffButton<NCOAcademyBuff>(row, "NCOAcademyBuff", null, out var ncoLight, out var ncoMark);
        nco.progress = ncoLight;
        nco.image = nco.transform.Find("Icon")?.GetComponent<Image>();
        nco.academyToggle = toggle;
        ncoMark.SetActive(false);
        var military = BuffButton<MilitaryAcademyBuff>(row, "MilitaryAcademyBuff", null, out var militaryLight, out var militaryMark);
        military.progress = militaryLight;
        military.image = military.transform.Find("Icon")?.GetComponent<Image>();
        military.academyToggle = toggle;
        militaryMark.SetActive(false);
        // Completes the link in both directions: each switch knows the toggle and the toggle knows
        // both. AcademyToggle.Refresh skips a switch that is null, so these must be set before its
        // Start runs.
        toggle.ncoAcademyBuff = nco;
        toggle.militaryAcademyBuff = military;

        var sprites = SpriteManager.Instance;
        var operations = TextButton<SpecialOperationButton>(lobbyRight, "SpecialOperationButton", sprites.buttonColorBlue!, 285, OperationsY, 230, OperationsHeight,
            "SPECIAL_OPERATION", 30, ArtPalette.Paper);
        // The left inset of 70 keeps the label off the icon. The button is 230 wide, so the label
        // begins at -115 + 70 = -45, just where the icon ends: -78 + 33.
        operations.GetComponentInChildren<Text>()!.rectTransform.SetEdges(70, 4, 8, 4);
        Picture((RectTransform)operations.transform, "Icon", sprites.CheckAndLoadSprite("op_ftx"), -78, 0, 66, 66);

        ui.mobilizationOrderBuff = order;
        ui.academyToggle = toggle;
        // One strip for each panel, both at the same height but at different x. The type given
        // here tells each controller which panel it serves.
        ui.passiveBuffControllers = [Strip(lobbyTop, PassiveBuffControllerType.Game, 50), Strip(battleTop, PassiveBuffControllerType.Battle, 260)];

        // These hooks are assigned, not added, so building again replaces them instead of stacking
        // calls. The first is bound to this ui instance and has to be set anew whenever another
        // one is built.
        AdmobManager.passiveBuffRefresher = ui.RefreshPassiveBuffController;
        AdmobManager.operationRewarded = SpecialOperationPopup.OnOperationRewarded;
        AdmobManager.goldLuckyBoxClaimGranted = GoldLuckyBoxUnlockPopup.PayDouble;
    }

    // A square button with its picture, the light along its foot and a mark for "ready".
    static T BuffButton<T>(RectTransform row, string name, string? icon, out Image light, out GameObject readyMark) where T : ButtonBase, new()
    {
        // Returns the button component, and hands out the light and the mark because each buff
        // type stores them in fields of its own.
        var sprites = SpriteManager.Instance;
        var face = Sliced(row, name, sprites.buttonColorWhite!, 0, 0, ButtonSize, ButtonSize);
        var button = face.gameObject.AddComponent<T>();
        button.SetTargetGraphic(face.GetComponent<Image>());
        Picture(face, "Icon", icon is null ? null : sprites.CheckAndLoadSprite(icon), 0, 8, 70, 70);
        // The enlist button's bar, smaller: its shadow, then the light over it.
        var back = Sliced(face, "LightBack", sprites.enlistNormalSpr!, 0, -33, 78, 13).GetComponent<Image>()!;
        // Same place and size as the light and drawn before it, so the dark bar shows wherever the
        // light is not filled.
        back.color = new Color(0f, 0f, 0f, 0.45f);
        back.raycastTarget = false;
        light = Sliced(face, "Light", sprites.enlistNormalSpr!, 0, -33, 78, 13).GetComponent<Image>()!;
        // Only a filled image obeys fillAmount, which AcademyLight, for one, sets to 0 or 1.
        // Horizontal filling makes partial progress grow along the bar.
        light.type = ImageType.Filled;
        light.fillMethod = FillMethod.Horizontal;
        light.raycastTarget = false;
        // Centred at 38 with a half size of 20, the mark reaches 58 and so sticks out 10 past the
        // button's corner at 48. It stays hidden until the buff shows it.
        readyMark = Picture(face, "Ready", sprites.CheckAndLoadSprite("exclamation"), 38, 38, 40, 40).gameObject;
        readyMark.SetActive(false);
        return button;
    }

    static PassiveBuffController Strip(RectTransform group, PassiveBuffControllerType type, float x)
    {
        var sprites = SpriteManager.Instance;
        var strip = UI.CreateRect("PassiveBuffController " + type, group);
        // The width fits both badges and their gap exactly: 140 + 10 + 140 = 290.
        Place(strip, x, StripY, 290, 76);
        var layout = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var controller = strip.gameObject.AddComponent<PassiveBuffController>();
        controller.type = type;
        controller.gripGroup = layout;
        // The time label goes straight into the controller's field. The icon is discarded here but
        // kept for the mobilization badge below, whose controller has a field for it.
        controller.buffTwiceGold = Badge(strip, "TwiceGoldBadge", sprites.CheckAndLoadSprite("upgrade_1"), out controller.buffTwiceGoldText, out _);
        controller.buffMobilizationOrderPassive = Badge(strip, "MobilizationBadge", sprites.mobilizationIcon, out controller.buffMobilizationOrderPassiveText,
            out controller.buffMobilizationOrderPassiveIcon);
        return controller;
    }

    static GameObject Badge(RectTransform strip, string name, Sprite? icon, out Text? time, out Image? iconImage)
    {
        var sprites = SpriteManager.Instance;
        var badge = Sliced(strip, name, sprites.CheckAndLoadSprite("counter_bg")!, 0, 0, 140, 70);
        badge.GetComponent<Image>()!.raycastTarget = false;
        iconImage = Picture(badge, "Icon", icon, -42, 0, 60, 60);
        time = Label(badge, "", 32, TextAnchor.MiddleRight, ArtPalette.Paper);
        time.name = "Time";
        time.wrapText = false;
        Place(time.rectTransform, 18, 0, 92, 60);
        // A badge starts hidden, since no buff is known to be running while the strip is built.
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    // ---- popups ----

    const float W = PopupTemplates.Width;

    public static GameObject CreateAirDrop(Transform? parent)
    {
        var popup = PopupTemplates.Card<AirDropPopup>(parent, "AirDropPopup", W, 900, "POPUP_AIRDROP_TITLE", out _);
        var root = popup.rectTransform;
        Picture(root, "Picture", SpriteManager.Instance.CheckAndLoadSprite("buff_supply_lift"), 0, 190, 260, 260);
        // Left blank: AirDropPopup.Start writes it, as the jewel count has to be worked out first.
        popup.descText = Desc(root, -20);
        popup.timeText = TimeLabel(root, -140);
        // The popup keeps the button's image and label, and hands both to its ClaimButtonLook on
        // every frame to match the time left.
        popup.buttonImage = ClaimButton(root, "OpenButton", 0, -290, "BUTTON_CLAIM", popup.OnClickOpen, out popup.openText);
        return root.gameObject;
    }

    public static GameObject CreateGoldLuckyBox(Transform? parent)
    {
        var popup = PopupTemplates.Card<GoldLuckyBoxPopup>(parent, "GoldLuckyBoxPopup", W, 820, "POPUP_GOLD_LUCKY_BOX_TITLE", out _);
        var root = popup.rectTransform;
        Picture(root, "Picture", SpriteManager.Instance.CheckAndLoadSprite("buff_gold_lucky_box"), 0, 150, 280, 280);
        popup.timeText = TimeLabel(root, -90);
        popup.buttonImage = ClaimButton(root, "OpenButton", 0, -250, "BUTTON_OPEN", popup.OnClickOpen, out popup.openText);
        return root.gameObject;
    }

    public static GameObject CreateGoldLuckyBoxUnlock(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<GoldLuckyBoxUnlockPopup>(parent, "GoldLuckyBoxUnlockPopup", W, 900, "POPUP_GOLD_LUCKY_BOX_TITLE", out _);
        var root = popup.rectTransform;
        // Added before the gold picture so that the rays lie behind it.
        Rays(root, 150);
        popup.goldImage = Picture(root, "Gold", sprites.goldRewardSprs[0], 0, 150, 330, 275);
        popup.desc = Desc(root, -70);
        // The two buttons share one line: centres at -180 and 180 with widths of 320 leave 40
        // between them.
        var claim = TextButton(root, "ClaimButton", sprites.buttonColorWhite!, -180, -290, 320, 130, "BUTTON_CLAIM", 44, ArtPalette.Ink);
        claim.action = popup.OnClickClaim;
        var twice = TextButton(root, "DoubleClaimButton", sprites.buttonColorGreen!, 180, -290, 320, 130, "POPUP_GOLD_LUCKY_BOX_DOUBLE", 40, ArtPalette.Paper);
        twice.GetComponentInChildren<Text>()!.rectTransform.SetEdges(80, 6, 12, 6);
        Picture((RectTransform)twice.transform, "AdIcon", sprites.CheckAndLoadSprite("icon_free"), -105, 0, 72, 72);
        twice.action = popup.OnClickDoubleClaim;
        return root.gameObject;
    }

    public static GameObject CreateDoubleGold(Transform? parent) =>
        Offer<DoubleGoldPopup>(parent, "DoubleGoldPopup", "POPUP_DOUBLE_GOLD_TITLE", "POPUP_DOUBLE_GOLD_DESC", SpriteManager.Instance.CheckAndLoadSprite("upgrade_1"));

    public static GameObject CreateMobilizationReward(Transform? parent) =>
        Offer<MobilizationRewardPopup>(parent, "MobilizationRewardPopup", "POPUP_MOBILIZATION_REWARD_TITLE", "POPUP_MOBILIZATION_REWARD_DESC",
            SpriteManager.Instance.mobilizationIcon);

    /// <summary>
    /// The common shape of the offers that are paid for with a video; the popup's type, texts and
    /// icon are what differ.
    /// </summary>
    static GameObject Offer<T>(Transform? parent, string name, string titleKey, string descKey, Sprite? icon) where T : RewardOfferPopup, new()
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<T>(parent, name, W, 860, titleKey, out _);
        var root = popup.rectTransform;
        Rays(root, 170);
        popup.icon = Picture(root, "Icon", icon, 0, 170, 240, 240);
        var desc = Desc(root, -50);
        desc.text = LocalizationText.GetText(descKey) ?? "";
        desc.gameObject.AddComponent<LocalizedText>().localizedText = descKey;
        var watch = TextButton<AdButton>(root, "WatchButton", sprites.buttonColorGreen!, 0, -270, 420, 130, "WATCH", 46, ArtPalette.Paper);
        watch.GetComponentInChildren<Text>()!.rectTransform.SetEdges(100, 6, 16, 6);
        Picture((RectTransform)watch.transform, "AdIcon", sprites.CheckAndLoadSprite("icon_ads"), -140, 0, 80, 80);
        // The tap gets no action of its own here: the popup's RewardType tells the AdButton which
        // timer, and so which reward, the video is for.
        watch.timeType = popup.RewardType;
        return root.gameObject;
    }

    /// <summary>
    /// The order here is the order of the rows from top to bottom and of the popup's buttons array.
    /// Each entry adds its component through a delegate because AddComponent needs the concrete
    /// type; the jewel operations also receive their unlockStage there.
    /// </summary>
    static readonly (string name, string icon, Func<RectTransform, OperationButton> add)[] operations =
    [
        ("JewelDungeonButton", "op_diamond_supply", r => r.gameObject.AddComponent<JewelDungeonButton>()),
        ("FtxButton", "op_ftx", r => r.gameObject.AddComponent<FtxButton>()),
        ("GoldSupplyOperation", "op_gold_supply", r => Jewels(r.gameObject.AddComponent<GoldSupplyOperation>(), 10)),
        ("BattleOfHonor", "op_battle_of_honor", r => Jewels(r.gameObject.AddComponent<BattleOfHonor>(), 13)),
        ("KillingField", "op_killing_field", r => Jewels(r.gameObject.AddComponent<KillingField>(), 16)),
    ];

    static OperationButton Jewels(JewelOperationButton button, int unlockEpisode)
    {
        button.unlockStage = unlockEpisode;
        return button;
    }

    /// <summary>
    /// The pitch is the row height plus a gap of 16.
    /// </summary>
    public const float OperationRowHeight = 200, OperationRowPitch = 216;

    public static GameObject CreateSpecialOperation(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<SpecialOperationPopup>(parent, "SpecialOperationPopup", 860, 1380, "POPUP_SPECIAL_OPERATION_TITLE", out _);
        var root = popup.rectTransform;
        var buttons = new OperationButton[operations.Length];
        for (int i = 0; i < operations.Length; i++)
        {
            var (name, icon, add) = operations[i];
            // Row 0 is centred at 430 and row 4 at 430 - 864 = -434, so the last one ends at -534,
            // inside the card's lower edge at -690. A sixth row would end at -750 and needs a
            // taller card.
            var row = Sliced(root, name, sprites.shopBgWhite!, 0, 430 - i * OperationRowPitch, 760, OperationRowHeight);
            var button = add(row);
            button.SetTargetGraphic(row.GetComponent<Image>());
            button.iconImage = Picture(row, "Icon", sprites.CheckAndLoadSprite(icon), -290, 0, 150, 150);
            button.titleText = Label(row, "", 40, TextAnchor.MiddleLeft, ArtPalette.Ink);
            button.titleText.name = "Title";
            button.titleText.wrapText = true;
            // Title, icon and price pill share a row 760 wide: the icon ends at -215, the title
            // spans -200 to 100 and the pill begins at 125. Widening one of them means moving its
            // neighbours.
            Place(button.titleText.rectTransform, -50, 0, 300, 170);
            button.titleText.text = LocalizationText.GetText(button.NameKey) ?? "";
            button.titleText.gameObject.AddComponent<LocalizedText>().localizedText = button.NameKey;
            var pill = Sliced(row, "Price", sprites.buttonColorGreen!, 245, 0, 240, 150);
            pill.GetComponent<Image>()!.raycastTarget = false;
            button.buttonImage = pill.GetComponent<Image>();
            // The kind of button decides the mark beside the price: a jewel for the operations
            // paid in jewels, the video sign for the others.
            bool jewels = button is JewelOperationButton;
            var mark = Picture(pill, jewels ? "JewelIcon" : "AdIcon", sprites.CheckAndLoadSprite(jewels ? "icon_jewel" : "icon_ads"), -78, 0, 64, 64);
            // Kept so that AdOperationButton.Tint can colour the sign together with the price
            // text.
            if (button is AdOperationButton ad) ad.adIconImage = mark;
            button.priceMark = mark.gameObject;
            button.priceText = Label(pill, "", 34, TextAnchor.MiddleCenter, ArtPalette.Paper);
            button.priceText.name = "PriceText";
            button.priceText.wrapText = true;
            Place(button.priceText.rectTransform, 30, 0, 170, 140);
            // Lies over the price and its mark in the same pill, and takes nearly the full width
            // of 240 because a locked row's condition needs the room.
            button.openConditionText = Label(pill, "", 30, TextAnchor.MiddleCenter, ArtPalette.Paper);
            button.openConditionText.name = "LockedText";
            button.openConditionText.wrapText = true;
            Place(button.openConditionText.rectTransform, 0, 0, 228, 140);
            buttons[i] = button;
        }
        popup.buttons = buttons;
        return root.gameObject;
    }

    static Text Desc(RectTransform root, float y)
    {
        var desc = Label(root, "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
        desc.name = "Desc";
        desc.wrapText = true;
        // Leaves a margin of 70 on each side of a card of the standard width W.
        Place(desc.rectTransform, 0, y, W - 140, 150);
        return desc;
    }

    static Text TimeLabel(RectTransform root, float y)
    {
        var time = Label(root, "", 48, TextAnchor.MiddleCenter, ArtPalette.Ink);
        time.name = "TimeText";
        Place(time.rectTransform, 0, y, 420, 70);
        return time;
    }

    /// <summary>
    /// Returns the image and not the button, since the popups keep it to change the button's look;
    /// the tap is already attached here.
    /// </summary>
    static Image ClaimButton(RectTransform root, string name, float x, float y, string key, Action tap, out Text? label)
    {
        var button = TextButton(root, name, SpriteManager.Instance.buttonColorWhite!, x, y, 420, 130, key, 46, ArtPalette.Ink);
        button.action = tap;
        label = button.GetComponentInChildren<Text>();
        return button.GetComponent<Image>()!;
    }

    static void Rays(RectTransform root, float y)
    {
        var rays = UI.Add<Image>("Radial", root);
        rays.sprite = SpriteManager.Instance.CheckAndLoadSprite("rays_soft");
        rays.raycastTarget = false;
        // The with expression makes a changed copy, so the SpriteManager's shared colour keeps its
        // own alpha.
        rays.color = SpriteManager.Instance.ridialGreenColor with { a = 0.6f };
        Place(rays.rectTransform, 0, y, 520, 520);
        // One full turn takes 8 seconds and repeats without end; linear easing avoids a visible
        // slowdown where one turn meets the next. The rays are named as the tween's owner because
        // the loop has no end of its own.
        rays.transform.TweenLocalRotate(-360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetOwner(rays);
    }
}
