/*
 * Turns the command line into a record of run settings, starting from defaults of 1200 measured
 * and 300 warm-up frames. Bad input surfaces as an ArgumentException, whose message the main
 * program prints before it exits with status 2.
 */
namespace Skyway.Bench;

/// <summary>
/// Command line: <c>--frames N</c> (measured frames), <c>--warmup N</c>, <c>--scenario name</c>,
/// <c>--every-level</c> (one gameplay scenario per shipped level, named C00, O00, E00 …).
/// </summary>
internal sealed record BenchOptions(int Frames, int WarmupFrames, string? Scenario, bool EveryLevel = false)
{
    public static BenchOptions Parse(string[] args)
    {
        int frames = 1200;
        int warmup = 300;
        string? scenario = null;
        bool everyLevel = false;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Null when the option is the last argument, so a missing value is rejected by the
            // option that needs it. Options with a value advance i once more to step over it; a
            // repeated option overwrites the earlier one.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames":
                    frames = PositiveNumber(arg, value);
                    i++;
                    break;
                case "--warmup":
                    warmup = PositiveNumber(arg, value);
                    i++;
                    break;
                case "--scenario":
                    scenario = value ?? throw new ArgumentException("--scenario needs a name");
                    i++;
                    break;
                case "--every-level":
                    everyLevel = true;
                    break;
                default:
                    throw new ArgumentException("unknown argument " + arg + " (use --frames N, --warmup N, --scenario name, --every-level)");
            }
        }

        return new BenchOptions(frames, warmup, scenario, everyLevel);
    }

    /// <summary>
    /// TryParse returns false for null, so a missing value, "abc", "0" and "-5" end in the same
    /// exception.
    /// </summary>
    private static int PositiveNumber(string arg, string? value) =>
        int.TryParse(value, out int n) && n > 0 ? n : throw new ArgumentException(arg + " needs a positive whole number");
}
