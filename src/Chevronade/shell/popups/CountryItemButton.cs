/*
 * One entry of the insignia-set list, which marks itself when its enum name equals the selected
 * code and passes taps to its CountryPopup.
 */
using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>One insignia set of the set list.</summary>
public sealed class CountryItemButton : ButtonBase
{
    public CountryPopup? popup;
    public Countrytype countryType;
    public Image[] images = [];

    public void Refresh(string selected)
    {
        bool mine = countryType.ToString() == selected;
        // Only the matching item reports its index; without a match the popup keeps the old one.
        if (mine) popup?.SetCurrentCountryIndex((int)countryType);
        ChoicePopup.PaintItem(images, mine);
    }

    public override void OnClick() => popup?.OnClickCountry((int)countryType);
}
