/*
 * Builds the cloud popup and its save and load questions in code and registers them with the popup
 * manager. Register stores a Prefab with a builder function for each popup type; a builder takes
 * the parent and returns the root object. Cloud lays out the choice between saving and loading,
 * while Confirm serves both questions and differs only in object name and description key. Both
 * start from PopupTemplates.Card and need SpriteManager to have its button sprites ready.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>The looks of the cloud popup and its two questions.</summary>
public static class CloudTemplates
{
    public static void Register(PopupManager popups)
    {
        // The enum value is the index, so each template must stay under its own PopupType to be
        // found.
        popups.popupList[(int)PopupType.CloudPopup] = new Prefab(nameof(PopupType.CloudPopup), Cloud);
        popups.popupList[(int)PopupType.SaveConfirmPopup] = new Prefab(nameof(PopupType.SaveConfirmPopup),
            parent => Confirm(parent, "SaveConfirmPopup", "POPUP_SAVE_CONFIRM_DESC"));
        popups.popupList[(int)PopupType.LoadConfirmPopup] = new Prefab(nameof(PopupType.LoadConfirmPopup),
            parent => Confirm(parent, "LoadConfirmPopup", "POPUP_LOAD_CONFIRM_DESC"));
    }

    static GameObject Cloud(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<CloudPopup>(parent, "CloudPopup", PopupTemplates.Width, 820, "POPUP_CLOUD_TITLE", out _);
        var root = popup.rectTransform;
        // The head starts empty because its text depends on the service's state;
        // CloudPopup.RefreshHead is called when that changes.
        popup.headText = Label(root, "", 34, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.headText.name = "HeadText";
        popup.headText.wrapText = true;
        Place(popup.headText.rectTransform, 0, 170, PopupTemplates.Width - 120, 150);
        Choice<SaveButton>(root, "SaveButton", "icon_cloud_save", "CLOUD_SAVE", -185);
        Choice<LoadButton>(root, "LoadButton", "icon_cloud_load", "CLOUD_LOAD", 185);
        return root.gameObject;

        // Positions count from the card's centre: at -185 and 185 with a width of 330, the two
        // buttons leave a gap of 40 between them.
        void Choice<T>(RectTransform card, string name, string icon, string key, float x) where T : ButtonBase, new()
        {
            var button = TextButton<T>(card, name, sprites.buttonColorWhite!, x, -120, 330, 330, key, 40, ArtPalette.Ink);
            var label = button.GetComponentInChildren<Text>()!;
            label.rectTransform.SetEdges(10, 10, 10, 240);
            Picture((RectTransform)button.transform, "Icon", sprites.CheckAndLoadSprite(icon), 0, 45, 190, 190);
        }
    }

    static GameObject Confirm(Transform? parent, string name, string descKey)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<CloudConfirmPopup>(parent, name, PopupTemplates.Width, 640, "POPUP_CLOUD_TITLE", out _);
        var root = popup.rectTransform;
        var desc = Label(root, LocalizationText.GetText(descKey) ?? "", 42, TextAnchor.MiddleCenter, ArtPalette.Ink);
        desc.wrapText = true;
        // The component keeps the key, not the finished text, so the description can be translated
        // again after a language change.
        desc.gameObject.AddComponent<LocalizedText>().localizedText = descKey;
        Place(desc.rectTransform, 0, 60, PopupTemplates.Width - 140, 280);
        popup.yesButton = TextButton(root, "YesButton", sprites.buttonColorGreen!, -175, -180, 330, 130, "POPUP_CONFIRM_BUTTON_YES", 46, ArtPalette.Paper);
        popup.yesButton.action = popup.OnClickYes;
        popup.noButton = TextButton(root, "NoButton", sprites.buttonColorYellow!, 175, -180, 330, 130, "POPUP_CONFIRM_BUTTON_NO", 46, ArtPalette.Ink);
        // No takes the popup's ordinary closing path, so only OnClickYes carries the answer to the
        // question.
        popup.noButton.action = popup.OnClickClose;
        return root.gameObject;
    }
}
