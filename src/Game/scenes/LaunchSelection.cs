using Skyway.Game.State;

namespace Skyway.Game.Scenes;

/// <summary>What the command line chose before the first scene: mode, level, car, and whether the autopilot drives.</summary>
public sealed class LaunchSelection
{
    /// <summary>This run's choices; a new run starts with none.</summary>
    public static LaunchSelection Current
    {
        get => GameRun.Current.Part<Slot>().Selection;
        set => GameRun.Current.Part<Slot>().Selection = value ?? throw new ArgumentNullException(nameof(value));
    }

    public GameModes? Mode { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>With <see cref="Autopilot"/>: the driver that only presses keys drives.</summary>
    public bool AutopilotKeys { get; init; }

    /// <summary>With <see cref="Autopilot"/>: the driver that knows of the road only what the screen shows drives.</summary>
    public bool AutopilotSight { get; init; }

    public bool Assist { get; init; }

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

    private sealed class Slot
    {
        public LaunchSelection Selection = new();
    }
}
