using Skyway.Engine.Core;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Levels;

/// <summary>What building a level produced: the markers the level's logic needs and the driving line.</summary>
public sealed class BuiltLevel
{
    public required GameObject Root { get; init; }

    public required GameObject CarPoint { get; init; }

    public required GameObject[] AnimationPoints { get; init; }

    public required List<GameObject> TeleportPoints { get; init; }

    public required DrivingLinePoint[] DrivingLine { get; init; }

    public required TrackLayout Layout { get; init; }
}
