using Chevronade.platform;
using Chevronade.shell.sound;
using Chevronade.shell.ui;

namespace Chevronade.battle;

/// <summary>
/// A battle button: while it is held the launcher does not aim, and its press ends any aim
/// without a volley. Dark while disabled.
/// </summary>
public class BattleButtonBase : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A battle button is being held.</summary>
    public static bool isPointerDown;

    public void OnPointerDown(PointerEventData e) => isPointerDown = true;

    public void OnPointerUp(PointerEventData e) => isPointerDown = false;

    protected override void OnDisable() => isPointerDown = false;
}

/// <summary>The pass (fast-forward) and recall buttons: lit by the turn timers, dark after a press.</summary>
public sealed class BattleButton : BattleButtonBase
{
    public Button? button;
    public Image? face, icon;
    public Action? onPress;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(Press);
    }

    void Press()
    {
        if (button is not { interactable: true }) return;
        GameManager.isAfterButtonClicked = true;
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        SetEnabled(false);
        onPress?.Invoke();
    }

    public bool IsEnabled => button is { interactable: true };

    public void SetEnabled(bool enabled)
    {
        if (button is not null) button.interactable = enabled;
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        if (face is not null) face.sprite = enabled ? sprites?.buttonColorGreen : sprites?.buttonColorGray;
        if (icon is not null) icon.color = enabled ? Color.white : sprites?.darkGrayColor ?? Color.gray;
    }
}
