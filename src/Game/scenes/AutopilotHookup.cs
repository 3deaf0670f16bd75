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
    private KeyboardDriver? _keys;
    private SightDriver? _sight;
    private bool _accepting;
    private float _offerShownFor;

    /// <summary>How long the offer stays up before the autopilot takes it; long enough to be seen.</summary>
    public const float OfferReadingSeconds = 1.2f;

    public DriverInput? Driver { get; set; }

    /// <summary>The autopilot steers and keeps the speed, but the car only drives while the accelerate binding is held.</summary>
    public bool Assist { get; set; }

    /// <summary>Drive with keys through <see cref="Driver"/>, as a person would, instead of the line-following autopilot.</summary>
    public bool PressKeys { get; set; }

    /// <summary>Drive with keys by what the screen shows, knowing nothing of the track beforehand.</summary>
    public bool Sight { get; set; }

    public KeyboardDriver? KeyboardDriver => _keys;

    public SightDriver? SightDriver => _sight;

    /// <summary>A driver by sight on <paramref name="input"/>'s object, reading the game's layers as a player's eye would.</summary>
    public static SightDriver AddSightDriver(DriverInput input)
    {
        var driver = input.GameObject.AddComponent<SightDriver>();
        driver.Input = input;
        driver.Sight.RoadMask = 1 << GameLayers.Track;
        driver.Sight.RailMask = 1 << GameLayers.Rail;
        driver.Sight.GroundMask = (1 << GameLayers.Ground) | (1 << GameLayers.NoseDownGround);
        driver.Sight.ClutterMask = (1 << GameLayers.Vehicle) | (1 << Content.Levels.PropBuilder.LooseLayer);
        driver.Sight.ObstacleMask = (1 << GameLayers.Props) | (1 << GameLayers.Default);
        return driver;
    }

    protected override void OnUpdate()
    {
        _level ??= Level.Instance;
        var level = _level;
        if (level == null || !level.IsPlaying)
        {
            return;
        }

        // Stopped at a teleport gate: read the offer for a moment, then take the new car, as a player would.
        var offer = UiObjectsContainer.Instance?.newCarAvailablePanel;
        if (offer != null && offer.ActiveSelf)
        {
            _offerShownFor += World.Time.UnscaledDeltaTime;
            if (!_accepting && _offerShownFor >= OfferReadingSeconds)
            {
                _accepting = true;
                GameConroller.Instance?.OnPressingContinueWithNewCar();
            }
        }
        else
        {
            _accepting = false;
            _offerShownFor = 0f;
        }

        if (Sight)
        {
            // It follows car swaps by itself, and a retry builds a new scene, so a new driver that has seen nothing.
            if (_sight == null && Driver != null)
            {
                _sight = AddSightDriver(Driver);
            }

            return;
        }

        if (PressKeys)
        {
            // It follows car swaps by itself: it always drives the player's car.
            if (_keys == null && Driver != null)
            {
                _keys = Driver.GameObject.AddComponent<KeyboardDriver>();
                _keys.Input = Driver;
                _keys.Line = level.DrivingLine;
            }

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
        if (Assist)
        {
            _pilot.Throttle = AcceleratorHeld(DrivingBindings.Of(World));
        }

        _pilot.Restart();
    }

    // Its own method: a lambda in OnUpdate would make the compiler build its closure on every call.
    private Func<bool> AcceleratorHeld(DrivingBindings bindings) => () => bindings.IsDown(DrivingAction.Accelerate, World.Input);
}
