using Skyway.Desktop.Host;
using Skyway.Engine.Platform;

namespace Skyway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("SkywayStunts: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        return GameHost.Run(options);
    }
}
