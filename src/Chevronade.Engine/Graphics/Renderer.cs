namespace Chevronade.Engine;

/// <summary>Something drawn each frame: sprites, labels, canvases.</summary>
public abstract class Renderer : Behaviour
{
    internal long liveSequence;
    static long nextSequence;

    /// <summary>Back-to-front layer: the game names its layers; higher draws later.</summary>
    public int sortingLayer;

    /// <summary>Order within the layer; ties keep the order the renderers became visible.</summary>
    public int sortingOrder;

    internal override void OnLiveChanged(bool live)
    {
        var list = gameObject.scene.renderers;
        if (live) { liveSequence = Interlocked.Increment(ref nextSequence); list.Add(this); }
        else list.Remove(this);
    }

    /// <summary>Adds this renderer's quads to the frame.</summary>
    public abstract void Render(DrawList list);
}
