namespace Skyway.Kits.Vehicles;

/// <summary>The car's digital controls, as keys a person holds down.</summary>
[Flags]
public enum DrivingKeys
{
    None = 0,
    Accelerate = 1,
    Brake = 2,
    Left = 4,
    Right = 8,
    Handbrake = 16,
}
