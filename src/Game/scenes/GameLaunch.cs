using System.Diagnostics.CodeAnalysis;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Game.Content;
using Skyway.Game.State;

namespace Skyway.Game.Scenes;

/// <summary>
/// A start from the command line, checked whole before anything is stored: the mode, level and car
/// against the shipped content, the scene against those registered, the input script line by line.
/// A refused start leaves the saves and the run's state as they were.
/// </summary>
public sealed class GameLaunch
{
    private GameLaunch(string scene, LaunchSelection selection, InputScript? script)
    {
        Scene = scene;
        Selection = selection;
        Script = script;
    }

    /// <summary>The scene to open first.</summary>
    public string Scene { get; }

    public LaunchSelection Selection { get; }

    /// <summary>The input script to play, read and checked; the host wraps the device input with it.</summary>
    public InputScript? Script { get; }

    /// <summary>Checks everything the options ask for; false with a message naming the option and the word when any of it cannot be done.</summary>
    public static bool TryPrepare(GameLaunchOptions options, GameWorld world, GameContent content, [NotNullWhen(true)] out GameLaunch? launch, out string error)
    {
        launch = null;
        GameModes? mode = null;
        if (options.Mode != null)
        {
            if (!TryParseMode(options.Mode, out var parsed))
            {
                error = "--mode must be " + string.Join(", ", Enum.GetNames<GameModes>()[..^1]) + " or " + Enum.GetNames<GameModes>()[^1] + ", not " + SafeText.Quote(options.Mode);
                return false;
            }

            mode = parsed;
        }

        var levelMode = mode ?? GlobalConstant.GameMode;
        bool race = string.Equals(options.Host.Scene, Race.RaceScene.Name, StringComparison.OrdinalIgnoreCase);
        var races = race ? Content.Race.RaceLevels.Load(content.AssetsDirectory) : null;
        int levels = races?.Count ?? LevelCount(content, levelMode);
        if (options.Level is { } level && level >= levels)
        {
            error = "--level " + level + " is out of range: " + (race ? "the race" : levelMode.ToString()) + " has " + Range(levels, "level", "levels");
            return false;
        }

        // A level whose file did not load keeps its number but cannot be played.
        if (options.Level is { } broken && (races != null ? races.Slots[broken] == null : content.LevelSlots(levelMode)[broken] == null))
        {
            error = "--level " + broken + " cannot be played: " + (race ? "the race" : levelMode.ToString()) + " level " + broken + " did not load ("
                + Failures(races?.Failures ?? content.FailuresOf(levelMode)) + ")";
            return false;
        }

        if (options.Car is { } car && car >= content.Cars.Count)
        {
            error = "--car " + car + " is out of range: the garage has " + Range(content.Cars.Count, "car", "cars")
                + (content.CarsProblem is { } carsProblem ? " (the car list did not load: " + carsProblem + ")" : "");
            return false;
        }

        string scene = options.Host.Scene ?? (options.Mode != null ? GameplayScene.Name : GameScenes.FirstScene);
        if (!world.Scenes.Exists(scene))
        {
            error = "no scene called " + SafeText.Quote(scene) + "; scenes are: " + string.Join(", ", world.Scenes.Names);
            return false;
        }

        InputScript? script = null;
        if (options.Host.InputScript is { } file && !TryLoadScript(file, world, out script, out error))
        {
            return false;
        }

        error = "";
        var selection = new LaunchSelection { Mode = mode, Level = options.Level, Car = options.Car, Autopilot = options.Autopilot, AutopilotKeys = options.AutopilotKeys, AutopilotSight = options.AutopilotSight, Assist = options.Assist };
        launch = new GameLaunch(scene, selection, script);
        return true;
    }

    /// <summary>Stores the choices the way the menu would and makes them the run's.</summary>
    public void Apply()
    {
        LaunchSelection.Current = Selection;
        Selection.Apply();
    }

    /// <summary>Level numbers a mode has, played or broken (levels are numbered by their files' index): Endless has its single track.</summary>
    public static int LevelCount(GameContent content, GameModes mode) => content.LevelSlots(mode).Count;

    private static string Failures(IEnumerable<string> failures)
    {
        var list = failures.ToList();
        return list.Count == 0 ? "no file has its index"
            : string.Join("; ", list.Take(2)) + (list.Count > 2 ? "; and " + (list.Count - 2) + " more files" : "");
    }

    // Names only: a number or a comma list would slip through the enum parser as some other mode.
    private static bool TryParseMode(string text, out GameModes mode)
    {
        foreach (var candidate in Enum.GetValues<GameModes>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                mode = candidate;
                return true;
            }
        }

        mode = default;
        return false;
    }

    private static string Range(int count, string one, string many) => count switch
    {
        0 => "no " + many,
        1 => "only " + one + " 0",
        _ => many + " 0 to " + (count - 1),
    };

    private static bool TryLoadScript(string file, GameWorld world, out InputScript? script, out string problem)
    {
        script = null;
        problem = "";
        try
        {
            var loaded = new InputScript(InputScript.Parse(file, InputScript.ReadFile(file)), null, () => world.Time.UnscaledTime);
            GameScriptVerbs.AddTo(loaded);
            loaded.Validate(file);
            script = loaded;
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot read the input script " + SafeText.Clean(file, SafeText.PathChars) + ": " + e.Message;
            return false;
        }
    }
}
