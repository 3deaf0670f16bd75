using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes;

/// <summary>Hands the car to the autopilot once the intro is over, and again after a car swap.</summary>
public sealed class AutopilotHookup : Behaviour
{
    private Level? _level;
    private Autopilot? _pilot;
    private bool _accepting;

    public DriverInput? Driver { get; set; }

    protected override void OnUpdate()
    {
        _level ??= Level.Instance;
        var level = _level;
        if (level == null || !level.IsPlaying)
        {
            return;
        }

        // Stopped at a teleport gate: take the new car on offer, as a player would.
        var offer = UiObjectsContainer.Instance?.newCarAvailablePanel;
        if (offer != null && offer.ActiveSelf && !_accepting)
        {
            _accepting = true;
            GameConroller.Instance?.OnPressingContinueWithNewCar();
        }
        else if (offer == null || !offer.ActiveSelf)
        {
            _accepting = false;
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
