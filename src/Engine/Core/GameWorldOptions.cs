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
}
