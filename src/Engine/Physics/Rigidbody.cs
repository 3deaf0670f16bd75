using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

/// <summary>
/// Makes an object a moving body. Dynamic bodies are simulated and write their pose to the
/// transform after each physics step; kinematic bodies follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies out of the way. The colliders on the object
/// and its children are the body's shapes; a child collider moved by code moves with its shape at
/// the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3? _explicitCenterOfMass;
    private Vector3 _heldVelocity;
    private Vector3 _heldAngularVelocity;

    // Book-keeping owned by PhysicsWorld.
    internal RigidBody? Body;
    internal int Slot = -1;
    internal int SyncedVersion;
    internal Vector3 CenterOfMassLocal;
    internal JSymmetricMatrix UnitInertia;
    internal float UnitMass;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal bool HasChildShapes;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal readonly List<Collider> Members = new();
    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly List<Collider> ShapeOwners = new();

    /// <summary>Mass in kilograms; the shapes only decide how it is spread (inertia).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            if (Body != null)
            {
                World.Physics.ApplyMass(this);
            }
        }
    }

    /// <summary>Linear damping per second: each step velocity shrinks by 1 / (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body ignores forces and contacts and moves only where it is put.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Body != null)
            {
                World.Physics.ApplyMotionType(this);
            }
        }
    }

    /// <summary>Sweeps fast bodies so they cannot tunnel through thin geometry (costs extra work).</summary>
    public bool DetectCollisionsContinuously
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>
    /// Layers of walls that push this body sideways without rolling it: a side-on contact with a
    /// collider on one of them pushes at the height of the body's centre of mass, not where the
    /// two touch. A car pressed hard along a rail by a bend rides it upright instead of being
    /// levered onto two wheels by a push above its centre.
    /// </summary>
    public int NoRollWallLayers { get; set; }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null)
            {
                Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, along its axes, in metres. Worked out from the
    /// solid shapes unless set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Body != null)
            {
                World.Physics.Flush();
                return CenterOfMassLocal;
            }

            return _explicitCenterOfMass ?? Vector3.Zero;
        }
        set
        {
            _explicitCenterOfMass = value;
            if (Body != null)
            {
                World.Physics.MarkRebuild(this);
            }
        }
    }

    internal Vector3? ExplicitCenterOfMass => _explicitCenterOfMass;

    public void ResetCenterOfMass()
    {
        _explicitCenterOfMass = null;
        if (Body != null)
        {
            World.Physics.MarkRebuild(this);
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body == null)
            {
                return Transform.TransformPoint(CenterOfMass);
            }

            World.Physics.Flush();
            if (!_isKinematic && Transform.Version != SyncedVersion)
            {
                // Moved by code since the last step: the body jumps there at the next step, so
                // forces applied now must turn about where it will be, not where it was.
                return Transform.Position + Vector3.Transform(CenterOfMassLocal, Transform.Rotation);
            }

            return Body.Position;
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _heldVelocity;
        set
        {
            if (Body == null)
            {
                _heldVelocity = value;
                return;
            }

            Body.Velocity = value;
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in radians per second (axis × rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _heldAngularVelocity;
        set
        {
            if (Body == null)
            {
                _heldAngularVelocity = value;
                return;
            }

            Body.AngularVelocity = value;
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    internal Vector3 HeldVelocity => _heldVelocity;

    internal Vector3 HeldAngularVelocity => _heldAngularVelocity;

    internal void ClearHeldVelocities()
    {
        _heldVelocity = Vector3.Zero;
        _heldAngularVelocity = Vector3.Zero;
    }

    /// <summary>Where the physics world has the object's origin (between steps, the transform's position).</summary>
    public Vector3 Position
    {
        get
        {
            if (Body == null)
            {
                return Transform.Position;
            }

            World.Physics.Flush();
            return (Vector3)Body.Position - Vector3.Transform(CenterOfMassLocal, (Quaternion)Body.Orientation);
        }
        set
        {
            Transform.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? Body.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>A force in newtons, applied over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (_isKinematic)
        {
            return;
        }

        PendingForce += force;
    }

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        if (_isKinematic)
        {
            return;
        }

        PendingForce += force;
        PendingTorque += Vector3.Cross(position - WorldCenterOfMass, force);
    }

    /// <summary>A torque in newton-metres, applied over the next physics step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (_isKinematic)
        {
            return;
        }

        PendingTorque += torque;
    }

    /// <summary>An instant change of momentum: velocity changes by impulse / mass at once.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Body == null)
        {
            _heldVelocity += impulse / _mass;
            return;
        }

        JVector j = impulse;
        Body.ApplyImpulse(j);
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (_isKinematic)
        {
            return;
        }

        if (Body == null)
        {
            _heldVelocity += impulse / _mass;
            return;
        }

        World.Physics.Flush();
        JVector j = impulse;
        JVector at = position;
        Body.ApplyImpulse(j, at);
    }

    /// <summary>An instant change of angular momentum, in newton-metre-seconds.</summary>
    public void AddAngularImpulse(Vector3 angularImpulse)
    {
        if (_isKinematic || Body == null)
        {
            return;
        }

        World.Physics.Flush();
        JVector l = angularImpulse;
        var change = JVector.Transform(l, Body.Data.InverseInertiaWorld);
        Body.AngularVelocity += change;
        Body.SetActivationState(true);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Moves a kinematic body to this position over the next physics step, pushing what is in the
    /// way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal Collider? ColliderOf(RigidBodyShape shape)
    {
        for (int i = 0; i < Shapes.Count; i++)
        {
            if (Shapes[i] == shape)
            {
                return ShapeOwners[i];
            }
        }

        return null;
    }

    internal Collider? ColliderOf(ulong shapeId)
    {
        for (int i = 0; i < Shapes.Count; i++)
        {
            if (Shapes[i].ShapeId == shapeId)
            {
                return ShapeOwners[i];
            }
        }

        return null;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private void ApplyDamping()
    {
        if (Body != null)
        {
            World.Physics.ApplyDamping(this);
        }
    }
}
