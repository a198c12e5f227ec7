/*
 * Shows an icon and an amount that animate together as one pooled object. Build only assembles the
 * object, as the template of EffectManager's pool; Play fills in the reward and starts the tweens
 * each time one is spawned. Because instances are reused, Play must set again whatever the
 * previous run changed. The pool, not this class, ends the effect.
 */
using Chevronade.platform;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.effects;

/// <summary>
/// A reward number over a destroyed block: it grows in, holds, then drifts up and fades. The
/// effect's own scale is 0.12 at full size; its children are drawn to match.
/// </summary>
public sealed class GoldEffect : MonoBehaviour
{
    const float FullScale = 0.12f;
    public SpriteRenderer? icon;
    public WorldText? text;

    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("GoldText", parent);
        var fx = go.AddComponent<GoldEffect>();
        var icon = new GameObject("Icon", go.transform).AddComponent<SpriteRenderer>();
        icon.sortingLayer = DrawLayer.BattleEffects;
        icon.sortingOrder = 4;
        var label = new GameObject("Text", go.transform).AddComponent<WorldText>();
        label.fontName = GameFonts.Default;
        label.fontSize = 3.4f;
        label.alignment = TextAnchor.MiddleLeft;
        label.sortingLayer = DrawLayer.BattleEffects;
        label.sortingOrder = 5;
        // The text is left-aligned from -0.6, just right of the icon: 2.8 wide and centred at
        // -2.1, that reaches -0.7.
        label.transform.localPosition = new Vector3(-0.6f, 0, 0);
        fx.icon = icon;
        fx.text = label;
        return go;
    }

    public void Play(long reward, GoldTextEffectType type)
    {
        if (icon is null || text is null) return;
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        (string picture, string words, Color colour) = type switch
        {
            GoldTextEffectType.Jewel => ("icon_jewel", " " + reward, Color.FromBytes(110, 200, 255)),
            GoldTextEffectType.Reputation => ("icon_reputation", " " + reward, Color.FromBytes(255, 214, 70)),
            _ => ("icon_gold", GameUtils.FormatComma(reward), Color.FromBytes(255, 214, 70)),
        };
        icon.sprite = sprites?.CheckAndLoadSprite(picture);
        if (icon.sprite is { } s) icon.transform.localScale = new Vector3(2.8f / s.WorldSize.X);
        icon.transform.localPosition = new Vector3(-2.1f, 0, 0);
        // The previous run faded the icon out, so its colour is restored here, as the text's is
        // below.
        icon.color = Color.white;
        text.text = words;
        text.color = colour;

        var t = transform;
        // The rise is relative to the spawn position, so the object must be placed before Play is
        // called.
        var p = t.localPosition;
        t.localScale = Vector3.Zero;
        t.TweenScale(FullScale, 0.3f).SetOwner(gameObject);
        // Drift and fades wait 1 s and take 0.5 s, ending at 1.5 s, just before EffectManager
        // returns the object at 1.6 s.
        t.TweenLocalMoveY(p.Y + 0.3f, 0.5f).SetDelay(1f).SetOwner(gameObject);
        text.TweenFade(0f, 0.5f).SetDelay(1f).SetOwner(gameObject);
        icon.TweenFade(0f, 0.5f).SetDelay(1f).SetOwner(gameObject);
    }
}
