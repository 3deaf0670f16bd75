using System.Diagnostics.CodeAnalysis;
using Skyway.Engine.Sequences;

namespace Skyway.Engine.Core;

/// <summary>
/// Everything attached to a <see cref="GameObject"/>: game scripts, colliders, renderers, audio sources.
/// The world calls the lifecycle hooks; only the ones a type overrides cost anything per frame.
/// </summary>
// The loop looks up which hooks each type overrides; a trimmed build must keep them to be found.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public GameWorld World => GameObject.World;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed => Destroyed;

    /// <summary>Whether this behaviour belongs to the world running on this thread (scene singletons check it).</summary>
    public bool InCurrentWorld => _gameObject != null && GameWorld.HasCurrent && ReferenceEquals(_gameObject.World, GameWorld.Current);

    /// <summary>Turning a behaviour off runs its disable hook and takes it out of the frame loop.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject != null && !Destroyed)
            {
                World.Lifecycle.OnBehaviourEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject != null && !Destroyed && _gameObject.ActiveInHierarchy && Created;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Behaviour, new() => GameObject.AddComponent<T>();

    // Lifecycle, in the order the world calls them.
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs before every fixed physics step; forces belong here.</summary>
    protected internal virtual void OnFixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    // Physics reports.
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    // Timed sequences belong to the behaviour that started them.
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null)
        {
            World.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences() => World.Sequences.StopAll(this);

    // Delayed named calls on the game clock.
    public void Schedule(string name, Action action, float delaySeconds) => World.DelayedCalls.Schedule(this, name, action, delaySeconds, 0f);

    public void ScheduleRepeating(string name, Action action, float delaySeconds, float repeatSeconds) =>
        World.DelayedCalls.Schedule(this, name, action, delaySeconds, repeatSeconds);

    public void CancelScheduled(string name) => World.DelayedCalls.Cancel(this, name);

    public void CancelAllScheduled() => World.DelayedCalls.CancelAll(this);

    public bool IsScheduled(string name) => World.DelayedCalls.IsScheduled(this, name);

    public override string ToString() => (_gameObject?.Name ?? "?") + " (" + GetType().Name + ")";
}
