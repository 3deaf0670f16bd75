/*
 * Turns the program's argument list into one immutable set of launch settings. TryParse walks the
 * list once with an index, and TakeValue and TakeNumber advance that same index past the value
 * they consume. Values gather in locals and become a LaunchOptions only after the whole list has
 * been accepted. The first bad argument ends the walk with false and a message naming it. Nothing
 * is printed, opened or started here; the caller acts on the result.
 */
namespace Skyway.Engine.Platform;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Written by hand, not built from the switch in TryParse, so a new or changed option has to be
    /// edited in both places. The second and third lines are padded to sit under the first option.
    /// </summary>
    public const string Usage =
        "usage: SkywayStunts [--data-dir DIR] [--scene NAME] [--headless] [--frames N] [--screenshot FILE] [--seed N]\n" +
        "                    [--mode ChallengeMode|OffRoad|Endless] [--level N] [--car N] [--autopilot [keys]] [--perf]\n" +
        "                    [--input-script FILE] [--fixed-step]\n" +
        "  --data-dir DIR     keep saves and logs in DIR instead of the user's data folder\n" +
        "  --scene NAME       start in the named scene\n" +
        "  --headless         no window and no sound; fixed 1/60 s frames, as fast as the machine allows\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save the last frame as a PNG, then quit\n" +
        "  --seed N           seed the random source for a repeatable run\n" +
        "  --mode MODE        play this mode (stored as the menu would)\n" +
        "  --level N          play level N of the mode (counting from 0)\n" +
        "  --car N            drive car N of the garage (counting from 0)\n" +
        "  --autopilot        the autopilot drives once the intro is over\n" +
        "  --autopilot keys   a driver that only presses keys, as a person would, drives instead\n" +
        "  --perf             no frame cap; print frame-time figures when the game quits\n" +
        "  --input-script F   play timed key presses and clicks from file F (demos, screenshots)\n" +
        "  --fixed-step       every windowed frame advances the game exactly 1/60 s (repeatable captures)";

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null means the option was not given; a given value is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>
    /// Nullable because zero and negative numbers are accepted seeds, so no int is left to mean
    /// "not given".
    /// </summary>
    public int? Seed { get; init; }

    public string? Mode { get; init; }

    /// <summary>
    /// Counts from 0, so null and 0 differ: null is no choice, 0 is the first level.
    /// </summary>
    public int? Level { get; init; }

    public int? Car { get; init; }

    /// <summary>
    /// Also true when "--autopilot keys" was given, so test AutopilotKeys to tell the two drivers
    /// apart.
    /// </summary>
    public bool Autopilot { get; init; }

    /// <summary>The autopilot presses keys like a person instead of steering continuously.</summary>
    public bool AutopilotKeys { get; init; }

    public bool Perf { get; init; }

    public string? InputScript { get; init; }

    /// <summary>Windowed frames step the game by exactly 1/60 s, however long they take, so frame N is the same moment every run.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which one and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Assigned before any return, so a failed parse hands back an object with default values,
        // not null and not the options read so far.
        options = new LaunchOptions();
        error = "";
        // The properties are init-only and can be set only in an object initializer, hence a local
        // for each until the loop ends. A repeated option overwrites its local, so the last value
        // wins.
        string? dataDir = null;
        string? scene = null;
        string? screenshot = null;
        bool headless = false;
        int? frames = null;
        int? seed = null;
        string? mode = null;
        int? level = null;
        int? car = null;
        bool autopilot = false;
        bool autopilotKeys = false;
        bool perf = false;
        bool fixedStep = false;
        string? inputScript = null;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--autopilot":
                    autopilot = true;
                    // The word is optional, so it is consumed only on an exact match. In
                    // "--autopilot fast" the index stays put, and the next pass reports "fast" as
                    // an unknown option.
                    if (i + 1 < args.Count && args[i + 1] == "keys")
                    {
                        autopilotKeys = true;
                        i++;
                    }

                    break;
                case "--perf":
                    perf = true;
                    break;
                case "--fixed-step":
                    fixedStep = true;
                    break;
                case "--input-script":
                    if (!TakeValue(args, ref i, arg, out inputScript, out error))
                    {
                        return false;
                    }

                    break;
                case "--mode":
                    if (!TakeValue(args, ref i, arg, out mode, out error))
                    {
                        return false;
                    }

                    break;
                case "--level":
                    if (!TakeNumber(args, ref i, arg, 0, out int l, out error))
                    {
                        return false;
                    }

                    level = l;
                    break;
                case "--car":
                    if (!TakeNumber(args, ref i, arg, 0, out int c, out error))
                    {
                        return false;
                    }

                    car = c;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out dataDir, out error))
                    {
                        return false;
                    }

                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out scene, out error))
                    {
                        return false;
                    }

                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out screenshot, out error))
                    {
                        return false;
                    }

                    break;
                case "--frames":
                    if (!TakeNumber(args, ref i, arg, 1, out int n, out error))
                    {
                        return false;
                    }

                    frames = n;
                    break;
                case "--seed":
                    // The lowest int as minimum switches the range check off and drops "of at
                    // least" from the message.
                    if (!TakeNumber(args, ref i, arg, int.MinValue, out int s, out error))
                    {
                        return false;
                    }

                    seed = s;
                    break;
                default:
                    // Stray words land here too, since a value that belongs to an option has
                    // already been skipped.
                    error = "unknown option \"" + arg + "\"";
                    return false;
            }
        }

        options = new LaunchOptions
        {
            DataDir = dataDir,
            Scene = scene,
            Headless = headless,
            Frames = frames,
            Screenshot = screenshot,
            Seed = seed,
            Mode = mode,
            Level = level,
            Car = car,
            Autopilot = autopilot,
            AutopilotKeys = autopilotKeys,
            Perf = perf,
            FixedStep = fixedStep,
            InputScript = inputScript,
        };
        return true;
    }

    /// <summary>
    /// Expects i at the flag and leaves it at the value, so the loop's own i++ reaches the next
    /// option: with "--scene Menu --perf", i goes 0 to 1 here, then 2. On failure i is unchanged.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string? value, out string error)
    {
        value = null;
        error = "";
        // The bounds test must come first, as the others index the next argument. Refusing a
        // leading "--" makes "--data-dir --headless" an error instead of a folder called
        // "--headless"; a single dash passes, so "--seed -5" works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = flag + " needs a value";
            return false;
        }

        value = args[++i];
        return true;
    }

    private static bool TakeNumber(IReadOnlyList<string> args, ref int i, string flag, int minimum, out int value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, flag, out var text, out error))
        {
            return false;
        }

        // Invariant culture keeps parsing the same under any user locale. A number too big for an
        // int fails TryParse and gets the same message as a word; "--frames 0" parses but falls
        // below its minimum of 1.
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = flag + " needs a whole number" + (minimum > int.MinValue ? " of at least " + minimum : "") + ", not \"" + text + "\"";
            return false;
        }

        return true;
    }
}
