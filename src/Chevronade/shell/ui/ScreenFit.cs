using Chevronade.state;

namespace Chevronade.shell.ui;

/// <summary>
/// The one rule that fits the layout to the view: layout units are 1080 × 1920 with the height
/// fixed, and r is the view's layout width over 1080 (below 1 on views narrower than 9:16). It is
/// read from the view's layout width, never device pixels, so a window of any size fits alike.
/// </summary>
public static class ScreenFit
{
    public const float basisWidth = 1080, basisHeight = 1920;

    /// <summary>r for a view this many layout units wide.</summary>
    public static float RatioWidth(float viewWidthUnits) => viewWidthUnits / basisWidth;

    /// <summary>r for the view now.</summary>
    public static float ratioWidth => RatioWidth(Canvas.ScreenWidthUnits);
}

/// <summary>
/// The base of the screen-fitting components: each applies its rule when it starts and again
/// whenever the view changes shape (a window resized).
/// </summary>
public abstract class ScreenScaler : MonoBehaviour
{
    float appliedFor = float.NaN;

    protected override void Start() => Scale();

    protected override void Update()
    {
        if (Canvas.ScreenWidthUnits != appliedFor) Scale();
    }

    public void Scale()
    {
        appliedFor = Canvas.ScreenWidthUnits;
        Apply(ScreenFit.RatioWidth(appliedFor));
    }

    protected abstract void Apply(float r);
}

/// <summary>Stretches or squeezes its object across to the view: scale (r, 1, 1).</summary>
public sealed class RootScaler : ScreenScaler
{
    protected override void Apply(float r) => transform.localScale = new Vector3(r, 1, 1);
}

/// <summary>Shrinks a board on narrow views and leaves it at 1 on wide ones: uniform min(1, r).</summary>
public sealed class SwapBoardScaler : ScreenScaler
{
    protected override void Apply(float r)
    {
        float s = Math.Min(1f, r);
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>
/// A grid of controls at the top left: on views narrower than 0.9 the cells start from 196 units
/// instead of 220, then follow r; every label under it is at most 300 units, also following r.
/// </summary>
public sealed class TopLeftGridScaler : ScreenScaler
{
    public float standardWidth = 220;
    public const float standardTextWidth = 300;

    protected override void Apply(float r)
    {
        float basis = r < 0.9f ? 196f : standardWidth;
        if (GetComponent<GridLayoutGroup>() is { } grid) grid.cellSize = new Vector2(Math.Min(basis, basis * r), 140);
        foreach (var label in GetComponentsInChildren<Text>(includeInactive: true))
            label.rectTransform.sizeDelta = new Vector2(Math.Min(standardTextWidth, standardTextWidth * r), label.rectTransform.sizeDelta.Y);
    }
}

/// <summary>The title art, drawn for 2048 × 2732: scaled to fill the view's 1920-unit height (or its width, when wider).</summary>
public sealed class TitleScaler : ScreenScaler
{
    public const float basisWidth = 2048, basisHeight = 2732;

    protected override void Apply(float r)
    {
        float s = Math.Max(ScreenFit.basisHeight, Canvas.ScreenWidthUnits) / basisHeight;
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>Moves its object down to <see cref="yPosition"/> on a notched screen; elsewhere it stays.</summary>
public sealed class SupportNotchScreen : MonoBehaviour
{
    public float yPosition;

    protected override void Start() => SetPosition();

    public void SetPosition()
    {
        if (!GameUtils.IsNotchScreen() || transform is not RectTransform rt) return;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, yPosition);
    }
}
