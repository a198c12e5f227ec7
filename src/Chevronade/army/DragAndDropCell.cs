using System.Collections;
using Chevronade.services.gameservice;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.army;

/// <summary>
/// One slot of the board: takes drops, decides between moving, swapping and merging, and shows
/// its background in the colour of the rank it holds.
/// </summary>
public sealed class DragAndDropCell : MonoBehaviour, IDropHandler, IBoardSlot
{
    public enum CellType
    {
        /// <summary>Moves, swaps or merges; the dragged insignia hides while it is carried.</summary>
        Swap = 0,
        /// <summary>A dropped insignia replaces what the slot holds; nothing is dragged from it.</summary>
        DropOnly = 1,
        /// <summary>Ignores drops; drags as a swap slot does.</summary>
        DragOnly = 2,
        /// <summary>Ignores drops; a drag from it drops a copy and keeps its own.</summary>
        UnlimitedSource = 3,
    }

    public CellType cellType = CellType.Swap;
    public Image? background;

    /// <summary>The chance, in percent, that the special promotion skips a rank.</summary>
    static int SpecialPromotionDraws => Mathf.RoundToInt(100f / GameDefine.probabilitySpecialPromotion);

    IBoardInsignia? IBoardSlot.Insignia => GetItem();

    protected override void Awake() => background ??= GetComponent<Image>();

    protected override void OnEnable()
    {
        DragAndDropItem.OnItemDragStartEvent += OnAnyItemDragStart;
        DragAndDropItem.OnItemDragEndEvent += OnAnyItemDragEnd;
    }

    protected override void OnDisable()
    {
        DragAndDropItem.OnItemDragStartEvent -= OnAnyItemDragStart;
        DragAndDropItem.OnItemDragEndEvent -= OnAnyItemDragEnd;
    }

    protected override void Start() => SetBackgroundState(GetItem() is not null);

    /// <summary>
    /// The insignia in the slot, depth first. One a merge has just absorbed is not counted,
    /// although its object stays to the end of the frame.
    /// </summary>
    public DragAndDropItem? GetItem() => FirstItemUnder(transform);

