using Chevronade.shell.ui;

namespace Chevronade.shell.localization;

/// <summary>
/// Fills its object's label from a text key, in the current language and font: when the label is
/// first shown, and whenever the lobby or a popup refreshes it.
/// </summary>
public sealed class LocalizedText : MonoBehaviour
{
    /// <summary>The key of the label's text.</summary>
    public string localizedText = "";

    bool shown;

    protected override void OnEnable()
    {
        if (shown) return;
        shown = true;
        Refresh();
    }

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } label) return;
        // No fallback: a key without a text in this language leaves the label as it was.
        if (LocalizationText.TryGetText(localizedText, out var text) && !string.IsNullOrEmpty(text)) label.text = text;
        if (SpriteManager.HasInstance && SpriteManager.Instance.localizedFont is { } font) label.font = font;
    }
}
