using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.state;

namespace Chevronade.shell.effects;

// The floating message banners, the blocking banner and the not-enough-money messages.
public sealed partial class EffectManager
{
    public static Color Green => ArtPalette.MessageGreen;
    public static Color Red => ArtPalette.MessageRed;
    public static Color Blue => ArtPalette.MessageBlue;
    public static Color Yellow => ArtPalette.MessageYellow;

    /// <summary>Most messages stay this long, then fade for as long again.</summary>
    public const float DefaultDuration = 0.7f;

    public GameObject? effectWithBlocker;

    // The lobby gives the banners their layer; a battle started on its own makes one.
    void CreateEffectRoot()
    {
        if (effectRoot is not null) return;
        var canvas = UI.CreateCanvas("Effect Canvas", DrawLayer.Banners);
        effectRoot = UI.CreateRect("EffectRoot", canvas.rectTransform);
        effectRoot.Stretch();
    }

    /// <summary>A banner that stays for <paramref name="duration"/> seconds, then fades out over as long again.</summary>
    public void ShowTextEffect(string? str, Color bgColor, float duration = DefaultDuration)
    {
        if (effectRoot is null) return;
        var go = TextEffect.Create(effectRoot);
        var fx = go.GetComponent<TextEffect>()!;
        Centre(go);
        fx.text!.text = str ?? "";
        fx.background!.color = bgColor with { a = 0.8f };
        fx.background.TweenFade(0f, duration).SetDelay(duration).SetEase(Ease.OutQuad).SetOwner(go);
        Destroy(go, duration * 2f);
    }

    /// <summary>The message of a key, as most callers show it.</summary>
    public void ShowTextEffectKey(string key, Color bgColor, float duration = DefaultDuration) =>
        ShowTextEffect(LocalizationText.GetText(key), bgColor, duration);

    public void ShowNotEnoughMoneyText(BuyType buyType)
    {
        // A battle started on its own has no panels: it is the battle.
        bool inBattle = !UIControlManager.HasInstance || UIControlManager.Instance.currentPanelType == PanelType.BATTLE;
        switch (buyType)
        {
            case BuyType.Jewel:
                ShowTextEffectKey(inBattle ? "NOT_ENOUGH_JEWEL" : "NOT_ENOUGH_JEWEL_LOBBY", Red, inBattle ? 0.5f : 0.7f);
                break;
            case BuyType.Coin:
                ShowTextEffectKey("NOT_ENOUGH_COIN", Yellow, 0.7f);
                break;
        }
    }

    /// <summary>A message over a layer that takes every press (the cloud save while it runs).</summary>
    public void ShowTextEffectWithBlocker(string? str, Color bgColor)
    {
        if (effectRoot is null) return;
        if (effectWithBlocker is not null) Destroy(effectWithBlocker);
        var go = TextEffectWithBlocker.Create(effectRoot);
        var fx = go.GetComponent<TextEffectWithBlocker>()!;
        Centre(go);
        ((RectTransform)go.transform).Stretch();
        fx.text!.text = str ?? "";
        fx.image!.color = bgColor with { a = 0.8f };
        effectWithBlocker = go;
    }

    public void RemoveTextEffectWithBlocker()
    {
        if (effectWithBlocker is not null) Destroy(effectWithBlocker);
        effectWithBlocker = null;
    }

    public void RemoveTextEffectWithBlockerSoft()
    {
        if (effectWithBlocker is not { } go) return;
        effectWithBlocker = null;
        var fx = go.GetComponent<TextEffectWithBlocker>()!;
        fx.text!.TweenFade(0f, 0.7f).SetOwner(go);
        fx.image!.TweenFade(0f, 0.7f).SetOwner(go);
        fx.blocker!.TweenFade(0f, 0.8f).SetOwner(go).OnComplete(() => Destroy(go));
    }

    public bool IsEffectWithBlocker() => effectWithBlocker is { IsDestroyed: false };

    /// <summary>A short text at a point of the world (a double promotion on the board), rising as it fades.</summary>
    public void ShowIngameTextEffect(Vector3 worldPos, string? str, Color color)
    {
        if (effectRoot is null) return;
        var label = UiKitText(str ?? "", color);
        label.transform.position = new Vector3(worldPos.X, worldPos.Y, 0);
        label.transform.TweenMoveY(worldPos.Y + 0.8f, 0.7f).SetOwner(label);
        label.TweenFade(0f, 0.7f).SetDelay(0.3f).SetOwner(label);
        Destroy(label.gameObject, 1f);
    }

    Text UiKitText(string str, Color color)
    {
        var label = ui.UiKit.Label(effectRoot!, str, 54, TextAnchor.MiddleCenter, color);
        label.rectTransform.sizeDelta = new Vector2(700, 90);
        label.name = "IngameTextEffect";
        return label;
    }

    static void Centre(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(1, 1, 1);
    }
}
