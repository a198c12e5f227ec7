/*
 * Makes the game's screens in code, in one pass, with nothing loaded from a scene. Build creates
 * the lobby canvas, hangs the board, the battle board and the control groups on it, then makes the
 * curtain and title on a canvas of their own. Each builder places its pieces and writes references
 * to them into the managers it was given, which is how other code reaches them. Order matters
 * throughout: later siblings draw over earlier ones, and some steps read fields or gather
 * components that earlier steps made.
 */
using Chevronade.army;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.startup;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.panels;

/// <summary>
/// The screen the managers work on, in layout units from the centre of a 1920-high view: the
/// lobby (upper bar, the board, the enlist and battle buttons, the list tabs), the battle board,
/// the curtain's four covers, the title over them, and the layers for popups and effects.
/// Everything stays within ±400 units across, so the narrowest view (9:21) shows it whole.
/// </summary>
public static class LobbyLayout
{
    /// <summary>
    /// Centre of both the board's frame and its sheet, so moving the board means changing this one
    /// value.
    /// </summary>
    public const float BoardY = 170f;
    /// <summary>
    /// Centre line of the upper bar and its counters. The bar is 136 high, so it spans 824 to 960
    /// and ends at the top of the view.
    /// </summary>
    public const float UpperBarY = 892f;
    /// <summary>
    /// Upper edge of an open list. It equals the stage label's lower edge, 775 - 35 = 740, so the
    /// label stays readable above a list.
    /// </summary>
    public const float ListTop = 740f;

    /// <summary>The lobby's panels and controls, wired into the manager before it wakes.</summary>
    public static void Build(UIControlManager ui, MapManager map, EffectManager effects, GameFlowManager flow)
    {
        var sprites = SpriteManager.Instance;
        var lobby = UI.CreateCanvas("Lobby Canvas", DrawLayer.Lobby).rectTransform;

        var board = Panel("GameBoardPanel", lobby);
        // Asleep until the lobby first shows: that is when it counts a visit and builds the board.
        board.gameObject.SetActive(false);
        // The lobby's backdrop is the board's: the battle's world shows through this canvas.
        var backdrop = UI.Add<Image>("Backdrop", board);
        backdrop.sprite = sprites.CheckAndLoadSprite("bg_backdrop");
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        // Added only after its object was put to sleep: on an active object OnEnable could run
        // during the build and count a visit before the lobby had been shown.
        var boardPanel = board.gameObject.AddComponent<GameBoardPanel>();
        ui.gameBoardPanel = boardPanel;
        BuildBoard(board, map, boardPanel);

        var battle = Panel("BattleBoardPanel", lobby);
        // The battle is built when this board first shows, not with the lobby.
        battle.gameObject.SetActive(false);
        ui.battleBoardPanel = battle.gameObject;
        flow.battle = battle.gameObject.AddComponent<LobbyBattle>();

        // Made after both boards, so the tabs and buttons in it draw over an open list, which
        // lives inside the board panel.
        var gameUI = Panel("GameUIPanel", lobby);
        ui.gameUIPanel = gameUI.gameObject;
        BuildUpperBar(Group(gameUI, "TopUI", out ui.topUI), ui, effects);
        BuildTopLeft(Group(gameUI, "TopLeftUI", out ui.topLeftUI));
        BuildSwitches(Group(gameUI, "TopRightGameUI", out ui.topRightGameUI));
        BuildTabs(Group(gameUI, "BottomUI", out ui.bottomUI), ui, boardPanel);
        var bottomLeft = Group(gameUI, "BottomLeftUI", out ui.bottomLeftUI);
        BuildEnlist(bottomLeft, ui);
        var bottomRight = Group(gameUI, "BottomRightUI", out ui.bottomRightUI);
        BuildBattleButtons(bottomRight, ui);
        var battleTop = Group(gameUI, "TopRightBattleUI", out ui.topRightBattleUI);
        BuildBattleTop(battleTop);
        // Has to follow the groups above: it is handed four of them, and the one read back through
        // ui.topRightGameUI is null until the Group call for it has run.
        BuffLayout.Build(ui, bottomLeft, bottomRight, (RectTransform)ui.topRightGameUI!.transform, battleTop);
        // This group and the next are made empty; the manager's fields are the only references
        // kept to them here.
        Group(gameUI, "BottomRightBattleUI", out ui.bottomRightBattleUI);
        Group(gameUI, "BottomLeftBattleUI", out ui.bottomLeftBattleUI);
        ui.jewelCreatePoint = UI.CreateRect("JewelCreatePoint", lobby);

        BuildCurtain(ui);
        TutorialManager.Create();
        // A snapshot, so it comes after the builders have added their labels; a LocalizedText made
        // later is not in it. Inactive objects are included because parts of the lobby are still
        // asleep at this point. The title's prompt is on the curtain canvas and therefore stays
        // out, and so does the stage label, which has its own component.
        ui.lobbyLocalizedTexts = [.. lobby.gameObject.GetComponentsInChildren<LocalizedText>(includeInactive: true)];
    }

