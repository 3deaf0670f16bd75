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
        float dt = World.Time.UnscaledDeltaTime;
        float keySteer = (input.IsDown(Key.D) || input.IsDown(Key.Right) ? 1f : 0f) - (input.IsDown(Key.A) || input.IsDown(Key.Left) ? 1f : 0f);
        float padSteer = input.Axis(PadAxis.LeftX);
        float wantSteer = Math.Clamp(keySteer + padSteer + ScreenSteer, -1f, 1f);
        float step = SteerRate * dt * (MathF.Sign(wantSteer) != MathF.Sign(_steer) ? 2f : 1f);
        _steer += Math.Clamp(wantSteer - _steer, -step, step);
        if (padSteer != 0f || ScreenSteer != 0f)
        {
            _steer = wantSteer;
        }

        float forward = input.IsDown(Key.W) || input.IsDown(Key.Up) ? 1f : 0f;
        float back = input.IsDown(Key.S) || input.IsDown(Key.Down) ? 1f : 0f;
        float padForward = MathF.Max(0f, input.Axis(PadAxis.RightTrigger));
        float padBack = MathF.Max(0f, input.Axis(PadAxis.LeftTrigger));
        float throttle = Math.Clamp(forward + padForward + ScreenThrottle - back - padBack - (ScreenBrake ? 1f : 0f), -1f, 1f);

        car.SteerInput = _steer;
        car.ThrottleInput = throttle;
        car.BrakeInput = 0f;
        car.HandbrakeInput = input.IsDown(Key.Space) || input.IsDown(PadButton.South) || ScreenHandbrake;
        car.NitroRequested = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) || input.IsDown(PadButton.RightShoulder) || ScreenNitro;
    }
}
