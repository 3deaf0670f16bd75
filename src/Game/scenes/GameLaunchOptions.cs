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

    /// <summary>With <see cref="Autopilot"/>: the driver that presses keys and knows of the road only what the screen shows drives.</summary>
    public bool AutopilotSight { get; set; }

    public bool Assist { get; set; }

    /// <summary>The words "--autopilot" may take: which driver drives instead of the line-following autopilot.</summary>
    public const string KeysWord = "keys";

    public const string SightWord = "sight";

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
            .SwitchWithWord("--autopilot", [KeysWord, SightWord], "the autopilot drives once the intro is over; with \"" + KeysWord + "\", a driver that only presses keys, as a person would; with \"" + SightWord + "\", one that also knows of the road only what the screen shows", word =>
            {
                options.Autopilot = true;
                options.AutopilotKeys = word == KeysWord;
                options.AutopilotSight = word == SightWord;
            })
            .Switch("--assist", "the autopilot steers, but the car only goes while the accelerate key is held", () => options.Assist = true);
        return line;
    }
}
