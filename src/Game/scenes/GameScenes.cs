using Skyway.Engine.Core;

namespace Skyway.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    /// <summary>The scene a plain start opens: straight onto the track until the menu exists.</summary>
    public static string FirstScene => GameplayScene.Name;

    public static void Register(GameWorld world)
    {
        world.Scenes.Register(Boot, BootScene.Build);
        world.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
    }
}
