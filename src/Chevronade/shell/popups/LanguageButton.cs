using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>The setting popup's button that opens the language list.</summary>
public sealed class LanguageButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.LanguagePopup);
}
