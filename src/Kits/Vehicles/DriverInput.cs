using Skyway.Engine.Core;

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
        // Keys and pad come through the player's bindings.
        var bindings = DrivingBindings.Of(World);
        float dt = World.Time.UnscaledDeltaTime;
        var held = HeldByCode;
        float right = MathF.Max(bindings.KeyValue(DrivingAction.SteerRight, input), (held & DrivingKeys.Right) != 0 ? 1f : 0f);
        float left = MathF.Max(bindings.KeyValue(DrivingAction.SteerLeft, input), (held & DrivingKeys.Left) != 0 ? 1f : 0f);
        // Keys are all or nothing, so how far they steer follows the speed; a stick says it itself.
        float keySteer = (right - left) * car.DigitalSteerLimit;
        float padSteer = bindings.PadValue(DrivingAction.SteerRight, input) - bindings.PadValue(DrivingAction.SteerLeft, input);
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

        float forward = MathF.Max(bindings.KeyValue(DrivingAction.Accelerate, input), (held & DrivingKeys.Accelerate) != 0 ? 1f : 0f);
        float back = MathF.Max(bindings.KeyValue(DrivingAction.Brake, input), (held & DrivingKeys.Brake) != 0 ? 1f : 0f);
        float padForward = bindings.PadValue(DrivingAction.Accelerate, input);
        float padBack = bindings.PadValue(DrivingAction.Brake, input);
        float push = forward + padForward + ScreenThrottle;
        float pull = back + padBack + (ScreenBrake ? 1f : 0f);
        float throttle = Math.Clamp(push - pull, -1f, 1f);
        // Both pedals down is a brake, not a coast: a player braking for a bend often still has W
        // down for a moment, and the two cancelling left the car at full speed.
        float brake = 0f;
        if (push > 0f && pull > 0f)
        {
            brake = Math.Clamp(pull, 0f, 1f);
            throttle = 0f;
        }

        car.SteerInput = _steer;
        car.ThrottleInput = throttle;
        car.BrakeInput = brake;
        car.HandbrakeInput = bindings.IsDown(DrivingAction.Handbrake, input) || ScreenHandbrake || (held & DrivingKeys.Handbrake) != 0;
        car.NitroRequested = bindings.IsDown(DrivingAction.Nitro, input) || ScreenNitro;
    }
}
