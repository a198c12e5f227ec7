using Chevronade.army;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.tutorial;

/// <summary>
/// Leads a new player one control at a time: the view dims except a hole over the control to
/// press, an instruction says what to do and a hand shows it. A done step is stored and never
/// shown again; an interrupted one comes back at the next return to the lobby or battle start.
/// </summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>
{
    public const string KeyPrefix = "TUTORIAL_";

    // The steps the lobby offers, in order.
    static readonly TutorialType[] lobbySteps = [TutorialType.Enlist_1, TutorialType.MergeInsignia_2, TutorialType.Battle_3, TutorialType.Training_5, TutorialType.Quest_8];

    public Canvas? canvas;
    public RectTransform? focusMaskRoot, focusMaskLeft, focusMaskRight, focusMaskTop, focusMaskBottom;
    public RectTransform? tutorialBackground;
    public Image? tutorialImage;
    public Text? tutorialText;
    public RectTransform? handCommon, handDrag, handShootDragA;

    public TutorialType currentTutorialType;

    /// <summary>Enlistments seen while step 1 showed, for the run.</summary>
    public int enlistCount;

    /// <summary>The board slots of the merge demonstration, found each time step 2 shows.</summary>
    public int insignia1 = -1, insignia2 = -1;

    /// <summary>Where the step's pieces stand now; recomputed when its control or the view changes.</summary>
    public TutorialPlacement placement;

    Tween? handTween;
    Sequence? seq;
    Rect placedFor;
    Vector2 placedView;

    /// <summary>Hides whatever step shows (a panel change, the back key, a weapon or buff used); nothing without a lobby.</summary>
    public static void Clear()
    {
        if (HasInstance) Instance.SetTutorial(TutorialType.None);
    }

    public static bool IsDone(TutorialType step) => Preferences.Masked.GetInt(KeyPrefix + (int)step) == 1;

    static void MarkDone(TutorialType step) => Preferences.Masked.SetInt(KeyPrefix + (int)step, 1);

    /// <summary>Starts the next lobby step, if any; true when one shows (the greeting then waits).</summary>
    public bool CheckAndTurnOnTutorialInGame()
    {
        foreach (var step in lobbySteps)
        {
            if (IsDone(step)) continue;
            // A full board can never take the two recruits: the step would come back after every battle.
            if (step == TutorialType.Enlist_1 && GameDataManager.capacity >= SpecDataManager.GetMaxCapacityCount()) return false;
            SetTutorial(step);
            return true;
        }
        return false;
    }

    /// <summary>At every battle start: true for the first stage while the furthest stage is 3 or less (the ad offer then waits).</summary>
    public bool CheckAndTurnOnTutorialInBattle()
    {
        if (GameDataManager.stage > 3 || GameDataManager.currentStage != 1) return false;
        if (GameDataManager.aimingType == AimingType.A && !IsDone(TutorialType.ShootA_7)) SetTutorial(TutorialType.ShootA_7);
        return true;
    }

    /// <summary>The action of a step happened; ignored unless that step is the one showing.</summary>
    public void CheckAndCompleteTutorial(TutorialType checkType)
    {
        if (checkType == TutorialType.None || checkType != currentTutorialType) return;
        switch (checkType)
        {
            case TutorialType.Enlist_1:
                if (++enlistCount < 2) return;
                MarkDone(checkType);
                if (!CheckAndTurnOnTutorialInGame()) SetTutorial(TutorialType.None);
                break;
            case TutorialType.MergeInsignia_2:
                MarkDone(checkType);
                if (!CheckAndTurnOnTutorialInGame()) SetTutorial(TutorialType.None);
                break;
            default:
                MarkDone(checkType);
                SetTutorial(TutorialType.None);
                break;
        }
    }

    /// <summary>Shows a step; <see cref="TutorialType.None"/> hides everything.</summary>
    public void SetTutorial(TutorialType type)
    {
        HideAll();
        currentTutorialType = type;
        if (type == TutorialType.None) return;

        if (type == TutorialType.ShootA_7)
        {
            // The panel stands without picture or words; the hand alone shows the aim.
            tutorialBackground?.gameObject.SetActive(true);
            if (tutorialImage is not null) tutorialImage.enabled = false;
            ShootHand();
            return;
        }
        if (Control(type) is null)
        {
            Log.Warning($"Tutorial step {type}: its control is not in the lobby");
            currentTutorialType = TutorialType.None;
            return;
        }
        if (type == TutorialType.MergeInsignia_2) FindDemonstrationSlots();
        tutorialBackground?.gameObject.SetActive(true);
        if (tutorialImage is not null) tutorialImage.enabled = true;
        if (tutorialText is not null) tutorialText.text = LocalizationText.GetText("TUTORIAL_DESC_" + (int)type) ?? "";
        focusMaskRoot?.gameObject.SetActive(true);
        Place();
    }

    void HideAll()
    {
        StopHands();
        focusMaskRoot?.gameObject.SetActive(false);
        tutorialBackground?.gameObject.SetActive(false);
        if (tutorialBackground is not null) tutorialBackground.anchoredPosition = Vector2.Zero;
        if (tutorialText is not null) tutorialText.text = "";
        handCommon?.gameObject.SetActive(false);
        handDrag?.gameObject.SetActive(false);
        handShootDragA?.gameObject.SetActive(false);
    }

    // Only the hands' own animations: panel slides and flying coins run to their end.
    void StopHands()
    {
        handTween?.Kill();
        handTween = null;
        seq?.Kill();
        seq = null;
    }

    // ---- the control, its hole and the hand ----

    static RectTransform? Control(TutorialType type)
    {
        if (!UIControlManager.HasInstance) return null;
        var ui = UIControlManager.Instance;
        var control = type switch
        {
            TutorialType.Enlist_1 => ui.enlistButtonObj,
            TutorialType.MergeInsignia_2 => MapManager.HasInstance ? MapManager.Instance.frame?.gameObject : null,
            TutorialType.Battle_3 => ui.battleButton,
            TutorialType.Training_5 => ui.gameBoardPanel?.trainingButton,
            TutorialType.Quest_8 => ui.gameBoardPanel?.questButton,
            _ => null,
        };
        return control?.transform as RectTransform;
    }

    static float Grow(TutorialType type) => type switch
    {
        TutorialType.Battle_3 => 50f,
        TutorialType.MergeInsignia_2 => 0f,
        _ => 30f,
    };

    /// <summary>The control's drawn rectangle in this overlay's units (origin at the view's centre).</summary>
    Rect ControlRect(RectTransform control)
    {
        var world = control.WorldRect;
        var a = canvas!.WorldToCanvas(new Vector2(world.xMin, world.yMin));
        var b = canvas.WorldToCanvas(new Vector2(world.xMax, world.yMax));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    Vector2 ViewSize => canvas?.rectTransform.rect.size ?? new Vector2(Canvas.ScreenWidthUnits, Canvas.ReferenceHeight);

    void Place()
    {
        var type = currentTutorialType;
        if (canvas is null || Control(type) is not { } control) return;
        var view = ViewSize;
        var rect = ControlRect(control);
        placedFor = rect;
        placedView = view;
        bool pointing = type != TutorialType.MergeInsignia_2;
        Vector2? preferred = type == TutorialType.MergeInsignia_2 ? new Vector2(0, -500) : null;
        placement = TutorialPlacement.For(rect, Grow(type), view.X, view.Y, pointing, preferred);
        SetFocusMask(placement.Hole.center, placement.Hole.size);
        if (tutorialBackground is not null)
        {
            tutorialBackground.sizeDelta = placement.Panel.size;
            tutorialBackground.anchoredPosition = placement.Panel.center;
        }
        StopHands();
        if (pointing) HandCommon(placement.Hand, placement.HandPointsDown);
        else DragHand();
    }

    protected override void Update()
    {
        // The lobby lays itself out again when the window changes shape: the hole follows its control.
        var type = currentTutorialType;
        if (type is TutorialType.None or TutorialType.ShootA_7 || canvas is null || Control(type) is not { } control) return;
        if (ViewSize != placedView || ControlRect(control) != placedFor) Place();
    }

    /// <summary>Dims everything but a hole of <paramref name="size"/> centred at <paramref name="pos"/>.</summary>
    public void SetFocusMask(Vector2 pos, Vector2 size)
    {
        focusMaskRoot?.gameObject.SetActive(true);
        var view = ViewSize;
        float halfW = view.X / 2f, halfH = view.Y / 2f;
        float holeLeft = halfW + pos.X - size.X / 2f, holeRight = halfW - pos.X - size.X / 2f;
        SetRect(focusMaskLeft, 0, 0, size.X / 2f + halfW - pos.X, 0);
        SetRect(focusMaskRight, pos.X + size.X / 2f + halfW, 0, 0, 0);
        SetRect(focusMaskTop, holeLeft, 0, holeRight, pos.Y + size.Y / 2f + halfH);
        SetRect(focusMaskBottom, holeLeft, halfH - pos.Y + size.Y / 2f, holeRight, 0);
    }

    /// <summary>Stretches the rectangle inside its parent, its edges set in from the parent's.</summary>
    public static void SetRect(RectTransform? rect, float left, float top, float right, float bottom) =>
        rect?.SetEdges(left, bottom, right, top);

    void HandCommon(Vector2 at, bool pointsDown)
    {
        if (handCommon is null) return;
        handCommon.gameObject.SetActive(true);
        handCommon.anchoredPosition = at;
        handCommon.localRotationZ = pointsDown ? 180f : 0f;
        var hand = handCommon;
        handTween = Tweens.To(() => hand.anchoredPosition, v => hand.anchoredPosition = v, at - new Vector2(0, 100f), 1f)
            .SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo).SetOwner(hand.gameObject);
    }

    void FindDemonstrationSlots()
    {
        // Found afresh each time: the board may have changed since (a merge, a removal, a cloud load).
        insignia1 = insignia2 = -1;
        var levels = GameDataManager.itemLevels;
        for (int i = 0; i < levels.Length && insignia2 < 0; i++)
        {
            if (levels[i] <= 0 || MapManager.HasInstance && MapManager.Instance.Cell(i) is null) continue;
            if (insignia1 < 0) insignia1 = i;
            else insignia2 = i;
        }
    }

    /// <summary>The merge demonstration: the hand drags from the first insignia to the second, again and again.</summary>
    public void DragHand()
    {
        if (handDrag is null) return;
        handDrag.gameObject.SetActive(true);
        if (insignia2 < 0 || !MapManager.HasInstance) return;
        var from = SlotPoint(insignia1);
        var to = SlotPoint(insignia2);
        handDrag.anchoredPosition = from;
        var hand = handDrag;
        handTween = Tweens.To(() => hand.anchoredPosition, v => hand.anchoredPosition = v, to, 1.5f)
            .SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart).SetOwner(hand.gameObject);
    }

    // A slot's centre lowered half a world unit, so the fingertip rests on the insignia.
    Vector2 SlotPoint(int slot)
    {
        var cell = (RectTransform)MapManager.Instance.Cell(slot)!.transform;
        var c = cell.WorldRect.center;
        return canvas!.WorldToCanvas(new Vector2(c.X, c.Y - 0.5f));
    }

    void ShootHand()
    {
        if (handShootDragA is null) return;
        var hand = handShootDragA;
        hand.gameObject.SetActive(true);
        hand.anchoredPosition = new Vector2(-300f, 0f);
        hand.localRotationZ = 0f;
        hand.localScale = new Vector3(1.8f, 1.8f, 1f);
        seq = Tweens.Sequence()
            .Append(hand.TweenScale(1f, 0.5f))
            .Append(Tweens.To(() => hand.anchoredPosition.X, x => hand.anchoredPosition = new Vector2(x, hand.anchoredPosition.Y), 300f, 1.5f))
            .Append(Tweens.To(() => hand.anchoredPosition.X, x => hand.anchoredPosition = new Vector2(x, hand.anchoredPosition.Y), -300f, 1.5f))
            .Append(hand.TweenScale(1.8f, 0.5f))
            .SetLoops(-1, LoopType.Restart).SetOwner(hand.gameObject);
    }

    // ---- building ----

    /// <summary>The overlay: above the lobby and its lists, below popups and floating texts.</summary>
    public static TutorialManager Create()
    {
        var sprites = SpriteManager.Instance;
        var canvas = UI.CreateCanvas("Tutorial Canvas", DrawLayer.Tutorial);
        var root = UI.CreateRect("Tutorial", canvas.rectTransform);
        root.Stretch();
        var manager = root.gameObject.AddComponent<TutorialManager>();
        manager.canvas = canvas;

        var mask = UI.CreateRect("FocusMask", root);
        mask.Stretch();
        manager.focusMaskRoot = mask;
        manager.focusMaskLeft = Dim("Left");
        manager.focusMaskRight = Dim("Right");
        manager.focusMaskTop = Dim("Top");
        manager.focusMaskBottom = Dim("Bottom");
        mask.gameObject.SetActive(false);

        var panel = Sliced(root, "TutorialPanel", sprites.CheckAndLoadSprite("panel_dark")!, 0, 0, TutorialPlacement.PanelMaxWidth, TutorialPlacement.PanelHeight);
        manager.tutorialBackground = panel;
        manager.tutorialImage = panel.GetComponent<Image>();
        manager.tutorialImage!.raycastTarget = false;
        manager.tutorialText = Label(panel, "", 44, TextAnchor.MiddleCenter, ArtPalette.Paper);
        manager.tutorialText.name = "TutorialText";
        manager.tutorialText.rectTransform.SetEdges(40, 20, 40, 20);
        panel.gameObject.SetActive(false);

        manager.handCommon = Hand("HandCommon");
        manager.handDrag = Hand("HandDrag");
        manager.handShootDragA = Hand("HandShootDragA");
        return manager;

        RectTransform Dim(string side)
        {
            // The dimming catches every press outside the hole; the hole lets them through to the control.
            var img = UI.Add<Image>("FocusMask" + side, mask);
            img.color = new Color(0f, 0f, 0f, 0.7f);
            img.rectTransform.Stretch();
            return img.rectTransform;
        }

        RectTransform Hand(string name)
        {
            var img = Picture(root, name, sprites.CheckAndLoadSprite("tutorial_hand"), 0, 0, TutorialPlacement.HandWidth, TutorialPlacement.HandHeight);
            img.gameObject.SetActive(false);
            return img.rectTransform;
        }
    }
}
