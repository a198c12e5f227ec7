using Chevronade.platform;
using Chevronade.progression;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.shell.panels;

/// <summary>
/// The screen's layout: the title, the lobby board, the battle board, the groups of controls
/// around them, the upper bar and its marks, the curtain between lobby and battle, and the back key.
/// </summary>
public sealed partial class UIControlManager : MonoSingleton<UIControlManager>
{
    public GameObject? mainPanel, battleBoardPanel, gameUIPanel;
    public GameBoardPanel? gameBoardPanel;

    /// <summary>The four covers of the curtain: 0 and 2 slide to the left, 1 and 3 to the right.</summary>
    public RectTransform[] area = [];

    public GameObject? bottomUI, topUI, topLeftUI, topRightBattleUI, bottomRightBattleUI, bottomLeftBattleUI, topRightGameUI, bottomLeftUI, bottomRightUI;
    public GameObject? battleButton, bossButton, closePopupButton, startButtonObj, enlistButtonObj;
    public Text? coinText, jewelText, supplyText;
    public GameObject? trainingExclamation, questExclamation;
    public LocalizedText[] lobbyLocalizedTexts = [];
    public Image? titleImage, titleStartImage, titleIllustImage3, titleIllustImage4;
    /// <summary>Where flying currency pieces appear.</summary>
    public Transform? jewelCreatePoint;

    public PanelType currentPanelType = PanelType.GAME;

    /// <summary>True while the title screen slides away.</summary>
    public static bool isMainPanelEffecting;

    /// <summary>True while the covers of a panel change move.</summary>
    public bool isChangingPanel;

    public const float SlideSeconds = 0.2f;

    public override void Init()
    {
        base.Init();
        battleBoardPanel?.SetActive(false);
        gameBoardPanel?.gameObject.SetActive(false);
        mainPanel?.SetActive(false);
        gameUIPanel?.SetActive(false);
        GameDataManager.supplyTextRefresher = RefreshSupplyText;
    }

    /// <summary>Half the view's width in layout units: how far a cover slides to open.</summary>
    public static float mainUIMoveDest => Canvas.ScreenWidthUnits * 0.5f;

    // ---- panels ----

    public void TurnOnMainPanelImmediately()
    {
        mainPanel?.SetActive(true);
        GameDataManager.CalculateCapacityCount();
        RefreshUpperUIText();
        RefreshAcademyToggle();
        RefreshPassiveBuffController();
        RefreshBuffMobilizationOrderButton();
    }

    public void TurnOnGameBoardPanelImmediately() => gameBoardPanel?.gameObject.SetActive(true);

    public void TurnOnGameUIPanelImmediately()
    {
        gameUIPanel?.SetActive(true);
        currentPanelType = PanelType.GAME;
    }

    public void TurnOffGameUIPanelImmediately() => gameUIPanel?.SetActive(false);

    public void TurnOffBattleAndGameUI()
    {
        foreach (var g in new[] { bottomUI, topUI, topLeftUI, topRightBattleUI, bottomRightBattleUI, bottomLeftBattleUI, topRightGameUI, bottomLeftUI, bottomRightUI })
            g?.SetActive(false);
    }

    public void SetGameBoardUI()
    {
        TurnOffBattleAndGameUI();
        foreach (var g in new[] { bottomUI, topUI, topLeftUI, topRightGameUI, bottomLeftUI, bottomRightUI }) g?.SetActive(true);
        ToggleBattleButtonOn();
    }

    public void SetBattleBoardUI()
    {
        TurnOffBattleAndGameUI();
        foreach (var g in new[] { topUI, topRightBattleUI, bottomRightBattleUI, bottomLeftBattleUI }) g?.SetActive(true);
        GameDataManager.currentCombatPower = 0;
        if (battle.GameManager.HasInstance) battle.GameManager.Instance.RefreshStageText();
    }

