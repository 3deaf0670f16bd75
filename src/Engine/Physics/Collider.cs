using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

/// <summary>
/// Collision geometry of an object. On an object with a <see cref="Rigidbody"/> in its parent chain
/// it is one of that body's shapes; otherwise it is static scenery. A trigger reports overlaps and
/// never pushes anything.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.5f;
    private float _bounciness;

    // Book-keeping owned by PhysicsWorld.
    internal int Id;
    internal bool Registered;
    internal bool NeedsHome;
    internal Rigidbody? Owner;
    internal RigidBody? StaticBody;
    internal int StaticSlot = -1;
    internal int SyncedVersion;
    internal Vector3 SyncedScale;

    // Where the object sat relative to its body's object when the body was last built.
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Registered)
            {
                World.Physics.OnTriggerFlagChanged(this);
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction; two touching colliders use the mean of theirs.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>Restitution from 0 (dead) to 1 (elastic); two touching colliders bounce like the livelier one.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Registered)
            {
                World.Physics.OnBouncinessChanged(this);
            }
        }
    }

    /// <summary>The body this collider is a shape of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (!Registered)
            {
                return null;
            }

            World.Physics.Flush();
            return Owner;
        }
    }

    internal Rigidbody? AttachedRigidbodyUnchecked => Owner;

    /// <summary>World-space box around the shape where the physics world has it now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!Registered)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            World.Physics.Flush();
            return World.Physics.BoundsOf(this);
        }
    }

    /// <summary>Mesh geometry can only be static; the world refuses it as a body's shape.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>True when the built shapes already sit at <see cref="Center"/> relative to the object origin.</summary>
    internal virtual bool ShapesIncludeCenter => false;

    /// <summary>
    /// Builds the Jitter shapes at this (absolute) world scale. Unless <see cref="ShapesIncludeCenter"/>,
    /// each shape's origin is the collider's centre and the world places it there.
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> output);

    /// <summary>Geometry changed: the world rebuilds the shape before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Registered)
        {
            World.Physics.OnColliderShapeChanged(this);
        }
    }

    /// <summary>The same number for (a, b) and (b, a).</summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.Id, b.Id);
        int high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);
}
