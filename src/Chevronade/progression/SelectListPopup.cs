using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.progression;

/// <summary>
/// A list to choose a fight from (the stage list, the boss list): a line of the army's figures
/// above a recycling list of cells, opened at a given scroll position.
/// </summary>
public abstract class SelectListPopup : Popup, IRecyclingListDataSource
{
    const float ListWidth = 700;

    public RecyclingList? scroller;
    public Prefab? cellViewTemplate;
    public Text? statText;

    protected override void Start()
    {
        LoadLargeData();
        Refresh();
    }

    /// <summary>Fills the list's data and shows it.</summary>
    public abstract void LoadLargeData();

    public abstract void Refresh();

    public abstract int GetCellCount();

    public abstract float GetCellSize(int dataIndex);

    public abstract void SetCell(RectTransform cell, int dataIndex);

    /// <summary>Shows the data just filled, scrolled to <paramref name="position"/> (0 the top, 1 the end).</summary>
    protected void ShowList(float position, float spacing)
    {
        if (scroller is null) return;
        scroller.cellViewTemplate = cellViewTemplate;
        scroller.spacing = spacing;
        scroller.dataSource = this;
        scroller.ReloadData(position);
    }

    /// <summary>The fire power line, then a second figure.</summary>
    protected void ShowStats(string secondKey, long second)
    {
        if (statText is null) return;
        statText.text = LocalizationText.GetText("FIRE_POWER") + " : " + GameUtils.FormatComma(GameUtils.GetFirePower()) + "\n"
            + LocalizationText.GetText(secondKey) + " : " + GameUtils.FormatComma(second);
    }

    /// <summary>Builds such a popup: its card, the figures line and the list of cells <paramref name="cell"/> makes.</summary>
    public static T Build<T>(Transform? parent, string name, string titleKey, string cellName, Func<Transform?, GameObject> cell) where T : SelectListPopup, new()
    {
        var popup = PopupTemplates.Card<T>(parent, name, PopupTemplates.Width, 1500, titleKey, out _);
        var root = popup.rectTransform;
        popup.statText = Label(root, "", 36, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.statText.name = "StatText";
        Place(popup.statText.rectTransform, 0, 560, ListWidth, 110);
        var list = UI.Add<RecyclingList>("Scroller", root);
        list.rectTransform.SetEdges(50, 50, 50, 260);
        list.paddingTop = 10;
        list.paddingBottom = 10;
        popup.scroller = list;
        popup.cellViewTemplate = new Prefab(cellName, cell);
        return popup;
    }
}
