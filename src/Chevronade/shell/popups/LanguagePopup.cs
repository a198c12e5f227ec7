/*
 * Lets the player pick the language. Refresh reads the current code and passes it to the items,
 * and the matching one sets the index behind SelectedIndex. OnClickLanguage stores a newly tapped
 * language, then has the game's texts and this list redrawn.
 */
using Chevronade.Content.art;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.startup;

namespace Chevronade.shell.popups;

/// <summary>The language list: each language in its own name; a tap switches every text of the game.</summary>
public sealed class LanguagePopup : ChoicePopup
{
    public LanguageItemButton[] languageItemButtons = [];
    public int selectedLanguageIndex;
    public string prevSelectLanguage = "";

    protected override int SelectedIndex => selectedLanguageIndex;

    public override void Refresh()
    {
        prevSelectLanguage = LocalizationText.GetLanguage();
        foreach (var item in languageItemButtons) item.Refresh(prevSelectLanguage);
        titleLocalizedText?.Refresh();
    }

    public void SetCurrentLanguageIndex(int index) => selectedLanguageIndex = index;

    public void OnClickLanguage(int index)
    {
        string code = ((LanguageType)index).ToString();
        // Compares with the code read at the last Refresh, so tapping the current language changes
        // nothing and shows no message.
        if (code == prevSelectLanguage) return;
        LocalizationText.SetLanguage(code);
        GameStart.RefreshLocalizing();
        // The language is already switched here, so the message appears in the new one.
        if (EffectManager.HasInstance)
            EffectManager.Instance.ShowTextEffect(LocalizationText.FormatText("LANGUAGE_CHANGE", LocalizationText.GetInsigniaText("INSIGNIA_NAME")),
                ArtPalette.MessageGreen, 0.7f);
        RefreshAfterChange();
    }
}
