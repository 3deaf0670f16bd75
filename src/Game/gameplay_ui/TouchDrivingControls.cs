using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The on-screen driving controls in the mode the settings chose — arrows, a wheel, tilt (the
/// pointer's sideways position stands in for the tilt of a phone) or a stick — feeding the driver input.
/// </summary>
public sealed class TouchDrivingControls : Behaviour
{
    private MobileControlMode? _shown;

    public Button? Left;
    public Button? Right;
    public Button? Gas;
    public Button? Brake;
    public Button? Nitro;
    public GameObject? Arrows;
    public SteeringWheelControl? Wheel;
    public JoystickControl? Joystick;
    public GameObject? TiltHint;
    public DriverInput? Driver;

    protected override void OnUpdate()
    {
        var driver = Driver;
        if (driver == null)
        {
            return;
        }

        var mode = VehicleRegistry.Of(World).ControlMode;
        if (_shown != mode)
        {
            _shown = mode;
            Arrows?.SetActive(mode == MobileControlMode.TouchButtons);
            Wheel?.GameObject.SetActive(mode == MobileControlMode.SteeringWheel);
            Joystick?.GameObject.SetActive(mode == MobileControlMode.Joystick);
            TiltHint?.SetActive(mode == MobileControlMode.Tilt);
            bool pedals = mode != MobileControlMode.Joystick;
            Gas?.GameObject.SetActive(pedals);
            Brake?.GameObject.SetActive(pedals);
        }

        float steer = 0f;
        float throttle = Gas?.IsHeld == true ? 1f : 0f;
        bool brake = Brake?.IsHeld == true;
        switch (mode)
        {
            case MobileControlMode.TouchButtons:
                steer = (Right?.IsHeld == true ? 1f : 0f) - (Left?.IsHeld == true ? 1f : 0f);
                break;
            case MobileControlMode.SteeringWheel:
                steer = Wheel?.Steer ?? 0f;
                break;
            case MobileControlMode.Tilt:
                steer = TiltFromPointer();
                break;
            case MobileControlMode.Joystick when Joystick != null:
                steer = Joystick.Value.X;
                throttle = MathF.Max(0f, Joystick.Value.Y);
                brake = Joystick.Value.Y < -0.3f;
                break;
        }

        driver.ScreenSteer = steer;
        driver.ScreenThrottle = throttle;
        driver.ScreenBrake = brake;
        driver.ScreenNitro = Nitro?.IsHeld == true;
    }

    /// <summary>The pointer's place across the screen, with a dead zone in the middle third.</summary>
    private float TiltFromPointer()
    {
        var view = World.Ui.Viewport;
        if (view.Width <= 0f)
        {
            return 0f;
        }

        float x = (World.Ui.PointerPosition.X - view.X) / view.Width * 2f - 1f;
        float sign = MathF.Sign(x);
        float magnitude = MathF.Max(0f, MathF.Abs(x) - 0.15f) / 0.85f;
        return Math.Clamp(sign * magnitude, -1f, 1f);
    }
}
