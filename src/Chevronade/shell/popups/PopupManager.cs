using Chevronade.platform;

namespace Chevronade.shell.popups;

/// <summary>
/// Opens popups over everything as a stack: the newest on top of a dimming layer, the ones under
/// it still shown beneath the layer; closing the top one brings the next back to the front.
/// </summary>
public sealed partial class PopupManager : MonoSingleton<PopupManager>
{
    /// <summary>The templates by <see cref="PopupType"/> value; a type without one is not built yet.</summary>
    public Prefab?[] popupList = new Prefab?[36];
    public Popup? currentPopup;
    public RectTransform? popupRoot;
    public Image? background;
    public readonly List<Popup> reservedPopups = [];

    public bool HasTemplate(PopupType type) => (int)type < popupList.Length && popupList[(int)type] is not null;

    public Popup? ShowPopup(PopupType type)
    {
        if (!HasTemplate(type))
        {
            Log.Error("ShowPopup / no template for " + type);
            return null;
        }
        if (currentPopup is not null) TurnOffCurrentPopup();
        ShowBackground();
        var go = popupList[(int)type]!.Instantiate(popupRoot);
        var popup = go.GetComponent<Popup>() ?? go.AddComponent<Popup>();
        go.transform.localScale = new Vector3(1, 1, 1);
        if (go.transform is RectTransform rt) rt.anchoredPosition = Vector2.Zero;
        go.transform.SetAsLastSibling();
        popup.popupType = type;
        popup.TweenOpen();
        reservedPopups.Add(popup);
        currentPopup = popup;
        if (popup is FailedPopup failed) failed.SetResultText();
        return popup;
    }

    /// <summary>
    /// Closes and destroys the top popup. Some popups close twice (a button that closes and then
    /// hands on): with nothing left on the stack only the dimming layer goes.
    /// </summary>
    public void HideCurrentPopup()
    {
        if (background is not null) background.gameObject.SetActive(false);
        if (reservedPopups.Count == 0)
        {
            currentPopup = null;
            return;
        }
        var top = reservedPopups[^1];
        reservedPopups.RemoveAt(reservedPopups.Count - 1);
        if (EngineObject.Alive(top)) EngineObject.Destroy(top.gameObject);
        currentPopup = null;
        ShowLastReservedPopup();
    }

    /// <summary>Hides the top popup without destroying it; it comes back when the one above closes.</summary>
    public void TurnOffCurrentPopup()
    {
        if (reservedPopups.Count == 0)
        {
            if (background is not null) background.gameObject.SetActive(false);
            currentPopup = null;
            return;
        }
        if (currentPopup is not null) currentPopup.gameObject.SetActive(false);
        currentPopup = null;
        ShowLastReservedPopup();
    }

    public void ShowLastReservedPopup()
    {
        if (reservedPopups.Count == 0) return;
        ShowBackground();
        var last = reservedPopups[^1];
        currentPopup = last;
        last.gameObject.SetActive(true);
        last.transform.SetAsLastSibling();
    }

    /// <summary>The popup on top, if it is of that type.</summary>
    public T? Top<T>() where T : Popup => currentPopup as T;

    void ShowBackground()
    {
        if (background is null) return;
        background.gameObject.SetActive(true);
        background.transform.SetAsLastSibling();
    }
}
