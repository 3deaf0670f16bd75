/*
 * Run checks the arguments, the builds and the display, then pairs each scene from Scenes with
 * each build. RunScene plays one pair in a child process and returns what it printed, and Row
 * picks the figures out of that text with the three patterns at the end. The timing is the child's
 * own, so the wording of its log lines is the contract here: if it changes, the table shows dashes
 * or a row without figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skyway.Game.Content;
using Skyway.Game.Content.Race;
using Skyway.Game.State;

namespace Skyway.Bench;

/// <summary>
/// <c>--sweep</c>: every scene played in a window of 1280×720 by the built game with <c>--perf</c>,
/// beside <c>--load N</c> busy processes (8 unless told) that the sweep starts and ends itself;
/// one row per scene: frame rate (median, 1 % low), milliseconds per pass, draws, the 3D scale the
/// automatic setting would choose, and how long its first frame took from the start of its load.
/// Needs a display (<c>DISPLAY</c>) and the game built (<c>--game</c> names its dll otherwise).
/// Two or more <c>--game</c> builds take turns scene by scene under the same load, for a fair
/// before and after on a machine whose other work comes and goes.
/// </summary>
internal static partial class WindowedSweep
{
    private const string Usage = "--sweep [--game PATH/SkywayStunts.dll]... [--load N] [--frames N] [--only PREFIX]";

    public static int Run(string[] args, TextWriter output)
    {
        var games = new List<string>();
        int load = 8;
        int frames = 420;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option that lacks its value matches no case
            // below and ends in the bad argument message.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--game" when value != null:
                    games.Add(value);
                    i++;
                    break;
                // Zero is accepted and measures the game with no busy processes beside it.
                case "--load" when int.TryParse(value, out int n) && n >= 0:
                    load = n;
                    i++;
                    break;
                // 61 is the smallest count accepted; 60, or text that is not a number, falls
                // through to the default case.
                case "--frames" when int.TryParse(value, out int n) && n > 60:
                    frames = n;
                    i++;
                    break;
                case "--only" when value != null:
                    only = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("bad argument " + args[i] + " (use " + Usage + ")");
                    return 2;
            }
        }

        // The search runs only when no build was named. Its result is a path that may not exist
        // yet, which the next check covers.
        if (games.Count == 0 && FindGame() is { } built)
        {
            games.Add(built);
        }

        if (games.Count == 0 || games.Any(g => !File.Exists(g)))
        {
            Console.Error.WriteLine("the game is not built: run `dotnet build -c Release src/Desktop`, or name its dll with --game");
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("the sweep opens windows: set DISPLAY (a virtual screen will do)");
            return 2;
        }

        // Listed once, before any process starts. The prefix ignores case: "r0" keeps R00 to R09,
        // and "m" keeps both menu and modes.
        var scenes = Scenes().Where(s => only == null || s.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)).ToList();
        // The process id keeps sweeps running at the same time out of each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "skyway-sweep-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        output.WriteLine("Skyway windowed sweep: 1280x720, " + frames + " frames a scene, " + load + " busy processes beside the game, " + Environment.ProcessorCount + " cores");
        output.WriteLine();
        for (int g = 0; g < games.Count; g++)
        {
            // Explains the letters used in the row labels: the first build is A, the second B.
            output.WriteLine("build " + (char)('A' + g) + ": " + games[g]);
        }

        // The column widths must stay the same as in Row, or the figures no longer stand under
        // their headings.
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,6} {2,7} {3,6} {4,7} {5,6} {6,6} {7,6} {8,6} {9,7} {10,6} {11,6} {12,7} {13,9}",
            "scene", "FPS", "1% low", "step", "opaque", "sky", "parts", "transp", "ui", "present", "draws", "scale", "cold ms", "allocing"));
        try
        {
            // Declared inside the try, so the busy processes are ended before the finally block
            // deletes the folder, also when a scene throws.
            using var busy = new BusyLoad(load);
            foreach (var scene in scenes)
            {
                for (int g = 0; g < games.Count; g++)
                {
                    string label = games.Count == 1 ? scene.Name : scene.Name + " " + (char)('A' + g);
                    // Each pair gets its own data folder, such as C00-0 and C00-1, so what one
                    // build saves cannot change how the next one starts.
                    output.WriteLine(Row(label, RunScene(games[g], scene, frames, Path.Combine(root, scene.Name + "-" + g))));
                    // A sweep takes long; flushing shows each row as soon as its scene is done,
                    // even when the output is redirected.
                    output.Flush();
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        output.WriteLine();
        output.WriteLine("FPS and 1% low leave out the probe frames; the passes are their means (ms), waited for one by one; scale is what the automatic 3D resolution would choose; cold ms: the scene's first frame after its load began; allocing: frames that allocated on the main thread (the physics library's own buffers left out) of those counted.");
        return 0;
    }

    // The skip button of a race's set piece; in a level, a click on the view ends the intro flight.
    private const string SkipIntro = "1.0 tap 1750 985\n2.0 tap 1750 985\n";

    private static IEnumerable<SweepScene> Scenes()
    {
        // The menu's screens, opened by a tap on their buttons of the home screen (1920×1080 canvas).
        yield return new SweepScene("menu", ["--scene", "Main Menu"]);
        foreach (var (name, x, y) in new[] { ("modes", 148, 477), ("garage", 144, 659), ("store", 144, 779) })
        {
            yield return new SweepScene(name, ["--scene", "Main Menu"], "1.5 tap " + x + " " + y + "\n");
        }

        // The levels are counted from the content this program loads, not from the build under
        // test, so a build with different levels may be asked for ones it does not have.
        var content = GameContent.Load();
        foreach (var (mode, prefix) in new[] { (GameModes.ChallengeMode, "C"), (GameModes.OffRoad, "O"), (GameModes.Endless, "E") })
        {
            for (int i = 0; i < content.LevelsOf(mode).Count; i++)
            {
                // Two digits keep the names in order and let a prefix choose a group: level 3 of
                // the first mode is C03.
                yield return new SweepScene(prefix + i.ToString("00", CultureInfo.InvariantCulture),
                    ["--mode", mode.ToString(), "--level", i.ToString(CultureInfo.InvariantCulture), "--autopilot"], SkipIntro);
            }
        }

        for (int i = 0; i < RaceLevels.Load().Count; i++)
        {
            // Races are opened by scene name and level, without a mode, unlike the levels above.
            yield return new SweepScene("R" + i.ToString("00", CultureInfo.InvariantCulture),
                ["--scene", "GamePlay", "--level", i.ToString(CultureInfo.InvariantCulture), "--autopilot"], SkipIntro);
        }
    }

    private static string RunScene(string game, SweepScene scene, int frames, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(game);
        // The same seed and window size for each run, so that rows differ by scene and build
        // rather than by chance. The size repeats the one printed in the heading.
        foreach (string a in (string[])["--data-dir", dataDir, "--perf", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--geometry", "1280x720"])
        {
            info.ArgumentList.Add(a);
        }

        foreach (string a in scene.Arguments)
        {
            info.ArgumentList.Add(a);
        }

        if (scene.Script != null)
        {
            string script = Path.Combine(dataDir, "input.txt");
            File.WriteAllText(script, scene.Script);
            info.ArgumentList.Add("--input-script");
            info.ArgumentList.Add(script);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        // Read in the background while the next line drains the standard output. Reading one after
        // the other could hang: a child blocked on a full error pipe would never close its output.
        var errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120 + frames / 10)))
        {
            process.Kill();
        }

        // Errors come last, so when there are no figures Row quotes the last error line, if there
        // is one.
        return text + errors.Result;
    }

    private static string Row(string label, string log)
    {
        var perf = PerfLine().Match(log);
        var passes = PassesLine().Match(log);
        var cold = ColdLine().Match(log);
        // Only the perf line is essential. Missing passes or a missing cold time become dashes,
        // but without this line the row quotes the last non-empty line of the log instead.
        if (!perf.Success)
        {
            return label + "  no figures: " + log.Split('\n').LastOrDefault(l => l.Length > 0);
        }

        // Finds a pass by name in the passes line: "step 1.8" gives 1.8. A failed match has an
        // empty value, so each pass then gives a dash.
        string Pass(string name)
        {
            var m = Regex.Match(passes.Value, name + @" ([\d.]+)");
            return m.Success ? m.Groups[1].Value : "-";
        }

        return string.Format(CultureInfo.InvariantCulture, "{0,-10} {1,6} {2,7} {3,6} {4,7} {5,6} {6,6} {7,6} {8,6} {9,7} {10,6} {11,6} {12,7} {13,9}",
            label, perf.Groups["fps"].Value, perf.Groups["low"].Value, Pass("step"), Pass("opaque"), Pass("sky"), Pass("particles"), Pass("transparent"), Pass("ui"), Pass("present"),
            perf.Groups["draws"].Value, perf.Groups["scale"].Value, cold.Success ? cold.Groups[1].Value : "-",
            perf.Groups["allocating"].Success ? perf.Groups["allocating"].Value + "/" + perf.Groups["of"].Value : "-");
    }

    /// <summary>
    /// Climbs from the program's own folder to the one that holds the solution file and builds the
    /// path of the Release output from there. Returns null when the root is reached without finding
    /// it. The framework folder is part of the path and must follow the game's target framework.
    /// </summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SkywayStunts.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "SkywayStunts.dll");
            }
        }

        return null;
    }

    /// <summary>
    /// The allocation part is optional: a line that stops after the scale still matches, and Row
    /// prints a dash. With "3 of 360 frames allocated" it prints 3/360.
    /// </summary>
    [GeneratedRegex(@"perf: \d+ frames, median [\d.]+ ms \((?<fps>\d+) FPS\).*\(1% low (?<low>\d+) FPS\), (?<draws>\d+) draws per frame, auto 3D scale (?<scale>[\d.]+)(?:, (?<allocating>\d+) of (?<of>\d+) frames allocated)?")]
    private static partial Regex PerfLine();

    /// <summary>
    /// Stops at the line's end, so a pass name elsewhere in the log cannot be taken for a figure.
    /// </summary>
    [GeneratedRegex(@"passes \(ms[^\n]*")]
    private static partial Regex PassesLine();

    /// <summary>
    /// Takes the first such line in the log; the number is whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"scene drawn: .* (\d+) ms after its load began")]
    private static partial Regex ColdLine();
}
