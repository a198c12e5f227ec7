/*
 * Build puts a text label on the object FrameEffect.Build returns and hands it to this component.
 * Each enabling then rereads the word in the current language and restarts the label's movement.
 */
using Chevronade.platform;
using Chevronade.shell.localization;

namespace Chevronade.shell.effects;

/// <summary>The critical hit's burst and word over a block; after half a second it drifts up.</summary>
public sealed class CriticalEffect : MonoBehaviour
{
    public WorldText? text;

    public static GameObject Build(Transform? parent, Sprite[] burst)
    {
        var go = FrameEffect.Build("CriticalText", parent, burst, 1.1f);
        var fx = go.AddComponent<CriticalEffect>();
        var label = new GameObject("Text", go.transform).AddComponent<WorldText>();
        label.fontName = GameFonts.Default;
        label.fontSize = 0.34f;
        label.color = Color.FromBytes(255, 236, 120);
        label.sortingLayer = DrawLayer.BattleEffects;
        label.sortingOrder = 2;
        fx.text = label;
        return go;
    }

    protected override void OnEnable()
    {
        if (text is null) return;
        text.text = LocalizationText.GetText("TEXT_EFFECT_CRITICAL") ?? "";
        var t = text.transform;
        // Puts the label back at its starting height, since a finished tween leaves it at 0.65 and
        // a replay would then have no distance to rise.
        t.localPosition = new Vector3(0, 0.35f, 0);
        t.TweenLocalMoveY(0.35f + 0.3f, 0.5f).SetDelay(0.5f).SetOwner(gameObject);
    }
}
