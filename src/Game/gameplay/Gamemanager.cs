using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The race manager of the resource-based race scene. So far it registers itself and holds the
/// scene's shared objects, which the settings record applies shadows and music to; the race
/// itself (start, clock, revive, car swap) comes with that scene.
/// </summary>
public sealed class Gamemanager : Behaviour
{
    public SceneHandler Scene_Manager = new();

    /// <summary>The latest race manager created in this thread's world.</summary>
    public static Gamemanager? Instance => SingleInstance<Gamemanager>.Registered;

    protected override void OnCreate() => SingleInstance<Gamemanager>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<Gamemanager>.Release(this);
}