    /// <summary>
    /// Fills its parent, so the centre of each nested panel is also the centre of the view and the
    /// same coordinates hold at every level.
    /// </summary>
    static RectTransform Panel(string name, RectTransform parent)
    {
        var rt = UI.CreateRect(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Returns the rect for the builder and stores the object in the manager's field in one call.
    /// As an argument it is evaluated first, so the field is already set when the builder's body
    /// runs.
    /// </summary>
    static RectTransform Group(RectTransform parent, string name, out GameObject? field)
    {
        var rt = Panel(name, parent);
        field = rt.gameObject;
        return rt;
    }

    // ---- the board ----

    static void BuildBoard(RectTransform panel, MapManager map, GameBoardPanel boardPanel)
    {
        var sprites = SpriteManager.Instance;
        // The extra 30 units leave a rim of 15 on each side of the sheet, which is made afterwards
        // and so draws over the frame.
        var frame = Sliced(panel, "Board Frame", sprites.CheckAndLoadSprite("panel_dark")!, 0, BoardY, MapManager.MaxBoardWidth + 30, MapManager.MaxBoardWidth + 30);
        frame.GetComponent<Image>()!.raycastTarget = false;
        var sheet = UI.CreateRect("Sheet", panel);
        Place(sheet, 0, BoardY, MapManager.MaxBoardWidth, MapManager.MaxBoardWidth);
        var grid = sheet.gameObject.AddComponent<GridLayoutGroup>();
        // Only the column count is fixed here; the number of rows follows from how many children
        // the sheet holds.
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = MapManager.Columns;
        sheet.gameObject.AddComponent<DummyControlUnit>();
        // Handed over while the board is still asleep, ahead of GameBoardPanel.Start, which calls
        // MapManager's RefreshItemSet.
        map.sheet = sheet;
        map.frame = frame;

        // The lists cover the lobby from under the stage label to the bottom, across the whole
        // view; the controls below the board stay over them.
        var lists = UI.CreateRect("ScrollPanelRoot", panel);
        // The last argument is the inset from the top: half of the 1920-high view less ListTop,
        // 960 - 740 = 220. The other three edges lie on the view's own.
        lists.SetEdges(0, 0, 0, Canvas.ReferenceHeight / 2 - ListTop);
        boardPanel.scrollPanelRoot = lists;
        // Builds a fresh panel on each call, despite the field's name: GameBoardPanel destroys the
        // panel when it closes, and only the rows are pooled. GameBoardPanel opens nothing while
        // this or scrollPanelRoot is null.
        boardPanel.pool = (type, parent) => ScrollPanelLayout.Create(type, parent);
        // Every list's rows come from one pool, so a list opened after another re-uses its views.
        PoolManager.Create(ScrollItemSetter.PoolName).AddTemplate(new Prefab(ScrollItemSetter.ItemTemplate, ItemLayout.Create));
        Resources.RegisterPrefab(ScrollItemSetter.ResourceName, ItemLayout.CreateSetter);
    }

    // ---- the upper bar ----

    static void BuildUpperBar(RectTransform top, UIControlManager ui, EffectManager effects)
    {
        var sprites = SpriteManager.Instance;
        // At 2400 units the bar is far wider than the 800 the controls keep to, so its ends fall
        // outside a narrow view.
        var bar = Sliced(top, "UpperBar", sprites.CheckAndLoadSprite("upper_bar")!, 0, UpperBarY, 2400, 136);
        bar.GetComponent<Image>()!.raycastTarget = false;
        // The coin and jewel icons' rects also go to the EffectManager; the supply icon's is not
        // needed there and is discarded. The centres are 265 apart and the backgrounds 230 wide,
        // which leaves gaps of 35.
        ui.coinText = Counter(top, "Coin", "icon_gold", -265, out effects.coinImage);
        ui.jewelText = Counter(top, "Jewel", "icon_jewel", 0, out effects.jewelImage);
        ui.supplyText = Counter(top, "Supply", "icon_supply", 265, out _);
    }

    /// <summary>
    /// The background sits 20 to the right of x and the icon 95 to the left, which centres the icon
    /// on the background's left edge. For the coin, x = -265: the background spans -360 to -130 and
    /// the icon is centred at -360. The icon is a sibling made after the background, so it draws
    /// over it.
    /// </summary>
    static Text Counter(RectTransform parent, string name, string icon, float x, out RectTransform iconRect)
    {
        var sprites = SpriteManager.Instance;
        var bg = Sliced(parent, name + "Counter", sprites.CheckAndLoadSprite("counter_bg")!, x + 20, UpperBarY, 230, 76);
        bg.GetComponent<Image>()!.raycastTarget = false;
        var text = Label(bg, "", 36, TextAnchor.MiddleRight, ArtPalette.Paper);
        text.wrapText = false;
        text.name = name + "Text";
        // The left inset of 40 keeps the amount clear of the icon that overlaps this end; the text
        // is aligned to the right and does not wrap, so a longer number grows towards the icon.
        text.rectTransform.SetEdges(40, 0, 18, 0);
        var img = UI.Add<Image>(name + "Icon", parent);
        img.sprite = sprites.CheckAndLoadSprite(icon);
        img.preserveAspect = true;
        img.raycastTarget = false;
        Place(img.rectTransform, x - 95, UpperBarY, 140, 140);
        // All three icons take their scale from the EffectManager's constant, so a change there
        // changes their size here too.
        img.rectTransform.localScale = new Vector3(EffectManager.jewelImageOriScale, EffectManager.jewelImageOriScale, 1);
        iconRect = img.rectTransform;
        return text;
    }

    static void BuildTopLeft(RectTransform group)
    {
        var label = Label(group, "", 40, TextAnchor.MiddleLeft, ArtPalette.Paper);
        label.name = "StageLabel";
        Place(label.rectTransform, -195, 775, 420, 70);
        // Must be on the label's own object, because it finds the Text with GetComponent. The
        // label is made empty and gets its line from this component.
        label.gameObject.AddComponent<LobbyStageLabel>();
    }

    /// <summary>
    /// Four buttons 90 wide at a pitch of 100, from 55 to 355, so the last one ends at 400, the
    /// limit across. They are not made in order from left to right; only the x values decide where
    /// they stand.
    /// </summary>
    static void BuildSwitches(RectTransform group)
    {
        var sprites = SpriteManager.Instance;
        Switch<SoundButton>(group, "SoundButton", 255, "sound_on", "sound_off");
        Switch<BgmButton>(group, "BgmButton", 355, "bgm_on", "bgm_off");
        var remove = Sliced(group, "RemoveInsigniaButton", sprites.buttonColorWhite!, 155, 775, 90, 80);
        remove.gameObject.AddComponent<RemoveInsigniaButton>().SetTargetGraphic(remove.GetComponent<Image>());
        Picture(remove, "Icon", sprites.CheckAndLoadSprite("icon_rank_remove"), 0, 0, 70, 64);
        var options = Sliced(group, "OptionButton", sprites.buttonColorWhite!, 55, 775, 90, 80);
        options.gameObject.AddComponent<OptionButton>().SetTargetGraphic(options.GetComponent<Image>());
        Picture(options, "Icon", sprites.CheckAndLoadSprite("icon_settings"), 0, 0, 66, 60);

        // Shared by the two sound buttons, which differ in their component type, place and
        // sprites.
        void Switch<T>(RectTransform parent, string name, float x, string on, string off) where T : SoundSwitch, new()
        {
            var face = Sliced(parent, name, sprites.buttonColorWhite!, x, 775, 90, 80);
            var button = face.gameObject.AddComponent<T>();
            button.image = face.GetComponent<Image>();
            button.SetTargetGraphic(button.image);
            var iconImg = UI.Add<Image>("Icon", face);
            iconImg.preserveAspect = true;
            iconImg.raycastTarget = false;
            iconImg.rectTransform.SetEdges(16, 12, 16, 12);
            button.iconImage = iconImg;
            button.soundOnSpr = sprites.CheckAndLoadSprite(on);
            button.soundOffSpr = sprites.CheckAndLoadSprite(off);
            // Comes last, once the icon image and both sprites are in place: nothing before it
            // gives the icon a sprite.
            button.RefreshImage();
        }
    }

    // ---- below the board ----

    static void BuildEnlist(RectTransform group, UIControlManager ui)
    {
        var sprites = SpriteManager.Instance;
        // Spans -330 to 140 across, which leaves 30 units before the battle button's left edge at
        // 170.
        var face = Sliced(group, "EnlistButton", sprites.enlistGreenSpr!, -95, -520, 470, 170);
        var enlist = face.gameObject.AddComponent<EnlistButton>();
        ui.enlistButtonObj = face.gameObject;
        enlist.backgroundImage = face.GetComponent<Image>();
        enlist.SetTargetGraphic(enlist.backgroundImage);

        // The shadow and the progress bar share one place and size. The shadow is made first and
        // lies beneath, so it shows wherever the bar is not filled.
        var shadow = Sliced(face, "ProgressShadow", sprites.enlistNormalSpr!, -72, -56, 300, 30);
        enlist.progressShadow = shadow.GetComponent<Image>();
        enlist.progressShadow!.color = new Color(0f, 0f, 0f, 0.45f);
        enlist.progressShadow.raycastTarget = false;
        var fill = Sliced(face, "Progress", sprites.enlistNormalSpr!, -72, -56, 300, 30);
        enlist.progress = fill.GetComponent<Image>();
        // Replaces the image's type so that a fraction of the bar can be drawn, from one end to
        // the other; the fill method has no effect on other types.
        enlist.progress!.type = ImageType.Filled;
        enlist.progress.fillMethod = FillMethod.Horizontal;
        enlist.progress.raycastTarget = false;
        var rank = UI.Add<Image>("Recruit", face);
        rank.sprite = sprites.CheckAndLoadSprite("us_rank_1");
        rank.preserveAspect = true;
        rank.raycastTarget = false;
        Place(rank.rectTransform, -160, 18, 100, 100);
        enlist.enlistText = Label(face, "", 44, TextAnchor.MiddleCenter, ArtPalette.Paper);
        enlist.enlistText.name = "EnlistText";
        Place(enlist.enlistText.rectTransform, 47, 20, EnlistButton.standardTextWidth, 110);
        enlist.enlistText.lineSpacing = 0.9f;
    }

    static void BuildBattleButtons(RectTransform group, UIControlManager ui)
    {
        var sprites = SpriteManager.Instance;
        // The battle button over the boss button and the special operations' (BuffLayout), the three
        // between the enlist button's top and the tabs.
        var battle = TextButton<BattleButton>(group, "BattleButton", sprites.buttonColorYellow!, 285, -470, 230, 110, "BATTLE", 50, ArtPalette.Ink);
        ui.battleButton = battle.gameObject;
        var boss = IconButton<BossButton>(group, "BossButton", sprites.CheckAndLoadSprite("button_red"), 285, -575, 230, 84);
        // Slicing with the aspect released lets the red art fill the whole 230 by 84; with the
        // aspect kept it would shrink to the sprite's own proportions inside that area.
        boss.GetComponent<Image>()!.type = ImageType.Sliced;
        boss.GetComponent<Image>()!.preserveAspect = false;
        Picture((RectTransform)boss.transform, "Icon", sprites.CheckAndLoadSprite("icon_boss"), -65, 0, 70, 70);
        // The text is set at once, because LocalizedText leaves a label as it was when its key has
        // no text. A missing key therefore gives an empty label, not null.
        var bossLabel = Label((RectTransform)boss.transform, LocalizationText.GetText("BOSS") ?? "", 40, TextAnchor.MiddleCenter, ArtPalette.Paper);
        Place(bossLabel.rectTransform, 35, 0, 130, 70);
        bossLabel.gameObject.AddComponent<LocalizedText>().localizedText = "BOSS";
        ui.bossButton = boss.gameObject;
        // Covers -595 to -445 in height, ground it shares with the battle and boss buttons, so it
        // starts hidden. GameBoardPanel calls ToggleClosePopupButtonOn when a list opens, and
        // ToggleBattleButtonOn is called when the list is closed by this button or by its own tab.
        var close = IconButton<ClosePopupButton>(group, "ClosePopupButton", sprites.CheckAndLoadSprite("button_close"), 285, -520, 150, 150);
        ui.closePopupButton = close.gameObject;
        close.gameObject.SetActive(false);
    }

    // The battle's way home, under the upper bar where the lobby has its sound switches.
    static void BuildBattleTop(RectTransform group)
    {
        var sprites = SpriteManager.Instance;
        var face = Sliced(group, "QuitBattleButton", sprites.buttonColorWhite!, -355, 775, 90, 80);
        var button = face.gameObject.AddComponent<ButtonBase>();
        button.SetTargetGraphic(face.GetComponent<Image>());
        // The button itself is a plain ButtonBase; the tap is passed to a GameButton component on
        // the same object.
        button.action = face.gameObject.AddComponent<Chevronade.battle.GameButton>().OnClick;
        var icon = UI.Add<Image>("Icon", face);
        icon.sprite = sprites.CheckAndLoadSprite("icon_home");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.rectTransform.SetEdges(16, 12, 16, 12);
    }

    /// <summary>
    /// One entry per tab, in order from left to right. A new entry also needs a case in BuildTabs,
    /// a field in GameBoardPanel's RefreshButtons and a case in its TabOf, where an unlisted type
    /// falls back to the training tab.
    /// </summary>
    static readonly (ScrollPanelType type, string icon, string key)[] tabs =
    [
        (ScrollPanelType.TrainingScrollPanel, "shop_16", "TAB_TRAINING"),
        (ScrollPanelType.UpgradeScrollPanel, "upgrade_1", "TAB_UPGRADE"),
        (ScrollPanelType.ShopScrollPanel, "upgrade_12", "TAB_SHOP"),
        (ScrollPanelType.MedalScrollPanel, "medal_5", "TAB_MEDAL"),
        (ScrollPanelType.PresentScrollPanel, "present_1", "TAB_PRESENT"),
        (ScrollPanelType.QuestScrollPanel, "quest_1", "TAB_QUEST"),
        (ScrollPanelType.InfoScrollPanel, "info_1", "TAB_INFO"),
    ];

    /// <summary>
    /// Leaves 6 units between tabs. Seven tabs reach 3 * 114 + 54 = 396 from the centre, just
    /// inside the limit of 400; an eighth would reach 453, so adding one means narrowing both
    /// values.
    /// </summary>
    public const float TabPitch = 114f, TabWidth = 108f;

    static void BuildTabs(RectTransform group, UIControlManager ui, GameBoardPanel boardPanel)
    {
        var sprites = SpriteManager.Instance;
        for (int i = 0; i < tabs.Length; i++)
        {
            var (type, icon, key) = tabs[i];
            // Centres the row whatever its length: with seven tabs the first is at -3 * 114 =
            // -342, the fourth at 0 and the last at 342. Dividing by 2f keeps the half step an
            // even count needs.
            float x = (i - (tabs.Length - 1) / 2f) * TabPitch;
            var face = Sliced(group, type + "Tab", sprites.buttonColorWhite!, x, -790, TabWidth, 150);
            var button = ScrollPanelButton.Add(face.gameObject, type);
            button.SetTargetGraphic(face.GetComponent<Image>());
            var iconImg = UI.Add<Image>("Icon", face);
            iconImg.sprite = sprites.CheckAndLoadSprite(icon);
            iconImg.preserveAspect = true;
            iconImg.raycastTarget = false;
            Place(iconImg.rectTransform, 0, 18, 88, 88);
            var label = Label(face, LocalizationText.GetText(key) ?? "", 22, TextAnchor.MiddleCenter, ArtPalette.Ink);
            Place(label.rectTransform, 0, -50, TabWidth - 16, 40);   // inside the button's rim: a long name shrinks rather than touch it
            label.gameObject.AddComponent<LocalizedText>().localizedText = key;
            // Hands each tab to the field GameBoardPanel tints it through; a tab left out here
            // would never turn grey, since Tint skips null. Only training and quest also get an
            // exclamation mark.
            switch (type)
            {
                case ScrollPanelType.TrainingScrollPanel: boardPanel.trainingButton = face.gameObject; ui.trainingExclamation = Mark(face); break;
                case ScrollPanelType.UpgradeScrollPanel: boardPanel.upgradeButton = face.gameObject; break;
                case ScrollPanelType.ShopScrollPanel: boardPanel.itemButton = face.gameObject; break;
                case ScrollPanelType.MedalScrollPanel: boardPanel.medalButton = face.gameObject; break;
                case ScrollPanelType.PresentScrollPanel: boardPanel.presentButton = face.gameObject; break;
                case ScrollPanelType.QuestScrollPanel: boardPanel.questButton = face.gameObject; ui.questExclamation = Mark(face); break;
                case ScrollPanelType.InfoScrollPanel: boardPanel.infoButton = face.gameObject; break;
            }
        }
    }

    /// <summary>
    /// Puts the mark on the tab's upper right corner. As a child of the tab it is tinted along with
    /// the face and the icon. Nothing here hides it; GameBoardPanel asks the manager to refresh the
    /// marks each time the lobby shows.
    /// </summary>
    static GameObject Mark(RectTransform tab)
    {
        var mark = UI.Add<Image>("Exclamation", tab);
        mark.sprite = SpriteManager.Instance.CheckAndLoadSprite("exclamation");
        mark.raycastTarget = false;
        Place(mark.rectTransform, 48, 62, 48, 48);
        return mark.gameObject;
    }

    // ---- the curtain and the title ----

    static void BuildCurtain(UIControlManager ui)
    {
        var sprites = SpriteManager.Instance;
        var curtain = UI.CreateCanvas("Curtain Canvas", DrawLayer.Curtain).rectTransform;
        // Even indices are left covers and odd ones right; 0 and 1 are the front pair, 2 and 3 the
        // back pair.
        var covers = new RectTransform[4];
        // The back pair first, so the front pair draws over it.
        foreach (int i in new[] { 2, 3, 0, 1 })
        {
            bool left = i % 2 == 0;
            var cover = UI.CreateRect("Area " + i, curtain);
            // The pivot is on the inner edge, so at position zero a left and a right cover meet
            // exactly at the centre, and the 4 extra units of width extend outwards, past half the
            // reference width.
            cover.pivot = new Vector2(left ? 1f : 0f, 0.5f);
            cover.sizeDelta = new Vector2(Canvas.ReferenceWidth * 0.5f + 4f, Canvas.ReferenceHeight);
            cover.anchoredPosition = Vector2.Zero;
            // Clips what the cover holds; without it each front cover would draw the whole emblem
            // instead of its half.
            cover.gameObject.AddComponent<RectMask2D>();
            var face = UI.Add<Image>("Face", cover);
            face.color = i < 2 ? ArtPalette.CurtainFront : ArtPalette.CurtainBack;
            face.rectTransform.Stretch();
            if (i < 2)
            {
                // One emblem across the seam, half on each front cover.
                var emblem = UI.Add<Image>("Emblem", cover);
                emblem.sprite = sprites.CheckAndLoadSprite("un_rank_36");
                emblem.preserveAspect = true;
                emblem.raycastTarget = false;
                // Anchored to the cover's inner edge, the emblem has its centre on the seam, and
                // 210 of its 420 units fall inside each cover. It is the cover's child, so its
                // half travels with the cover.
                emblem.rectTransform.anchorMin = emblem.rectTransform.anchorMax = new Vector2(left ? 1f : 0f, 0.5f);
                Place(emblem.rectTransform, 0, -40, 420, 420);
            }
            covers[i] = cover;
        }
        // Stored by index, not in the order the covers were made, so area[0] is the front left
        // one.
        ui.area = covers;

        // Made after the covers on the same canvas, so the title draws over them.
        var main = UI.CreateRect("MainPanel", curtain);
        main.Stretch();
        main.gameObject.AddComponent<CanvasGroup>();
        var title = main.gameObject.AddComponent<MainPanel>();
        ui.mainPanel = main.gameObject;
        var tapArea = UI.Add<Image>("Title", main);
        // Invisible, but still an image that takes taps, which makes the whole screen the start
        // button.
        tapArea.color = Color.clear;
        tapArea.rectTransform.Stretch();
        var tap = tapArea.gameObject.AddComponent<ButtonBase>();
        // MainPanel decides whether a tap counts: OnClickMenu1 does nothing until initComplete is
        // set, then calls GameFlowManager's InitGame.
        tap.action = title.OnClickMenu1;

        // The ranks' emblem behind the name above, the column of tanks below; both wider than the
        // narrowest view, which shows their middles.
        ui.titleIllustImage4 = Picture(main, "TitleIllust4", sprites.localizedTitleIllustSpr4, 0, 480, 1235, 960);
        ui.titleIllustImage3 = Picture(main, "TitleIllust3", sprites.localizedTitleIllustSpr3, 0, -480, 1235, 960);
        ui.titleImage = Picture(main, "TitleImage", sprites.localizedTitleSpr, 0, 380, 800, 338);
        ui.titleStartImage = Picture(main, "TitleStart", sprites.localizedTitleStartSpr, 0, -700, 620, 177);
        var prompt = Label(ui.titleStartImage.rectTransform, LocalizationText.GetText("TOUCH_TO_START") ?? "", 46, TextAnchor.MiddleCenter, ArtPalette.Ink);
        prompt.rectTransform.SetEdges(90, 10, 90, 14);
        prompt.gameObject.AddComponent<LocalizedText>().localizedText = "TOUCH_TO_START";
        ui.startButtonObj = ui.titleStartImage.gameObject;
        // Swells to 1.06 and back without end, 1.4 seconds for a full pulse. The prompt is a child
        // of this image and pulses with it.
        ui.titleStartImage.transform.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetOwner(ui.titleStartImage);
    }
}
