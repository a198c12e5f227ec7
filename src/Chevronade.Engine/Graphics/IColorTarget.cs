namespace Chevronade.Engine;

/// <summary>
/// Anything drawn with a tint: sprites, UI images, text labels. Fade and colour tweens work through
/// it, so a sprite and the label beside it can fade together.
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}
