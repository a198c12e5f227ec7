namespace Chevronade.Content.art;

/// <summary>
/// A skyline packer: places rectangles on pages of a fixed size, each at the lowest point of the
/// skyline where it fits, and opens a new page when none does. Good enough for a few hundred
/// sprites sorted tallest first, and simple to trust.
/// </summary>
internal sealed class AtlasPacker
{
    readonly int pageSize;
    readonly int padding;
    readonly List<List<(int x, int y, int width)>> skylines = [];

    public AtlasPacker(int pageSize, int padding)
    {
        this.pageSize = pageSize;
        this.padding = padding;
    }

    public int PageCount => skylines.Count;

    /// <summary>Returns the page and top-left corner for a w × h rectangle.</summary>
    public (int page, int x, int y) Place(int w, int h)
    {
        int pw = w + padding * 2, ph = h + padding * 2;
        if (pw > pageSize || ph > pageSize)
            throw new ArgumentException($"a {w} x {h} picture does not fit on a {pageSize} page");
        for (int p = 0; p < skylines.Count; p++)
            if (TryPlace(skylines[p], pw, ph) is { } spot)
                return (p, spot.x + padding, spot.y + padding);
        skylines.Add([(0, 0, pageSize)]);
        var first = TryPlace(skylines[^1], pw, ph)!.Value;
        return (skylines.Count - 1, first.x + padding, first.y + padding);
    }

    /// <summary>The height a page actually uses, so the last page need not be full size.</summary>
    public int UsedHeight(int page) => skylines[page].Max(s => s.y);

    (int x, int y)? TryPlace(List<(int x, int y, int width)> line, int w, int h)
    {
        int bestIndex = -1, bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < line.Count; i++)
        {
            int x = line[i].x;
            if (x + w > pageSize) break;
            int y = 0, covered = 0;
            for (int j = i; j < line.Count && covered < w; j++)
            {
                y = Math.Max(y, line[j].y);
                covered = line[j].x + line[j].width - x;
            }
            if (y + h <= pageSize && y < bestY) { bestY = y; bestIndex = i; bestX = x; }
        }
        if (bestIndex < 0) return null;

        // Raise the skyline over the new rectangle, trimming the segments it covers.
        var raised = (x: bestX, y: bestY + h, width: w);
        int end = bestX + w;
        var next = new List<(int x, int y, int width)>(line.Count + 2);
        foreach (var s in line)
        {
            int sEnd = s.x + s.width;
            if (sEnd <= bestX || s.x >= end) { next.Add(s); continue; }
            if (s.x < bestX) next.Add((s.x, s.y, bestX - s.x));
            if (sEnd > end) next.Add((end, s.y, sEnd - end));
        }
        next.Add(raised);
        next.Sort((a, b) => a.x.CompareTo(b.x));
        line.Clear();
        // Merge neighbours of equal height so the skyline stays short.
        foreach (var s in next)
        {
            if (line.Count > 0 && line[^1].y == s.y && line[^1].x + line[^1].width == s.x)
                line[^1] = (line[^1].x, s.y, line[^1].width + s.width);
            else line.Add(s);
        }
        return (bestX, bestY);
    }
}
