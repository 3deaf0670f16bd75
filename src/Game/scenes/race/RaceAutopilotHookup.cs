using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Scenes.Race;

/// <summary>
/// Drives the race for `--autopilot`: takes the car once the start is over (and after a revive or
/// a car swap) and follows the level's line; carries on after a zone finish as a player would.
/// With <see cref="PressKeys"/> a keyboard driver plays instead, through the player's own keys.
/// </summary>
public sealed class RaceAutopilotHookup : Behaviour
{
    private Autopilot? _pilot;
    private KeyboardDriver? _keys;
    private SightDriver? _sight;
    private float _zoneShownFor;
    private bool _wasRunning;
    private RaceDrivingLine? _line;

    /// <summary>Drive with keys, as a person would, instead of the line-following autopilot.</summary>
    public bool PressKeys { get; set; }

    /// <summary>Drive with keys by what the screen shows, knowing nothing of the course beforehand.</summary>
    public bool Sight { get; set; }

    public KeyboardDriver? KeyboardDriver => _keys;

    public SightDriver? SightDriver => _sight;

    protected override void OnUpdate()
    {
        var manager = Gamemanager.Instance;
        var line = _line != null && !_line.IsDestroyed ? _line : _line = World.FindObjectOfType<RaceDrivingLine>();
        if (manager == null || line == null)
        {
            return;
        }

        var zone = manager.Scene_Manager.ZoneFinishAnimation;
        if (zone != null && zone.ActiveSelf)
        {
            _zoneShownFor += World.Time.UnscaledDeltaTime;
            if (_zoneShownFor >= AutopilotHookup.OfferReadingSeconds)
            {
                _zoneShownFor = 0f;
                UIManager.Instance?.ZoneContinue();
            }
        }

        var car = VehicleRegistry.Of(World).ActivePlayerVehicle;
        bool running = manager.CanControl;
        bool resumed = running && !_wasRunning;
        _wasRunning = running;
        if (car == null || !running)
        {
            return;
        }

        if (Sight)
        {
            Eyes(resumed);
            return;
        }

        if (PressKeys)
        {
            Keys(line, resumed);
            return;
        }

        // A revive puts the car back behind where the pilot had got to: it looks for its place again.
        if (resumed && _pilot != null && _pilot.Car == car)
        {
            _pilot.Restart();
        }

        if (_pilot == null || _pilot.Car != car || _pilot.IsDestroyed)
        {
            if (World.FindObjectOfType<DriverInput>() is { } driver)
            {
                driver.Active = false;
            }

            _pilot = car.GetComponent<Autopilot>() ?? car.AddComponent<Autopilot>();
            _pilot.Car = car;
            _pilot.Line = line.Line;
            _pilot.Restart();
        }
    }

    /// <summary>The driver by sight follows car swaps by itself; after a revive a fresh one starts from what it sees.</summary>
    private void Eyes(bool resumed)
    {
        if (resumed && _sight != null)
        {
            World.Destroy(_sight);
            _sight = null;
        }

        if (_sight == null && World.FindObjectOfType<DriverInput>() is { } input)
        {
            _sight = AutopilotHookup.AddSightDriver(input);
        }
    }

    /// <summary>The keyboard driver follows car swaps by itself; after a revive a fresh one finds its place from the start of the line.</summary>
    private void Keys(RaceDrivingLine line, bool resumed)
    {
        if (resumed && _keys != null)
        {
            World.Destroy(_keys);
            _keys = null;
        }

        if (_keys == null && World.FindObjectOfType<DriverInput>() is { } input)
        {
            _keys = input.GameObject.AddComponent<KeyboardDriver>();
            _keys.Input = input;
            _keys.Line = line.Line;
        }
    }
}
