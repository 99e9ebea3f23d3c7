/*
 * Holds each object's link to its parent and children together with its pose. Setters write only
 * local values and call MarkDirty, which flags the whole subtree; world getters call Refresh,
 * which rebuilds the cached matrices and rotation on demand, pulling the parent's values up the
 * chain first. World setters turn their value into the parent's space and store it as local.
 * SetParent and SetSiblingIndex edit the child lists, and SetParent can recompute the local values
 * so that the world pose survives the move.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Objects;

/// <summary>
/// An object's place in the tree and in space. Local values are stored; world values are derived
/// from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    /// <summary>
    /// This matrix, its inverse and the world rotation are valid only while _dirty is false, so
    /// read them after Refresh.
    /// </summary>
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// When this is true, it is true for everything below as well: refreshing a child refreshes its
    /// parents first. MarkDirty relies on that to stop early.
    /// </summary>
    bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public ListView<Transform> Children => new(_children);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because CreateFromQuaternion expects unit length; any other length would leak
        // into the matrix as distortion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's part is taken off on the left. With
        // the parent turned 90 degrees about Y, asking for that same world rotation stores
        // identity.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale as far as a scale can express it (skew from rotated, non-uniform parents is dropped).</summary>
    public Vector3 LossyScale
    {
        // The matrix rows are the images of the local axes. Turning them back by the world
        // rotation leaves scale on the diagonal and skew beside it, and only the diagonal is read.
        // Reading components instead of lengths keeps the sign: a root with local scale (-2, 3, 4)
        // gives (-2, 3, 4).
        get
        {
            Refresh();
            var inv = Quaternion.Inverse(_worldRotation);
            var x = Vector3.Transform(new Vector3(_localToWorld.M11, _localToWorld.M12, _localToWorld.M13), inv);
            var y = Vector3.Transform(new Vector3(_localToWorld.M21, _localToWorld.M22, _localToWorld.M23), inv);
            var z = Vector3.Transform(new Vector3(_localToWorld.M31, _localToWorld.M32, _localToWorld.M33), inv);
            return new Vector3(x.X, y.Y, z.Z);
        }
    }

    public Vector3 Forward => Vector3.Transform(Maths.Rotation.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Maths.Rotation.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Maths.Rotation.Right, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal { get { Refresh(); return _worldToLocal; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction turned into world space; neither scale nor position touches it.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A vector turned and scaled into world space, without the position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both setters depend on the parent's pose alone, so neither assignment disturbs the
        // other.
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns about an axis by degrees; the axis is in the object's own space unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, bool world = false)
    {
        // In a quaternion product the right factor acts first: a world turn goes on the left,
        // after the present rotation, and an own-space turn on the right, before it.
        var turn = Maths.Rotation.AngleAxis(degrees, axis);
        if (world)
            Rotation = turn * Rotation;
        else
            LocalRotation = _localRotation * turn;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Maths.Rotation.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = Maths.Rotation.LookRotation(dir, worldUp);
    }

    /// <summary>Back to local position zero, no rotation, scale one.</summary>
    public void ResetLocal()
    {
        _localPosition = Vector3.Zero;
        _localRotation = Quaternion.Identity;
        _localScale = Vector3.One;
        MarkDirty();
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the top when null). With
    /// <paramref name="keepWorld"/> the world pose stays; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        // The walk starts at the new parent itself, so parenting to oneself throws too. It runs
        // before anything changes, which leaves the tree intact on failure.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            // These must be read before Parent changes, since they derive from the old chain.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        // Called while the old parent is still linked; its counterpart below runs once the new
        // links and local values are in place.
        Object.BeforeParentChange();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            // Solves for local values under the new parent: world x 5 under an unrotated, unscaled
            // parent at x 3 becomes 2, and world scale 2 under scale 4 becomes 0.5. Skew can't be
            // carried over, because LossyScale drops it. The fields are written directly, and the
            // one MarkDirty below covers them all.
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Object.AfterParentChange();
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Object.RootIndex();

    public void SetSiblingIndex(int index)
    {
        // Top-level objects have no child list here, so the call does nothing for them.
        if (Parent is null)
            return;
        Parent._children.Remove(this);
        // The index counts the siblings without this one, as it was just removed. For A, B, C,
        // moving A to int.MaxValue clamps to 2 and gives B, C, A.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Moves to the end of its siblings, so it is drawn last.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: with two children
            // "Arm", "Arm/Hand" looks only in the first and returns null if "Hand" is under the
            // second.
            foreach (var c in t._children)
                if (c.Object.Name == part) { next = c; break; }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself, because the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other)
                return true;
        return false;
    }

    /// <summary>
    /// Unlinks from the parent without the parent-change calls SetParent makes; this transform's
    /// own child list stays.
    /// </summary>
    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        foreach (var c in _children)
            c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty)
            return;
        // Row vectors meet the leftmost matrix first: scale, then rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first. Local (1, 0, 0) under a parent at
            // (10, 0, 0) with scale 2 lands at x = 1 * 2 + 10 = 12.
            _localToWorld = local * Parent.LocalToWorld;
            // Composed from quaternions, not taken from the matrix, whose axes may be scaled or
            // skewed.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        // A zero scale on any axis has no inverse; identity then stands in, so points pass through
        // unchanged instead of becoming NaN.
        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
            _worldToLocal = Matrix4x4.Identity;
        _dirty = false;
    }

    /// <summary>
    /// A parent scale near zero can't be divided out, so the world value is kept: 6 over 3 gives 2,
    /// 6 over 0 gives 6.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
