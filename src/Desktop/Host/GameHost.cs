using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Prefs;
using Skyway.Game.Content;
using Skyway.Game.Scenes;

namespace Skyway.Desktop.Host;

/// <summary>Sets up the data folder, log, saves and the world, then runs the window or the headless loop.</summary>
public static class GameHost
{
    public static int Run(GameLaunchOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.Host.DataDir);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + e.Message);
            return 1;
        }

        Log.AttachFile(Path.Combine(dataDir, "logs", "game.log"));
        Log.Info("Skyway Stunts starting; data in " + dataDir);

        using var world = new GameWorld(new GameWorldOptions
        {
            Seed = options.Host.Seed,
            Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json")),
        });
        world.Device.UrlOpener = new XdgUrlOpener();
        world.Device.AppVersion = typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        GameScenes.Register(world);
        // Everything is checked before anything is stored: a refused start leaves the saves alone.
        if (!GameLaunch.TryPrepare(options, world, GameContent.Load(), out var launch, out var problem))
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + problem);
            Log.DetachFile();
            return 2;
        }

        launch.Apply();
        Skyway.Game.DesktopSettings.DesktopOptions.Of(world).Apply(world);
        using var services = GameScenes.StartServices(world, dataDir);

        int status;
        try
        {
            status = options.Host.Headless
                ? HeadlessLoop.Run(world, launch.Scene, options.Host, launch.Script)
                : WindowLoop.Run(world, launch.Scene, options.Host, launch.Script, dataDir);
        }
        finally
        {
            world.Prefs.Save();
            Log.Info("Skyway Stunts stopped");
            Log.DetachFile();
        }

        return status;
    }
}
