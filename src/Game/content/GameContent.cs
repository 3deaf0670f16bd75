using Skyway.Engine.Logging;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Data;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;

namespace Skyway.Game.Content;

/// <summary>
/// The cars and levels shipped in assets/, read once per run. A broken file is reported with
/// its file and field and left out; the rest of the game carries on.
/// </summary>
public sealed class GameContent
{
    private static readonly object Gate = new();
    private static GameContent? _loaded;

    private GameContent(string assetsDirectory)
    {
        AssetsDirectory = assetsDirectory;
        Cars = LoadCars(Path.Combine(assetsDirectory, "cars", "cars.json"), Errors);
        Challenge = LoadLevels(Path.Combine(assetsDirectory, "levels", "challenge"), GameModes.ChallengeMode, Errors);
        OffRoad = LoadLevels(Path.Combine(assetsDirectory, "levels", "offroad"), GameModes.OffRoad, Errors);
        var endless = LoadLevels(Path.Combine(assetsDirectory, "levels", "endless"), GameModes.Endless, Errors);
        Endless = endless.Count > 0 ? endless[0] : null;
    }

    public string AssetsDirectory { get; }

    public List<string> Errors { get; } = new();

    public IReadOnlyList<CarDefinition> Cars { get; }

    public IReadOnlyList<LevelDefinition> Challenge { get; }

    public IReadOnlyList<LevelDefinition> OffRoad { get; }

    public LevelDefinition? Endless { get; }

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

    private static List<CarDefinition> LoadCars(string file, List<string> errors)
    {
        try
        {
            return CarFileReader.Read(file);
        }
        catch (DataFileException e)
        {
            Report(errors, e);
            return new List<CarDefinition> { new() { Name = "Rescue Runner", Style = CarStyle.Sports, Speed = 50, Control = 50, Brake = 50 } };
        }
    }

    private static List<LevelDefinition> LoadLevels(string folder, GameModes mode, List<string> errors)
    {
        var levels = new List<LevelDefinition>();
        if (!Directory.Exists(folder))
        {
            return levels;
        }

        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var level = LevelFileReader.Read(file);
                if (level.Mode != mode)
                {
                    throw new DataFileException(file, "mode", "is " + level.Mode + " but the file is in the " + mode + " folder");
                }

                levels.Add(level);
            }
            catch (DataFileException e)
            {
                Report(errors, e);
            }
        }

        levels.Sort((a, b) => a.Index.CompareTo(b.Index));
        return levels;
    }

    private static void Report(List<string> errors, DataFileException e)
    {
        errors.Add(e.Message);
        Log.Error("content: " + e.Message);
    }
}
