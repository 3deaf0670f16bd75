/*
 * Numbers three control choices; StoredControls reads 2 as tilt, not joystick.
 */
namespace Skyway.Game.State;

public enum Control
{
    Buttons = 0,
    Steering = 1,
    Joystick = 2,
}
