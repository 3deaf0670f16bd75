using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The on-screen driving controls in the mode the settings chose — arrows, a wheel, tilt (the
/// pointer's sideways position stands in for the tilt of a phone) or a stick — feeding the driver input.
/// On a desktop they step aside while the keyboard or a gamepad drives, and come back as soon as
/// the pointer moves or clicks.
/// </summary>
public sealed class TouchDrivingControls : Behaviour
{
    /// <summary>Pointer travel in one frame, in pixels, that counts as reaching for the mouse (not a bumped desk).</summary>
    public const float PointerMoveThreshold = 3f;

    /// <summary>A stick or trigger past this counts as driving by pad.</summary>
    public const float PadThreshold = 0.3f;

    private static readonly Key[] DrivingKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.RightShift,
    ];


    private MobileControlMode? _shown;
    private bool _shownOnScreen;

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

    /// <summary>True while the pointer drives and the controls are on screen; false while keys or a pad do.</summary>
    public bool OnScreen { get; private set; } = true;

    protected override void OnUpdate()
    {
        var driver = Driver;
        if (driver == null)
        {
            return;
        }

        OnScreen = NextOnScreen(World.Input, OnScreen);
        var mode = VehicleRegistry.Of(World).ControlMode;
        if (_shown != mode || _shownOnScreen != OnScreen)
        {
            _shown = mode;
            _shownOnScreen = OnScreen;
            bool on = OnScreen;
            Arrows?.SetActive(on && mode == MobileControlMode.TouchButtons);
            Wheel?.GameObject.SetActive(on && mode == MobileControlMode.SteeringWheel);
            Joystick?.GameObject.SetActive(on && mode == MobileControlMode.Joystick);
            TiltHint?.SetActive(on && mode == MobileControlMode.Tilt);
            bool pedals = on && mode != MobileControlMode.Joystick;
            Gas?.GameObject.SetActive(pedals);
            Brake?.GameObject.SetActive(pedals);
            Nitro?.GameObject.SetActive(on);
        }

        if (!OnScreen)
        {
            // Hidden controls hold nothing, and tilt must not steer from a pointer left lying to one side.
            driver.ScreenSteer = 0f;
            driver.ScreenThrottle = 0f;
            driver.ScreenBrake = false;
            driver.ScreenNitro = false;
            return;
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

    /// <summary>
    /// A driving key pressed or a stick pushed hides the controls; a moving or clicking pointer
    /// brings them back, even with a key still held (the player reached for the mouse).
    /// </summary>
    private static bool NextOnScreen(InputState input, bool onScreen)
    {
        if (input.MouseDelta.LengthSquared() > PointerMoveThreshold * PointerMoveThreshold || input.WasPressed(MouseButton.Left))
        {
            return true;
        }

        foreach (var key in DrivingKeys)
        {
            if (input.WasPressed(key))
            {
                return false;
            }
        }

        // Triggers rest at −1 on some pads, so only a pull counts.
        if (MathF.Abs(input.Axis(PadAxis.LeftX)) > PadThreshold || MathF.Abs(input.Axis(PadAxis.LeftY)) > PadThreshold
            || input.Axis(PadAxis.LeftTrigger) > PadThreshold || input.Axis(PadAxis.RightTrigger) > PadThreshold)
        {
            return false;
        }

        return onScreen && !input.WasPressed(PadButton.South) && !input.WasPressed(PadButton.RightShoulder);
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
