/*
 * Keeps a tree of poses in which the local position, rotation and scale are the stored truth and
 * world values are computed on demand. Every local write goes through MarkDirty, which pushes
 * invalidation down to the children. World reads go through Refresh, which pulls fresh values up
 * the parent chain. World setters convert their input into the parent's frame and store only the
 * local result. SetParent changes the links on both sides, keeps the scene's root list in step and
 * tells the GameObject last.
 */
using System.Numerics;
using Ombrel.Engine.Mathematics;

namespace Ombrel.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in the engine's left-handed frame
/// (X right, Y up, Z forward). World values are derived from the parent chain and cached until a
/// local value up the chain changes.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Mirrors _parent: a transform is in this list exactly when its _parent points here, so code
    /// that changes one side must change the other.
    /// </summary>
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so the first world read computes the three cached fields below, which may be
    /// read only after Refresh.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on every write because Refresh and the inverse rotations assume unit
            // length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        // The world point becomes a local one through the parent. With an unrotated parent at x =
        // 10 and scale 2, setting world x = 14 stores local x = (14 - 10) / 2 = 2.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            // Removes the parent's turn from the left, undoing the product in Refresh. With both
            // turns about Y, a parent at 90 degrees and a requested 120 store a local 30.
            LocalRotation = _parent is null ? q : Quaternion.Inverse(_parent.Rotation) * q;
        }
    }

    /// <summary>
    /// Componentwise product of the scales up the chain, ignoring rotation. When a rotated child
    /// sits under a non-uniformly scaled parent the true result is sheared, which only the matrix
    /// can express.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward => Mathematics.Rotation.Rotate(Rotation, Vec3.Forward);

    public Vector3 Up => Mathematics.Rotation.Rotate(Rotation, Vec3.Up);

    public Vector3 Right => Mathematics.Rotation.Rotate(Rotation, Vec3.Right);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // A zero scale on some axis makes the matrix singular, and the identity is returned
            // then. InverseTransformPoint handles that case differently, giving 0 on the flattened
            // axis.
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy. Reparenting a child while enumerating it changes the list and
    /// makes the enumerator throw, so copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The first descendant named <paramref name="name"/> at any depth, depth first, inactive ones included.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by name or by a path of names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Each path part is matched against direct children only, so a bare name does not search
        // deeper; FindDeep does. Among siblings sharing a name the first is followed, with no
        // return to the others if the rest of the path fails.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself. SetParent relies on
    /// that to reject self-parenting.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A root takes its index from the scene's root list, or 0 when it belongs to no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : _parent._children.IndexOf(this);

    /// <summary>Reparents this transform, keeping its world pose (default) or its local values.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // A cycle would make the parent walks and the recursive refresh run without end, so it is
        // refused before anything is changed.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        // Must be read before the links change, since afterwards the same properties would answer
        // for the new parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var oldScene = GameObject.Scene;
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(GameObject);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // Scene membership follows the new parent. A transform that loses its parent instead
            // becomes a root of the scene it was already in.
            if (parent.GameObject.Scene != oldScene)
            {
                GameObject.MoveToScene(parent.GameObject.Scene);
            }
        }
        else
        {
            oldScene?.AddRoot(GameObject);
        }

        if (keepWorldPose)
        {
            // Fields are written directly so that the single MarkDirty below covers all three.
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            // Divides out the new parent's scale per axis: a world scale of 6 under a parent scale
            // of 2 gives a local 3. An axis the parent scales to zero gets 0.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        MarkDirty();
        // Comes last, so whatever reacts sees the final links, scene and local values.
        GameObject.HierarchyChanged();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Exact inverse of the TRS chain without a general matrix inverse, so it stays stable for
        // non-uniform scales.
        var local = _parent is null ? point : _parent.InverseTransformPoint(point);
        // Undoes translation, then rotation, then scale, the reverse of the order in which they
        // are applied.
        var p = Mathematics.Rotation.Rotate(Quaternion.Inverse(_localRotation), local - _localPosition);
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Mathematics.Rotation.Rotate(Rotation, direction);

    public Vector3 InverseTransformDirection(Vector3 direction)
        => Mathematics.Rotation.Rotate(Quaternion.Inverse(Rotation), direction);

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>
    /// Self uses the rotated axes but not the scale, so (0, 0, 1) moves one world unit along
    /// Forward even on an object scaled by 5.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees about the local axes (default) or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        var q = Mathematics.Rotation.Euler(eulerAngles);
        if (relativeTo == Space.Self)
        {
            // The order of the product picks the axes: the new turn on the right acts in the local
            // frame, on the left in the world frame.
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec3.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Mathematics.Rotation.LookRotation(dir, worldUp);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Only flags are set here. Several local writes in a row walk the subtree once, and the work
    /// waits for the next world read.
    /// </summary>
    internal void MarkDirty()
    {
        if (_dirty)
        {
            // A node is only ever clean after its parent was refreshed, so a dirty node's
            // descendants are all dirty already.
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>
    /// Only unlinks from the parent; the scene's root list and the children are left untouched.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Expects a child that has no parent yet, as it is not removed from an old list. Local values
    /// are kept, and neither the scene nor HierarchyChanged is involved.
    /// </summary>
    internal void AttachChildNoNotify(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Affine.Trs(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            // System.Numerics matrices act on row vectors, so the local one comes first, while the
            // quaternion product below puts the parent first for the same effect. Reading the
            // parent's properties refreshes it, which upholds the rule that a clean node has clean
            // ancestors.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _rotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        // The fourth row holds the translation in the row-vector layout.
        _position = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        _dirty = false;
    }

    /// <summary>
    /// Gives 0 instead of infinity or NaN when the divisor is practically zero, so a flattened axis
    /// cannot spread bad values into stored poses.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
