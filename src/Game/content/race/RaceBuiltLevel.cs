using Skyway.Engine.Core;
using Skyway.Game.Content.Levels;

namespace Skyway.Game.Content.Race;

/// <summary>What building a race level produced: the track's own markers, the finish and the checkpoints.</summary>
public sealed class RaceBuiltLevel
{
    public required BuiltLevel Built { get; init; }

    public required Transform FinishPosition { get; init; }

    public required List<GameObject> Checkpoints { get; init; }
}
