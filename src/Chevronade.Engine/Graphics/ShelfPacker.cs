namespace Chevronade.Engine;

/// <summary>
/// Places small rectangles that come and go (label rasters) on one square page: rows (shelves)
/// as tall as what opened them, filled left to right, with the spans of freed rectangles handed
/// out again. A rectangle goes on the lowest shelf it fits that is at most twice its height, so
/// a short count never takes a tall row. A shelf that empties at the top of the page gives its
/// height back.
/// </summary>
internal sealed class ShelfPacker
{
    /// <summary>Shelf heights are rounded up to this, so labels of one size share rows.</summary>
    public const int HeightStep = 4;

    sealed class Shelf(int y, int height)
    {
        public readonly int y = y, height = height;
        public readonly List<(int x, int width)> free = [];
        public int live;
    }

    readonly List<Shelf> shelves = [];
    int top;

    public ShelfPacker(int size) => Size = size;

    public int Size { get; }

    /// <summary>Rectangles placed and not yet freed.</summary>
    public int Count { get; private set; }

    /// <summary>The top-left corner for a w × h rectangle, or null when the page has no room.</summary>
    public (int x, int y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > Size || h > Size) return null;
        Shelf? best = null;
        int bestSpan = -1;
        foreach (var s in shelves)
        {
            if (s.height < h || s.height > 2 * h + HeightStep) continue;
            for (int i = 0; i < s.free.Count; i++)
                if (s.free[i].width >= w && (best is null || s.height < best.height))
                {
                    best = s;
                    bestSpan = i;
                    break;
                }
        }
        if (best is null)
        {
            int height = Math.Min(Size, (h + HeightStep - 1) / HeightStep * HeightStep);
            if (top + height > Size) return null;
            best = new Shelf(top, height);
            best.free.Add((0, Size));
            shelves.Add(best);
            top += height;
            bestSpan = 0;
        }
        var (x, width) = best.free[bestSpan];
        if (width == w) best.free.RemoveAt(bestSpan);
        else best.free[bestSpan] = (x + w, width - w);
        best.live++;
        Count++;
        return (x, best.y);
    }

    /// <summary>Gives back a rectangle placed at (x, y) with width w.</summary>
    public void Free(int x, int y, int w)
    {
        var s = shelves.Find(s => s.y == y) ?? throw new ArgumentException($"no shelf at y = {y}");
        // Keep the spans in order and merged, so freed neighbours make room for a wider label.
        int i = 0;
        while (i < s.free.Count && s.free[i].x < x) i++;
        s.free.Insert(i, (x, w));
        if (i + 1 < s.free.Count && x + w == s.free[i + 1].x)
        {
            s.free[i] = (x, w + s.free[i + 1].width);
            s.free.RemoveAt(i + 1);
        }
        if (i > 0 && s.free[i - 1].x + s.free[i - 1].width == s.free[i].x)
        {
            s.free[i - 1] = (s.free[i - 1].x, s.free[i - 1].width + s.free[i].width);
            s.free.RemoveAt(i);
        }
        s.live--;
        Count--;
        while (shelves.Count > 0 && shelves[^1].live == 0)
        {
            top = shelves[^1].y;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }
}
