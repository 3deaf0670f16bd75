using System.Numerics;
using Skyway.Game.Records;
using Skyway.Game.State;

namespace Skyway.Game.Content.Levels;

/// <summary>A level as read from its file and checked.</summary>
public sealed record LevelDefinition
{
    public required string File { get; init; }

    public required string Name { get; init; }

    public GameModes Mode { get; init; }

    /// <summary>Position in its mode's list.</summary>
    public int Index { get; init; }

    public int CashReward { get; init; }

    public int GoldReward { get; init; }

    public bool ShowFog { get; init; }

    public string Music { get; init; } = "";

    public LevelTheme Theme { get; init; } = new();

    public Vector3 StartPosition { get; init; }

    /// <summary>Degrees about +Y; 0 drives along +Z.</summary>
    public float StartHeading { get; init; }

    public float TrackWidth { get; init; } = 10f;

    public IReadOnlyList<TrackPiece> Track { get; init; } = Array.Empty<TrackPiece>();

    public IReadOnlyList<PropPlacement> Props { get; init; } = Array.Empty<PropPlacement>();

    /// <summary>Five intro camera poses, or none to have them framed from the track.</summary>
    public IReadOnlyList<CameraMarker> AnimationPoints { get; init; } = Array.Empty<CameraMarker>();

    /// <summary>Gold, silver and bronze target times in seconds.</summary>
    public MedalTimes Medals { get; init; }

    /// <summary>A hash of what the drive depends on (track, start, props, race items): a ghost of another version of the level is not shown.</summary>
    public string TrackHash { get; init; } = "";
}
