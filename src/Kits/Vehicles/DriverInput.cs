using Skyway.Engine.Core;
using Skyway.Engine.Input;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Turns keyboard, gamepad and on-screen controls into the car's inputs. Keys steer smoothly
/// rather than snapping, as a thumb on a screen would.
/// </summary>
public sealed class DriverInput : Behaviour
{
    private float _steer;

    public CarController? Car { get; set; }

    /// <summary>Set by the on-screen controls each frame (−1 to 1, and presses).</summary>
    public float ScreenSteer { get; set; }

    public float ScreenThrottle { get; set; }

    public bool ScreenBrake { get; set; }

    public bool ScreenNitro { get; set; }

    public bool ScreenHandbrake { get; set; }

    /// <summary>Keys held by code rather than the keyboard (the keyboard driver); they count exactly as the real keys do.</summary>
    public DrivingKeys HeldByCode { get; set; }

    /// <summary>Off while the autopilot drives.</summary>
    public bool Active { get; set; } = true;

    /// <summary>How fast a held steering key builds the steer up, full lock per second.</summary>
    public float SteerRate { get; set; } = 2.4f;

    /// <summary>How fast the steer returns to centre once the key is let go.</summary>
    public float ReturnRate { get; set; } = 3.5f;

    protected override void OnUpdate()
    {
        // Without a car of its own it drives whichever car is the player's now, across swaps.
        var car = Car ?? VehicleRegistry.Of(World).ActivePlayerVehicle;
        if (!Active || car == null || car.IsDestroyed)
        {
            return;
        }

        var input = World.Input;
        float dt = World.Time.UnscaledDeltaTime;
        var held = HeldByCode;
        bool right = input.IsDown(Key.D) || input.IsDown(Key.Right) || (held & DrivingKeys.Right) != 0;
        bool left = input.IsDown(Key.A) || input.IsDown(Key.Left) || (held & DrivingKeys.Left) != 0;
        // Keys are all or nothing, so how far they steer follows the speed; a stick says it itself.
        float keySteer = ((right ? 1f : 0f) - (left ? 1f : 0f)) * car.DigitalSteerLimit;
        float padSteer = input.Axis(PadAxis.LeftX);
        float wantSteer = Math.Clamp(keySteer + padSteer + ScreenSteer, -1f, 1f);
        // Building up towards a held key is gradual; letting go or turning the other way first
        // returns at the return rate, so a short tap is a small correction, not a swerve.
        bool returning = wantSteer == 0f || MathF.Sign(wantSteer) != MathF.Sign(_steer) || MathF.Abs(wantSteer) < MathF.Abs(_steer);
        float step = (returning ? ReturnRate : SteerRate) * dt;
        _steer += Math.Clamp(wantSteer - _steer, -step, step);
        if (padSteer != 0f || ScreenSteer != 0f)
        {
            _steer = wantSteer;
        }

        float forward = input.IsDown(Key.W) || input.IsDown(Key.Up) || (held & DrivingKeys.Accelerate) != 0 ? 1f : 0f;
        float back = input.IsDown(Key.S) || input.IsDown(Key.Down) || (held & DrivingKeys.Brake) != 0 ? 1f : 0f;
        float padForward = MathF.Max(0f, input.Axis(PadAxis.RightTrigger));
        float padBack = MathF.Max(0f, input.Axis(PadAxis.LeftTrigger));
        float throttle = Math.Clamp(forward + padForward + ScreenThrottle - back - padBack - (ScreenBrake ? 1f : 0f), -1f, 1f);

        car.SteerInput = _steer;
        car.ThrottleInput = throttle;
        car.BrakeInput = 0f;
        car.HandbrakeInput = input.IsDown(Key.Space) || input.IsDown(PadButton.South) || ScreenHandbrake || (held & DrivingKeys.Handbrake) != 0;
        car.NitroRequested = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) || input.IsDown(PadButton.RightShoulder) || ScreenNitro;
    }
}
