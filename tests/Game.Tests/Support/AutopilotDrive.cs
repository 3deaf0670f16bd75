using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Support;

/// <summary>A fresh game in which the autopilot drives one level with one car, as `--autopilot` does headless.</summary>
public static class AutopilotDrive
{
    /// <summary>Four minutes of game time: longer than any level takes.</summary>
    public const int FrameLimit = 60 * 240;

    /// <summary>
    /// Drives to the level's end (or the frame limit) in a repeatable world, so the same case
    /// always ends the same way. The outcome's ending is "win", "fail &lt;reason&gt;" or "no end";
    /// <paramref name="report"/> says how it went.
    /// </summary>
    /// <param name="keys">The keyboard driver drives, as `--autopilot keys` does.</param>
    /// <param name="sight">The driver by sight drives, as `--autopilot sight` does.</param>
    /// <param name="frameLimit">Frames before the drive counts as "no end".</param>
    public static DriveOutcome Run(GameModes mode, int level, int car, Func<string, Level, GameWorld, string> report, bool keys = false, int seed = 1, bool sight = false, int frameLimit = FrameLimit)
    {
        using var game = new GameHarness(seed, repeatable: true);
        LaunchSelection.Current = new LaunchSelection { Mode = mode, Level = level, Car = car, Autopilot = true, AutopilotKeys = keys, AutopilotSight = sight };
        LaunchSelection.Current.Apply();
        game.Load(GameplayScene.Name);
        string? ending = null;
        var played = Level.Instance!;
        played.Ended += e => ending = e;

        game.World.RunUntil(() => ending != null, frameLimit);
        string result = ending ?? "no end";
        return new DriveOutcome(result, report(result, played, game.World));
    }
}
