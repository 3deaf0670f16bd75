using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Physics;

/// <summary>
/// The game world's physics on Jitter2: keeps a Jitter body for every <see cref="Rigidbody"/> and
/// every static <see cref="Collider"/>, syncs them with their transforms around each fixed step,
/// and turns Jitter's contacts into trigger and collision reports.
/// </summary>
/// <remarks>
/// Solver set-up: two substeps per 1/60 s step with 4 solver and 2 relaxation iterations each.
/// Substeps are what keep a 1.5 t car steady on 5 kg props and shallow in its contacts at speed;
/// in the benchmark they cost about the same as Jitter's default single step with 6 + 4
/// iterations, since collision detection runs once per step either way. Stepping is
/// single-threaded by default: our scenes are small, and it keeps runs reproducible for tests.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Smallest shape size we hand to Jitter; flat or zero-scaled shapes become this thin.</summary>
    internal const float MinimumExtent = 1e-3f;

    // A kinematic body asked to cover more than this in one step jumps instead of sweeping the scene.
    private const float TeleportSpeed = 500f;
    private const float RestDistance = 1e-5f;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _homeless = new();
    private readonly List<Rigidbody> _rebuilds = new();
    private readonly List<RigidBodyShape> _builtShapes = new();
    private readonly List<ShapePlacement> _placements = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly ContactTracker _contacts = new();
    private readonly ContactFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private World? _world;
    private bool _dirty;
    private int _nextColliderId = 1;
    private int _triggerCount;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private float _dampingStep = 1f / 60f;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 2;
    private int _solverIterations = 4;
    private int _relaxationIterations = 2;
    private bool _allowSleeping = true;
    private bool _disposed;

    public PhysicsWorld(GameWorld world)
    {
        Owner = world;
        Triggers = new TriggerTracker(BoundsOf);
        _filter = new ContactFilter(this);
        _rayPre = AcceptRayCandidate;
        _rayPost = AcceptRayHit;
    }

    ~PhysicsWorld() => ReleaseWorld();

    public GameWorld Owner { get; }

    /// <summary>
    /// Bytes Jitter allocated inside its own steps on this thread so far. It grows its pools and
    /// sets lazily as islands and contacts reach new sizes, so it tails off rather than stopping
    /// dead; the benchmark reports it apart from the engine's own allocations.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Jitter bodies we own: one per enabled <see cref="Rigidbody"/> and one per static collider.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _bodies.Count + _statics.Count;
        }
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>Solver substeps per fixed step.</summary>
    public int SubstepCount
    {
        get => _substeps;
        set
        {
            _substeps = Math.Max(1, value);
            if (_world != null)
            {
                _world.SubstepCount = _substeps;
            }
        }
    }

    /// <summary>Contact solver iterations per substep.</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            _solverIterations = Math.Max(1, value);
            ApplyIterations();
        }
    }

    /// <summary>Velocity relaxation iterations per substep.</summary>
    public int RelaxationIterations
    {
        get => _relaxationIterations;
        set
        {
            _relaxationIterations = Math.Max(0, value);
            ApplyIterations();
        }
    }

    /// <summary>Lets Jitter spread a step over worker threads. Reports still arrive on the calling thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies that stay still for a second go to sleep and cost nothing until touched.</summary>
    public bool AllowSleeping
    {
        get => _allowSleeping;
        set
        {
            _allowSleeping = value;
            if (_world != null)
            {
                _world.AllowDeactivation = value;
            }
        }
    }

    /// <summary>Touching shape pairs the solver is working on (awake or asleep).</summary>
    public int ContactPairCount => _world == null ? 0 : _world.RawData.Contacts.Length;

    /// <summary>Trigger pairs currently overlapping.</summary>
    public int TriggerPairCount => Triggers.ActiveCount;

    internal TriggerTracker Triggers { get; }

    internal int TriggerCount => _triggerCount;

    private World Jitter => _world ??= CreateJitterWorld();

    /// <summary>One fixed step: sync bodies from transforms, simulate, write poses back, then report.</summary>
    public void Step(float seconds)
    {
        if (_disposed)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].HasChildShapes && ChildShapesMoved(_bodies[i]))
            {
                MarkRebuild(_bodies[i]);
            }
        }

        Flush();
        if (_world == null || !(seconds > 0f))
        {
            return;
        }

        if (seconds != _dampingStep)
        {
            _dampingStep = seconds;
            for (int i = 0; i < _bodies.Count; i++)
            {
                ApplyDamping(_bodies[i]);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncBeforeStep(_bodies[i], seconds);
        }

        for (int i = 0; i < _statics.Count; i++)
        {
            SyncStatic(_statics[i]);
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(seconds, MultiThreaded);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncAfterStep(_bodies[i]);
        }

        Triggers.EndStep();
        _contacts.EndStep();
        Triggers.Dispatch();
        _contacts.Dispatch();
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider in <paramref name="layerMask"/> (a bit per
    /// <see cref="GameObject.Layer"/>, −1 for all). Colliders the ray starts inside are skipped, and
    /// triggers unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Flush();
        if (_world == null)
        {
            return false;
        }

        JVector from = origin;
        JVector dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(from, dir, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(from, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        Vector3 surface = normal;
        float normalLength = surface.Length();
        hit = new RaycastHit(origin + (Vector3)dir * lambda, normalLength > 0f ? surface / normalLength : -(Vector3)dir, lambda, collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, -1, out hit);

    /// <summary>True while the two colliders overlap and one of them is a trigger.</summary>
    public bool AreOverlapping(Collider trigger, Collider other) => Triggers.IsOverlapping(trigger, other);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ReleaseWorld();
        GC.SuppressFinalize(this);
    }

    // ---- registration ---------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (_disposed || collider.Registered)
        {
            return;
        }

        if (collider.StaticOnly && FindOwner(collider) is { } body)
        {
            throw new InvalidOperationException(
                collider.GetType().Name + " on " + collider.GameObject.Name + " cannot be a shape of the moving body on "
                + body.GameObject.Name + "; mesh colliders are static only (use box, sphere, capsule or convex hull colliders)");
        }

        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        collider.Registered = true;
        if (collider.IsTrigger)
        {
            _triggerCount++;
        }

        QueueHome(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        // The other side hears the exit while this side still knows its body.
        Triggers.Drop(collider);
        collider.Registered = false;
        if (collider.IsTrigger)
        {
            _triggerCount--;
        }

        LeaveHome(collider);
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.Body != null)
        {
            return;
        }

        var t = rb.Transform;
        var body = Jitter.CreateRigidBody();
        body.Tag = rb;
        var rotation = t.Rotation;
        rb.CenterOfMassLocal = rb.ExplicitCenterOfMass ?? Vector3.Zero;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMassLocal, rotation);
        body.Orientation = rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.DetectCollisionsContinuously;
        body.BeginCollide += _contacts.BeginHandler;
        body.EndCollide += _contacts.EndHandler;
        rb.Body = body;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        rb.SyncedVersion = t.Version;
        ApplyDamping(rb);
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.HeldVelocity;
            body.AngularVelocity = rb.HeldAngularVelocity;
        }

        rb.ClearHeldVelocities();
        MarkRebuild(rb);

        // Colliders already in the tree (static until now, or shapes of an outer body) move in.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            if (_colliderScratch[i].Registered)
            {
                QueueHome(_colliderScratch[i]);
            }
        }

        _colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }

        // Its colliders fall back to being static, or to an outer body; colliders going away with
        // the object are unregistered before the next flush and never get a new home.
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var member = rb.Members[i];
            member.Owner = null;
            QueueHome(member);
        }

        rb.Members.Clear();
        rb.Shapes.Clear();
        rb.ShapeOwners.Clear();
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        _contacts.Purge(body);
        body.BeginCollide -= _contacts.BeginHandler;
        body.EndCollide -= _contacts.EndHandler;
        RemoveBody(body);
        rb.Body = null;

        int slot = rb.Slot;
        int last = _bodies.Count - 1;
        if (slot != last)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
        }

        _bodies.RemoveAt(last);
        rb.Slot = -1;
    }

    internal void OnColliderShapeChanged(Collider collider) => QueueHome(collider);

    internal void OnBouncinessChanged(Collider collider)
    {
        if (collider.StaticBody != null)
        {
            collider.StaticBody.Restitution = collider.Bounciness;
        }
        else if (collider.AttachedRigidbodyUnchecked is { Body: not null } owner)
        {
            owner.Body.Restitution = LivelierOf(owner.Members);
        }
    }

    internal void OnTriggerFlagChanged(Collider collider)
    {
        // Called after the flag flipped; mass and centre of mass only count solid shapes.
        _triggerCount += collider.IsTrigger ? 1 : -1;
        if (collider.AttachedRigidbodyUnchecked is { } owner)
        {
            MarkRebuild(owner);
        }
    }

    internal void MarkRebuild(Rigidbody rb)
    {
        if (!_rebuilds.Contains(rb))
        {
            _rebuilds.Add(rb);
        }

        _dirty = true;
    }

    /// <summary>Brings Jitter up to date with colliders and bodies changed since the last step or query.</summary>
    internal void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        for (int i = 0; i < _homeless.Count; i++)
        {
            var collider = _homeless[i];
            collider.NeedsHome = false;
            if (collider.Registered)
            {
                Home(collider);
            }
        }

        _homeless.Clear();
        for (int i = 0; i < _rebuilds.Count; i++)
        {
            if (_rebuilds[i].Body != null)
            {
                Rebuild(_rebuilds[i]);
            }
        }

        _rebuilds.Clear();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        if (rb.UnitMass > 0f && rb.UnitInertia.Determinant() > 1e-18f)
        {
            inertia = rb.UnitInertia * (mass / rb.UnitMass);
        }
        else
        {
            // No solid shape: inertia of a half-metre ball of the same mass.
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        }

        body.SetMassInertia(inertia, mass);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        float dt = _dampingStep;
        rb.Body!.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        _contacts.Purge(body);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // Stops where it is: a kinematic body only moves where it is put.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            ApplyMass(rb);
            body.SetActivationState(true);
        }
    }

    internal Bounds BoundsOf(Collider collider)
    {
        RigidBody? body = collider.AttachedRigidbodyUnchecked?.Body ?? collider.StaticBody;
        if (body == null)
        {
            return new Bounds(collider.Transform.Position, Vector3.Zero);
        }

        var orientation = body.Orientation;
        var position = body.Position;
        bool any = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (ColliderOf(shape) != collider)
            {
                continue;
            }

            shape.CalculateBoundingBox(orientation, position, out var box);
            min = any ? Vector3.Min(min, box.Min) : box.Min;
            max = any ? Vector3.Max(max, box.Max) : box.Max;
            any = true;
        }

        return any ? Bounds.FromMinMax(min, max) : new Bounds(collider.Transform.Position, Vector3.Zero);
    }

    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(shape),
        _ => null,
    };

    internal static Collider? ColliderOf(RigidBody body, ulong shapeId) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.ColliderOf(shapeId),
        _ => null,
    };

    // ---- homes: which Jitter body a collider's shapes live on --------------------------------

    private void QueueHome(Collider collider)
    {
        if (!collider.NeedsHome)
        {
            collider.NeedsHome = true;
            _homeless.Add(collider);
        }

        _dirty = true;
    }

    private void Home(Collider collider)
    {
        var owner = FindOwner(collider);
        if (owner != null && collider.StaticOnly)
        {
            Log.Error(collider.GetType().Name + " on " + collider.GameObject.Name + " stays static: mesh colliders cannot be shapes of the moving body on " + owner.GameObject.Name);
            owner = null;
        }

        if (owner != null && owner == collider.Owner)
        {
            MarkRebuild(owner);
            return;
        }

        if (owner == null && collider.StaticBody != null)
        {
            BuildStaticShapes(collider, collider.StaticBody);
            return;
        }

        LeaveHome(collider);
        if (owner != null)
        {
            collider.Owner = owner;
            owner.Members.Add(collider);
            MarkRebuild(owner);
        }
        else
        {
            CreateStatic(collider);
        }
    }

    private void LeaveHome(Collider collider)
    {
        if (collider.Owner is { } owner)
        {
            owner.Members.Remove(collider);
            collider.Owner = null;
            if (owner.Body != null)
            {
                // The shapes go at the next flush; until then the body keeps them.
                MarkRebuild(owner);
            }
        }

        if (collider.StaticBody is { } body)
        {
            _contacts.Purge(body);
            RemoveBody(body);
            collider.StaticBody = null;
            int slot = collider.StaticSlot;
            int last = _statics.Count - 1;
            if (slot != last)
            {
                _statics[slot] = _statics[last];
                _statics[slot].StaticSlot = slot;
            }

            _statics.RemoveAt(last);
            collider.StaticSlot = -1;
        }
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null)
            {
                return rb;
            }
        }

        return null;
    }

    private void CreateStatic(Collider collider)
    {
        var t = collider.Transform;
        var body = Jitter.CreateRigidBody();
        body.Tag = collider;
        body.MotionType = MotionType.Static;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        collider.StaticBody = body;
        collider.StaticSlot = _statics.Count;
        _statics.Add(collider);
        BuildStaticShapes(collider, body);
    }

    private void BuildStaticShapes(Collider collider, RigidBody body)
    {
        _contacts.KeepTouchingThroughRebuild(body);
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var t = collider.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        body.Restitution = collider.Bounciness;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        _builtShapes.Clear();
        collider.BuildShapes(scale, _builtShapes);
        var offset = collider.ShapesIncludeCenter ? Vector3.Zero : collider.Center * scale;
        for (int i = 0; i < _builtShapes.Count; i++)
        {
            var shape = _builtShapes[i];
            body.AddShape(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset), MassInertiaUpdateMode.Preserve);
        }

        _builtShapes.Clear();
        collider.SyncedVersion = t.Version;
        collider.SyncedScale = scale;
    }

    private void Rebuild(Rigidbody rb)
    {
        var body = rb.Body!;
        _contacts.KeepTouchingThroughRebuild(body);
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        rb.Shapes.Clear();
        rb.ShapeOwners.Clear();

        var t = rb.Transform;
        var bodyPosition = t.Position;
        var bodyRotation = t.Rotation;
        var toBody = Quaternion.Inverse(bodyRotation);

        // First pass: every shape where it sits relative to the object, and the solid shapes' centroid.
        _placements.Clear();
        var weighted = Vector3.Zero;
        float massSum = 0f;
        rb.HasChildShapes = false;
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var collider = rb.Members[i];
            var ct = collider.Transform;
            var scale = Vector3.Abs(ct.LossyScale);
            collider.PlacedPosition = Vector3.Transform(ct.Position - bodyPosition, toBody);
            collider.PlacedRotation = Quaternion.Normalize(toBody * ct.Rotation);
            collider.SyncedScale = scale;
            rb.HasChildShapes |= collider.GameObject != rb.GameObject;
            var origin = collider.ShapesIncludeCenter ? ct.Position : ct.TransformPoint(collider.Center);
            var position = Vector3.Transform(origin - bodyPosition, toBody);
            var rotation = Quaternion.Normalize(toBody * ct.Rotation);
            _builtShapes.Clear();
            collider.BuildShapes(scale, _builtShapes);
            for (int s = 0; s < _builtShapes.Count; s++)
            {
                var shape = _builtShapes[s];
                _placements.Add(new ShapePlacement(shape, collider, position, rotation));
                if (!collider.IsTrigger)
                {
                    shape.CalculateMassInertia(out _, out var centroid, out float shapeMass);
                    weighted += shapeMass * (position + Vector3.Transform((Vector3)centroid, rotation));
                    massSum += shapeMass;
                }
            }
        }

        _builtShapes.Clear();
        var com = rb.ExplicitCenterOfMass ?? (massSum > 0f ? weighted / massSum : Vector3.Zero);
        rb.CenterOfMassLocal = com;

        // Second pass: Jitter wants the body origin at the centre of mass, so shapes sit around it.
        var unitInertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        for (int i = 0; i < _placements.Count; i++)
        {
            var placement = _placements[i];
            var offset = placement.Position - com;
            RigidBodyShape shape = placement.Shape;
            bool rotated = MathF.Abs(placement.Rotation.W) < 0.999999f;
            if (rotated || offset.LengthSquared() > 1e-12f)
            {
                JVector translation = offset;
                var basis = JMatrix.CreateFromQuaternion(placement.Rotation);
                shape = new TransformedShape(shape, translation, basis);
            }

            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Shapes.Add(shape);
            rb.ShapeOwners.Add(placement.Owner);
            if (!placement.Owner.IsTrigger)
            {
                shape.CalculateMassInertia(out var inertia, out _, out float shapeMass);
                unitInertia += inertia;
                unitMass += shapeMass;
            }
        }

        _placements.Clear();
        body.Restitution = LivelierOf(rb.Members);
        rb.UnitInertia = unitInertia;
        rb.UnitMass = unitMass;
        ApplyMass(rb);
        body.Position = bodyPosition + Vector3.Transform(com, bodyRotation);
        body.Orientation = bodyRotation;
        rb.SyncedVersion = t.Version;
    }

    // ---- per-step sync ---------------------------------------------------------------------

    /// <summary>True when code moved, turned or scaled a child collider relative to its body since the build.</summary>
    private static bool ChildShapesMoved(Rigidbody rb)
    {
        var t = rb.Transform;
        var bodyPosition = t.Position;
        var toBody = Quaternion.Conjugate(t.Rotation);
        for (int i = 0; i < rb.Members.Count; i++)
        {
            var collider = rb.Members[i];
            if (collider.GameObject == rb.GameObject)
            {
                continue;
            }

            var ct = collider.Transform;
            var position = Vector3.Transform(ct.Position - bodyPosition, toBody);
            var rotation = toBody * ct.Rotation;
            if (Vector3.DistanceSquared(position, collider.PlacedPosition) > 1e-8f
                || MathF.Abs(Quaternion.Dot(rotation, collider.PlacedRotation)) < 0.999999f
                || Vector3.Abs(ct.LossyScale) != collider.SyncedScale)
            {
                return true;
            }
        }

        return false;
    }

    private static void SyncBeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var com = rb.CenterOfMassLocal;
        if (rb.IsKinematic)
        {
            // Kinematic bodies travel to their target at the speed that gets them there this step,
            // so whatever they meet is pushed rather than overlapped.
            var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            var targetPosition = (rb.HasMovePosition ? rb.MovePositionTarget : t.Position) + Vector3.Transform(com, targetRotation);
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            var delta = targetPosition - position;
            var turn = targetRotation * Quaternion.Conjugate(rotation);
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var velocity = delta.LengthSquared() > RestDistance * RestDistance ? delta / dt : Vector3.Zero;
            var spin = AngularVelocityOf(turn, dt);
            if (velocity.Length() > TeleportSpeed)
            {
                body.Position = targetPosition;
                body.Orientation = targetRotation;
                velocity = Vector3.Zero;
                spin = Vector3.Zero;
            }

            body.Velocity = velocity;
            body.AngularVelocity = spin;
            return;
        }

        int version = t.Version;
        if (rb.HasMovePosition || rb.HasMoveRotation || version != rb.SyncedVersion)
        {
            // Moved by code: a dynamic body jumps there and keeps its velocity.
            var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
            var position = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
            body.Position = position + Vector3.Transform(com, rotation);
            body.Orientation = rotation;
            rb.SyncedVersion = version;
            rb.HasMovePosition = false;
            rb.HasMoveRotation = false;
        }

        if (rb.PendingForce != Vector3.Zero)
        {
            JVector impulse = rb.PendingForce * dt;
            body.ApplyImpulse(impulse);
            rb.PendingForce = Vector3.Zero;
        }

        if (rb.PendingTorque != Vector3.Zero)
        {
            JVector angularImpulse = rb.PendingTorque * dt;
            body.AngularVelocity += JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            body.SetActivationState(true);
            rb.PendingTorque = Vector3.Zero;
        }
    }

    private static void SyncAfterStep(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var rotation = rb.HasMoveRotation ? rb.MoveRotationTarget : t.Rotation;
                var position = rb.HasMovePosition ? rb.MovePositionTarget : t.Position;
                t.SetPositionAndRotation(position, rotation);
                rb.HasMovePosition = false;
                rb.HasMoveRotation = false;
            }

            rb.SyncedVersion = t.Version;
            return;
        }

        if (!body.IsActive)
        {
            return;
        }

        Quaternion orientation = body.Orientation;
        Vector3 centre = body.Position;
        t.SetPositionAndRotation(centre - Vector3.Transform(rb.CenterOfMassLocal, orientation), orientation);
        rb.SyncedVersion = t.Version;
    }

    private void SyncStatic(Collider collider)
    {
        var t = collider.Transform;
        int version = t.Version;
        if (version == collider.SyncedVersion)
        {
            return;
        }

        collider.SyncedVersion = version;
        var body = collider.StaticBody!;
        var scale = Vector3.Abs(t.LossyScale);
        if (scale != collider.SyncedScale)
        {
            BuildStaticShapes(collider, body);
            return;
        }

        body.Position = t.Position;
        body.Orientation = t.Rotation;
    }

    private static float LivelierOf(List<Collider> colliders)
    {
        float bounciness = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsTrigger)
            {
                bounciness = MathF.Max(bounciness, colliders[i].Bounciness);
            }
        }

        return bounciness;
    }

    private static Vector3 AngularVelocityOf(Quaternion turn, float dt)
    {
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>Jitter damps by a fraction per step; drag per second maps to 1 − 1 / (1 + drag × dt).</summary>
    private static float DampingPerStep(float dragPerSecond, float dt) => 1f - 1f / (1f + dragPerSecond * dt);

    // ---- ray cast filters (cached delegates: a cast allocates nothing) ----------------------

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        if (collider.IsTrigger && !_rayHitsTriggers)
        {
            return false;
        }

        return (_rayMask & (1 << collider.GameObject.Layer)) != 0;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal; like the suspension
    // rays that start inside a car's own body, we look past it.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    // ---- Jitter world ----------------------------------------------------------------------

    private World CreateJitterWorld()
    {
        var world = new World
        {
            Gravity = _gravity,
            SubstepCount = _substeps,
            SolverIterations = (_solverIterations, _relaxationIterations),
            AllowDeactivation = _allowSleeping,
            NarrowPhaseFilter = _filter,
        };
        world.PostSubStep += _contacts.SubstepHandler;
        return world;
    }

    private void ApplyIterations()
    {
        if (_world != null)
        {
            _world.SolverIterations = (_solverIterations, _relaxationIterations);
        }
    }

    private void RemoveBody(RigidBody body)
    {
        if (_world != null && !_world.IsDisposed)
        {
            _world.Remove(body);
        }
    }

    private void ReleaseWorld()
    {
        var world = _world;
        _world = null;
        if (world != null && !world.IsDisposed)
        {
            world.Dispose();
        }
    }
}
