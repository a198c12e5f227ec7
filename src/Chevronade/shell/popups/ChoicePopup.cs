using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>
/// A popup of item buttons three to a row in a scrolling grid, one of them the current choice:
/// the language and the insignia-set popups. The rows come from the buttons' counts, the scroll
/// position from the chosen value's place in its enumeration.
/// </summary>
public abstract class ChoicePopup : Popup
{
    public const int Columns = 3;
    public const float RowHeight = 220, Margin = 40;

    public LocalizedText? titleLocalizedText;
    public RectTransform? contentRt;
    public RectTransform? grid;
    public ScrollRect? scrollRect;
    public int lineCount = 1;

    /// <summary>The enumeration value of the current choice, as the last refresh found it.</summary>
    protected abstract int SelectedIndex { get; }

    public abstract void Refresh();

    protected override void Start()
    {
        Refresh();
        if (contentRt is null) return;
        int sum = 0;
        if (grid is not null)
            foreach (var button in grid.GetComponentsInChildren<ButtonBase>(includeInactive: true))
                if (button.gameObject.activeSelf) sum += button.buttonCount;
        int a = Math.Max(1, sum - 1);
        lineCount = a / Columns + 1;
        contentRt.sizeDelta = new Vector2(0, lineCount * RowHeight + Margin);
        RefreshScrollPos();
    }

    /// <summary>Scrolls so the chosen row shows: its enum index, three to a row, even past a hidden button.</summary>
    public void RefreshScrollPos()
    {
        int row = SelectedIndex / Columns;
        float x = Math.Clamp(row / (float)Math.Max(1, lineCount - 1), 0f, 1f);
        if (scrollRect is not null) scrollRect.verticalNormalizedPosition = 1 - x;
    }

    /// <summary>After a change of choice: the popup, and a setting popup anywhere in the stack, show the new texts.</summary>
    protected void RefreshAfterChange()
    {
        Refresh();
        if (!PopupManager.HasInstance) return;
        foreach (var popup in PopupManager.Instance.reservedPopups)
            if (popup is SettingPopup settings && EngineObject.Alive(settings)) settings.RefreshLocalizing();
    }

    /// <summary>Recolours an item's images: green for the current choice, white for the others.</summary>
    public static void PaintItem(Image[] images, bool selected)
    {
        var sprites = SpriteManager.Instance;
        foreach (var image in images) image.sprite = selected ? sprites.buttonColorGreen : sprites.buttonColorWhite;
    }
}
