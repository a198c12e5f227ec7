using Chevronade.shell.sound;

namespace Chevronade.shell.popups;

/// <summary>The base of every popup: it knows its type, opens with a quick grow and closes itself.</summary>
public class Popup : MonoBehaviour
{
    public PopupType popupType;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Grows from nothing to full size in 0.1 s.</summary>
    public void TweenOpen()
    {
        transform.localScale = new Vector3(0, 0, 1);
        transform.TweenScale(new Vector3(1, 1, 1), 0.1f).SetOwner(this);
    }

    public virtual void OnClickClose()
    {
        // In battle, the tap that closed the popup is not the end of an aim.
        battle.GameManager.isAfterButtonClicked = true;
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        PopupManager.Instance.HideCurrentPopup();
    }
}
