/*
 * Lets the player pick the insignia set. Refresh reads the current code and hands it to the items,
 * and the matching one reports back through SetCurrentCountryIndex, which feeds SelectedIndex. A
 * tap arrives in OnClickCountry, which stores the new set before anything is redrawn.
 */
using Chevronade.Content.art;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.startup;

namespace Chevronade.shell.popups;

/// <summary>The insignia sets: each set's rank-10 insignia and name; a tap redraws the board's insignias and renames the ranks.</summary>
public sealed class CountryPopup : ChoicePopup
{
    public CountryItemButton[] countryItemButtons = [];
    public int selectedCountryIndex;
    public string prevSelectCountry = "";

    protected override int SelectedIndex => selectedCountryIndex;

    public override void Refresh()
    {
        prevSelectCountry = LocalizationText.GetInsgniaType();
        foreach (var item in countryItemButtons) item.Refresh(prevSelectCountry);
        titleLocalizedText?.Refresh();
    }

    public void SetCurrentCountryIndex(int index) => selectedCountryIndex = index;

    public void OnClickCountry(int index)
    {
        // The enum's name is the stored code, so index must be a defined Countrytype; otherwise
        // ToString would give a bare number.
        string code = ((Countrytype)index).ToString();
        if (code == prevSelectCountry) return;
        LocalizationText.SetInsigniaType(code);
        GameStart.RefreshLocalizing();
        // Runs after the set is stored, so the message names the new insignia set.
        if (EffectManager.HasInstance)
            EffectManager.Instance.ShowTextEffect(LocalizationText.FormatText("INSIGNIA_TYPE_CHANGE", LocalizationText.GetInsigniaText("INSIGNIA_NAME")),
                ArtPalette.MessageGreen, 0.7f);
        RefreshAfterChange();
    }
}
