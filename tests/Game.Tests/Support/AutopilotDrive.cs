using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Support;

/// <summary>A fresh game in which the autopilot drives one level with one car, as `--autopilot` does.</summary>
public static class AutopilotDrive
{
    /// <summary>Four minutes of game time: longer than any level takes.</summary>
    public const int FrameLimit = 60 * 240;

    /// <summary>
    /// Contacts are solved in an order that can differ from run to run, so a drive is not exactly
    /// repeatable; a level counts as won when one of <paramref name="attempts"/> fresh drives wins.
    /// Returns every drive's ending.
    /// </summary>
    public static List<string> UntilWin(Func<string> drive, int attempts = 2) => UntilWin(_ => drive(), attempts);

    /// <summary>As above; the drive is told which attempt it is (0, 1, ...), to seed each one differently.</summary>
    public static List<string> UntilWin(Func<int, string> drive, int attempts = 2)
    {
        var results = new List<string>();
        for (int attempt = 0; attempt < attempts && !results.Contains("win"); attempt++)
        {
            results.Add(drive(attempt));
        }

        return results;
    }

    /// <summary>Drives to the level's end (or the frame limit) and returns "win", "fail &lt;reason&gt;" or "no end"; <paramref name="report"/> says how it went.</summary>
    /// <param name="keys">The keyboard driver drives, as `--autopilot keys` does.</param>
    /// <param name="seed">The game's random source; a second drive with another seed is a second, different drive.</param>
    public static string Run(GameModes mode, int level, int car, Func<string, Level, GameWorld, string> report, Action<string> log, bool keys = false, int seed = 1)
    {
        using var game = new GameHarness(seed);
        LaunchSelection.Current = new LaunchSelection { Mode = mode, Level = level, Car = car, Autopilot = true, AutopilotKeys = keys };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        string? ending = null;
        var played = Level.Instance!;
        played.Ended += e => ending = e;

        game.World.RunUntil(() => ending != null, FrameLimit);
        string result = ending ?? "no end";
        log(report(result, played, game.World));
        return result;
    }
}
