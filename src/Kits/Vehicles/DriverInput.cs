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

    /// <summary>Off while the autopilot drives.</summary>
    public bool Active { get; set; } = true;

    public float SteerRate { get; set; } = 4.5f;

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
        float keySteer = bindings.KeyValue(DrivingAction.SteerRight, input) - bindings.KeyValue(DrivingAction.SteerLeft, input);
        float padSteer = bindings.PadValue(DrivingAction.SteerRight, input) - bindings.PadValue(DrivingAction.SteerLeft, input);
        float wantSteer = Math.Clamp(keySteer + padSteer + ScreenSteer, -1f, 1f);
        float step = SteerRate * dt * (MathF.Sign(wantSteer) != MathF.Sign(_steer) ? 2f : 1f);
        _steer += Math.Clamp(wantSteer - _steer, -step, step);
        if (padSteer != 0f || ScreenSteer != 0f)
        {
            _steer = wantSteer;
        }

        float forward = bindings.KeyValue(DrivingAction.Accelerate, input);
        float back = bindings.KeyValue(DrivingAction.Brake, input);
        float padForward = bindings.PadValue(DrivingAction.Accelerate, input);
        float padBack = bindings.PadValue(DrivingAction.Brake, input);
        float throttle = Math.Clamp(forward + padForward + ScreenThrottle - back - padBack - (ScreenBrake ? 1f : 0f), -1f, 1f);

        car.SteerInput = _steer;
        car.ThrottleInput = throttle;
        car.BrakeInput = 0f;
        car.HandbrakeInput = bindings.IsDown(DrivingAction.Handbrake, input) || ScreenHandbrake;
        car.NitroRequested = bindings.IsDown(DrivingAction.Nitro, input) || ScreenNitro;
    }
}
