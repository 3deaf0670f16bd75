using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Drives a car along a driving line: steers at a point ahead on the line and holds each point's
/// speed. Tests, the benchmark and the attract mode use it in place of a player.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private int _index;

    public IReadOnlyList<DrivingLinePoint> Line { get; set; } = Array.Empty<DrivingLinePoint>();

    public CarController? Car { get; set; }

    /// <summary>How far ahead on the line the car aims, metres; grows with speed.</summary>
    public float Lookahead { get; set; } = 7f;

    public bool Active { get; set; } = true;

    /// <summary>When set, the car only drives while this says so (a player holding accelerate); otherwise it coasts.</summary>
    public Func<bool>? Throttle { get; set; }

    public int CurrentIndex => _index;

    public bool Finished => _index >= Line.Count - 1;

    public void Restart()
    {
        _index = 0;
        if (Car != null)
        {
            _index = NearestIndex(Car.Transform.Position, 0, Line.Count);
        }
    }

    protected override void OnFixedUpdate()
    {
        var car = Car;
        if (!Active || car == null || car.IsDestroyed || Line.Count < 2 || !car.CanControl)
        {
            return;
        }

        var position = car.Transform.Position;
        // Move on along the line; never look back, so loops and overlaps cannot confuse it.
        _index = NearestIndex(position, _index, Math.Min(Line.Count, _index + 12));

        float speed = car.SpeedKmh;
        float reach = Lookahead + speed / 3.6f * 0.35f;
        int aim = _index;
        float travelled = 0f;
        while (aim < Line.Count - 1 && travelled < reach)
        {
            travelled += Vector3.Distance(Line[aim].Position, Line[aim + 1].Position);
            aim++;
        }

        var target = Line[aim].Position;
        var local = car.Transform.InverseTransformDirection(target - position);
        // Right is -X in the car's frame; positive steer is right.
        float angle = MathF.Atan2(-local.X, MathF.Max(local.Z, 0.1f));
        // Damp the yaw so the car settles on the line instead of swinging across it after a turn.
        float yawRate = Vector3.Dot(car.Body.AngularVelocity, car.Transform.Up);
        car.SteerInput = Math.Clamp(angle * 2.2f + yawRate * 0.3f, -1f, 1f);

        var point = Line[Math.Min(aim, Line.Count - 1)];
        var here = Line[_index];
        float wanted = MathF.Min(here.SpeedKmh, point.SpeedKmh);
        if (wanted <= 0f)
        {
            wanted = 90f;
        }

        float error = wanted - speed;
        if (error > 0f)
        {
            car.ThrottleInput = Math.Clamp(error / 12f + 0.25f, 0f, 1f);
            car.BrakeInput = 0f;
        }
        else
        {
            car.ThrottleInput = error > -6f ? 0.15f : 0f;
            car.BrakeInput = error < -12f ? Math.Clamp(-error / 30f, 0f, 1f) : 0f;
        }

        car.NitroRequested = here.Nitro && error > -5f;
        car.HandbrakeInput = false;
        if (Throttle != null && !Throttle())
        {
            car.ThrottleInput = 0f;
            car.NitroRequested = false;
        }
    }

    private int NearestIndex(Vector3 position, int from, int to)
    {
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = from; i < to; i++)
        {
            float d = Vector3.DistanceSquared(Line[i].Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }
}
