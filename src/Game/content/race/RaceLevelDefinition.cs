using Skyway.Game.Content.Levels;

namespace Skyway.Game.Content.Race;

/// <summary>A race level as read from its file: a track like any other, and what lies on it.</summary>
public sealed record RaceLevelDefinition
{
    public const string ResourcePrefix = "RedaRuvo Mode/Level ";

    public required LevelDefinition Track { get; init; }

    public IReadOnlyList<RaceItem> Items { get; init; } = Array.Empty<RaceItem>();

    /// <summary>Second roads that leave the main one and join it again, in track order.</summary>
    public IReadOnlyList<RaceBranch> Branches { get; init; } = Array.Empty<RaceBranch>();

    /// <summary>A par time shown in the level table, seconds.</summary>
    public float ParTime { get; init; }

    public int Index => Track.Index;

    public string File => Track.File;

    /// <summary>The name the race scene loads it by: levels count from 1 there.</summary>
    public string ResourceName => ResourcePrefix + (Index + 1);
}
