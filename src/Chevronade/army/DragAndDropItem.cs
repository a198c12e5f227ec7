using Chevronade.shell.effects;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.army;

/// <summary>
/// One insignia on the board: its rank picture and specialty badge, and the drag that carries a
/// picture of it under the finger. At most one drag runs at a time (one finger for the whole game).
/// </summary>
public sealed class DragAndDropItem : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IBoardInsignia
{
    public delegate void DragEvent(DragAndDropItem item);

    public static event DragEvent? OnItemDragStartEvent;
    public static event DragEvent? OnItemDragEndEvent;

    public static DragAndDropItem? draggedItem;
    public static GameObject? icon;
    public static DragAndDropCell? sourceCell;

    public Image? image;
    public Image? specialtyimage;
    public int rank;

    /// <summary>Set when a merge absorbs this insignia: it is gone from the board although its object lives to the frame's end.</summary>
    public bool absorbed;

    int IBoardInsignia.Rank => rank;

    /// <summary>Puts the drag state and its listeners back as a new game has them.</summary>
    public static void ResetStatics()
    {
        OnItemDragStartEvent = null;
        OnItemDragEndEvent = null;
        draggedItem = null;
        icon = null;
        sourceCell = null;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void Awake() => image ??= GetComponent<Image>();

    public void Init(int newRank)
    {
        rank = newRank;
        SetImage();
    }

    public void SetRank(int newRank) => rank = newRank;

    public void SetImage()
    {
        var sprites = SpriteManager.Instance;
        if (image is not null) image.sprite = sprites.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(rank));
        if (specialtyimage is not null && sprites.GetSpeialtySpr(GameUtils.GetRankSpecialty(rank)) is { } badge) specialtyimage.sprite = badge;
    }

    /// <summary>The arrival flash: a quick grow and back, and the picture blinking in the rank's colour.</summary>
    public void TweenItem(int bgColorStep)
    {
        Tweens.Kill(transform);
        transform.localScale = new Vector3(1, 1, 1);
        Tweens.Sequence()
            .Append(transform.TweenScale(1.3f, 0.2f))
            .Append(transform.TweenScale(1f, 0.2f))
            .SetOwner(this);
        if (image is null) return;
        EffectManager.Blink(image, SpriteManager.Instance.GetCommanderColor(bgColorStep), this);
    }

    public void MakeRaycast(bool on)
    {
        if (image is not null) image.raycastTarget = on;
    }

    public void MakeVisible(bool visible)
    {
        if (image is not null) image.enabled = visible;
        if (specialtyimage is not null) specialtyimage.enabled = visible;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        sourceCell = GetComponentInParent<DragAndDropCell>();
        draggedItem = this;

        var iconRect = UI.CreateRect("Icon", transform.parent);
        var size = rectTransform.rect.size;
        var picture = iconRect.gameObject.AddComponent<Image>();
        picture.sprite = image?.sprite;
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        iconRect.sizeDelta = size;
        iconRect.position = transform.position;
        var badge = UI.Add<Image>("IconSpecialty", iconRect);
        badge.sprite = specialtyimage?.sprite;
        badge.raycastTarget = false;
        badge.enabled = specialtyimage is { enabled: true, sprite: not null };
        // The badge sits in the picture's upper right corner, in proportion to it.
        badge.rectTransform.sizeDelta = size * BadgeSize;
        badge.rectTransform.anchoredPosition = size * BadgeOffset;

        if (GetComponentInParent<Canvas>() is { } canvas)
        {
            iconRect.SetParent(canvas.transform, worldPositionStays: true);
            iconRect.SetAsLastSibling();
            iconRect.localScale = new Vector3(1, 1, 1);
        }
        icon = iconRect.gameObject;
        OnItemDragStartEvent?.Invoke(this);
    }

    /// <summary>The badge's size and its centre's offset from the picture's centre, as parts of the picture's size.</summary>
    public const float BadgeSize = 0.37f, BadgeOffset = 0.31f;

    public void OnDrag(PointerEventData e)
    {
        if (icon is null) return;
        var at = e.worldPosition;
        icon.transform.position = new Vector3(at.X, at.Y, 0);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (icon is not null) Destroy(icon);
        MakeVisible(true);
        OnItemDragEndEvent?.Invoke(this);
        draggedItem = null;
        icon = null;
        sourceCell = null;
        // The tutorial's merge step is told here, at the end of every drag, once it exists.
    }

    /// <summary>Builds the insignia template: the rank picture with the specialty badge in its corner.</summary>
    public static GameObject Create(Transform? parent)
    {
        var rt = UI.CreateRect("Item", parent);
        var picture = rt.gameObject.AddComponent<Image>();
        picture.preserveAspect = true;
        var item = rt.gameObject.AddComponent<DragAndDropItem>();
        item.image = picture;
        var badge = UI.Add<Image>("Specialty", rt);
        badge.raycastTarget = false;
        badge.preserveAspect = true;
        float lo = 0.5f + BadgeOffset - BadgeSize / 2, hi = 0.5f + BadgeOffset + BadgeSize / 2;
        badge.rectTransform.anchorMin = new Vector2(lo, lo);
        badge.rectTransform.anchorMax = new Vector2(hi, hi);
        badge.rectTransform.sizeDelta = Vector2.Zero;
        item.specialtyimage = badge;
        return rt.gameObject;
    }
}
