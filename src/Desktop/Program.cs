using System.Reflection;
using Skyway.Desktop.Host;
using Skyway.Game.Scenes;

namespace Skyway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Asked for help or the version, a player gets it whatever else the line holds.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.WriteLine(Help);
            return 0;
        }

        if (args.Contains("--version"))
        {
            Console.Out.WriteLine(GameLaunchOptions.Program + " " + Version);
            return 0;
        }

        if (!GameLaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + error);
            Console.Error.WriteLine(GameLaunchOptions.Usage);
            Console.Error.WriteLine("Try '" + GameLaunchOptions.Program + " --help' for more.");
            return 2;
        }

        return GameHost.Run(options);
    }

    /// <summary>The game's version, with the commit it was built from when the build knew it.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(Program).Assembly;
            string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            // The build appends the whole commit id; seven characters name it well enough.
            return plus < 0 ? version : version[..plus] + " (" + version[(plus + 1)..Math.Min(version.Length, plus + 8)] + ")";
        }
    }

    public static string Help => GameLaunchOptions.Usage + "\n\n"
        + "Saves, logs and screenshots are kept in $XDG_DATA_HOME/SkywayStunts (~/.local/share/SkywayStunts\n"
        + "when XDG_DATA_HOME is not set) unless --data-dir says otherwise. A start that cannot be done exits\n"
        + "with status 2 and stores nothing. Without a display, use --headless.";
}
