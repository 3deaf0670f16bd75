namespace Skyway.Kits.Vehicles;

/// <summary>What a driving key or pad input does. The names are part of the stored bindings.</summary>
public enum DrivingAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Pause,
    Camera,
}
