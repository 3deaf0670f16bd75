/*
 * Drives levels with the autopilot and turns their finishing times into medal thresholds in the
 * level files. Run checks the arguments, walks the three modes and then the races, and passes
 * Measure a delegate that performs the drive. Measure prints a table row and has RewriteMedals
 * edit the file unless it is a dry run. DriveModeLevel and DriveRace each use a fresh world from
 * NewWorld and return a time, or null with a reason. Drives go one after another because the
 * selection and the managers they read are static.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.Content;
using Skyway.Game.Content.Race;
using Skyway.Game.Gameplay;
using Skyway.Game.Records;
using Skyway.Game.Scenes;
using Skyway.Game.Scenes.Race;
using Skyway.Game.State;

namespace Skyway.Bench;

/// <summary>
/// <c>--measure-medals [--mode ChallengeMode|OffRoad|Endless|Race] [--level N] [--dry-run]</c>:
/// drives each level headless with the autopilot, takes its finishing time on the records' clock
/// and rewrites the level file's one "medals" line from it (gold x1.05, silver x1.25, bronze x1.5,
/// rounded up to half a second). A level the autopilot does not win keeps its line and is reported;
/// the exit status is then 1.
/// </summary>
internal static partial class MedalMeasurement
{
    /// <summary>
    /// 43,200 frames, or 720 s of game time, after which a drive counts as not finished.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 12;

    /// <summary>
    /// Returns 2 for bad arguments, 1 if any level ended up in the failed list, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        string? onlyMode = null;
        int? onlyLevel = null;
        bool dryRun = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes a trailing "--mode" without a value fall through to the
                // unknown-argument case; "--level -1" and "--level x" end there too.
                case "--mode" when i + 1 < args.Length:
                    onlyMode = args[++i];
                    break;
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 0:
                    onlyLevel = n;
                    i++;
                    break;
                case "--dry-run":
                    dryRun = true;
                    break;
                default:
                    output.WriteLine("unknown argument " + args[i] + " (use --mode ChallengeMode|OffRoad|Endless|Race, --level N, --dry-run)");
                    return 2;
            }
        }

        // Names are case-sensitive. Checking them before anything is loaded stops a misspelt mode
        // from matching no level and looking like a success.
        if (onlyMode != null && onlyMode is not ("ChallengeMode" or "OffRoad" or "Endless" or LevelRecordKey.RaceMode))
        {
            output.WriteLine("unknown mode " + onlyMode + " (ChallengeMode, OffRoad, Endless or Race)");
            return 2;
        }

        Log.ToConsole = false;
        var content = GameContent.Load();
        var failed = new List<string>();
        output.WriteLine("| Level | File | Autopilot finish | Gold | Silver | Bronze |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var mode in new[] { GameModes.ChallengeMode, GameModes.OffRoad, GameModes.Endless })
        {
            if (onlyMode != null && onlyMode != mode.ToString())
            {
                continue;
            }

            var levels = content.LevelsOf(mode);
            foreach (var level in levels)
            {
                if (onlyLevel == null || onlyLevel == level.Index)
                {
                    Measure(output, LevelRecordKey.For(mode, level.Index), level.File, level.Name, () => DriveModeLevel(mode, level.Index), dryRun, failed);
                }
            }
        }

        if (onlyMode is null or LevelRecordKey.RaceMode)
        {
            var races = RaceLevels.Load(content.AssetsDirectory);
            foreach (var race in races.Slots)
            {
                // Race slots can be empty, so null entries are passed over.
                if (race != null && (onlyLevel == null || onlyLevel == race.Index))
                {
                    Measure(output, LevelRecordKey.Race(race.Index), race.File, race.Track.Name, () => DriveRace(race.Index), dryRun, failed);
                }
            }
        }

        Log.ToConsole = true;
        if (failed.Count > 0)
        {
            output.WriteLine();
            output.WriteLine("not won by the autopilot, medals left as they were: " + string.Join(", ", failed));
            return 1;
        }

        return 0;
    }

    private static void Measure(TextWriter output, LevelRecordKey key, string file, string name, Func<(float? Time, string Outcome)> drive, bool dryRun, List<string> failed)
    {
        var (time, outcome) = drive();
        string shortFile = Path.GetFileName(file);
        // Unwraps the time. A null time counts as a failure whatever the outcome text says, and
        // the file is left untouched.
        if (time is not { } seconds)
        {
            failed.Add(key + " (" + outcome + ")");
            output.WriteLine("| " + key + " " + name + " | " + shortFile + " | " + outcome + " | - | - | - |");
            return;
        }

        var medals = MedalTimes.FromMeasuredFinish(seconds);
        output.WriteLine("| " + key + " " + name + " | " + shortFile + " | " + Show(seconds, "F2") + " s | " + Show(medals.Gold) + " | " + Show(medals.Silver) + " | " + Show(medals.Bronze) + " |");
        // A dry run stops at the first test, so it neither writes nor notices a missing "medals"
        // line.
        if (!dryRun && !RewriteMedals(file, medals))
        {
            failed.Add(key + " (no \"medals\" line in " + shortFile + ")");
        }
    }

    /// <summary>Replaces the file's one "medals" line, keeping its indentation and trailing comma; false when there is none.</summary>
    public static bool RewriteMedals(string file, MedalTimes medals)
    {
        string text = File.ReadAllText(file);
        // Takes the first match alone; any later "medals" line in the file would stay unchanged.
        var match = MedalsLine().Match(text);
        if (!match.Success)
        {
            return false;
        }

        string line = match.Groups["indent"].Value + "\"medals\": { \"gold\": " + Show(medals.Gold) + ", \"silver\": " + Show(medals.Silver) + ", \"bronze\": " + Show(medals.Bronze) + " }" + match.Groups["comma"].Value;
        // Splices the new line between the untouched text before and after the match, so the rest
        // of the file is not reformatted.
        File.WriteAllText(file, text[..match.Index] + line + text[(match.Index + match.Length)..]);
        return true;
    }

    private static (float?, string) DriveModeLevel(GameModes mode, int index)
    {
        using var world = NewWorld(new LaunchSelection { Mode = mode, Level = index, Car = 0, Autopilot = true });
        world.Scenes.LoadNow(GameplayScene.Name);
        world.RunUntil(() => Level.Instance is { HasEnded: true }, MaxFrames);
        // The records take the win in the same frame; a few more let nothing hang.
        world.Run(2);
        var level = Level.Instance;
        if (level is not { isGameWin: true })
        {
            // Tells a failed drive, with the level's own reason, from one that ran out of frames;
            // the message gives the limit as 720 s.
            return (null, level is { isGameFail: true } ? "fail " + level.FailReason : "no end in " + MaxFrames / 60 + " s");
        }

        return (LevelRecords.Instance?.Result?.Time, "win");
    }

    private static (float?, string) DriveRace(int index)
    {
        using var world = NewWorld(new LaunchSelection { Mode = GameModes.ChallengeMode, Level = index, Car = 0, Autopilot = true });
        world.Prefs.SetInt(PrefKeys.CutScene, 3);
        world.Scenes.LoadNow(RaceScene.Name);
        // Waits at most 120 frames for loading to report done before the Skip call below.
        world.RunUntil(() => LevelManager.Instance?.Done == true, 120);
        Gamemanager.Instance?.Skip();
        string outcome = "no end";
        if (Gamemanager.Instance is { } manager)
        {
            // The outcome arrives through this event alone, so the handler must be attached before
            // the long run. If it does not fire, the text stays "no end" and no time is returned.
            manager.Ended += o => outcome = o;
        }

        world.RunUntil(() => Gamemanager.Instance is { HasEnded: true }, MaxFrames);
        world.Run(2);
        return outcome == "win" ? (RaceRecords.Instance?.Drive?.Result?.Time, outcome) : (null, outcome);
    }

    /// <summary>
    /// The caller owns the world and disposes it. The fixed seed gives each drive the same starting
    /// conditions, and the selection is stored before Apply runs with this world as the current
    /// one.
    /// </summary>
    private static GameWorld NewWorld(LaunchSelection selection)
    {
        var world = new GameWorld(new GameWorldOptions { Seed = 1 });
        world.Ui.SetViewport(0, 0, 1280, 720);
        GameScenes.Register(world);
        LaunchSelection.Current = selection;
        world.RunAsCurrent(selection.Apply);
        return world;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point, which JSON requires. The default format drops
    /// trailing zeros: 62.5 stays "62.5" and 60 becomes "60".
    /// </summary>
    private static string Show(float value, string format = "0.##") => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Matches a "medals" object that opens and closes on one line with nothing but an optional
    /// comma after it; an object spread over several lines is not found.
    /// </summary>
    [GeneratedRegex(@"^(?<indent>[ \t]*)""medals""\s*:\s*\{[^}\n]*\}(?<comma>,?)[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex MedalsLine();
}
