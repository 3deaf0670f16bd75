using Skyway.Engine.Platform;

namespace Skyway.Game.Scenes;

/// <summary>What the command line asked for: the host's options and the game's own choices.</summary>
public sealed class GameLaunchOptions
{
    public const string Program = "SkywayStunts";

    public HostOptions Host { get; } = new();

    public string? Mode { get; set; }

    public int? Level { get; set; }

    public int? Car { get; set; }

    public bool Autopilot { get; set; }

    /// <summary>With <see cref="Autopilot"/>: the driver that only presses keys, as a person would, drives.</summary>
    public bool AutopilotKeys { get; set; }

    public bool Assist { get; set; }

    public static string Usage => CommandLineFor(new GameLaunchOptions()).Usage;

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameLaunchOptions options, out string error)
    {
        options = new GameLaunchOptions();
        return CommandLineFor(options).TryRead(args, out error);
    }

    private static CommandLine CommandLineFor(GameLaunchOptions options)
    {
        var line = new CommandLine(Program);
        options.Host.AddTo(line);
        line.Text("--mode", "MODE", "play this mode: ChallengeMode, OffRoad or Endless (stored as the menu would)", v => options.Mode = v)
            .Number("--level", "N", "play level N of the mode (counting from 0)", 0, int.MaxValue, n => options.Level = n)
            .Number("--car", "N", "drive car N of the garage (counting from 0)", 0, int.MaxValue, n => options.Car = n)
            .SwitchWithWord("--autopilot", "keys", "the autopilot drives once the intro is over; with \"keys\", a driver that only presses keys, as a person would", keys =>
            {
                options.Autopilot = true;
                options.AutopilotKeys = keys;
            })
            .Switch("--assist", "the autopilot steers, but the car only goes while the accelerate key is held", () => options.Assist = true);
        return line;
    }
}
