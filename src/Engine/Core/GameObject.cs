/*
 * Keeps one scene object's behaviours and works out whether it is active, and leaves the running
 * of callbacks to the world's lifecycle. Two flags matter: the object's own switch, and a cached
 * result that also takes in the parent's result and destruction. A change of switch, parent or
 * destroyed state goes through RefreshActive, which updates the cache, tells the lifecycle and
 * then visits the children. GameWorld.CreateObject sets the parent first and calls
 * InitialiseActive after, so the cache is right before a behaviour is added. Searches walk the
 * behaviour list and the transform tree directly, with no index to keep up to date.
 */
using System.Numerics;

namespace Skyway.Engine.Core;

/// <summary>
/// A thing in the scene: a transform, a set of behaviours, a tag and a layer. Created through a
/// <see cref="GameWorld"/>, which owns its lifecycle.
/// </summary>
public sealed class GameObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached so that a query needs no walk up the tree. False from construction until
    /// InitialiseActive or RefreshActive sets it.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(GameWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0–31; ray casts and damage filters test it with a bit mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // Checked before the write, so a rejected value such as 32 leaves the old layer in
            // place.
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The scene load that created the object; surviving objects keep theirs.</summary>
    public int SceneGeneration { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>Attaches an already built behaviour (one that needs constructor arguments).</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("cannot add " + typeof(T).Name + " to destroyed object " + Name);
        }

        // Attached and listed before the lifecycle hears of it, because on an active object,
        // outside a deferred build, OnCreate and OnEnable can run inside this call. Values the
        // caller sets on the returned behaviour come too late for those hooks.
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        World.Lifecycle.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            // T may be an interface as well as a behaviour class, and with two matches the one
            // added first wins. A destroyed behaviour can still be listed, since the lifecycle
            // marks it before RemoveBehaviour takes it out.
            if (_behaviours[i] is T match && !_behaviours[i].Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole tree into one
    /// list; a caller that reuses a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && !_behaviours[i].Destroyed)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // One inactive object rules out its whole subtree, since nothing below it can be active.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Inactive objects
        // are searched too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates this object; its children follow unless they are off themselves.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // Under an inactive parent only the switch changes: RefreshActive finds the result still
        // false and no callback runs. The new value counts once the parent comes on.
        _activeSelf = active;
        RefreshActive();
    }

    public GameObject? FindChild(string name) => Transform.Find(name)?.GameObject;

    /// <summary>Depth-first search by name below this object.</summary>
    public GameObject? FindDescendant(string name)
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            // A child's subtree is searched before its next sibling. With children A and X, where
            // A also holds an X, the one inside A is returned.
            var deeper = child.GameObject.FindDescendant(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public GameObject CreateChild(string name) => World.CreateObject(name, this);

    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = World.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Runs no hooks. The world calls Lifecycle.OnBehaviourDestroyed before this.
    /// </summary>
    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // A destroyed object counts as inactive. GameWorld.DestroyNow relies on this: it sets
        // IsDestroyed and calls RefreshActive to get the disable hooks run.
        bool shouldBe = _activeSelf && !IsDestroyed && (parent == null || parent.GameObject._activeInHierarchy);
        // Children take only this cached result from above, so if it is unchanged there is nothing
        // to pass down. A child that is switched off stops here when its parent goes off: false
        // before, false now.
        if (shouldBe == _activeInHierarchy)
        {
            return;
        }

        // Written before the lifecycle and the children are called, because both read it.
        _activeInHierarchy = shouldBe;
        if (shouldBe)
        {
            World.Lifecycle.OnObjectActivated(this);
        }
        else
        {
            World.Lifecycle.OnObjectDeactivated(this);
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActive();
        }
    }

    /// <summary>
    /// Does not tell the lifecycle: a new object has no behaviours to call yet, and
    /// OnBehaviourAdded reads the flag when one comes.
    /// </summary>
    internal void InitialiseActive()
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
    }

    public override string ToString() => Name;
}
