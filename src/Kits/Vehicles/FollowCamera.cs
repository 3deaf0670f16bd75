using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Chases the car from behind and above. It swings round behind the car's nose no faster than
/// <see cref="SwingRate"/>, so a spin is followed, not whipped through; it aims ahead of the car,
/// further the faster it goes, and rises before a crest so the road beyond shows before the car
/// gets there. The field of view widens with speed between the minimum and the maximum. The camera
/// keeps out of solid things: nothing may stand between the lens and the car's body (a rail, a
/// hillside), so it is pulled in before one, or, swinging round behind a car that faces a rail, it
/// cuts straight to behind when the way round is blocked. It never sinks below the floor (the sea or
/// the ground). When the car falls off with nothing under it, the camera stops where it is and
/// watches the car drop.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>A car that moves further than this in one frame was put somewhere else: cut, don't chase.</summary>
    private const float TeleportDistance = 25f;

    /// <summary>Height above the car's base of the point the clearance ray starts from: inside the body, below a rail's top.</summary>
    private const float BodyHeight = 0.25f;

    /// <summary>Road ahead probed for a crest, metres above the car before dropping down onto it.</summary>
    private const float ProbeRise = 12f;

    /// <summary>Road further below the car than this, metres, is some other road, not the one ahead.</summary>
    private const float ProbeDepth = 15f;

    /// <summary>How far above a nearer stretch of road the sight line to a further one must pass, metres.</summary>
    private const float SightMargin = 0.35f;

    private Vector3 _velocity;
    private Vector3 _chase;
    private Vector3 _lastCarPosition;
    private Vector3 _lead;
    private float _reach;
    private float _wallSpan;
    private float _bodyReach;
    private CarController? _bodyReachOf;
    private float _orbit;
    private float _lift;
    private float _dip;
    private int _roadMask;
    private int _solid;
    private float _lastGroundedHeight;
    private bool _snapped;

    public CarController? Target { get; set; }

    public float Distance { get; set; } = 7.5f;

    public float Height { get; set; } = 2.6f;

    /// <summary>Where on the car the camera looks, above its origin.</summary>
    public float LookHeight { get; set; } = 1.1f;

    /// <summary>Seconds the position takes to catch up; smaller is stiffer.</summary>
    public float PositionSmoothing { get; set; } = 0.12f;

    public float RotationSmoothing { get; set; } = 10f;

    /// <summary>How quickly, per second, the camera swings round to behind the car's nose.</summary>
    public float SwingSmoothing { get; set; } = 7f;

    /// <summary>The fastest the camera swings round the car, degrees per second: a spin is followed at this rate.</summary>
    public float SwingRate { get; set; } = 200f;

    /// <summary>How far ahead of the car the camera aims, in seconds of its travel.</summary>
    public float LookAheadSeconds { get; set; } = 0.3f;

    /// <summary>The furthest ahead of the car the camera aims, metres.</summary>
    public float MaximumLookAhead { get; set; } = 12f;

    /// <summary>How much road the camera wants to see ahead, in seconds of the car's travel.</summary>
    public float RoadViewSeconds { get; set; } = 2f;

    /// <summary>The most the camera rises to see over a crest, metres; 0 keeps it at its height.</summary>
    public float MaximumCrestLift { get; set; } = 3f;

    public float MinimumFov { get; set; } = 58f;

    public float MaximumFov { get; set; } = 78f;

    /// <summary>Speed at which the field of view reaches its maximum, km/h.</summary>
    public float FovFullSpeedKmh { get; set; } = 200f;

    /// <summary>When locked, the camera does not pitch with the car (it stays level behind it).</summary>
    public bool LockXRotation { get; set; } = true;

    /// <summary>Layers the camera may not pass through (track, rails, ground, props); −1 for all.</summary>
    public int ObstacleMask { get; set; } = -1;

    /// <summary>
    /// Layers that wall the road in (rails): the lens never stands beyond one, however high above
    /// it, so the car is never watched from outside the road.
    /// </summary>
    public int WallMask { get; set; }

    /// <summary>Height of the water or ground plane that has no collider; the camera stays above it.</summary>
    public float FloorHeight { get; set; } = float.NegativeInfinity;

    /// <summary>Gap kept between the lens and any surface, metres.</summary>
    public float Clearance { get; set; } = 0.5f;

    /// <summary>Closest the camera is pulled in towards the car's focus point, metres.</summary>
    public float MinimumReach { get; set; } = 1.2f;

    /// <summary>How fast the camera slides back out once an obstacle no longer blocks it, per second.</summary>
    public float ReachRecovery { get; set; } = 3f;

    /// <summary>Falling faster than this (m/s), with nothing to land on, counts as falling off.</summary>
    public float FallSpeed { get; set; } = 4f;

    /// <summary>Drop below the last height the car stood at before a fall counts (jumps dip too).</summary>
    public float FallDrop { get; set; } = 3f;

    /// <summary>True while the car falls with nothing under it and the camera only watches.</summary>
    public bool IsWatchingFall { get; private set; }

    /// <summary>How far the camera has risen above its height to see over a crest, metres.</summary>
    public float CrestLift => _lift;

    /// <summary>How often the camera has cut straight to behind the car because the way round was blocked.</summary>
    public int Cuts { get; private set; }

    public Camera? Camera { get; private set; }

    protected override void OnCreate() => Camera = GetComponent<Camera>();

    public void RemoveTarget() => Target = null;

    public void SetTarget(CarController? car)
    {
        Target = car;
        _snapped = false;
    }

    protected override void OnLateUpdate()
    {
        var car = Target;
        if (car == null || car.IsDestroyed)
        {
            return;
        }

        float dt = MathF.Max(World.Time.DeltaTime, 1e-4f);
        // The car itself is never in the way, whatever layers the camera stops at.
        _solid = ObstacleMask & ~(1 << car.GameObject.Layer);
        if (_bodyReachOf != car)
        {
            _bodyReachOf = car;
            _bodyReach = BodyReach(car);
        }
        var carTransform = car.Transform;
        var carPosition = carTransform.Position;
        var nose = carTransform.Forward;
        var flatNose = nose with { Y = 0f };
        if (flatNose.LengthSquared() < 1e-4f)
        {
            flatNose = Transform.Forward with { Y = 0f };
        }

        flatNose = flatNose.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flatNose);
        var travel = car.Body.Velocity with { Y = 0f };
        float speed = travel.Length();
        var heading = speed > 2f ? travel / speed : flatNose;

        if (_snapped && Vector3.DistanceSquared(carPosition, _lastCarPosition) > TeleportDistance * TeleportDistance)
        {
            _snapped = false;
        }

        _lastCarPosition = carPosition;
        if (!_snapped)
        {
            _orbit = Angle(flatNose);
            _lead = Vector3.Zero;
            _lift = 0f;
            _dip = 0f;
        }

        Swing(flatNose, dt);
        _lead += (heading * MathF.Min(speed * LookAheadSeconds, MaximumLookAhead) - _lead) * (1f - MathF.Exp(-2.5f * dt));
        if (car.IsGrounded)
        {
            LookOverCrest(car, carPosition, heading, speed, dt);
        }

        var anchor = carPosition + Vector3.UnitY * LookHeight;
        var body = carPosition + carTransform.Up * BodyHeight;
        var wanted = Wanted(carPosition, _orbit, nose);

        if (!_snapped)
        {
            _chase = wanted;
            _velocity = Vector3.Zero;
            _reach = float.PositiveInfinity;
            _wallSpan = float.PositiveInfinity;
            _lastGroundedHeight = carPosition.Y;
            IsWatchingFall = false;
            _snapped = true;
        }

        UpdateFall(car, carPosition);
        if (IsWatchingFall)
        {
            // Stop where the car left: coast to a halt, never downwards, and only turn to follow it.
            _velocity.Y = MathF.Max(_velocity.Y, 0f);
            _velocity *= MathF.Exp(-4f * dt);
            _chase += _velocity * dt;
        }
        else
        {
            _chase = SmoothDamp(_chase, wanted, ref _velocity, PositionSmoothing, dt);
        }

        float floor = FloorHeight + Clearance * 2f;
        if (_chase.Y < floor)
        {
            _chase.Y = floor;
            _velocity.Y = MathF.Max(_velocity.Y, 0f);
        }

        var position = _chase;
        if (!IsWatchingFall)
        {
            position = KeepClear(anchor, body, carTransform.Up, _chase, dt);
            if (Flat(position - carPosition) < Distance * 0.55f && CutBehind(car, carPosition, anchor, body, flatNose, nose))
            {
                position = _chase;
            }
        }

        Transform.Position = position;
        var aim = anchor + _lead - Vector3.UnitY * _dip;
        var toFocus = aim - position;
        if (toFocus.LengthSquared() > 1e-4f)
        {
            var look = Transform.LookRotation(toFocus, Vector3.UnitY);
            float blend = 1f - MathF.Exp(-RotationSmoothing * dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, blend);
        }

        if (Camera != null)
        {
            float t = Math.Clamp(car.SpeedKmh / FovFullSpeedKmh, 0f, 1f);
            float fov = MinimumFov + (MaximumFov - MinimumFov) * t;
            Camera.FieldOfView += (fov - Camera.FieldOfView) * (1f - MathF.Exp(-3f * dt));
        }
    }

    /// <summary>Where the camera wants to be with its orbit at <paramref name="orbit"/>: behind, above, lifted over a crest.</summary>
    private Vector3 Wanted(Vector3 carPosition, float orbit, Vector3 nose)
    {
        var back = -new Vector3(MathF.Sin(orbit), 0f, MathF.Cos(orbit));
        float rise = 0f;
        if (!LockXRotation)
        {
            // Pitching with the car: behind it along its own slope.
            rise = -nose.Y * Distance;
            back *= MathF.Sqrt(MathF.Max(0f, 1f - nose.Y * nose.Y));
        }

        return carPosition + back * Distance + Vector3.UnitY * (Height + _lift + rise);
    }

    /// <summary>Turns the orbit towards behind the nose: eased, and no faster than the swing rate.</summary>
    private void Swing(Vector3 flatNose, float dt)
    {
        float turn = Wrap(Angle(flatNose) - _orbit);
        float step = turn * (1f - MathF.Exp(-SwingSmoothing * dt));
        float most = SwingRate * MathF.PI / 180f * dt;
        _orbit = Wrap(_orbit + Math.Clamp(step, -most, most));
    }

    /// <summary>
    /// Reads the road ahead for a crest: where the road a moment ahead would hide behind a nearer
    /// stretch (the top of a ramp, a kicker's lip, a hump), the camera rises until the sight line
    /// clears it, and tips down a little towards road that falls away. Eased both ways.
    /// </summary>
    private void LookOverCrest(CarController car, Vector3 carPosition, Vector3 along, float speed, float dt)
    {
        float wantLift = 0f;
        float wantDip = 0f;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (wheels[i].Grounded)
            {
                _roadMask = _solid & (1 << wheels[i].GroundLayer);
                break;
            }
        }

        if (MaximumCrestLift > 0f && _roadMask != 0 && World.Physics.Raycast(carPosition + Vector3.UnitY * 2f, -Vector3.UnitY, 6f, _roadMask, out var under))
        {
            // Heights are counted from the road under the car, distances along the way it goes.
            float road = under.Point.Y;
            float eyeBack = -Distance;
            float eye = carPosition.Y - road + Height;
            float view = Math.Clamp(speed * RoadViewSeconds, 20f, 90f);
            const int Probes = 8;
            Span<float> at = stackalloc float[Probes + 1];
            Span<float> high = stackalloc float[Probes + 1];
            int count = 1;
            at[0] = 0f;
            high[0] = 0f;
            float lowest = 0f;
            for (int i = 1; i <= Probes; i++)
            {
                float ahead = view * i / Probes;
                var over = carPosition + along * ahead + Vector3.UnitY * ProbeRise;
                if (!World.Physics.Raycast(over, -Vector3.UnitY, ProbeRise + ProbeDepth + (carPosition.Y - road), _roadMask, out var hit) ||
                    road - hit.Point.Y > ProbeDepth)
                {
                    continue;
                }

                float y = hit.Point.Y - road;
                at[count] = ahead;
                high[count] = y;
                lowest = MathF.Min(lowest, y);
                // The eye must be high enough that the line to this stretch passes over every nearer
                // one, with a margin that narrows towards the stretch itself: a level road is seen.
                float need = float.NegativeInfinity;
                for (int j = 0; j < count; j++)
                {
                    float share = (at[j] - eyeBack) / (ahead - eyeBack);
                    need = MathF.Max(need, SightMargin + (high[j] - y * share) / (1f - share));
                }

                wantLift = MathF.Max(wantLift, need - eye);
                count++;
            }

            wantLift = Math.Clamp(wantLift, 0f, MaximumCrestLift);
            wantDip = wantLift > 0f ? Math.Clamp(-lowest * 0.35f, 0f, 2.5f) : 0f;
        }

        // Up promptly, down gently, and never in a jump.
        float rate = wantLift > _lift ? 3f : 1.2f;
        float next = _lift + (wantLift - _lift) * (1f - MathF.Exp(-rate * dt));
        _lift = _lift + Math.Clamp(next - _lift, -2f * dt, 4f * dt);
        _dip += (wantDip - _dip) * (1f - MathF.Exp(-2f * dt));
    }

    /// <summary>
    /// Swinging round behind the car, with the lens pulled in hard against something on the way:
    /// when the spot behind the nose is clear, cut there at once rather than grind round the obstacle.
    /// </summary>
    private bool CutBehind(CarController car, Vector3 carPosition, Vector3 anchor, Vector3 body, Vector3 flatNose, Vector3 nose)
    {
        float behind = Angle(flatNose);
        if (MathF.Abs(Wrap(behind - _orbit)) < MathF.PI / 3f)
        {
            return false;
        }

        var spot = Wanted(carPosition, behind, nose);
        if (Blocked(anchor, spot, _solid) || Blocked(body, spot, _solid) || BeyondWall(body, car.Transform.Up, spot))
        {
            return false;
        }

        _orbit = behind;
        _chase = spot;
        _velocity = car.Body.Velocity;
        _reach = float.PositiveInfinity;
        _wallSpan = float.PositiveInfinity;
        Cuts++;
        var toFocus = anchor + _lead - spot;
        if (toFocus.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Transform.LookRotation(toFocus, Vector3.UnitY);
        }

        return true;
    }

    private bool Blocked(Vector3 from, Vector3 to, int mask)
    {
        var offset = to - from;
        float length = offset.Length();
        return length > 1e-3f && World.Physics.Raycast(from, offset / length, length + Clearance, mask, out _);
    }

    /// <summary>Whether a wall stands between the body and the spot, along the road's plane.</summary>
    private bool BeyondWall(Vector3 body, Vector3 up, Vector3 spot)
    {
        var offset = spot - body;
        return WallMask != 0 && Blocked(body, body + offset - up * Vector3.Dot(offset, up), WallMask);
    }

    /// <summary>A fall is a car off its wheels, dropping fast, well below where it last drove, with nothing beneath to catch it.</summary>
    private void UpdateFall(CarController car, Vector3 carPosition)
    {
        if (car.IsGrounded)
        {
            _lastGroundedHeight = carPosition.Y;
            IsWatchingFall = false;
            return;
        }

        if (IsWatchingFall || car.Body.Velocity.Y > -FallSpeed || carPosition.Y > _lastGroundedHeight - FallDrop)
        {
            return;
        }

        float depth = float.IsFinite(FloorHeight) ? carPosition.Y - FloorHeight : 500f;
        IsWatchingFall = depth <= 0f || !World.Physics.Raycast(carPosition, -Vector3.UnitY, depth, _solid, out _);
    }

    /// <summary>
    /// Pulls the camera in along the ray from the car, so nothing solid stands between the lens and
    /// the car: not between it and the point it looks at, nor between it and the car's body low
    /// down, where a rail would hide under the upper line. It also lifts the lens off a surface
    /// right under it. In at once, back out gently.
    /// </summary>
    private Vector3 KeepClear(Vector3 focus, Vector3 body, Vector3 up, Vector3 chase, float dt)
    {
        var offset = chase - focus;
        float distance = offset.Length();
        if (distance < 1e-3f)
        {
            return chase;
        }

        var direction = offset / distance;
        // Pulled in no further than the car's own length: a crusher dropping behind the car put
        // the lens inside the car's roof.
        float nearest = MathF.Min(MathF.Max(MinimumReach, _bodyReach), distance);
        float allowed = distance;
        if (World.Physics.Raycast(focus, direction, distance + Clearance, _solid, out var hit))
        {
            allowed = MathF.Max(MathF.Min(distance, hit.Distance - Clearance), nearest);
        }

        // The low line, from the body to the lens: where it meets something first, the lens comes
        // in along its own ray to where the low line clears it, checked again from there.
        for (int tries = 0; tries < 3 && allowed > nearest; tries++)
        {
            var low = focus + direction * allowed - body;
            float lowLength = low.Length();
            if (lowLength < 1e-3f || !World.Physics.Raycast(body, low / lowLength, lowLength + Clearance, _solid, out var wall))
            {
                break;
            }

            var inside = body + low * (MathF.Max(0f, wall.Distance - Clearance) / lowLength);
            allowed = MathF.Max(MathF.Min(allowed - 0.05f, Vector3.Dot(inside - focus, direction)), nearest);
        }

        _reach = allowed < _reach ? allowed : MathF.Min(allowed, _reach + (allowed - _reach) * (1f - MathF.Exp(-ReachRecovery * dt)) + 0.5f * dt);
        var position = focus + direction * _reach;

        // Never beyond a rail: along the road's plane the lens stops short of it, keeping its
        // height, so a car against a rail is looked down on from over the road.
        if (WallMask != 0)
        {
            var fromBody = position - body;
            float rise = Vector3.Dot(fromBody, up);
            var along = fromBody - up * rise;
            float span = along.Length();
            float limit = span;
            if (span > 1e-3f && World.Physics.Raycast(body, along / span, span + Clearance, WallMask, out var rail))
            {
                limit = MathF.Max(0f, rail.Distance - Clearance);
            }

            _wallSpan = limit < _wallSpan ? limit : MathF.Min(limit, _wallSpan + (limit - _wallSpan) * (1f - MathF.Exp(-ReachRecovery * dt)) + 0.5f * dt);
            if (span > _wallSpan)
            {
                position = body + up * rise + along * (_wallSpan / span);
            }
        }

        // Grass or a deck just under the lens: sit on top of it, not in it.
        var above = position + Vector3.UnitY * Clearance * 2f;
        if (World.Physics.Raycast(above, -Vector3.UnitY, Clearance * 3f, _solid, out var under))
        {
            position.Y = MathF.Max(position.Y, under.Point.Y + Clearance);
        }

        float floor = FloorHeight + Clearance * 2f;
        position.Y = MathF.Max(position.Y, floor);
        return position;
    }

    /// <summary>How far from its middle the car's body and wheels reach along it, and a lens's gap past that.</summary>
    private float BodyReach(CarController car)
    {
        float reach = 0f;
        if (car.GetComponent<BoxCollider>() is { } body)
        {
            reach = body.Size.Z * 0.5f + MathF.Abs(body.Center.Z);
        }

        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            reach = MathF.Max(reach, MathF.Abs(wheels[i].Mount.MountPoint.Z) + wheels[i].Mount.Radius);
        }

        return reach + Clearance;
    }

    private static float Angle(Vector3 flat) => MathF.Atan2(flat.X, flat.Z);

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= MathF.PI * 2f;
        }

        while (radians < -MathF.PI)
        {
            radians += MathF.PI * 2f;
        }

        return radians;
    }

    /// <summary>A critically damped spring: follows without overshoot or jitter at any frame rate.</summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