    /// <summary>Behind the closed covers: only the board of the current panel shows, with its controls.</summary>
    public void TurnOnCurrentAndTurnOffOtherPanels()
    {
        gameBoardPanel?.gameObject.SetActive(false);
        battleBoardPanel?.SetActive(false);
        if (currentPanelType == PanelType.GAME)
        {
            gameBoardPanel?.gameObject.SetActive(true);
            SetGameBoardUI();
        }
        else
        {
            battleBoardPanel?.SetActive(true);
            SetBattleBoardUI();
            InitForBattle();
        }
    }

    public void InitForBattle() => startup.GameFlowManager.Instance.InitForBattle();

    public void ToggleBattleButtonOn()
    {
        battleButton?.SetActive(true);
        bossButton?.SetActive(true);
        closePopupButton?.SetActive(false);
    }

    public void ToggleClosePopupButtonOn()
    {
        battleButton?.SetActive(false);
        bossButton?.SetActive(false);
        closePopupButton?.SetActive(true);
    }

    // ---- the upper bar ----

    public void RefreshUpperUIText()
    {
        RefreshCoinText();
        RefreshJewelText();
        RefreshSupplyText();
        RefreshExclamations();
    }

    public void RefreshCoinText() => SetText(coinText, GameUtils.FormatComma((long)GameDataManager.coin));

    public void RefreshCoinTextAs(long value) => SetText(coinText, string.Format(GameCulture.Current, "{0:#,##0}", value));

    public void RefreshJewelText() => RefreshJewelTextAs(GameDataManager.jewel);

    public void RefreshJewelTextAs(int value) => SetText(jewelText, string.Format(GameCulture.Current, "{0:#,##0}", value));

    public void RefreshSupplyText() =>
        SetText(supplyText, GameDataManager.capacity.ToString(GameCulture.Current) + " / " + SpecDataManager.GetMaxCapacityCount().ToString(GameCulture.Current));

    static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    /// <summary>The supply text shakes red when there is no room on the board.</summary>
    public void TweenSupplyText()
    {
        if (supplyText is null) return;
        Tweens.Kill(supplyText);
        Tweens.Kill(supplyText.transform);
        supplyText.transform.localScale = new Vector3(1, 1, 1);
        Tweens.Sequence()
            .Append(supplyText.transform.TweenScale(1.3f, 0.1f))
            .Append(supplyText.transform.TweenScale(1f, 0.1f))
            .SetOwner(supplyText);
        var seq = Tweens.Sequence();
        for (int i = 0; i < 3; i++)
            seq.Append(supplyText.TweenColor(Color.red, 0.15f)).Append(supplyText.TweenColor(Content.art.ArtPalette.Paper, 0.15f));
        seq.SetOwner(supplyText);
    }

    public void RefreshExclamations()
    {
        if (currentPanelType != PanelType.GAME) return;
        if (trainingExclamation is not null)
        {
            bool allTrained = true;
            for (int i = 0; i < GameUtils.GetHighestRank(); i++)
                if (!GameUtils.CheckTrainingOverLv1(i)) { allTrained = false; break; }
            trainingExclamation.SetActive(!allTrained);
        }
        if (questExclamation is not null)
        {
            bool any = false;
            for (int i = 0; i < GameDataManager.questCompletion.Length; i++)
                if (GameUtils.CheckQuestCompletion(i)) { any = true; break; }
            questExclamation.SetActive(any);
        }
    }

    // ---- languages and buffs ----

    public void RefreshLocalizing()
    {
        RefreshLocalizedTextsInLobby();
        RefreshBuffImage();
        RefreshTitleImages();
    }

    public void RefreshLocalizedTextsInLobby()
    {
        foreach (var t in lobbyLocalizedTexts) t.Refresh();
        foreach (var stage in EngineObject.FindObjectsOfType<LobbyStageLabel>()) stage.Refresh();
    }

