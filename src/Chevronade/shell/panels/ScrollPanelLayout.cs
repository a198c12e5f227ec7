/*
 * Builds the shell of a lobby list panel in code: a sliced frame stretched over the parent, a
 * title strip along the top and a dark band along the bottom. Create does the whole job and
 * returns the root object; AddPanel gives it the component for the list type and TitleKey the text
 * key. The two switches both fall back to training, so a new list type needs an arm in each.
 * Create makes no rows and leaves the panel's scrollRect alone.
 */
using Chevronade.Content.art;
using Chevronade.progression;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.panels;

/// <summary>The look of a lobby list panel: a frame across the lobby with the list's title; its rows come with the panel's row container.</summary>
public static class ScrollPanelLayout
{
    /// <summary>From the bottom of the view to just above the enlist and battle buttons.</summary>
    public const float FooterHeight = 535f;

    public static GameObject Create(ScrollPanelType type, Transform parent)
    {
        var sprites = SpriteManager.Instance;
        var root = UI.CreateRect(type.ToString(), parent);
        root.Stretch();
        var bg = root.gameObject.AddComponent<Image>();
        bg.sprite = sprites.CheckAndLoadSprite("popup_frame");
        bg.type = ImageType.Sliced;
        var panel = AddPanel(root.gameObject, type);

        var title = UI.CreateRect("Title", root);
        title.anchorMin = new Vector2(0, 1);
        title.anchorMax = new Vector2(1, 1);
        title.pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so x is relative: -60 leaves 30 units free on each
        // side, while 110 is the strip's real height.
        title.sizeDelta = new Vector2(-60, 110);
        title.anchoredPosition = new Vector2(0, -24);
        var titleBg = title.gameObject.AddComponent<Image>();
        titleBg.sprite = sprites.CheckAndLoadSprite("popup_title");
        titleBg.type = ImageType.Sliced;
        titleBg.raycastTarget = false;
        string key = TitleKey(type);
        panel.titleText = Label(title, LocalizationText.GetText(key) ?? "", 52, TextAnchor.MiddleCenter, ArtPalette.Paper);
        panel.titleText.rectTransform.Stretch();
        // The label already has its text; the component keeps the key, so the text can be looked
        // up again in another language.
        panel.titleText.gameObject.AddComponent<LocalizedText>().localizedText = key;

        // The rows scroll on under the controls below the board; this band keeps them readable
        // there and takes the presses a hidden row would otherwise get.
        var footer = UI.Add<Image>("Footer", root);
        footer.color = ArtPalette.LobbyBackdrop;
        var band = footer.rectTransform;
        band.anchorMin = new Vector2(0, 0);
        band.anchorMax = new Vector2(1, 0);
        band.pivot = new Vector2(0.5f, 0);
        // Full width and exactly FooterHeight tall, because the anchors span x but meet at y 0.
        band.sizeDelta = new Vector2(0, FooterHeight);
        band.anchoredPosition = Vector2.Zero;
        var face = Sliced(band, "Face", sprites.CheckAndLoadSprite("panel_dark")!, 0, 0, 0, 0);
        face.Stretch();
        // Only the footer image behind it takes presses; the face is just its look.
        face.GetComponent<Image>()!.raycastTarget = false;
        return root.gameObject;
    }

    /// <summary>
    /// Returned as the base type, so Create can fill titleText without knowing which list it is.
    /// </summary>
    static ScrollPanel AddPanel(GameObject go, ScrollPanelType type) => type switch
    {
        ScrollPanelType.UpgradeScrollPanel => go.AddComponent<UpgradeScrollPanel>(),
        ScrollPanelType.ShopScrollPanel => go.AddComponent<ShopScrollPanel>(),
        ScrollPanelType.PresentScrollPanel => go.AddComponent<PresentScrollPanel>(),
        ScrollPanelType.QuestScrollPanel => go.AddComponent<QuestScrollPanel>(),
        ScrollPanelType.InfoScrollPanel => go.AddComponent<InfoScrollPanel>(),
        ScrollPanelType.MedalScrollPanel => go.AddComponent<MedalScrollPanel>(),
        _ => go.AddComponent<TrainingScrollPanel>(),
    };

    /// <summary>
    /// The key serves twice, for the first text and for LocalizedText, so both come from this one
    /// switch.
    /// </summary>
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
