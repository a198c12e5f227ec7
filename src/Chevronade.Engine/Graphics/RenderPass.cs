namespace Chevronade.Engine;

/// <summary>Collects the scene's live renderers back to front for a camera.</summary>
internal sealed class RenderPass
{
    Renderer[] sorted = new Renderer[256];

    // A cached delegate sorted through a span: a comparer handed to Array.Sort becomes a new
    // delegate on every call, an allocation a frame.
    static readonly Comparison<Renderer> order = (a, b) =>
    {
        int c = a.sortingLayer.CompareTo(b.sortingLayer);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.liveSequence.CompareTo(b.liveSequence);
    };

    public void Build(Scene scene, Camera? camera, DrawList list)
    {
        list.Clear();
        list.ClearColor = camera?.backgroundColor ?? Color.black;
        var renderers = scene.renderers;
        if (sorted.Length < renderers.Count) sorted = new Renderer[Math.Max(renderers.Count, sorted.Length * 2)];
        int n = 0;
        int mask = camera?.cullingMask ?? ~0;
        foreach (var r in renderers)
            if (r.isActiveAndEnabled && (mask & (1 << (r.gameObject.layer & 31))) != 0) sorted[n++] = r;
        sorted.AsSpan(0, n).Sort(order);
        for (int i = 0; i < n; i++)
        {
            var r = sorted[i];
            try { r.Render(list); }
            catch (Exception e) { Scene.Report(r, e); }
            sorted[i] = null!;
        }
    }
}
