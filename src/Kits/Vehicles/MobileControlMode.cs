namespace Skyway.Kits.Vehicles;

/// <summary>The on-screen driving controls; the keyboard and a gamepad work whatever this says.</summary>
public enum MobileControlMode
{
    TouchButtons,
    SteeringWheel,
    Tilt,
    Joystick,
}
