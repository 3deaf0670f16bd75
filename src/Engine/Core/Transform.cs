/*
 * Keeps a tree of poses in which local values are the source and world values are derived from
 * them. World setters convert into the parent's space and store the result as local values. A
 * changed local value leads to MarkDirty, which flags this node and its descendants; reading a
 * world position, rotation or matrix leads to Refresh, which brings the ancestors up to date
 * first. SetParent and DetachFromParentSilently change the parent link and the parent's child list
 * together.
 */
using System.Numerics;

namespace Skyway.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the world values cached
/// and recomputed only after something up the chain moved.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first read computes the world values. A dirty node has only dirty
    /// descendants, because refreshing a child refreshes its parent too; MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;
    private int _version;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: re-parenting a child while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Grows whenever the world pose of this transform may have changed; physics sync reads it.</summary>
    public int Version
    {
        get
        {
            // The counter moves only in Refresh, so a pending change must be applied before it is
            // read. Three moves between two reads raise it by one, not three.
            Refresh();
            return _version;
        }
    }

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
            // Kept at unit length, as building the matrix and composing rotations expect.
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

    public Vector3 LocalEulerAngles
    {
        // Derived from the quaternion, so the angles read back may differ from those set while
        // meaning the same rotation.
        get => Mathematics.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Mathematics.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the wanted value, in that order.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Mathematics.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Right-handed axes with +Z forward and +Y up put the right hand side on -X.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Turns the vector only; unlike TransformPoint, neither position nor scale affects it, so its
    /// length stays.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// The new turn is multiplied on the right, so it happens about the object's own axes rather
    /// than the parent's.
    /// </summary>
    public void Rotate(Vector3 localEulerDegrees) =>
        LocalRotation = _localRotation * Mathematics.EulerAngles.ToQuaternion(localEulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        // A target within about a millionth of a unit gives no usable direction, and normalizing
        // zero yields NaN; the rotation stays as it was.
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>The rotation whose +Z points along <paramref name="forward"/> and whose +Y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var left = Vector3.Cross(up, forward);
        // The cross product vanishes when up and forward are parallel, so another axis stands in.
        // Looking straight up, forward.Y is 1, so X is used; Y would be parallel again.
        if (left.LengthSquared() < 1e-10f)
        {
            left = Vector3.Cross(MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, forward);
        }

        left = Vector3.Normalize(left);
        var realUp = Vector3.Cross(forward, left);
        // Vectors are multiplied as rows, so the rows are where +X, +Y and +Z end up. Forward +Z
        // with up +Y gives left +X and the identity.
        var m = new Matrix4x4(
            left.X, left.Y, left.Z, 0f,
            realUp.X, realUp.Y, realUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make Refresh and MarkDirty recurse without end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("cannot parent " + GameObject.Name + " under its own child");
            }
        }

        // Read before the link changes, since world values depend on the old parent. The read also
        // leaves this node clean, so the later MarkDirty reaches the children.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Otherwise the local values stay and are now taken relative to the new parent.
        if (keepWorldPose)
        {
            _localPosition = parent == null ? position : Vector3.Transform(position, Inverse(parent.WorldMatrix));
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        MarkDirty();
        GameObject.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Counts at any depth, and a transform is a child of itself here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Unlike SetParent, keeps the local values as they are and does not call OnParentChanged.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    /// <summary>
    /// Keeps the value undivided when the parent's scale is practically zero, avoiding infinity or
    /// NaN; otherwise 6 under a parent of 2 gives 3.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    private void MarkDirty()
    {
        // Descendants of a dirty node are dirty already, so repeated moves in a frame cost one
        // walk down the tree.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Scale, then rotation, then translation: x = 1 with scale 2 and position 5 lands at 7;
        // translating first would give 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.WorldMatrix;
            // Matrices apply left to right but quaternions right to left, hence the opposite order
            // from the line above. Keeping the rotation separately avoids extracting it from a
            // scaled matrix.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
        _version++;
    }
}
