namespace Chevronade.Engine;

/// <summary>
/// Draw layers from back to front. The numbers leave room between them; a renderer's
/// <see cref="Renderer.sortingOrder"/> orders it within its layer.
/// </summary>
public static class DrawLayer
{
    public const int Backdrop = 0;
    public const int Background = 100;
    public const int Decoration = 200;
    public const int Blocks = 300;
    public const int Balls = 400;
    public const int BattleEffects = 500;
    public const int BattleUI = 600;
    public const int Lobby = 700;
    public const int Curtain = 800;
    public const int Popups = 900;
    public const int Banners = 1000;
    public const int Tutorial = 1100;
    public const int Debug = 1200;
}

/// <summary>Something drawn each frame: sprites, labels, canvases.</summary>
public abstract class Renderer : Behaviour
{
    internal long liveSequence;
    static long nextSequence;

    /// <summary>Back-to-front layer (see <see cref="DrawLayer"/>).</summary>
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
