namespace Chevronade.Engine;

/// <summary>What a ray cast met: the collider, where, the face's outward unit normal, and how far along the ray.</summary>
public readonly struct RaycastHit2D(BoxCollider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public BoxCollider2D collider { get; } = collider;

    public Vector2 point { get; } = point;

    /// <summary>
    /// The outward unit normal of the face met. For a ray that started inside: the normal of the
    /// nearest face behind the ray (the one it would have come in through), so reflecting about it
    /// turns the ray back out; with no direction, the nearest face's.
    /// </summary>
    public Vector2 normal { get; } = normal;

    /// <summary>World units from the ray's origin; 0 when the ray started inside the collider.</summary>
    public float distance { get; } = distance;

    /// <summary>Distance as a share of the ray's length; 0 for a ray of unlimited length.</summary>
    public float fraction { get; } = fraction;

    public Transform transform => collider.transform;

    public override string ToString() => $"hit {collider} at {point} normal {normal} distance {distance}";
}
