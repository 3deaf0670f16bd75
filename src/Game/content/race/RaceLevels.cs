using Skyway.Engine.Json;
using Skyway.Engine.Logging;

namespace Skyway.Game.Content.Race;

/// <summary>
/// The race levels shipped in assets/levels/race, read once per assets folder. A level's number
/// is its file's "index"; a broken file is reported with its file and field and leaves only its
/// own number empty.
/// </summary>
public sealed class RaceLevels
{
    private static readonly object Gate = new();
    private static RaceLevels? _loaded;
    private readonly RaceLevelDefinition?[] _slots;

    private RaceLevels(string assetsDirectory)
    {
        AssetsDirectory = assetsDirectory;
        _slots = Load(Path.Combine(assetsDirectory, "levels", "race"), Errors, Failures);
    }

    public string AssetsDirectory { get; }

    public List<string> Errors { get; } = new();

    /// <summary>What went wrong with each file that did not load; a number left without a level is one of these.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>Level numbers there are, loaded or not: one past the highest index.</summary>
    public int Count => _slots.Length;

    /// <summary>Entry n is the level whose index is n, or null when its file did not load.</summary>
    public IReadOnlyList<RaceLevelDefinition?> Slots => _slots;

    public static RaceLevels Load() => Load(GameContent.DefaultAssetsDirectory);

    public static RaceLevels Load(string assetsDirectory)
    {
        lock (Gate)
        {
            if (_loaded == null || _loaded.AssetsDirectory != assetsDirectory)
            {
                _loaded = new RaceLevels(assetsDirectory);
            }

            return _loaded;
        }
    }

    /// <summary>The level a resource name stands for ("RedaRuvo Mode/Level 1" is index 0), or null when there is none.</summary>
    public RaceLevelDefinition? Find(string resourceName)
    {
        if (!resourceName.StartsWith(RaceLevelDefinition.ResourcePrefix, StringComparison.Ordinal) ||
            !int.TryParse(resourceName.AsSpan(RaceLevelDefinition.ResourcePrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            return null;
        }

        int index = n - 1;
        return index >= 0 && index < _slots.Length ? _slots[index] : null;
    }

    public static RaceLevelDefinition?[] Load(string folder, List<string> errors, List<string>? failures = null)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var byIndex = new SortedDictionary<int, RaceLevelDefinition>();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var level = RaceLevelFileReader.Read(file);
                if (byIndex.TryGetValue(level.Index, out var first))
                {
                    throw new JsonFileException(file, "index", "is " + level.Index + ", already the index of " + first.File + "; " + Path.GetFileName(file) + " is left out");
                }

                byIndex.Add(level.Index, level);
            }
            catch (JsonFileException e)
            {
                failures?.Add(e.Message);
                errors.Add(e.Message);
                Log.Error("content: " + e.Message);
            }
        }

        if (byIndex.Count == 0)
        {
            return [];
        }

        var slots = new RaceLevelDefinition?[byIndex.Keys.Max() + 1];
        foreach (var (index, level) in byIndex)
        {
            slots[index] = level;
        }

        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] == null)
            {
                string message = "the race has no level with index " + i + "; that level is unplayable and no other level moves";
                errors.Add(message);
                Log.Error("content: " + message);
            }
        }

        return slots;
    }
}
