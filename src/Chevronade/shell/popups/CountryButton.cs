using Chevronade.shell.ui;

namespace Chevronade.shell.popups;

/// <summary>The setting popup's button that opens the insignia-set list.</summary>
public sealed class CountryButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.CountryPopup);
}
