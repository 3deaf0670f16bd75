using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Input;
using Skyway.Engine.Physics;
using Skyway.Engine.Platform;
using Skyway.Engine.Prefs;
using Skyway.Engine.Randomness;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Engine.Threading;
using Skyway.Engine.Timing;
using Skyway.Engine.UI;

namespace Skyway.Engine.Core;

/// <summary>
/// One running game: its objects, clock, scenes and subsystems, and the frame loop that drives
/// them. Several worlds can exist side by side (tests do this); <see cref="Current"/> is the one
/// whose frame is running on this thread.
/// </summary>
public sealed class GameWorld : IDisposable
{
    [ThreadStatic]
    private static GameWorld? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, double At)> _timedDestroys = new();
    private readonly List<Behaviour> _behaviourDestroyQueue = new();
    private float _physicsAccumulator;
    private bool _disposed;

    public GameWorld(GameWorldOptions? options = null)
    {
        options ??= new GameWorldOptions();
        Time = new GameTime();
        Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom();
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        InputSource = options.InputSource;
        MainThread = new MainThreadQueue(() => Time.UnscaledTime, options.Repeatable);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(Time);
        DelayedCalls = new DelayedCallScheduler(Time);
        Scenes = new SceneDirector(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderScene(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        _current = this;
    }

    /// <summary>The world whose frame runs on this thread (the newest one when none is stepping).</summary>
    public static GameWorld Current => _current ?? throw new InvalidOperationException("no game world on this thread");

    public static bool HasCurrent => _current != null;

    internal static GameWorld? CurrentOrNull => _current;

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public PreferenceStore Prefs { get; }

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public SequenceScheduler Sequences { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public MainThreadQueue MainThread { get; }

    public SceneDirector Scenes { get; }

    public PhysicsWorld Physics { get; }

    public RenderScene Render { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public DeviceInfo Device { get; } = new();

    public int ObjectCount => _objects.Count;

    /// <summary>What services keep for this world alone (see <see cref="PerWorld{T}"/>).</summary>
    internal SlotTable Slots { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Makes this world the current one for static-style access on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Runs <paramref name="action"/> with this world current on this thread and puts the previous
    /// one back after: a worker thread reporting into a world sees that world, and keeps no
    /// reference to it once done.
    /// </summary>
    public void RunAsCurrent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var previous = _current;
        _current = this;
        try
        {
            action();
        }
        finally
        {
            _current = previous;
        }
    }

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name) { SceneGeneration = Scenes.Generation };
        if (parent != null)
        {
            go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        go.InitialiseActive();
        _objects.Add(go);
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, GameObject? parent = null)
    {
        var go = CreateObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Builds a copy of a template at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        Lifecycle.BeginDefer();
        try
        {
            var root = CreateObject(template.Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            return root;
        }
        finally
        {
            Lifecycle.EndDefer();
        }
    }

    public GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _timedDestroys.Add((target, Time.Time + delaySeconds));
        }
        else
        {
            _destroyQueue.Add(target);
        }
    }

    public void Destroy(Behaviour? behaviour)
    {
        if (behaviour != null && !behaviour.IsDestroyed)
        {
            _behaviourDestroyQueue.Add(behaviour);
        }
    }

    /// <summary>Destroys at once; used by scene unloading and by tests.</summary>
    public void DestroyImmediate(GameObject target)
    {
        DestroyNow(target);
        _objects.RemoveAll(static go => go.IsDestroyed);
    }

    private void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Deactivation first runs every disable hook down the tree, then each behaviour is destroyed.
        target.IsDestroyed = true;
        target.RefreshActive();
        DestroyTree(target);
        target.Transform.DetachFromParentSilently();
    }

    /// <summary>Keeps a root object alive through scene loads.</summary>
    public void KeepAcrossScenes(GameObject target)
    {
        if (target.Transform.Parent != null)
        {
            target.Transform.SetParent(null);
        }

        target.SurvivesSceneLoad = true;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (go.ActiveInHierarchy && !go.IsDestroyed)
            {
                var found = go.GetComponent<T>();
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.ActiveInHierarchy && !go.IsDestroyed)
            {
                go.GetComponents(results);
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in _objects)
        {
            if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (go.Tag == tag && go.ActiveInHierarchy && !go.IsDestroyed)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        _current = this;
        Time.Advance(realSeconds);

        Input.BeginFrame();
        InputSource?.Poll(Input);
        Input.EndPoll();
        Ui.ProcessInput(Input);

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Sequences.Advance();
        DelayedCalls.Run();

        // Physics keeps its own fixed step whatever the frame rate; it follows the time scale.
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.FixedDeltaTime && steps < 8)
        {
            Lifecycle.RunFixedUpdates();
            Physics.Step(Time.FixedDeltaTime);
            _physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
        }

        if (steps == 8)
        {
            _physicsAccumulator = 0f;
        }

        Lifecycle.RunLateUpdates();
        MainThread.Drain();
        Audio.Update(Time.UnscaledDeltaTime);
        EndOfFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the same length; tests and headless runs use it.</summary>
    public void Run(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(frameSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // The hooks below may look up singletons of the current world; during teardown that is this one.
        var previous = _current;
        _current = this;
        try
        {
            // Survivors too: a behaviour that stays subscribed to a static event would keep the whole world alive.
            DestroyAllObjects();
            Sequences.StopEverything();
            DelayedCalls.Clear();
            MainThread.Clear();
        }
        finally
        {
            // Saved after the hooks, which may still write preferences, and whatever went wrong in them.
            Physics.Dispose();
            Prefs.Save();
            Prefs.Dispose();
            _current = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    public bool IsDisposed => _disposed;

    private void DestroyAllObjects()
    {
        _destroyQueue.Clear();
        _timedDestroys.Clear();
        _behaviourDestroyQueue.Clear();

        // A destroy hook may create objects of its own, or destroy others at once; a snapshot per
        // pass copes with both, and objects made during a pass go in the next, within reason.
        for (int pass = 0; pass < 8 && _objects.Count > 0; pass++)
        {
            var snapshot = _objects.ToArray();
            for (int i = snapshot.Length - 1; i >= 0; i--)
            {
                if (snapshot[i].Transform.Parent == null)
                {
                    DestroyNow(snapshot[i]);
                }
            }

            // Objects a hook hung below one already destroyed have a parent, but no tree walk reaches them.
            for (int i = snapshot.Length - 1; i >= 0; i--)
            {
                DestroyNow(snapshot[i]);
            }

            _objects.RemoveAll(static go => go.IsDestroyed);
        }

        _objects.Clear();
        _destroyQueue.Clear();
        _timedDestroys.Clear();
    }

    internal void UnloadSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count)
            {
                continue;
            }

            var go = _objects[i];
            if (go.Transform.Parent == null && !go.SurvivesSceneLoad)
            {
                DestroyNow(go);
            }
        }

        _destroyQueue.Clear();
        _timedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        _objects.RemoveAll(static go => go.IsDestroyed);
    }

    private void DestroyTree(GameObject go)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            child.IsDestroyed = true;
            DestroyTree(child);
        }

        var list = go.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Destroyed)
            {
                Lifecycle.OnBehaviourDestroyed(list[i]);
            }
        }
    }

    private void EndOfFrame()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At <= Time.Time)
                {
                    _destroyQueue.Add(_timedDestroys[i].Target);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }

        if (_behaviourDestroyQueue.Count > 0)
        {
            foreach (var b in _behaviourDestroyQueue)
            {
                if (!b.Destroyed)
                {
                    Lifecycle.OnBehaviourDestroyed(b);
                    b.GameObject.RemoveBehaviour(b);
                }
            }

            _behaviourDestroyQueue.Clear();
        }

        if (_destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
            _objects.RemoveAll(static go => go.IsDestroyed);
        }

        Scenes.ApplyPending();
        Prefs.Tick(Time.UnscaledTime);
    }
}
