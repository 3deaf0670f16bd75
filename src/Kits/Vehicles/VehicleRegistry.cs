using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// The scene-wide record of the player's car, its follow camera, the main camera and the
/// dashboard. One per world, so worlds side by side in tests do not see each other's cars.
/// </summary>
public sealed class VehicleRegistry
{
    private CarController? _vehicle;
    private FollowCamera? _camera;
    private Camera? _mainCamera;

    public static VehicleRegistry Current => Of(GameWorld.Current);

    public static VehicleRegistry Of(GameWorld world) => PerWorld<VehicleRegistry>.Of(world);

    public CarController? ActivePlayerVehicle
    {
        get => _vehicle is { IsDestroyed: false } ? _vehicle : null;
        set => _vehicle = value;
    }

    public FollowCamera? ActivePlayerCamera
    {
        get => _camera is { IsDestroyed: false } ? _camera : null;
        set => _camera = value;
    }

    public Camera? ActiveMainCamera
    {
        get => _mainCamera is { IsDestroyed: false } ? _mainCamera : null;
        set => _mainCamera = value;
    }

    public DashboardDisplay Dashboard { get; set; } = DashboardDisplay.Full;

    public MobileControlMode ControlMode { get; set; } = MobileControlMode.TouchButtons;

    /// <summary>Raised when the active vehicle changes, so cameras and HUDs can follow a swap.</summary>
    public event Action<CarController?>? VehicleChanged;

    /// <summary>Forgets everything of the previous scene, listeners included.</summary>
    public void Reset()
    {
        _vehicle = null;
        _camera = null;
        _mainCamera = null;
        Dashboard = DashboardDisplay.Full;
        VehicleChanged = null;
    }

    public void RegisterPlayerVehicle(CarController? car)
    {
        _vehicle = car;
        VehicleChanged?.Invoke(car);
    }
}
