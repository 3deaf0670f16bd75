using Skyway.Engine.Core;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes.Race;

/// <summary>The line the autopilot follows through a loaded race level.</summary>
public sealed class RaceDrivingLine : Behaviour
{
    public DrivingLinePoint[] Line = Array.Empty<DrivingLinePoint>();
}
