using Chevronade.Content.art;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.effects;

/// <summary>A floating message: a coloured strip with one line of text.</summary>
public sealed class TextEffect : MonoBehaviour
{
    public Text? text;
    public Image? background;

    public const float Width = 860, Height = 130;

    public static GameObject Create(Transform? parent)
    {
        var rt = UI.CreateRect("TextEffect", parent);
        rt.sizeDelta = new Vector2(Width, Height);
        var fx = rt.gameObject.AddComponent<TextEffect>();
        var bg = rt.gameObject.AddComponent<Image>();
        bg.sprite = SpriteManager.Instance.CheckAndLoadSprite("banner");
        bg.type = ImageType.Sliced;
        bg.raycastTarget = false;
        fx.background = bg;
        fx.text = Label(rt, "", 46, TextAnchor.MiddleCenter, ArtPalette.Paper);
        fx.text.rectTransform.SetEdges(30, 8, 30, 8);
        return rt.gameObject;
    }
}

/// <summary>A message over a layer that swallows every press until the long operation behind it ends.</summary>
public sealed class TextEffectWithBlocker : MonoBehaviour
{
    public Text? text;
    public Image? image;
    public Image? blocker;

    public static GameObject Create(Transform? parent)
    {
        var rt = UI.CreateRect("TextEffectWithBlocker", parent);
        rt.Stretch();
        var fx = rt.gameObject.AddComponent<TextEffectWithBlocker>();
        var block = rt.gameObject.AddComponent<Image>();
        block.color = ArtPalette.Dimming;
        fx.blocker = block;
        var strip = Sliced(rt, "Strip", SpriteManager.Instance.CheckAndLoadSprite("banner")!, 0, 0, TextEffect.Width, TextEffect.Height);
        fx.image = strip.GetComponent<Image>();
        fx.image!.raycastTarget = false;
        fx.text = Label(strip, "", 46, TextAnchor.MiddleCenter, ArtPalette.Paper);
        fx.text.rectTransform.SetEdges(30, 8, 30, 8);
        return rt.gameObject;
    }
}

/// <summary>
/// A coin or jewel flying into the upper bar; what it carries is counted when it lands. (The
/// reward number over a block is <see cref="GoldEffect"/>.)
/// </summary>
public sealed class CurrencyPiece : MonoBehaviour
{
    public static GameObject Create(Transform? parent, string sprite)
    {
        var img = UI.Add<Image>("CurrencyPiece", parent ?? throw new ArgumentNullException(nameof(parent)));
        img.sprite = SpriteManager.Instance.CheckAndLoadSprite(sprite);
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.rectTransform.sizeDelta = new Vector2(64, 64);
        img.gameObject.AddComponent<CurrencyPiece>();
        return img.gameObject;
    }
}
