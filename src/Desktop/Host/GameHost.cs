using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Prefs;
using Skyway.Game.Scenes;
using Skyway.Game.State;

namespace Skyway.Desktop.Host;

/// <summary>Sets up the data folder, log, saves and the world, then runs the window or the headless loop.</summary>
public static class GameHost
{
    public static int Run(LaunchOptions options)
    {
        if (!TrySelection(options, out var selection, out var problem))
        {
            Console.Error.WriteLine("SkywayStunts: " + problem);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("SkywayStunts: " + e.Message);
            return 1;
        }

        Log.AttachFile(Path.Combine(dataDir, "logs", "game.log"));
        Log.Info("Skyway Stunts starting; data in " + dataDir);

        using var world = new GameWorld(new GameWorldOptions
        {
            Seed = options.Seed,
            Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json")),
        });
        world.Device.UrlOpener = new XdgUrlOpener();
        world.Device.AppVersion = typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        GameScenes.Register(world);
        LaunchSelection.Current = selection;
        selection.Apply();
        using var services = GameScenes.StartServices(world, dataDir);

        string scene = options.Scene ?? (options.Mode != null ? GameplayScene.Name : GameScenes.FirstScene);
        if (!world.Scenes.Exists(scene))
        {
            Console.Error.WriteLine("SkywayStunts: no scene called \"" + scene + "\"; scenes are: " + string.Join(", ", world.Scenes.Names));
            return 2;
        }

        if (options.InputScript != null && !TryLoadScript(options.InputScript, world, out var problemText))
        {
            Console.Error.WriteLine("SkywayStunts: " + problemText);
            return 2;
        }

        int status;
        try
        {
            status = options.Headless
                ? HeadlessLoop.Run(world, scene, options)
                : WindowLoop.Run(world, scene, options, dataDir);
        }
        finally
        {
            world.Prefs.Save();
            Log.Info("Skyway Stunts stopped");
            Log.DetachFile();
        }

        return status;
    }

    /// <summary>The script is read now so a bad file stops the start with a clear message; the loops wrap their input with it.</summary>
    private static bool TryLoadScript(string file, GameWorld world, out string problem)
    {
        problem = "";
        try
        {
            var steps = InputScript.Parse(file, File.ReadAllText(file));
            var script = new InputScript(steps, null, () => world.Time.UnscaledTime);
            GameScriptVerbs.AddTo(script);
            PendingScript = script;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = e is FormatException ? e.Message : "cannot read the input script " + file + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The input script to play, if one was given; the loop wraps the device input with it.</summary>
    public static InputScript? PendingScript { get; private set; }

    private static bool TrySelection(LaunchOptions options, out LaunchSelection selection, out string problem)
    {
        selection = new LaunchSelection();
        problem = "";
        GameModes? mode = null;
        if (options.Mode != null)
        {
            if (!Enum.TryParse<GameModes>(options.Mode, ignoreCase: true, out var parsed) || int.TryParse(options.Mode, out _))
            {
                problem = "--mode must be ChallengeMode, OffRoad or Endless, not \"" + options.Mode + "\"";
                return false;
            }

            mode = parsed;
        }

        selection = new LaunchSelection { Mode = mode, Level = options.Level, Car = options.Car, Autopilot = options.Autopilot, AutopilotKeys = options.AutopilotKeys };
        return true;
    }
}
