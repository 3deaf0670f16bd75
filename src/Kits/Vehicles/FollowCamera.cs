using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Chases the car from behind and above. The field of view widens with speed between the
/// minimum and the maximum; the pitch can be locked to the car's or left free.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private Vector3 _velocity;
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
        var focus = carTransform.Position + Vector3.UnitY * LookHeight;
        var wanted = carTransform.Position - flatForward * Distance + Vector3.UnitY * Height;

        if (!_snapped)
        {
            Transform.Position = wanted;
            _velocity = Vector3.Zero;
            _snapped = true;
        }
        else
        {
            Transform.Position = SmoothDamp(Transform.Position, wanted, ref _velocity, PositionSmoothing, dt);
        }

        var look = Transform.LookRotation(focus - Transform.Position, Vector3.UnitY);
        float blend = 1f - MathF.Exp(-RotationSmoothing * dt);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, blend);

        if (Camera != null)
        {
            float t = Math.Clamp(car.SpeedKmh / FovFullSpeedKmh, 0f, 1f);
            float fov = MinimumFov + (MaximumFov - MinimumFov) * t;
            Camera.FieldOfView += (fov - Camera.FieldOfView) * (1f - MathF.Exp(-3f * dt));
        }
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
