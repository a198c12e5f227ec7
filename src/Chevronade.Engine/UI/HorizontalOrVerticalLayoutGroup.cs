namespace Chevronade.Engine;

/// <summary>
/// Lays children out in a row or a column with spacing. On each axis the group may control the
/// children's size: along the line each takes its preferred size (shared out to fill the rect
/// with force-expand), across it the full width of the line with force-expand, else its
/// preferred size. Without control a child keeps its own size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float gap;
    bool controlW, controlH, expandW, expandH;

    protected abstract bool isVertical { get; }

    public float spacing { get => gap; set { gap = value; Rebuild(); } }
    public bool childControlWidth { get => controlW; set { controlW = value; Rebuild(); } }
    public bool childControlHeight { get => controlH; set { controlH = value; Rebuild(); } }
    public bool childForceExpandWidth { get => expandW; set { expandW = value; Rebuild(); } }
    public bool childForceExpandHeight { get => expandH; set { expandH = value; Rebuild(); } }

    public override float preferredWidth => Preferred(0);
    public override float preferredHeight => Preferred(1);

    float Preferred(int axis)
    {
        bool along = (axis == 1) == isVertical;
        float total = 0;
        foreach (var c in rectChildren)
        {
            float s = PreferredSize(c, axis);
            total = along ? total + s : MathF.Max(total, s);
        }
        if (along && rectChildren.Count > 1) total += gap * (rectChildren.Count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    protected override void Layout()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        var pad = padding;
        int main = isVertical ? 1 : 0;
        float innerMain = main == 1 ? r.height - pad.vertical : r.width - pad.horizontal;
        float innerCross = main == 1 ? r.width - pad.horizontal : r.height - pad.vertical;
        bool controlMain = main == 1 ? controlH : controlW, controlCross = main == 1 ? controlW : controlH;
        bool expandMain = main == 1 ? expandH : expandW, expandCross = main == 1 ? expandW : expandH;

        Span<float> crosses = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            var c = rectChildren[i];
            crosses[i] = controlCross
                ? expandCross ? innerCross : MathF.Min(innerCross, PreferredSize(c, 1 - main))
                : main == 1 ? c.rect.width : c.rect.height;
            // Across first: a wrapped label's preferred height depends on the width it is given.
            if (controlCross && controlMain)
            {
                if (main == 1) SetChild(c, 0, 0, crosses[i], c.rect.height);
                else SetChild(c, 0, 0, c.rect.width, crosses[i]);
            }
        }

        Span<float> sizes = n <= 64 ? stackalloc float[n] : new float[n];
        float total = gap * (n - 1);
        for (int i = 0; i < n; i++)
        {
            var c = rectChildren[i];
            sizes[i] = controlMain ? PreferredSize(c, main) : main == 1 ? c.rect.height : c.rect.width;
            total += sizes[i];
        }
        if (controlMain && expandMain && total < innerMain)
        {
            float extra = (innerMain - total) / n;
            for (int i = 0; i < n; i++) sizes[i] += extra;
            total = innerMain;
        }

        float alignMain = main == 1 ? AlignFromTop(childAlignment) : AlignX(childAlignment);
        float alignCross = main == 1 ? AlignX(childAlignment) : AlignFromTop(childAlignment);
        float pos = (main == 1 ? pad.top : pad.left) + MathF.Max(0, innerMain - total) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var c = rectChildren[i];
            float cross = crosses[i];
            float crossPos = (main == 1 ? pad.left : pad.top) + (innerCross - cross) * alignCross;
            if (main == 1) SetChild(c, crossPos, pos, cross, sizes[i]);
            else SetChild(c, pos, crossPos, sizes[i], cross);
            pos += sizes[i] + gap;
        }
    }
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => false;
}
