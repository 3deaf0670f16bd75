using Skyway.Engine.Input;
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Core;

public sealed class GameWorldOptions
{
    /// <summary>Seed of the random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The saved preferences; an in-memory store when null.</summary>
    public PreferenceStore? Prefs { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>
    /// The services' background work waits for the world's clock on the main thread instead of
    /// running on other threads, so a seeded run with fixed frames repeats itself exactly.
    /// </summary>
    public bool Repeatable { get; init; }
}
