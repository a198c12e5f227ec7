/*
 * One entry of the language list, which marks itself when its enum name equals the selected code
 * and passes taps to its LanguagePopup.
 */
using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>One language of the language list.</summary>
public sealed class LanguageItemButton : ButtonBase
{
    public LanguagePopup? popup;
    public LanguageType languageType;
    public Image[] images = [];

    public void Refresh(string selected)
    {
        bool mine = languageType.ToString() == selected;
        // Only the matching item sets the popup's index, so LanguageType names must equal the
        // language codes.
        if (mine) popup?.SetCurrentLanguageIndex((int)languageType);
        ChoicePopup.PaintItem(images, mine);
    }

    public override void OnClick() => popup?.OnClickLanguage((int)languageType);
}
