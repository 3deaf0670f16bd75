using Skyway.Engine.Json;
using Skyway.Engine.Logging;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;

namespace Skyway.Game.Content;

/// <summary>
/// The cars and levels shipped in assets/, read once per run. A broken file is reported with
/// its file and field and left out; the rest of the game carries on. A level's number is its
/// file's "index", never its place in the folder: a broken or missing file leaves its number
/// unplayable and moves no other level.
/// </summary>
public sealed class GameContent
{
    private static readonly object Gate = new();
    private static GameContent? _loaded;

    private GameContent(string assetsDirectory)
    {
        AssetsDirectory = assetsDirectory;
        Cars = LoadCars(Path.Combine(assetsDirectory, "cars", "cars.json"), Errors, out _carsProblem);
        _challengeSlots = LoadLevels(Path.Combine(assetsDirectory, "levels", "challenge"), GameModes.ChallengeMode, Errors, _failures);
        _offRoadSlots = LoadLevels(Path.Combine(assetsDirectory, "levels", "offroad"), GameModes.OffRoad, Errors, _failures);
        Challenge = Playable(_challengeSlots);
        OffRoad = Playable(_offRoadSlots);
        var endless = Playable(LoadLevels(Path.Combine(assetsDirectory, "levels", "endless"), GameModes.Endless, Errors, _failures));
        Endless = endless.Count > 0 ? endless[0] : null;
    }

    private readonly LevelDefinition?[] _challengeSlots;
    private readonly LevelDefinition?[] _offRoadSlots;
    private readonly List<(GameModes Mode, string Message)> _failures = new();
    private readonly string? _carsProblem;

    public string AssetsDirectory { get; }

    public List<string> Errors { get; } = new();

    public IReadOnlyList<CarDefinition> Cars { get; }

    /// <summary>The Challenge levels that loaded, in index order; with a broken file, a level's place here is not its number.</summary>
    public IReadOnlyList<LevelDefinition> Challenge { get; }

    /// <summary>The OffRoad levels that loaded, in index order; with a broken file, a level's place here is not its number.</summary>
    public IReadOnlyList<LevelDefinition> OffRoad { get; }

    public LevelDefinition? Endless { get; }

    /// <summary>Why cars.json did not load (the garage then holds one stand-in car); null when it did.</summary>
    public string? CarsProblem => _carsProblem;

    /// <summary>What went wrong with each file of a mode's folder that did not load; a number left without a level is one of these.</summary>
    public IEnumerable<string> FailuresOf(GameModes mode) => _failures.Where(f => f.Mode == mode).Select(f => f.Message);

    /// <summary>Where the shipped assets are: beside the program, or in the source tree when run from it.</summary>
    public static string DefaultAssetsDirectory
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "assets");
            if (Directory.Exists(Path.Combine(beside, "levels")))
            {
                return beside;
            }

            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "levels")))
                {
                    return candidate;
                }
            }

            return beside;
        }
    }

    public static GameContent Load() => Load(DefaultAssetsDirectory);

    public static GameContent Load(string assetsDirectory)
    {
        lock (Gate)
        {
            if (_loaded == null || _loaded.AssetsDirectory != assetsDirectory)
            {
                _loaded = new GameContent(assetsDirectory);
            }

            return _loaded;
        }
    }

    public IReadOnlyList<LevelDefinition> LevelsOf(GameModes mode) => mode switch
    {
        GameModes.ChallengeMode => Challenge,
        GameModes.OffRoad => OffRoad,
        _ => Endless == null ? Array.Empty<LevelDefinition>() : new[] { Endless },
    };

    /// <summary>A mode's levels by number: entry n is the level whose index is n, or null when that level did not load.</summary>
    public IReadOnlyList<LevelDefinition?> LevelSlots(GameModes mode) => mode switch
    {
        GameModes.ChallengeMode => _challengeSlots,
        GameModes.OffRoad => _offRoadSlots,
        _ => Endless == null ? Array.Empty<LevelDefinition?>() : new LevelDefinition?[] { Endless },
    };

    private static List<LevelDefinition> Playable(LevelDefinition?[] slots) => slots.OfType<LevelDefinition>().ToList();

    private static List<CarDefinition> LoadCars(string file, List<string> errors, out string? problem)
    {
        problem = null;
        try
        {
            return CarFileReader.Read(file);
        }
        catch (JsonFileException e)
        {
            problem = e.Message;
            Report(errors, e);
            return new List<CarDefinition> { new() { Name = "Rescue Runner", Style = CarStyle.Sports, Speed = 50, Control = 50, Brake = 50 } };
        }
    }

    private static LevelDefinition?[] LoadLevels(string folder, GameModes mode, List<string> errors, List<(GameModes, string)> failures)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var byIndex = new SortedDictionary<int, LevelDefinition>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var level = LevelFileReader.Read(file);
                if (level.Mode != mode)
                {
                    throw new JsonFileException(file, "mode", "is " + level.Mode + " but the file is in the " + mode + " folder");
                }

                if (byIndex.TryGetValue(level.Index, out var first))
                {
                    throw new JsonFileException(file, "index", "is " + level.Index + ", already the index of " + first.File + "; " + Path.GetFileName(file) + " is left out");
                }

                byIndex.Add(level.Index, level);
            }
            catch (JsonFileException e)
            {
                failures.Add((mode, e.Message));
                Report(errors, e);
            }
        }

        if (byIndex.Count == 0)
        {
            return [];
        }

        var slots = new LevelDefinition?[byIndex.Keys.Max() + 1];
        foreach (var (index, level) in byIndex)
        {
            slots[index] = level;
        }

        // Each run of missing numbers is one error, naming the files on either side of it.
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] != null)
            {
                continue;
            }

            int end = i;
            while (slots[end + 1] == null)
            {
                end++;
            }

            var before = i > 0 ? slots[i - 1] : null;
            var after = slots[end + 1]!;
            string numbers = i == end ? "index " + i : "indexes " + i + " to " + end;
            string message = mode + " has no level with " + numbers + " (between " +
                (before == null ? "the start" : before.File + " with index " + (i - 1)) + " and " + after.File + " with index " + (end + 1) +
                "); " + (i == end ? "that level is" : "those levels are") + " unplayable and no other level moves";
            errors.Add(message);
            Log.Error("content: " + message);
            i = end;
        }

        return slots;
    }

    private static void Report(List<string> errors, JsonFileException e)
    {
        errors.Add(e.Message);
        Log.Error("content: " + e.Message);
    }
}
