namespace Chevronade.Engine;

/// <summary>
/// A box that ray casts can hit. Size and offset are in the object's local units; the box follows
/// the transform's position, scale and turn. Its tag and layer are its object's. It takes part in
/// queries only while enabled and active in the hierarchy, and not once it or an ancestor has been
/// destroyed, even before the destruction takes effect at the end of the frame.
/// </summary>
public sealed class BoxCollider2D : Behaviour
{
    Vector2 sizeValue = Vector2.One;
    Vector2 offsetValue;

    // Kept by the physics world while the collider is live.
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal WorldBox box;
    internal int syncedVersion;
    internal int queryStamp;
    internal PhysicsWorld.CellRange cells;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; world?.Refresh(this); }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; world?.Refresh(this); }
    }

    /// <summary>Hit by queries only while <see cref="PhysicsWorld.queriesHitTriggers"/> is on.</summary>
    public bool isTrigger { get; set; }

    public int layer => gameObject.layer;

    /// <summary>The world-space bounds the queries use, brought up to date with the transform.</summary>
    public Rect bounds
    {
        get
        {
            if (world is null) return ComputeBox().Bounds;
            world.SyncIfMoved(this);
            return box.Bounds;
        }
    }

    internal WorldBox ComputeBox() => WorldBox.From(transform.localToWorldMatrix, offsetValue, sizeValue);

    /// <summary>Counts for queries: not destroyed, and no destruction pending on it or up its chain.</summary>
    internal bool Counts
    {
        get
        {
            if (destroyPending || IsDestroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (t.destroyPending || t.gameObject.destroyPending) return false;
            return true;
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        if (live) PhysicsWorld.Of(gameObject.scene).Add(this);
        else world?.Remove(this);
    }
}
