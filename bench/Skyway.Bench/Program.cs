/*
 * Picks the job from the first argument: spin as a busy process, hand the remaining arguments to
 * the sweep or the medal measurement, or else parse options and run scenarios. Results are
 * collected and printed together at the end; bad options or an unmatched name return 2.
 */
using System.Globalization;
using Skyway.Bench;
using Skyway.Engine.Logging;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
Log.ToConsole = false;

if (args.Length > 0 && args[0] == BusyLoad.Flag)
{
    return BusyLoad.Burn();
}

if (args.Length > 0 && args[0] == "--sweep")
{
    return WindowedSweep.Run(args[1..], Console.Out);
}

if (args.Length > 0 && args[0] == "--measure-medals")
{
    return MedalMeasurement.Run(args[1..], Console.Out);
}

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var results = new List<BenchResult>();
foreach (var create in options.EveryLevel ? BenchScenarios.EveryLevel() : BenchScenarios.All)
{
    // Disposed at the end of its turn, skipped or run, before the next is created.
    using var scenario = create();
    if (options.Scenario != null && !string.Equals(scenario.Name, options.Scenario, StringComparison.OrdinalIgnoreCase))
    {
        continue;
    }

    results.Add(BenchRunner.Run(scenario, options.Frames, options.WarmupFrames));
}

if (results.Count == 0)
{
    Console.Error.WriteLine("no scenario named " + options.Scenario);
    return 2;
}

BenchReport.Print(Console.Out, results, options);
return 0;
