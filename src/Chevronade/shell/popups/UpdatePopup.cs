using Chevronade.services;

namespace Chevronade.shell.popups;

/// <summary>
/// Announces a newer version with the document's own message; a forced one has no close button
/// (and the back key never closes this popup), so it blocks the game.
/// </summary>
public sealed class UpdatePopup : CommonPopup
{
    public GameObject? closeButtonObj;

    protected override void Start()
    {
        if (!FBDBManager.HasInstance || FBDBManager.Instance.UpdateCheckData is not { } update) return;
        closeButtonObj?.SetActive(!update.IsForce);
        string message = Application.systemLanguage == SystemLanguage.Korean ? update.Text_KR : update.Text_EN;
        if (descText is not null && message.Length > 0) descText.text = message;
    }

    /// <summary>Opens the game's store page; the popup stays.</summary>
    public void OnClick()
    {
        Log.Info("OnClick ");
        var page = ServiceSettings.Current.StorePage;
        if (string.IsNullOrEmpty(page))
        {
            Log.Info("No store page is set (Links:StorePage)");
            return;
        }
        if (!Application.OpenURL(page)) Log.Warning("The store page could not be opened");
    }
}
