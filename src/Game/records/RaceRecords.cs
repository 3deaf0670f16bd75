using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Records;

/// <summary>
/// The records of a stunt race, on an overlay of their own: the race clock (it runs while the
/// player has the car, so a revive holds it), the ghost and its gaps, and when the race is won a
/// card with the time, the best and the medal.
/// </summary>
public sealed class RaceRecords : Behaviour
{
    public Func<LevelDefinition?> Definition = () => null;
    public RecordsHud? Hud;
    public RecordsWinLine? WinLine;
    public GameObject? WinCard;

    private Gamemanager? _manager;
    private bool _started;

    public static RaceRecords? Instance => SingleInstance<RaceRecords>.Resolve();

    public RecordedDrive? Drive { get; private set; }

    /// <summary>Makes the overlay canvas and the records component in a race scene.</summary>
    public static RaceRecords Build(GameWorld world, Func<LevelDefinition?> definition)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Race Records", sortOrder: 2);
        canvas.KeyboardNavigation = false;
        var root = canvas.GameObject;
        var hud = RecordsHud.Build(root);
        // The race shows its own clock along the top; the gap to the ghost sits just under it.
        hud.ShowsClock = false;
        hud.GapText!.Place(UiAnchor.Top, new Vector2(0f, 100f), new Vector2(420f, 60f));

        var card = UiBuilder.CreatePanel(root, "Race Record Card", new Vector2(1000f, 200f));
        card.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 200f));
        card.Color = new Vector4(0.06f, 0.09f, 0.18f, 0.88f);
        var line = RecordsWinLine.Build(card.GameObject, 62f, 960f);
        line.Result = () => Instance?.Drive?.Result;
        line.Medals = () => Instance?.Drive?.Medals ?? default;
        card.GameObject.SetActive(false);

        return world.CreateObject("Race Records").Add(new RaceRecords { Definition = definition, Hud = hud, WinLine = line, WinCard = card.GameObject });
    }

    protected override void OnCreate() => SingleInstance<RaceRecords>.TakeNewest(this);

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.Ended -= OnEnded;
        }

        SingleInstance<RaceRecords>.Release(this);
    }

    private CarController? Car => VehicleRegistry.Of(World).ActivePlayerVehicle;

    // After the physics step, so the ghost stands where the car's own clock has got to this frame.
    protected override void OnLateUpdate()
    {
        if (_manager == null)
        {
            TryHook();
            return;
        }

        var drive = Drive;
        if (drive == null || _manager.HasEnded && !drive.IsRunning && !_started)
        {
            return;
        }

        if (!_started && _manager.CanControl && Car is { } car)
        {
            _started = true;
            drive.BuildGhost(World, car);
            drive.Begin(car);
        }

        if (_started)
        {
            drive.Frame(World.Time.DeltaTime, Car);
            if (drive.IsRunning)
            {
                Hud?.ShowTime(drive.Elapsed);
            }
        }
    }

    protected override void OnFixedUpdate()
    {
        if (_started && Drive is { IsRunning: true } drive && _manager is { CanControl: true, HasEnded: false })
        {
            drive.FixedStep(World.Time.FixedDeltaTime, Car);
        }
    }

    private void TryHook()
    {
        var manager = Gamemanager.Instance;
        var lineHolder = World.FindObjectOfType<Scenes.Race.RaceDrivingLine>();
        if (manager == null || lineHolder == null)
        {
            return;
        }

        _manager = manager;
        var points = new Vector3[lineHolder.Line.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = lineHolder.Line[i].Position;
        }

        Drive = new RecordedDrive(RecordBook.For(World), LevelRecordKey.Race(GlobalConstant.LevelNumber), Definition(), points, GhostSetting.IsOn(World.Prefs));
        Drive.GatePassed += gap => Hud?.ShowGap(gap);
        manager.Ended += OnEnded;
    }

    private void OnEnded(string outcome)
    {
        if (Drive == null)
        {
            return;
        }

        if (outcome == "win" && Drive.IsRunning)
        {
            var result = Drive.Win();
            // The card says it all; the running clock under it would only repeat it.
            Hud?.HideAll();
            WinCard?.SetActive(true);
        }
        else
        {
            Drive.Fail();
        }
    }
}
