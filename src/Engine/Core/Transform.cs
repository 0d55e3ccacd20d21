/*
 * Holds a node's local pose and derives its world matrix and world rotation from the parent chain
 * when they are read. Both results are cached behind a dirty flag each; a setter stores the local
 * value and MarkDirty flags the node and what hangs below it. World-space setters convert through
 * the parent and end in the local setters. SetParent rewires the tree, can keep the world pose,
 * and tells the World when the object enters or leaves the root list or its active state flips.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent. World space: x right, y up,
/// z forward; rotations are quaternions, Euler angles in degrees applied z, then x, then y.
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _rotationDirty = true;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        // Taken once here; Find and FindDeep compare GameObject.Name, not this one.
        Name = owner.Name;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that the rotation adds no scale of its own to the matrix; the value needs
        // a non-zero length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // System.Numerics treats vectors as rows, so the leftmost factor acts first:
                // scale, rotate, move. With scale 2 and position (5,0,0), the local point (1,0,0)
                // lands at (7,0,0).
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix cleans the ancestors first, the order MarkDirty
                // depends on.
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. An inverse
    /// exists only while no scale in the chain is zero.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under an unrotated, unscaled parent at (10,0,0), a world value of (12,0,0) is stored as
        // (2,0,0).
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                // Read like a child's, so that a clean flag below a dirty one never happens (see MarkDirty).
                _rotationDirty = false;
                return _localRotation;
            }
            // Kept like the matrix: a bone deep in a model would otherwise multiply its way up to the root on every read.
            if (_rotationDirty)
            {
                // The right factor acts first: local rotation, then the parent's. Normalizing
                // keeps rounding errors from growing down a deep chain.
                _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationDirty = false;
            }
            return _rotation;
        }
        // Solves parent * local = value for local.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// Multiplied axis by axis without regard to rotation, so it is only approximate for a rotated
    /// child of an unevenly scaled parent. It is not cached and climbs to the root on each read.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The two setters don't depend on each other's result. The second one's MarkDirty returns
        // at once, as the first has left both flags set.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Turns and scales but does not move. At position (5,0,0) with scale 2 and no rotation,
    /// (1,0,0) becomes (2,0,0) here, (7,0,0) in TransformPoint and (1,0,0) in TransformDirection.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    /// <summary>
    /// A local delta is turned but not scaled, so the distance moved is the delta's length in world
    /// units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless asked for world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // A factor on the left acts after the present rotation, hence about world axes; one on the
        // right acts before it, hence about local axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        // The walk starts at the new parent itself, so parenting a transform to itself throws too.
        // A cycle would make Root and the matrix getters climb without end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own child");
        }
        // The world pose must be read before the link changes, because these getters go through
        // Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        GameObject.World.OnParentChanging(GameObject, Parent is null, parent is null);
        Parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            // Fields are written directly, leaving a single MarkDirty for the end. A world scale
            // of 4 under a parent scale of 2 is stored as 2.
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed even when the local values are kept, since the same local pose means another
        // world pose under a new parent.
        MarkDirty();

        // Activity also depends on the ancestors, so a move alone can switch the object on or off;
        // the world hears of it only on a real change.
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.World.OnHierarchyActiveChanged(GameObject, isActive);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        // The index counts siblings without this one, already taken out. Moving A in A, B, C to 5
        // clamps to 2 and gives B, C, A.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                // The first child with the name is taken for good: if two children share it, the
                // rest of the path is looked up only under the first.
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of every descendant for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// The live list, not a copy. World removes destroyed children through it; changing it updates
    /// neither Parent nor the dirty flags.
    /// </summary>
    internal List<Transform> ChildrenList => _children;

    // A transform's matrix and rotation are only made clean after its parent's, and marking one marks all below it:
    // so below a transform whose two flags are set, every flag is set already. A pose that sets bone after bone
    // down a skeleton would otherwise walk every bone's whole subtree again.
    private void MarkDirty()
    {
        // One set flag is not enough to stop: reading only Position cleans the matrices and leaves
        // the rotations dirty, so the matrices below still need marking.
        if (_dirty && _rotationDirty) return;
        _dirty = true;
        _rotationDirty = true;
        foreach (var child in _children) child.MarkDirty();
    }

    /// <summary>
    /// A parent scale of zero cannot be undone, so the world scale is kept as the local one instead
    /// of becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
