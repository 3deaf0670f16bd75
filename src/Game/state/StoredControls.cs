using Skyway.Kits.Vehicles;

namespace Skyway.Game.State;

/// <summary>
/// What the stored "ControlType" number means for the on-screen driving controls, whatever the
/// enumerator names say: 0 touch buttons, 1 steering wheel, 2 tilt, 3 joystick.
/// </summary>
public static class StoredControls
{
    private static readonly MobileControlMode[] Modes =
    {
        MobileControlMode.TouchButtons,
        MobileControlMode.SteeringWheel,
        MobileControlMode.Tilt,
        MobileControlMode.Joystick,
    };

    /// <summary>
    /// The controls a stored number selects; false for numbers it does not, which change nothing.
    /// The gameplay controller knows only the first three, so it asks with <paramref name="joystick"/> false.
    /// </summary>
    public static bool TryGetMode(int stored, bool joystick, out MobileControlMode mode)
    {
        int known = joystick ? Modes.Length : Modes.Length - 1;
        if (stored < 0 || stored >= known)
        {
            mode = default;
            return false;
        }

        mode = Modes[stored];
        return true;
    }
}
