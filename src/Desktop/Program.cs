using Skyway.Desktop.Host;
using Skyway.Game.Scenes;

namespace Skyway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!GameLaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(GameLaunchOptions.Program + ": " + error);
            Console.Error.WriteLine(GameLaunchOptions.Usage);
            return 2;
        }

        return GameHost.Run(options);
    }
}
