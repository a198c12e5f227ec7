namespace Chevronade.state;

/// <summary>The animation a purchase confirmation plays.</summary>
public enum GifType
{
    None = 0,
    NCO = 1,
    Officer = 2,
    General = 3,
}
