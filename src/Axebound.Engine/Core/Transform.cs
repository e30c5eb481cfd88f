/*
 * Keeps each object's local pose and its place among parent and siblings, and derives world-space
 * values from them. Only position, rotation and scale relative to the parent are stored; world
 * setters convert into parent space and then write those local fields. Pose changes go through
 * MarkDirty, which flags the subtree, and the next matrix read rebuilds what is stale, ancestors
 * first. Insertions and moves among siblings also raise the scene's tree version, which makes
 * searches renumber their walk order.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Position, rotation and scale in a parent/child tree. The world matrix is cached and only
/// recomputed after this transform or one of its ancestors changed.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform _parent;
    /// <summary>
    /// Sibling order, which scene walks and TreeOrder follow; adding or moving an entry must be
    /// followed by TreeChanged on a transform in that scene.
    /// </summary>
    internal readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// A clean transform has clean ancestors, because Recompute reads the parent's matrix first. So
    /// once this is true, it is true for the whole subtree.
    /// </summary>
    private bool _dirty = true;
    private int _version;

    /// <summary>Bumped whenever the world matrix may have changed; renderers use it to skip work.</summary>
    public int Version => _version;

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on each write so that repeated multiplication, as in Rotate, cannot drift
        // away from unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew on every read; only the forward matrix is cached.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = Vector3.Transform(value, _parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        // Quaternion products apply the right operand first, so the local turn comes before the
        // parent's. Matrices in Recompute run the other way, local on the left.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set
        {
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the tree (exact for unrotated trees, like the original engines).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at newParent itself, so parenting a transform to itself throws too,
        // before anything has been changed.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // World values must be read before relinking, since these getters go through _parent.
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        bool wasRoot = _parent == null;
        _parent?._children.RemoveReference(this);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // Raised through the new parent, whose scene is the one gaining an object.
            newParent.TreeChanged();
        }
        gameObject?.OnParentChanged(wasRoot);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Divides out the parent's scale per axis: world 6 under parent 2 gives local 3. An
            // axis where the parent is 0 keeps the world value to avoid dividing by zero.
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            rotation = worldRot;
            position = worldPos;
        }
        // Needed when the local pose is kept: the fields are the same, but the world matrix now
        // depends on another parent.
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent == null ? (gameObject?.scene?.IndexOfRoot(gameObject) ?? 0) : _parent._children.IndexOfReference(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are ordered by the scene's root list, so this does nothing for them.
        if (_parent == null) return;
        var list = _parent._children;
        list.RemoveReference(this);
        // Clamped after the removal, so Count is the end slot: among three siblings, int.MaxValue
        // becomes 2, which is last.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        TreeChanged();
        MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            // Takes the first sibling that matches and does not backtrack: if two children are
            // named "a", "a/b" looks for "b" only under the first.
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Translate(float x, float y, float z = 0) => position += new Vector3(x, y, z);
    /// <summary>
    /// Multiplying on the right turns about the transform's own axes, whereas Translate moves along
    /// world axes.
    /// </summary>
    public void Rotate(float xDeg, float yDeg, float zDeg) => localRotation = _localRotation * MathUtil.Euler(new Vector3(xDeg, yDeg, zDeg));

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Uses rotation only, so scale and position leave a direction's length unchanged.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    internal void MarkDirty()
    {
        _version++;
        // Descendants are already flagged and had their versions raised when this became dirty, so
        // the walk can stop here.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        _version++;
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Recompute()
    {
        // Row-vector order: scale, then rotate, then translate, then the parent. Local (1,0,0)
        // under an unrotated parent at (10,0,0) with scale 2 lands at 1 * 2 + 10 = 12 on X.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = _parent == null ? local : local * _parent.localToWorldMatrix;
        _dirty = false;
    }

    /// <summary>Copies the local pose of another transform (used when cloning trees).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        // Fields are written directly so the subtree is flagged once instead of three times.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Subclasses copy their own extra state (anchors, sizes) when a tree is copied.</summary>
    protected internal virtual void CopyExtraFrom(Transform other) { }

    // Something was put into this object's tree: the scene's walk-order numbers are stale.
    private void TreeChanged()
    {
        var scene = _gameObject?._scene;
        if (scene != null) scene._treeVersion++;
    }

    internal void DetachForTeardown()
    {
        // No TreeChanged here: removal leaves the remaining objects in the same relative order, so
        // their numbers still sort correctly.
        _parent?._children.RemoveReference(this);
        _parent = null;
    }
}
