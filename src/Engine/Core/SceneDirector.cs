using Skyway.Engine.Logging;

namespace Skyway.Engine.Core;

/// <summary>
/// Scenes by name. A load waits for the end of the frame, then destroys everything that was not
/// marked to survive and builds the new scene. Names match without regard to case.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameWorld _world;
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.OrdinalIgnoreCase);
    private SceneDefinition? _pending;

    internal SceneDirector(GameWorld world) => _world = world;

    /// <summary>Name of the scene last built, as it was registered; "" before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    public int Generation { get; private set; }

    /// <summary>When the last load began (a <see cref="System.Diagnostics.Stopwatch"/> timestamp): a host measures from it to the scene's first picture.</summary>
    public long LoadStartedAt { get; private set; }

    public IEnumerable<string> Names => _scenes.Keys;

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<GameWorld> build)
    {
        if (!_scenes.TryAdd(name, new SceneDefinition(name, build)))
        {
            throw new InvalidOperationException("scene \"" + name + "\" is registered twice");
        }
    }

    public bool Exists(string name) => _scenes.ContainsKey(name);

    /// <summary>Forgets a scene: a game built without it, or a test of what happens when one is missing.</summary>
    public bool Unregister(string name) => _scenes.Remove(name);

    /// <summary>Asks for a scene change at the end of this frame; an unknown name changes nothing.</summary>
    public bool Load(string name)
    {
        if (!_scenes.TryGetValue(name, out var scene))
        {
            Log.Error("scene \"" + name + "\" does not exist; staying in \"" + ActiveScene + "\"");
            return false;
        }

        _pending = scene;
        return true;
    }

    public bool IsLoadPending => _pending != null;

    /// <summary>Loads right away; the host uses it for the first scene and tests for set-up.</summary>
    public bool LoadNow(string name)
    {
        if (!Load(name))
        {
            return false;
        }

        ApplyPending();
        return true;
    }

    internal void ApplyPending()
    {
        var scene = _pending;
        if (scene == null)
        {
            return;
        }

        _pending = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        LoadStartedAt = started;
        _world.UnloadSceneObjects();
        _world.Prefs.Save();
        Generation++;
        ActiveScene = scene.Name;
        _world.Lifecycle.BeginDefer();
        try
        {
            scene.Build(_world);
        }
        catch (Exception e)
        {
            Log.Error("building scene \"" + scene.Name + "\" failed: " + e);
        }
        finally
        {
            _world.Lifecycle.EndDefer();
        }

        // The time stays in the log line so slow loads show up in every run.
        Log.Info("scene loaded: " + scene.Name + " in " + (int)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds + " ms");
        SceneLoaded?.Invoke(scene.Name);
    }
}
