namespace Chevronade.Engine;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>
/// Sizes its rect to what its layout group or label prefers: a list's content as tall as its
/// rows, a label as wide as its text. The rect grows away from its pivot (put the pivot at the
/// top for content that grows downwards).
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    FitMode h, v;

    public FitMode horizontalFit { get => h; set { h = value; Fit(); } }
    public FitMode verticalFit { get => v; set { v = value; Fit(); } }

    internal override void OnLiveChanged(bool live) { if (live) Fit(); }

    /// <summary>Applies the preferred size now; the layout group calls this after each pass.</summary>
    public void Fit()
    {
        if (!isActiveAndEnabled || transform is not RectTransform rt) return;
        if (h == FitMode.Unconstrained && v == FitMode.Unconstrained) return;
        float w = -1, ht = -1;
        foreach (var c in gameObject.components)
        {
            if (c is not ILayoutElement e || c is Behaviour { isActiveAndEnabled: false }) continue;
            w = MathF.Max(w, e.preferredWidth);
            ht = MathF.Max(ht, e.preferredHeight);
        }
        var size = rt.rect.size;
        if (h == FitMode.PreferredSize && w >= 0) size.X = w;
        if (v == FitMode.PreferredSize && ht >= 0) size.Y = ht;
        if (size != rt.rect.size) rt.SetSize(size);
    }
}
