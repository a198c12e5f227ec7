using Chevronade.Content.art;
using Chevronade.progression;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.panels;

/// <summary>The look of a lobby list panel: a frame over the board with the list's title and its scrolling rows.</summary>
public static class ScrollPanelLayout
{
    public static GameObject Create(ScrollPanelType type, Transform parent)
    {
        var sprites = SpriteManager.Instance;
        var root = UI.CreateRect(type.ToString(), parent);
        root.Stretch();
        var bg = root.gameObject.AddComponent<Image>();
        bg.sprite = sprites.CheckAndLoadSprite("popup_frame");
        bg.type = ImageType.Sliced;
        var panel = root.gameObject.AddComponent<ScrollPanel>();
        panel.type = type;

        var title = UI.CreateRect("Title", root);
        title.anchorMin = new Vector2(0, 1);
        title.anchorMax = new Vector2(1, 1);
        title.pivot = new Vector2(0.5f, 1);
        title.sizeDelta = new Vector2(-60, 110);
        title.anchoredPosition = new Vector2(0, -24);
        var titleBg = title.gameObject.AddComponent<Image>();
        titleBg.sprite = sprites.CheckAndLoadSprite("popup_title");
        titleBg.type = ImageType.Sliced;
        titleBg.raycastTarget = false;
        string key = TitleKey(type);
        panel.titleText = Label(title, LocalizationText.GetText(key) ?? "", 52, TextAnchor.MiddleCenter, ArtPalette.Paper);
        panel.titleText.rectTransform.Stretch();
        panel.titleText.gameObject.AddComponent<LocalizedText>().localizedText = key;

        var scroll = UI.Add<ScrollRect>("List", root);
        scroll.rectTransform.SetEdges(36, 36, 36, 150);
        ScrollContent(scroll);
        panel.scrollRect = scroll;
        var empty = Label(scroll.rectTransform, LocalizationText.GetText("LIST_EMPTY") ?? "", 40, TextAnchor.MiddleCenter, ArtPalette.Ink);
        empty.rectTransform.Stretch();
        empty.gameObject.AddComponent<LocalizedText>().localizedText = "LIST_EMPTY";
        return root.gameObject;
    }

    static string TitleKey(ScrollPanelType type) => type switch
    {
        ScrollPanelType.UpgradeScrollPanel => "TAB_UPGRADE",
        ScrollPanelType.ShopScrollPanel => "TAB_SHOP",
        ScrollPanelType.PresentScrollPanel => "TAB_PRESENT",
        ScrollPanelType.QuestScrollPanel => "TAB_QUEST",
        ScrollPanelType.MedalScrollPanel => "TAB_MEDAL",
        ScrollPanelType.InfoScrollPanel => "TAB_INFO",
        _ => "TAB_TRAINING",
    };
}