    static DragAndDropItem? FirstItemUnder(Transform t)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<DragAndDropItem>() is { absorbed: false, IsDestroyed: false } item) return item;
            if (FirstItemUnder(children[i]) is { } deeper) return deeper;
        }
        return null;
    }

    public void PlaceItem(DragAndDropItem? item)
    {
        RemoveItem();
        if (item is null) return;
        Attach(item, this);
        item.MakeRaycast(true);
        SetBackgroundState(true);
    }

    public void RemoveItem()
    {
        foreach (var item in GetComponentsInChildren<DragAndDropItem>(includeInactive: true))
        {
            item.absorbed = true;
            Destroy(item.gameObject);
        }
        SetBackgroundState(false);
    }

    /// <summary>Puts an insignia into a slot, filling it, at the slot's centre.</summary>
    internal static void Attach(DragAndDropItem item, DragAndDropCell cell)
    {
        var rt = item.rectTransform;
        rt.SetParent(cell.transform, worldPositionStays: false);
        rt.anchorMin = new Vector2(ItemInset, ItemInset);
        rt.anchorMax = new Vector2(1f - ItemInset, 1f - ItemInset);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(1, 1, 1);
    }

    /// <summary>The margin between a slot's edge and its insignia, as a part of the slot's width.</summary>
    public const float ItemInset = 0.08f;

    public void OnDrop(PointerEventData e)
    {
        Log.Info("OnDrop / data / " + e.position);
        if (DragAndDropItem.icon is not { activeSelf: true }) return;
        var item = DragAndDropItem.draggedItem;
        var source = DragAndDropItem.sourceCell;
        if (item is null || source == this) return;

        if (source?.cellType == CellType.UnlimitedSource)
        {
            var copy = MapManager.Instance.NewItem(item.rank, transform);
            copy.name = item.name;
            item = copy;
        }
        switch (cellType)
        {
            case CellType.DropOnly:
                PlaceItem(item);
                StartCoroutine(NotifyOnDragEnd(new DropDescriptor(source, this, item)));
                break;
            case CellType.Swap:
                var before = GetItem();
                if (source?.cellType == CellType.Swap)
                {
                    SwapOrUniteItems(item, source, this);
                    StartCoroutine(NotifyOnDragEnd(new DropDescriptor(source, this, item)));
                    if (before is not null) StartCoroutine(NotifyOnDragEnd(new DropDescriptor(this, source, before)));
                }
                else
                {
                    PlaceItem(item);
                    StartCoroutine(NotifyOnDragEnd(new DropDescriptor(source, this, item)));
                }
                break;
        }
        if (item.GetComponentInParent<DragAndDropCell>() is null) Destroy(item.gameObject);
    }

    public void SwapOrUniteItems(DragAndDropItem item, DragAndDropCell firstCell, DragAndDropCell secondCell)
    {
        var first = firstCell.GetItem();
        var second = secondCell.GetItem();
        if (first is not null && second is not null && first.rank <= GameDefine.maxRankStep - 1 && first.rank == second.rank)
            UniteItems(firstCell, secondCell);
        else SwapItems(firstCell, secondCell);
    }

    public void SwapItems(DragAndDropCell? firstCell, DragAndDropCell? secondCell)
    {
        if (firstCell is null || secondCell is null) return;
        var first = firstCell.GetItem();
        var second = secondCell.GetItem();
        if (first is not null)
        {
            Attach(first, secondCell);
            secondCell.SetBackgroundState(true);
        }
        if (second is not null)
        {
            Attach(second, firstCell);
            firstCell.SetBackgroundState(true);
        }
    }

    /// <summary>The first slot's insignia moves into the second, is promoted, and absorbs the one there.</summary>
    public void UniteItems(DragAndDropCell firstCell, DragAndDropCell secondCell)
    {
        Log.Info(" UniteItems");
        var first = firstCell.GetItem();
        var second = secondCell.GetItem();
        if (!(GameDataManager.isMobilizationOrder && GameDataManager.generalMobilizationOn))
            GameDataManager.questCompletion[(int)QuestType.MergeRankQuest] += 1f;

        int steps = 1;
        if (GameDataManager.specialPromotionOn && Random.Range(0, SpecialPromotionDraws) == 0) steps = 2;

        int newRank = Math.Min(GameDefine.maxRankStep, (second?.rank ?? first?.rank ?? 0) + steps);
        if (first is not null)
        {
            if (second is not null) second.absorbed = true;
            Attach(first, secondCell);
            first.rank = newRank;
            first.SetImage();
            // Reported until the service has it; only while the service answers.
            if (newRank is >= 3 and <= 20 && GameDataManager.rankAchievementFlag[newRank - 1] == 0 && GameServiceManager.IsReachable())
                GameServiceManager.ReportAchievement(newRank);
            first.TweenItem(GameUtils.GetBgColorStep(newRank));
            if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayForMerge();
            if (steps == 2)
            {
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlaySoundWin();
                if (EffectManager.HasInstance)
                    EffectManager.Instance.ShowIngameTextEffect(first.transform.position, LocalizationText.GetText("SPECIAL_PROMOTION"), EffectManager.Red);
            }
            first.MakeRaycast(true);
        }
        if (second is not null) Destroy(second.gameObject);
        secondCell.SetBackgroundStateWhenUnite(true, newRank);
    }

    public void SetBackgroundState(bool condition)
    {
        if (!condition) ShowBackground(SpriteManager.Instance.cellEmptySpr);
        else if (GetItem() is { } item) ShowStep(GameUtils.GetBgColorStep(item.rank));
    }

    /// <summary>As <see cref="SetBackgroundState"/>, in the colour of the rank a merge has just made.</summary>
    public void SetBackgroundStateWhenUnite(bool condition, int newRank)
    {
        if (!condition) ShowBackground(SpriteManager.Instance.cellEmptySpr);
        else ShowStep(GameUtils.GetBgColorStep(newRank));
    }

    void ShowStep(int step)
    {
        var full = SpriteManager.Instance.cellFullCommanderSprs;
        if (step >= 0 && step < full.Length) ShowBackground(full[step]);
    }

    void ShowBackground(Sprite? sprite)
    {
        if (background is not null) background.sprite = sprite;
    }

    public void OnAnyItemDragStart(DragAndDropItem item)
    {
        var mine = GetItem();
        if (mine is null) return;
        mine.MakeRaycast(false);
        if (mine != item) return;
        if (cellType == CellType.UnlimitedSource) return;
        if (cellType == CellType.DropOnly) DragAndDropItem.icon?.SetActive(false);
        else
        {
            item.MakeVisible(false);
            SetBackgroundState(false);
        }
    }

    public void OnAnyItemDragEnd(DragAndDropItem item)
    {
        var mine = GetItem();
        if (mine is null) SetBackgroundState(false);
        else if (mine == item)
        {
            SetBackgroundState(true);
            mine.MakeRaycast(true);
        }
        else mine.MakeRaycast(true);
    }

    /// <summary>Once the drag has ended: the record is rewritten from the board, a new highest rank is told.</summary>
    IEnumerator NotifyOnDragEnd(DropDescriptor desc)
    {
        while (DragAndDropItem.draggedItem is not null) yield return new WaitForEndOfFrame();
        GameDataManager.RefreshItemLevels();
        if (PopupManager.HasInstance) PopupManager.Instance.CheckAndShowRankUnlockPopup();
        transform.parent?.SendMessageUpwards("OnItemPlace", desc);
    }

    /// <summary>Builds the slot template: a background that takes drops.</summary>
    public static GameObject Create(Transform? parent)
    {
        var rt = UI.CreateRect("Slot", parent);
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = SpriteManager.Instance.cellEmptySpr;
        rt.gameObject.AddComponent<DragAndDropCell>().background = bg;
        return rt.gameObject;
    }
}
