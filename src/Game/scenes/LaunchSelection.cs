using Skyway.Game.State;

namespace Skyway.Game.Scenes;

/// <summary>What the command line chose before the first scene: mode, level, car, and whether the autopilot drives.</summary>
public sealed class LaunchSelection
{
    public static LaunchSelection Current { get; set; } = new();

    public GameModes? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>Stores the choices the way the menu would.</summary>
    public void Apply()
    {
        if (Mode is { } mode)
        {
            GlobalConstant.GameMode = mode;
        }

        if (Level is { } level)
        {
            GlobalConstant.SelectedLevel = level;
            // The race reads its level and car from the run's state, as the menu leaves them.
            GlobalConstant.LevelNumber = level;
        }

        if (Car is { } car)
        {
            GlobalConstant.SelectedCar = car;
            GlobalConstant.VehicleNumber = car;
        }
    }
}
