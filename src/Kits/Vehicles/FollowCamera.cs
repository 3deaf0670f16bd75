using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Chases the car from behind and above. The field of view widens with speed between the
/// minimum and the maximum; the pitch can be locked to the car's or left free. The camera keeps
/// out of solid things: a ray from the car to where it wants to be pulls it in before a rail or a
/// hillside, and it never sinks below the floor (the sea or the ground). When the car falls off
/// with nothing under it, the camera stops where it is and watches the car drop.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>A car that moves further than this in one frame was put somewhere else: cut, don't chase.</summary>
    private const float TeleportDistance = 25f;

    private Vector3 _velocity;
    private Vector3 _chase;
    private Vector3 _lastCarPosition;
    private float _reach;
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

    public float MinimumFov { get; set; } = 58f;

    public float MaximumFov { get; set; } = 78f;

    /// <summary>Speed at which the field of view reaches its maximum, km/h.</summary>
    public float FovFullSpeedKmh { get; set; } = 200f;

    /// <summary>When locked, the camera does not pitch with the car (it stays level behind it).</summary>
    public bool LockXRotation { get; set; } = true;

    /// <summary>Layers the camera may not pass through (track, rails, ground, props); −1 for all.</summary>
    public int ObstacleMask { get; set; } = -1;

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
        var carTransform = car.Transform;
        var carPosition = carTransform.Position;
        var flatForward = carTransform.Forward;
        if (LockXRotation)
        {
            flatForward.Y = 0f;
        }

        if (flatForward.LengthSquared() < 1e-4f)
        {
            flatForward = Transform.Forward with { Y = 0f };
        }

        flatForward = Vector3.Normalize(flatForward);
        var focus = carPosition + Vector3.UnitY * LookHeight;
        var wanted = carPosition - flatForward * Distance + Vector3.UnitY * Height;

        if (_snapped && Vector3.DistanceSquared(carPosition, _lastCarPosition) > TeleportDistance * TeleportDistance)
        {
            _snapped = false;
        }

        _lastCarPosition = carPosition;
        if (!_snapped)
        {
            _chase = wanted;
            _velocity = Vector3.Zero;
            _reach = float.PositiveInfinity;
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

        var position = IsWatchingFall ? _chase : KeepClear(focus, _chase, dt);
        Transform.Position = position;

        var toFocus = focus - position;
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
        IsWatchingFall = depth <= 0f || !World.Physics.Raycast(carPosition, -Vector3.UnitY, depth, ObstacleMask, out _);
    }

    /// <summary>
    /// Pulls the camera in along the ray from the car, so no rail or hillside stands between them,
    /// and lifts it off a surface right under it. In at once, back out gently.
    /// </summary>
    private Vector3 KeepClear(Vector3 focus, Vector3 chase, float dt)
    {
        var offset = chase - focus;
        float distance = offset.Length();
        if (distance < 1e-3f)
        {
            return chase;
        }

        var direction = offset / distance;
        float allowed = distance;
        if (World.Physics.Raycast(focus, direction, distance + Clearance, ObstacleMask, out var hit))
        {
            allowed = MathF.Max(MathF.Min(distance, hit.Distance - Clearance), MathF.Min(MinimumReach, distance));
        }

        _reach = allowed < _reach ? allowed : MathF.Min(allowed, _reach + (allowed - _reach) * (1f - MathF.Exp(-ReachRecovery * dt)) + 0.5f * dt);
        var position = focus + direction * _reach;

        // Grass or a deck just under the lens: sit on top of it, not in it.
        var above = position + Vector3.UnitY * Clearance * 2f;
        if (World.Physics.Raycast(above, -Vector3.UnitY, Clearance * 3f, ObstacleMask, out var under))
        {
            position.Y = MathF.Max(position.Y, under.Point.Y + Clearance);
        }

        float floor = FloorHeight + Clearance * 2f;
        position.Y = MathF.Max(position.Y, floor);
        return position;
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
