using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>Hands the car to the autopilot once the intro is over, and again after a car swap.</summary>
public sealed class AutopilotHookup : Behaviour
{
    private Level? _level;
    private Autopilot? _pilot;

    public DriverInput? Driver { get; set; }

    protected override void OnUpdate()
    {
        _level ??= Level.Instance;
        var level = _level;
        if (level == null || !level.IsPlaying)
        {
            return;
        }

        var car = VehicleRegistry.Of(World).ActivePlayerVehicle;
        if (car == null || (_pilot != null && _pilot.Car == car))
        {
            return;
        }

        if (Driver != null)
        {
            Driver.Active = false;
        }

        _pilot = car.GetComponent<Autopilot>() ?? car.AddComponent<Autopilot>();
        _pilot.Car = car;
        _pilot.Line = level.DrivingLine;
        _pilot.Restart();
    }
}
