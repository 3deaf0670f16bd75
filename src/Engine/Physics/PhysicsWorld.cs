using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyway.Engine.Core;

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
public sealed partial class PhysicsWorld : IDisposable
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

    private World CreateJitterWorld()
    {
        var world = new World
        {
            Gravity = _gravity,
            SubstepCount = _substeps,
            SolverIterations = (_solverIterations, _relaxationIterations),
            AllowDeactivation = _allowSleeping,
            NarrowPhaseFilter = _filter,
            // The default solver takes contacts in the order Jitter found them, which follows a
            // hash seeded per process; this one sorts them, so the same inputs give the same run.
            SolveMode = SolveMode.Deterministic,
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
