/*
 * Numbers three control choices; StoredControls has its own four-entry order.
 */
namespace Skyway.Game.State;

public enum ControlType
{
    ButtonControls = 0,
    SteeringControls = 1,
    SingleStickControls = 2,
}
