using Skyway.Engine.Core;
using Skyway.Game.Content.Levels;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Race;

/// <summary>What building a race level produced: the track's own markers, the finish and the checkpoints.</summary>
public sealed class RaceBuiltLevel
{
    public required BuiltLevel Built { get; init; }

    public required Transform FinishPosition { get; init; }

    public required List<GameObject> Checkpoints { get; init; }

    /// <summary>The layout of each branch road, in the level's order.</summary>
    public required List<TrackLayout> Branches { get; init; }

    /// <summary>The line the autopilot drives: the main road, and the branch wherever a fork sends it there.</summary>
    public required DrivingLinePoint[] PilotLine { get; init; }
}
