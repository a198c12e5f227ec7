using SkiaSharp;

namespace Chevronade.Content.art;

/// <summary>
/// A path builder that can be handed on wherever a path is expected: the art builds outlines
/// point by point and draws them at once, so the snapshot is taken at the moment of use.
/// </summary>
internal sealed class Pen : SKPathBuilder
{
    public static implicit operator SKPath(Pen pen) => pen.Snapshot();

    /// <summary>The outline with overlaps merged, so a fill or stroke covers it once.</summary>
    public SKPath? Simplify()
    {
        using var path = Snapshot();
        return path.Simplify();
    }

    /// <summary>Moves, turns or scales everything drawn so far.</summary>
    public void Transform(SKMatrix m)
    {
        using var path = Snapshot();
        path.Transform(m);
        Reset();
        AddPath(path);
    }
}