    public void RefreshTitleImages()
    {
        if (!ui.SpriteManager.HasInstance) return;
        var sprites = ui.SpriteManager.Instance;
        if (titleImage is not null) titleImage.sprite = sprites.localizedTitleSpr;
        if (titleStartImage is not null) titleStartImage.sprite = sprites.localizedTitleStartSpr;
        if (titleIllustImage3 is not null) titleIllustImage3.sprite = sprites.localizedTitleIllustSpr3;
        if (titleIllustImage4 is not null) titleIllustImage4.sprite = sprites.localizedTitleIllustSpr4;
    }

    // ---- the timed buffs around the board ----

    public MobilizationOrderBuff? mobilizationOrderBuff;
    public AcademyToggle? academyToggle;
    /// <summary>The strips of running buffs: the lobby's and the battle's.</summary>
    public PassiveBuffController[] passiveBuffControllers = [];

    /// <summary>The academies' pictures follow the insignia set and the officer courses owned.</summary>
    public void RefreshBuffImage()
    {
        if (academyToggle is null) return;
        academyToggle.ncoAcademyBuff?.Refresh();
        academyToggle.militaryAcademyBuff?.Refresh();
    }

    public void RefreshPassiveBuffController()
    {
        foreach (var strip in passiveBuffControllers)
        {
            strip.RefreshIcon();
            strip.Refresh();
        }
    }

    public void RefreshAcademyToggle() => academyToggle?.Refresh();

    /// <summary>The mobilization icons follow the general mobilization switch.</summary>
    public void RefreshBuffMobilizationOrderButton()
    {
        mobilizationOrderBuff?.RefreshIconImage();
        foreach (var strip in passiveBuffControllers) strip.RefreshIcon();
    }

    // ---- covers ----

    public void TurnOnAllAreaImages() => SetAreaImages(true);

    public void TurnOffAllAreaImages() => SetAreaImages(false);

    void SetAreaImages(bool on)
    {
        foreach (var cover in area)
            if (cover.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.enabled = on;
    }

    /// <summary>The battle's way out, by the back key or its button: asked first, and not while the battle is busy.</summary>
    public void AskToQuitBattle()
    {
        if (CheckBattleQuitCondition()) return;
        TutorialManager.Clear();
        PopupManager.Instance.ShowPopup(PopupType.QuitBattlePopup);
    }

    /// <summary>True when leaving the battle must wait: a busy battle state or any effect on the screen.</summary>
    public bool CheckBattleQuitCondition()
    {
        if (startup.GameFlowManager.HasInstance && startup.GameFlowManager.Instance.IsBattleBusy()) return true;
        return EffectManager.HasInstance && EffectManager.Instance.GetEffectCount() > 0;
    }

    // ---- every frame ----

    protected override void Update()
    {
        // A screen above the game (the briefing, the debug overlay) keeps the back key to itself.
        if (Input.GetKeyDown(KeyCode.Escape) && !InputOverlay.IsCovering) OnBackKey();
        KeepLayoutToScreen();
    }

    public void OnBackKey()
    {
        if (isMainPanelEffecting || isChangingPanel) return;
        // The game service's screens lie above every popup.
        if (ServiceOverlay.CloseOpen()) return;
        if (EffectManager.HasInstance && EffectManager.Instance.IsEffectWithBlocker()) return;
        var popups = PopupManager.Instance;
        if (currentPanelType == PanelType.BATTLE)
        {
            if (popups.currentPopup is null)
            {
                AskToQuitBattle();
                return;
            }
            if (CheckBattleQuitCondition()) return;
        }
        else if (popups.currentPopup is null)
        {
            TutorialManager.Clear();
            if (gameBoardPanel is { currentScrollPanel: not null })
            {
                gameBoardPanel.DespawnCurrentScrollPanel();
                ToggleBattleButtonOn();
            }
            else popups.ShowPopup(PopupType.QuitPopup);
            return;
        }
        if (popups.currentPopup.popupType == PopupType.UpdatePopup) return;
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        popups.HideCurrentPopup();
    }
}
