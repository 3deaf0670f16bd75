using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The race manager of the resource-based race scene. So far it registers itself and holds the
/// scene's shared objects, which the settings record applies shadows and music to; the race
/// itself (start, clock, revive, car swap) comes with that scene.
/// </summary>
public sealed class Gamemanager : Behaviour
{
    private static Gamemanager? _instance;

    public SceneHandler Scene_Manager = new();

    /// <summary>The latest race manager created in this thread's world.</summary>
    public static Gamemanager? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.InCurrentWorld ? _instance : null;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy() => SceneSingleton.Release(ref _instance, this);
}
