/*
 * Registers and builds the setting popup and the id popup. Setting lays out the card, a scrolling
 * three-column grid and the version label, and its local functions Cell and Switch make the grid's
 * buttons. The parts are stored in SettingPopup's fields, from which that class later sizes the
 * grid, restores the scroll position and writes the numbers. The popup's OnEnable can run before
 * this wiring, so it does nothing while statText is null and leaves the first filling to Start.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>The looks of the setting popup (its grid of switches and links) and of the id popup.</summary>
public static class SettingTemplates
{
    public const float Width = 880, Height = 1560;
    /// <summary>
    /// A row takes 200 + 20 = 220, the value SettingPopup.CellHeight repeats for its own height
    /// sum; change them together. Ten counted buttons give 4 rows there: 4 * 220 + 40 = 920.
    /// </summary>
    const float CellWidth = 250, CellHeight = 200, Gap = 20;

    public static void Register(PopupManager popups)
    {
        // The enum value is the slot, so popupList must already reach that index.
        popups.popupList[(int)PopupType.SettingPopup] = new Prefab(nameof(PopupType.SettingPopup), Setting);
        popups.popupList[(int)PopupType.IdPopup] = new Prefab(nameof(PopupType.IdPopup), Ids);
    }

    static GameObject Setting(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<SettingPopup>(parent, "SettingPopup", Width, Height, "SETTING_TITLE", out _);
        var root = popup.rectTransform;
        popup.statText = Label(root, "", 36, TextAnchor.MiddleCenter, ArtPalette.Ink);
        popup.statText.name = "StatText";
        Place(popup.statText.rectTransform, 0, Height / 2 - 210, Width - 120, 170);

        var scroll = UI.Add<ScrollRect>("Scroll", root);
        // Three cells and two gaps make 790, the grid's side padding 20 more; the 830 given here
        // leaves 20 to spare.
        Place(scroll.rectTransform, 0, -70, CellWidth * 3 + Gap * 2 + 40, Height - 520);
        var content = ScrollContent(scroll, "Grid");
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.cellSize = new Vector2(CellWidth, CellHeight);
        grid.spacing = new Vector2(Gap, Gap);
        grid.padding = new RectOffset(10, 10, 20, 20);
        popup.scroll = scroll;
        popup.contentRt = content;
        // SettingPopup counts only buttons whose parent is this very rect, so cells must stay its
        // direct children or the height comes out short.
        popup.grid = content;

        // The order of these calls is the order in the grid.
        Switch<SoundButton>(content, "SoundButton", "SETTING_SOUND", "sound_on", "sound_off");
        Switch<BgmButton>(content, "BgmButton", "SETTING_MUSIC", "bgm_on", "bgm_off");
        Cell<LanguageButton>(content, "LanguageButton", "POPUP_LANGUAGE_TITLE", "icon_language");
        Cell<CountryButton>(content, "CountryButton", "POPUP_COUNTRY_TITLE", "icon_country");
        Cell<CloudButton>(content, "CloudButton", "POPUP_CLOUD_TITLE", "icon_cloud_save");
        Cell<GameCenterButton>(content, "GameCenterButton", "LEADERBOARD_TITLE", "icon_leaderboard");
        Cell<AchievementButton>(content, "AchievementButton", "ACHIEVEMENT_TITLE", "icon_achievement");
        Cell<IdButton>(content, "IdButton", "SETTING_ID", "icon_settings");
        Cell<SettingPopupInfoButton>(content, "SettingPopupInfoButton", "SETTING_INFO", "icon_info");
        Cell<EmailButtonInSettingPopup>(content, "EmailButtonInSettingPopup", "SETTING_MAIL", "icon_mail");
        // From here on the cells have no icon and are links that may hide themselves: this one
        // does so in every case, as its Address is null, and the fan forum does on a system that
        // is not Korean.
        Cell<RateUsButton>(content, "RateUsButton", "SETTING_RATE", null);
        Cell<OtherGamesButton>(content, "OtherGamesButton", "SETTING_OTHER_GAMES", null);
        Cell<FacebookButton>(content, "FacebookButton", "SETTING_SOCIAL_PAGE", null);
        Cell<FacebookGroupButton>(content, "FacebookGroupButton", "SETTING_SOCIAL_GROUP", null);
        Cell<InstagramButton>(content, "InstagramButton", "SETTING_PHOTO_PAGE", null);
        Cell<YouTubeButton>(content, "YouTubeButton", "SETTING_VIDEO_CHANNEL", null);
        Cell<CafeButton>(content, "CafeButton", "SETTING_FAN_FORUM", null);

        var version = Label(root, "", 30, TextAnchor.MiddleRight, ArtPalette.Ink);
        version.name = "AppVersionText";
        Place(version.rectTransform, Width / 2 - 260, -Height / 2 + 60, 420, 50);
        // AppVersionText looks for a Text on its own object, so it has to sit on the label itself.
        version.gameObject.AddComponent<AppVersionText>();

        // A banner area kept hidden (no ads in the settings).
        popup.bannerImage = UI.CreateRect("BannerImage", root).gameObject;
        popup.bannerImage.SetActive(false);
        return root.gameObject;

        T Cell<T>(RectTransform parent, string name, string key, string? icon) where T : ButtonBase, new()
        {
            var face = Sliced(parent, name, sprites.buttonColorWhite!, 0, 0, CellWidth, CellHeight);
            // A button that hides itself (an empty link) leaves the face with it.
            var label = Label(face, LocalizationText.GetText(key) ?? "", 32, TextAnchor.MiddleCenter, ArtPalette.Ink);
            label.wrapText = true;
            // Keeps the key with the label, so that RefreshLocalizing can fetch the text again
            // after a change of language.
            label.gameObject.AddComponent<LocalizedText>().localizedText = key;
            if (icon is not null)
            {
                // With an icon the label shrinks to a strip 200 - 136 - 8 = 56 high, clear of the
                // raised picture.
                label.rectTransform.SetEdges(8, 8, 8, CellHeight - 64);
                Picture(face, "Icon", sprites.CheckAndLoadSprite(icon), 0, 30, 110, 110);
            }
            else label.rectTransform.SetEdges(12, 12, 12, 12);
            // The component goes on the face itself, so a LinkButton that deactivates its own
            // object takes label and icon along.
            var button = face.gameObject.AddComponent<T>();
            button.SetTargetGraphic(face.GetComponent<Image>());
            return button;
        }

        // A cell whose icon changes with its state. Passing the "on" sprite as icon makes Cell
        // create the child named "Icon" that is looked up here, so the two names must agree;
        // RefreshImage comes last, once images and sprites are set.
        void Switch<T>(RectTransform parent, string name, string key, string on, string off) where T : SoundSwitch, new()
        {
            var button = Cell<T>(parent, name, key, on);
            button.image = button.GetComponent<Image>();
            button.iconImage = button.transform.Find("Icon")?.GetComponent<Image>();
            button.soundOnSpr = sprites.CheckAndLoadSprite(on);
            button.soundOffSpr = sprites.CheckAndLoadSprite(off);
            button.RefreshImage();
        }
    }

    static GameObject Ids(Transform? parent)
    {
        var sprites = SpriteManager.Instance;
        var popup = PopupTemplates.Card<IdPopup>(parent, "IdPopup", PopupTemplates.Width, 820, "POPUP_ID_TITLE", out _);
        var root = popup.rectTransform;
        // Left empty here: IdPopup writes the ids when shown, and the copy button takes the text
        // from this label.
        popup.descText = Label(root, "", 28, TextAnchor.MiddleLeft, ArtPalette.Ink);
        popup.descText.name = "IdText";
        popup.descText.wrapText = true;
        Place(popup.descText.rectTransform, 0, 60, PopupTemplates.Width - 100, 440);
        var copy = TextButton(root, "CopyButton", sprites.buttonColorGreen!, 0, -280, 420, 130, "ID_COPY", 46, ArtPalette.Paper);
        copy.action = popup.OnClickCopy;
        return root.gameObject;
    }
}
