namespace Skyway.Kits.Vehicles;

/// <summary>
/// How a car drives. Built from the garage stats (0–100) so that a fast car really is faster,
/// a good-handling one steers quicker, and strong brakes stop sooner.
/// </summary>
public sealed record CarTuning
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Top speed on the flat without nitro, km/h.</summary>
    public float TopSpeedKmh { get; init; } = 170f;

    /// <summary>Forward push at low speed, in units of g.</summary>
    public float Acceleration { get; init; } = 0.55f;

    public float BrakeDeceleration { get; init; } = 1.1f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 34f;

    /// <summary>Steering lock at top speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; init; } = 7f;

    /// <summary>
    /// Sideways pull, in g, that a held steering key asks for at speed: the share of the lock a key
    /// gives narrows as the car goes faster (see <see cref="CarController.DigitalSteerLimit"/>).
    /// </summary>
    public float SteerLateralG { get; init; } = 1.35f;

    /// <summary>How fast the wheels turn towards the steering input, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 160f;

    /// <summary>Side grip, as a fraction of the load the tyre carries.</summary>
    public float Grip { get; init; } = 1.25f;

    public float SuspensionTravel { get; init; } = 0.32f;

    public float SpringStrength { get; init; } = 38000f;

    public float SpringDamping { get; init; } = 3600f;

    /// <summary>Fraction of the travel, at its end, over which the bump stop works.</summary>
    public float BumpStopZone { get; init; } = 0.35f;

    /// <summary>Bump stop damping as a multiple of the spring's damping: a landing is caught before the body hits the road.</summary>
    public float BumpStopFactor { get; init; } = 3f;

    /// <summary>How quickly, per second, yaw beyond what the steering asks for is damped on the ground.</summary>
    public float YawStability { get; init; } = 4f;

    /// <summary>Below this speed, m/s, with no key pressed, the brakes hold the car on a slope.</summary>
    public float HillHoldSpeed { get; init; } = 0.4f;

    /// <summary>Below this speed, m/s, with no key pressed, a light brake brings the car to a stop.</summary>
    public float CoastStopSpeed { get; init; } = 4f;

    public float NitroForce { get; init; } = 0.45f;

    public float NitroTopSpeedBonus { get; init; } = 0.3f;

    public static CarTuning FromStats(float speed, float control, float brake, float mass = 1200f)
    {
        speed = Math.Clamp(speed, 0f, 100f) / 100f;
        control = Math.Clamp(control, 0f, 100f) / 100f;
        brake = Math.Clamp(brake, 0f, 100f) / 100f;
        return new CarTuning
        {
            Mass = mass,
            TopSpeedKmh = 135f + 95f * speed,
            Acceleration = 0.58f + 0.35f * speed,
            BrakeDeceleration = 0.7f + 0.9f * brake,
            MaxSteerAngle = 28f + 12f * control,
            HighSpeedSteerAngle = 5f + 5f * control,
            SteerLateralG = 1.1f + 0.5f * control,
            SteerSpeed = 110f + 130f * control,
            Grip = 1.0f + 0.55f * control,
        };
    }
}
