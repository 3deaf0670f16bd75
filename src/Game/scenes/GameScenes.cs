using Skyway.Engine.Core;
using Skyway.Game.Content;
using Skyway.Game.Services;
using Skyway.Kits.Ads;

namespace Skyway.Game.Scenes;

/// <summary>Every scene of the game, registered by name.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    /// <summary>The scene a plain start opens: the loading scene, which leads to the menu.</summary>
    public static string FirstScene => LoadingScene.Name;

    public static void Register(GameWorld world)
    {
        world.Scenes.Register(Boot, BootScene.Build);
        world.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
        // Also reached as "Gameplay": names match without regard to case.
        world.Scenes.Register(Race.RaceScene.Name, Race.RaceScene.Build);
        world.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        world.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
    }

    /// <summary>
    /// Starts ads, analytics, remote configuration, the reward dispatcher and the toasts before the
    /// first scene, so any scene started from the command line has them. Dispose at shutdown.
    /// </summary>
    public static GameServices StartServices(GameWorld world, string? dataDirectory)
    {
        var services = GameServices.Start(world, ServiceSettings.Load(GameContent.DefaultAssetsDirectory, dataDirectory), dataDirectory);
        if (LaunchSelection.Current.Autopilot)
        {
            // Nobody is there to close an ad, and the game waits while one is up.
            AdKit.Configure(world, AdKit.Options with { AutoCloseAfterSeconds = 1f });
        }

        return services;
    }
}
