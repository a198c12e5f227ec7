namespace Chevronade.Engine;

/// <summary>
/// The scene's 2D query world: the live box colliders, binned in a uniform grid so that a ray
/// tests only the colliders of the cells it crosses. Added to a scene when its first collider
/// goes live.
/// <para>
/// Colliders follow their transforms before every physics step: each one whose transform's
/// version changed is measured again. A move made during a step (or between steps) is seen from
/// the next step on, or at once after <see cref="SyncTransforms"/>. A collider's own changes (size,
/// offset, enabling, activation) take effect at once, and so does a destruction: a collider that
/// is being destroyed stops counting the moment it is asked for, not at the end of the frame.
/// </para>
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    // A collider spanning more cells than this is kept apart and tested by every query.
    const long LargeCellCount = 1024;
    // Cell coordinates are ints; bounds beyond this many cells from the origin go to the large list.
    const float MaxCellCoordinate = 1 << 28;

    readonly List<BoxCollider2D> colliders = [];
    readonly List<BoxCollider2D> large = [];
    readonly Dictionary<long, List<BoxCollider2D>> grid = [];
    float cellSizeValue = 1f, inverseCell = 1f;
    int stamp;
    // Cells that hold at least one collider lie inside these (inclusive) bounds.
    int gx0, gy0, gx1, gy1;
    int gridCount;

    /// <summary>The physics world of a scene, created on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.GetOrAddSystem(() => new PhysicsWorld());

    /// <summary>Whether colliders marked as triggers are hit by queries.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public int colliderCount => colliders.Count;

    /// <summary>Side of a grid cell in world units. One grid column of the battle is a good size.</summary>
    public float cellSize
    {
        get => cellSizeValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error($"Physics cell size {value} is not a positive number; keeping {cellSizeValue}");
                return;
            }
            cellSizeValue = value;
            inverseCell = 1f / value;
            foreach (var c in colliders) Unbin(c);
            grid.Clear();
            foreach (var c in colliders)
            {
                c.cells = RangeOf(c.box);
                Bin(c);
            }
        }
    }

    void ISceneSystem.BeforeFixedStep() => SyncTransforms();

    /// <summary>Brings every collider up to date with its transform.</summary>
    public void SyncTransforms()
    {
        bool first = true;
        foreach (var c in colliders)
        {
            SyncIfMoved(c);
            if (c.cells.kind != CellKind.Grid) continue;
            // Recompute the occupied bounds, so a collider that left the area no longer stretches them.
            if (first) { gx0 = c.cells.x0; gy0 = c.cells.y0; gx1 = c.cells.x1; gy1 = c.cells.y1; first = false; }
            else
            {
                gx0 = Math.Min(gx0, c.cells.x0); gy0 = Math.Min(gy0, c.cells.y0);
                gx1 = Math.Max(gx1, c.cells.x1); gy1 = Math.Max(gy1, c.cells.y1);
            }
        }
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="distance"/> on a layer of the mask.
    /// The direction need not be of unit length. A ray that starts inside a collider hits it at
    /// distance 0 at its origin (see <see cref="RaycastHit2D.normal"/>); a ray of length 0 is a
    /// test of whether the origin lies inside one.
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!Prepare(origin, ref direction, ref distance)) return null;
        var best = new Best(distance);
        foreach (var c in large) Consider(c, origin, direction, layerMask, ref best);
        if (gridCount > 0) Traverse(origin, direction, layerMask, ref best);
        return best.ToHit();
    }

    /// <summary>The same query testing every collider: the reference the grid must agree with.</summary>
    internal RaycastHit2D? RaycastBruteForce(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!Prepare(origin, ref direction, ref distance)) return null;
        var best = new Best(distance);
        foreach (var c in colliders) Consider(c, origin, direction, layerMask, ref best);
        return best.ToHit();
    }

    bool Prepare(Vector2 origin, ref Vector2 direction, ref float distance)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || float.IsNaN(distance))
            return false;
        if (distance < 0f) distance = 0f;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector2.Zero;
        stamp++;
        return true;
    }

    struct Best(float limit)
    {
        public readonly float limit = limit;
        public float distance = float.PositiveInfinity;
        public BoxCollider2D? collider;
        public Vector2 point, normal;

        public readonly RaycastHit2D? ToHit()
        {
            if (collider is null) return null;
            float fraction = limit > 0f && float.IsFinite(limit) ? distance / limit : 0f;
            return new RaycastHit2D(collider, point, normal, distance, fraction);
        }
    }

    void Consider(BoxCollider2D c, Vector2 origin, Vector2 direction, int layerMask, ref Best best)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if ((layerMask & LayerMask.Of(c.owner!.layer)) == 0) return;
        if (c.isTrigger && !queriesHitTriggers) return;
        if (!c.box.Raycast(origin, direction, MathF.Min(best.limit, best.distance), out float d, out var p, out var n)) return;
        // Ties keep the first found; the pending-destruction walk up the parents comes last.
        if (d >= best.distance || !c.Counts) return;
        best.distance = d; best.collider = c; best.point = p; best.normal = n;
    }

    /// <summary>Walks the cells the ray crosses in order, stopping once the nearest hit lies in a cell already tested.</summary>
    void Traverse(Vector2 origin, Vector2 direction, int layerMask, ref Best best)
    {
        float cs = cellSizeValue;
        float tIn = 0f, tOut = best.limit;
        if (!Clip(origin.X, direction.X, gx0 * cs, (gx1 + 1) * cs, ref tIn, ref tOut)) return;
        if (!Clip(origin.Y, direction.Y, gy0 * cs, (gy1 + 1) * cs, ref tIn, ref tOut)) return;

        var start = origin + direction * tIn;
        int cx = Math.Clamp(CellOf(start.X), gx0, gx1);
        int cy = Math.Clamp(CellOf(start.Y), gy0, gy1);
        int stepX = Math.Sign(direction.X), stepY = Math.Sign(direction.Y);
        float invX = stepX != 0 ? 1f / direction.X : 0f, invY = stepY != 0 ? 1f / direction.Y : 0f;
        float nextX = NextBoundary(cx, stepX, origin.X, invX), nextY = NextBoundary(cy, stepY, origin.Y, invY);

        while (true)
        {
            if (grid.TryGetValue(Key(cx, cy), out var list))
                foreach (var c in list) Consider(c, origin, direction, layerMask, ref best);
            float cellExit = MathF.Min(nextX, nextY);
            if (best.distance <= cellExit || cellExit > tOut || (stepX == 0 && stepY == 0)) return;
            if (nextX < nextY)
            {
                cx += stepX;
                if (cx < gx0 || cx > gx1) return;
                nextX = NextBoundary(cx, stepX, origin.X, invX);
            }
            else
            {
                cy += stepY;
                if (cy < gy0 || cy > gy1) return;
                nextY = NextBoundary(cy, stepY, origin.Y, invY);
            }
        }
    }

    // Where the ray leaves cell index i along one axis; the same formula a box face on that line gives.
    float NextBoundary(int i, int step, float origin, float inverse) => step switch
    {
        > 0 => ((i + 1) * cellSizeValue - origin) * inverse,
        < 0 => (i * cellSizeValue - origin) * inverse,
        _ => float.PositiveInfinity,
    };

    static bool Clip(float o, float d, float lo, float hi, ref float tIn, ref float tOut)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float t0 = (lo - o) / d, t1 = (hi - o) / d;
        tIn = MathF.Max(tIn, MathF.Min(t0, t1));
        tOut = MathF.Min(tOut, MathF.Max(t0, t1));
        return tIn <= tOut;
    }

    int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v * inverseCell, -MaxCellCoordinate, MaxCellCoordinate));

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    // ---- membership ----------------------------------------------------------------------------

    internal enum CellKind : byte { None, Grid, Large }

    /// <summary>The cells a collider is binned in (inclusive), or that it is kept in the large list.</summary>
    internal struct CellRange
    {
        public int x0, y0, x1, y1;
        public CellKind kind;

        public readonly bool SameAs(in CellRange o) => kind == o.kind && x0 == o.x0 && y0 == o.y0 && x1 == o.x1 && y1 == o.y1;
    }

    internal void Add(BoxCollider2D c)
    {
        if (c.world == this) return;
        c.world = this;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.cells = default;
        Refresh(c);
    }

    internal void Remove(BoxCollider2D c)
    {
        if (c.world != this) return;
        Unbin(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.worldIndex] = moved;
        moved.worldIndex = c.worldIndex;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
    }

    internal void SyncIfMoved(BoxCollider2D c)
    {
        if (c.transform.version != c.syncedVersion) Refresh(c);
    }

    /// <summary>Measures the collider again and moves it to the cells it now covers.</summary>
    internal void Refresh(BoxCollider2D c)
    {
        c.box = c.ComputeBox();
        c.syncedVersion = c.transform.version;
        var range = RangeOf(c.box);
        if (range.SameAs(c.cells)) return;
        Unbin(c);
        c.cells = range;
        Bin(c);
    }

    CellRange RangeOf(in WorldBox box)
    {
        float x0 = box.min.X * inverseCell, y0 = box.min.Y * inverseCell;
        float x1 = box.max.X * inverseCell, y1 = box.max.Y * inverseCell;
        if (!(MathF.Abs(x0) < MaxCellCoordinate && MathF.Abs(x1) < MaxCellCoordinate && MathF.Abs(y0) < MaxCellCoordinate && MathF.Abs(y1) < MaxCellCoordinate))
            return new CellRange { kind = CellKind.Large };
        // Half-open on the upper side: a box ending exactly on a cell line stays out of the next cell.
        var r = new CellRange { kind = CellKind.Grid, x0 = (int)MathF.Floor(x0), y0 = (int)MathF.Floor(y0) };
        r.x1 = Math.Max(r.x0, (int)MathF.Ceiling(x1) - 1);
        r.y1 = Math.Max(r.y0, (int)MathF.Ceiling(y1) - 1);
        if ((long)(r.x1 - r.x0 + 1) * (r.y1 - r.y0 + 1) > LargeCellCount) return new CellRange { kind = CellKind.Large };
        return r;
    }

    void Bin(BoxCollider2D c)
    {
        ref var r = ref c.cells;
        if (r.kind == CellKind.Large) { large.Add(c); return; }
        if (r.kind != CellKind.Grid) return;
        for (int x = r.x0; x <= r.x1; x++)
            for (int y = r.y0; y <= r.y1; y++)
            {
                long key = Key(x, y);
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<BoxCollider2D>(4);
                list.Add(c);
            }
        if (gridCount++ == 0) { gx0 = r.x0; gy0 = r.y0; gx1 = r.x1; gy1 = r.y1; }
        else
        {
            gx0 = Math.Min(gx0, r.x0); gy0 = Math.Min(gy0, r.y0);
            gx1 = Math.Max(gx1, r.x1); gy1 = Math.Max(gy1, r.y1);
        }
    }

    void Unbin(BoxCollider2D c)
    {
        ref var r = ref c.cells;
        if (r.kind == CellKind.Large) large.Remove(c);
        else if (r.kind == CellKind.Grid)
        {
            // Emptied cells keep their lists: blocks keep moving through the same few cells.
            for (int x = r.x0; x <= r.x1; x++)
                for (int y = r.y0; y <= r.y1; y++)
                    if (grid.TryGetValue(Key(x, y), out var list)) list.Remove(c);
            gridCount--;
        }
        r.kind = CellKind.None;
    }
}
