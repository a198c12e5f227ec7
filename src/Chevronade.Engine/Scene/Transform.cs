namespace Chevronade.Engine;

/// <summary>
/// Position, rotation about the view axis and scale of an object, relative to its parent, and the
/// ordered list of its children. The game is flat: rotation is an angle in degrees around z, and z
/// positions are kept but take no part in the 2D transform.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    float localRotZ;
    Vector3 localScl = Vector3.One;

    Transform? parentTransform;
    internal readonly List<Transform> children = [];

    // World transform cache, rebuilt on read after any change up the chain.
    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldZ;
    bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (colliders, layout) notice.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; OnLocalPositionAssigned(); MarkDirty(); }
    }

    /// <summary>Sets the local position without the assignment hook (layout writes its own result).</summary>
    protected void WriteLocalPosition(Vector3 value)
    {
        if (localPos == value) return;
        localPos = value;
        MarkDirty();
    }

    /// <summary>Code assigned the local position (a rect transform keeps its anchored position in step).</summary>
    protected virtual void OnLocalPositionAssigned() { }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotationZ
    {
        get => localRotZ;
        set { localRotZ = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, localRotZ);
        set => localRotationZ = value.Z;
    }

    public float rotationZ
    {
        get => (parentTransform?.rotationZ ?? 0f) + localRotZ;
        set => localRotationZ = value - (parentTransform?.rotationZ ?? 0f);
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, rotationZ);
        set => rotationZ = value.Z;
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return new Vector3(worldMatrix.M31, worldMatrix.M32, worldZ);
        }
        set
        {
            if (parentTransform is null) { localPosition = value; return; }
            var p = parentTransform.InverseTransformPoint(new Vector2(value.X, value.Y));
            localPosition = new Vector3(p.X, p.Y, value.Z - parentTransform.position.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = parentTransform?.lossyScale ?? Vector3.One;
            return new Vector3(s.X * localScl.X, s.Y * localScl.Y, s.Z * localScl.Z);
        }
    }

    /// <summary>Local to world, as a 2D affine matrix.</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get { EnsureWorld(); return worldMatrix; }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScl.X, localScl.Y) *
        Matrix3x2.CreateRotation(localRotZ * Mathf.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPos.X, localPos.Y);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(p.X, p.Y, position.Z + local.Z);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(localToWorldMatrix, out var inv)) return Vector2.Zero;
        return Vector2.Transform(world, inv);
    }

    public Vector2 TransformDirection(Vector2 local)
    {
        float r = rotationZ * Mathf.Deg2Rad;
        return Vector2.Transform(local, Matrix3x2.CreateRotation(r));
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float degreesZ) => localRotationZ += degreesZ;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"cannot parent {name} under its own descendant");

        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (worldPositionStays) { worldPos = position; worldRot = rotationZ; worldScale = lossyScale; }

        var scene = gameObject.scene;
        var previousParent = parentTransform;
        if (parentTransform is null) scene.RemoveRoot(this);
        else parentTransform.children.Remove(this);

        parentTransform = newParent;
        if (newParent is null) scene.AddRoot(this);
        else newParent.children.Add(this);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localRotZ = worldRot - (newParent?.rotationZ ?? 0f);
            MarkDirty();
            position = worldPos;
        }
        else MarkDirty();

        OnParentChanged();
        var oldParent = previousParent;
        oldParent?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        gameObject.RefreshActiveInHierarchy();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.scene.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children ?? gameObject.scene.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parentTransform?.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = LocalMatrix;
        if (parentTransform is null) { worldMatrix = local; worldZ = localPos.Z; }
        else { worldMatrix = local * parentTransform.localToWorldMatrix; worldZ = parentTransform.position.Z + localPos.Z; }
        worldDirty = false;
    }

    protected void MarkDirty()
    {
        // Children are dirty exactly when their parent is, so a clean subtree stops the walk.
        if (worldDirty && version != 0) { version++; NotifyChanged(); return; }
        worldDirty = true;
        version++;
        NotifyChanged();
        foreach (var c in children) c.MarkDirty();
    }

    void NotifyChanged() => OnTransformChanged();

    /// <summary>This transform or an ancestor moved, turned or scaled.</summary>
    protected virtual void OnTransformChanged() { }

    protected virtual void OnParentChanged() { }

    /// <summary>A child was added, removed, re-ordered, activated or deactivated.</summary>
    protected internal virtual void OnChildrenChanged() { }

    /// <summary>Children in depth-first order, this transform first.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }
}
