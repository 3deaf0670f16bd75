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

    /// <summary>The second word "--autopilot" takes besides "keys".</summary>
    public const string SightWord = "sight";

    public static string Usage => CommandLineFor(new GameLaunchOptions()).Usage.Replace("--autopilot [keys]", "--autopilot [keys|" + SightWord + "]", StringComparison.Ordinal);

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameLaunchOptions options, out string error)
    {
        options = new GameLaunchOptions();
        // The engine's reader knows one word after a switch; "sight" is taken off here and the rest read as usual.
        // A flag's value never starts with "--", so every "--autopilot" is the switch itself.
        var rest = new List<string>(args.Count);
        bool sight = false;
        for (int i = 0; i < args.Count; i++)
        {
            rest.Add(args[i]);
            if (args[i] == "--autopilot" && i + 1 < args.Count && args[i + 1] == SightWord)
            {
                sight = true;
                i++;
            }
        }

        if (!CommandLineFor(options).TryRead(rest, out error))
        {
            return false;
        }

        if (sight)
        {
            options.AutopilotKeys = false;
            options.AutopilotSight = true;
        }

        return true;
    }

    private static CommandLine CommandLineFor(GameLaunchOptions options)
    {
        var line = new CommandLine(Program);
        options.Host.AddTo(line);
        line.Text("--mode", "MODE", "play this mode: ChallengeMode, OffRoad or Endless (stored as the menu would)", v => options.Mode = v)
            .Number("--level", "N", "play level N of the mode (counting from 0)", 0, int.MaxValue, n => options.Level = n)
            .Number("--car", "N", "drive car N of the garage (counting from 0)", 0, int.MaxValue, n => options.Car = n)
            .SwitchWithWord("--autopilot", "keys", "the autopilot drives once the intro is over; with \"keys\", a driver that only presses keys, as a person would; with \"" + SightWord + "\", one that also knows of the road only what the screen shows", keys =>
            {
                options.Autopilot = true;
                options.AutopilotKeys = keys;
                options.AutopilotSight = false;
            })
            .Switch("--assist", "the autopilot steers, but the car only goes while the accelerate key is held", () => options.Assist = true);
        return line;
    }
}
