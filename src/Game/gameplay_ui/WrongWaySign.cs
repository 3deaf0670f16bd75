using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The WRONG WAY sign: after a spin, a car that faces back down the track, or drives back along
/// it, for more than a moment gets a big sign with an arrow pointing the way the road goes, as the
/// screen shows it. The road's way comes from the level's driving line, followed from where the car
/// last was, so a frame costs a few dozen distances.
/// </summary>
public sealed class WrongWaySign : Behaviour
{
    /// <summary>Seconds the car must be the wrong way round before the sign shows: a wobble is not a wrong way.</summary>
    public const float ShowAfterSeconds = 1f;

    /// <summary>Seconds of going the right way again before the sign goes.</summary>
    public const float HideAfterSeconds = 0.4f;

    /// <summary>How far round the nose must point, as the cosine of its angle with the road: past about 110°.</summary>
    private const float FacingBack = -0.35f;

    /// <summary>
    /// Backing along the road faster than this, m/s, is the wrong way whichever way the nose points;
    /// slower is backing off a rail.
    /// </summary>
    private const float BackingSpeed = 4.5f;

    private const int LookBack = 6;
    private const int LookAhead = 40;
    private const float LostDistance = 30f;

    private int _index = -1;
    private DrivingLinePoint[]? _followed;
    private float _wrongFor;
    private float _rightFor;

    /// <summary>The road's line now (the level's or the race's); null or short while there is none.</summary>
    public Func<DrivingLinePoint[]?>? Line;

    /// <summary>Whether a run is on (not the intro, not after the end); unset, whenever the car can be driven.</summary>
    public Func<bool>? Playing;

    /// <summary>The sign, shown and hidden whole.</summary>
    public GameObject? Sign;

    /// <summary>The arrow inside the sign, turned to point the way the road goes on screen.</summary>
    public UiElement? Arrow;

    public bool Showing => Sign != null && Sign.ActiveSelf;

    protected override void OnUpdate()
    {
        var car = VehicleRegistry.Of(World).ActivePlayerVehicle;
        var line = Line?.Invoke();
        if (car == null || car.IsDestroyed || !car.CanControl || line == null || line.Length < 2 || Playing?.Invoke() == false)
        {
            _wrongFor = 0f;
            Show(false);
            return;
        }

        if (!ReferenceEquals(line, _followed))
        {
            _followed = line;
            _index = -1;
        }

        var road = RoadAt(line, car.Transform.Position);
        var nose = Flat(car.Transform.Forward);
        var travel = car.Body.Velocity with { Y = 0f };
        bool wrong = Vector3.Dot(nose, road) < FacingBack || Vector3.Dot(travel, road) < -BackingSpeed;
        float dt = World.Time.DeltaTime;
        if (wrong)
        {
            _wrongFor += dt;
            _rightFor = 0f;
        }
        else
        {
            _rightFor += dt;
            if (_rightFor >= HideAfterSeconds)
            {
                _wrongFor = 0f;
            }
        }

        bool show = _wrongFor >= ShowAfterSeconds;
        Show(show);
        if (show)
        {
            PointArrow(road);
        }
    }

    private void Show(bool show)
    {
        if (Sign != null && Sign.ActiveSelf != show)
        {
            Sign.SetActive(show);
        }
    }

    /// <summary>Turns the arrow to the road's way as the camera sees it: up the screen is the way the camera looks.</summary>
    private void PointArrow(Vector3 road)
    {
        var camera = VehicleRegistry.Of(World).ActiveMainCamera;
        if (Arrow == null || camera == null)
        {
            return;
        }

        var look = Flat(camera.Transform.Forward);
        // Counter-clockwise on screen is to the left of the way the camera looks.
        float left = Vector3.Dot(Vector3.Cross(look, road), Vector3.UnitY);
        Arrow.Rotation = MathF.Atan2(left, Vector3.Dot(look, road)) * 180f / MathF.PI;
    }

    /// <summary>The way the road runs at the point of the line nearest the car, level.</summary>
    private Vector3 RoadAt(DrivingLinePoint[] line, Vector3 position)
    {
        int last = line.Length - 1;
        float distance = float.MaxValue;
        int best = _index < 0 ? -1 : Nearest(line, position, Math.Max(0, _index - LookBack), Math.Min(last, _index + LookAhead), out distance);
        if (best < 0 || distance > LostDistance * LostDistance)
        {
            // Put back, or jumped a bend: search the whole line once.
            best = Nearest(line, position, 0, last, out _);
        }

        _index = best;
        return Flat(line[Math.Min(last, best + 1)].Position - line[Math.Max(0, best - 1)].Position);
    }

    private static int Nearest(DrivingLinePoint[] line, Vector3 position, int from, int to, out float distanceSquared)
    {
        int best = from;
        distanceSquared = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(line[i].Position, position);
            if (d < distanceSquared)
            {
                distanceSquared = d;
                best = i;
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
