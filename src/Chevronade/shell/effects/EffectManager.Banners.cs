using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.effects;

// The floating messages: banners across the screen, counted while they live (a weapon press or
// leaving the battle waits for them), and short texts that rise from a point of the battle field.
public sealed partial class EffectManager
{
    /// <summary>The screen layer of banners and flying pieces: its children are the running effects.</summary>
    public RectTransform? effectRoot;

    /// <summary>Whether a message is read in the battle (shorter shortage texts) or the lobby.</summary>
    public static Func<bool> isInBattle = () => true;

    static readonly Color Yellow = Color.FromBytes(230, 180, 30);

    void CreateEffectRoot()
    {
        var canvas = UI.CreateCanvas("Effect Canvas", DrawLayer.Banners);
        effectRoot = UI.CreateRect("Effect Root", canvas.transform);
        effectRoot.Stretch();
    }

    /// <summary>The banners and pieces on the screen.</summary>
    public int GetEffectCount() => effectRoot?.childCount ?? 0;

    /// <summary>A banner: unchanged for <paramref name="duration"/>, then it fades as long, then it is gone.</summary>
    public void ShowTextEffect(string str, Color bgColor, float duration)
    {
        if (effectRoot is null) return;
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        var image = UI.Add<Image>("Text Effect", effectRoot);
        image.sprite = sprites?.buttonColorWhite;
        image.type = ImageType.Sliced;
        image.color = bgColor.WithAlpha(0.8f);
        image.raycastTarget = false;
        UiKit.Place(image.rectTransform, 0, 200, 920, 150);
        var label = UiKit.Label(image.rectTransform, str, 56, TextAnchor.MiddleCenter, Color.white);
        label.rectTransform.Stretch();
        image.TweenFade(0f, duration).SetDelay(duration).SetOwner(image.gameObject);
        Destroy(image.gameObject, duration * 2f);
    }

    public void ShowNotEnoughMoneyText(BuyType buyType)
    {
        bool battle = isInBattle();
        switch (buyType)
        {
            case BuyType.Jewel:
                ShowTextEffect(LocalizationText.GetText(battle ? "NOT_ENOUGH_JEWEL" : "NOT_ENOUGH_JEWEL_LOBBY") ?? "", Color.red, battle ? 0.5f : 0.7f);
                break;
            case BuyType.Coin:
                ShowTextEffect(LocalizationText.GetText("NOT_ENOUGH_COIN") ?? "", Yellow, 0.7f);
                break;
        }
    }

    /// <summary>A short text that rises from a point of the field and fades in a second; not counted as a running effect.</summary>
    public void ShowIngameTextEffect(Vector3 pos, string str, Color color)
    {
        var go = new GameObject("Ingame Text", background);
        go.transform.position = new Vector3(pos.X, pos.Y, 0);
        var text = go.AddComponent<WorldText>();
        text.fontName = GameFonts.Default;
        text.fontSize = 0.4f;
        text.color = color;
        text.sortingLayer = DrawLayer.BattleEffects;
        text.sortingOrder = 10;
        text.text = str;
        go.transform.TweenMoveY(pos.Y + 0.6f, 1f).SetOwner(go);
        text.TweenFade(0f, 0.5f).SetDelay(0.5f).SetOwner(go);
        Destroy(go, 1f);
    }
}
