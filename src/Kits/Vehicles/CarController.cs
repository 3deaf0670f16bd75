using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Sequences;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// A drivable car: a rigid body held up by ray-cast wheels. Arcade handling tuned for stunts —
/// strong grip, a little help in the air — but real forces, so ramps, jumps and crashes behave.
/// </summary>
public sealed class CarController : Behaviour
{
    public const float Gravity = 9.81f;

    /// <summary>Sideways sliding speed, m/s, at which a tyre gives all its grip.</summary>
    private const float SlipForFullGrip = 1.1f;
    private const float ReverseTopSpeed = 30f / 3.6f;

    /// <summary>Reverse pulls with this share of the forward drive: enough that one press of S backs a car off a rail.</summary>
    private const float ReverseShare = 0.9f;

    /// <summary>The brake, as a share of full, that stops a car let go at a crawl: it stops on the steepest ramp too.</summary>
    private const float CoastStopBrake = 0.35f;
    private static readonly float[] GearTops = { 0.24f, 0.42f, 0.6f, 0.8f, 1.0f };

    private readonly List<Wheel> _wheels = new();
    private float _wheelbase;
    private float _axleMiddle;
    private Rigidbody? _body;
    private bool _nitroLocked;
    private Sequence? _repair;

    public CarTuning Tuning { get; set; } = new();

    public IReadOnlyList<Wheel> Wheels => _wheels;

    public Rigidbody Body => _body ?? throw new InvalidOperationException(Name + " has no rigid body yet");

    /// <summary>Whether driver input reaches the car; off, the car coasts and brakes gently.</summary>
    public bool CanControl { get; set; } = true;

    public float ThrottleInput { get; set; }

    public float SteerInput { get; set; }

    public float BrakeInput { get; set; }

    public bool HandbrakeInput { get; set; }

    /// <summary>Exactly 1 while nitro burns, else 0.</summary>
    public float BoostInput { get; private set; }

    /// <summary>The player asks for nitro; it burns while held and the reserve lasts.</summary>
    public bool NitroRequested { get; set; }

    /// <summary>Cuts the engine (end of a level): no drive force whatever the throttle says.</summary>
    public bool CutGas { get; set; }

    /// <summary>Nitro reserve, 0 to 1.</summary>
    public float Nitro { get; set; } = 1f;

    public float NitroRefillPerSecond { get; set; } = 0.07f;

    public float NitroBurnPerSecond { get; set; } = 0.3f;

    public int Gear { get; private set; } = 1;

    public int GearCount => GearTops.Length;

    public float EngineRpm { get; private set; } = IdleRpm;

    public const float IdleRpm = 900f;

    public const float MaxRpm = 7000f;

    public float SpeedKmh => _body == null ? 0f : _body.Velocity.Length() * 3.6f;

    /// <summary>Signed speed along the car's nose, m/s.</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    public int GroundedWheels { get; private set; }

    /// <summary>
    /// How much of the steering an on/off control (a key, a screen button) should ask for at this
    /// speed: full steer from a key is then a hard but held turn at any speed rather than a spin.
    /// A stick or the autopilot is not held to it.
    /// </summary>
    public float DigitalSteerLimit { get; private set; } = 1f;

    public bool IsGrounded => GroundedWheels > 0;

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask { get; set; } = ~0;

    public bool DamageEnabled { get; set; } = true;

    /// <summary>Hits softer than this do no damage.</summary>
    public float MinimumImpulse { get; set; } = 2500f;

    /// <summary>Layers whose hits count as damage.</summary>
    public int DamageLayers { get; set; } = ~0;

    public bool IsRepairing => _repair is { IsRunning: true };

    public int RepairSteps { get; set; } = 3;

    public float RepairStepSeconds { get; set; } = 0.15f;

    public bool WheelsDetached { get; private set; }

    /// <summary>Every solid hit, with the damage it did (0 when below the minimum or filtered out).</summary>
    public event Action<Collision, float>? Crashed;

    public void AddWheel(WheelMount mount, GameObject? visual = null)
    {
        _wheels.Add(new Wheel(mount) { Visual = visual });
        float front = float.MinValue;
        float rear = float.MaxValue;
        foreach (var wheel in _wheels)
        {
            front = MathF.Max(front, wheel.Mount.MountPoint.Z);
            rear = MathF.Min(rear, wheel.Mount.MountPoint.Z);
        }

        _wheelbase = front - rear;
        _axleMiddle = (front + rear) * 0.5f;
    }

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException(Name + " needs a Rigidbody beside its CarController");
        _body.Mass = Tuning.Mass;
    }

    /// <summary>Places the car at a pose and stops it dead.</summary>
    public void Transport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }

        foreach (var wheel in _wheels)
        {
            // Touching down afresh: a placed car settles on its springs instead of being kicked up.
            wheel.PreviousCompressionDistance = 0f;
            wheel.Grounded = false;
        }
    }

    /// <summary>Fixes the car step by step; each step reports a repair to the damage listeners.</summary>
    public void Repair()
    {
        StopSequence(_repair);
        _repair = StartSequence(RepairSteps_());
    }

    private IEnumerator<Wait> RepairSteps_()
    {
        for (int i = 0; i < RepairSteps; i++)
        {
            yield return Wait.Seconds(RepairStepSeconds);
            CarDamageReports.Raise(this, CarDamageReports.RepairStep);
        }
    }

    public void SwitchOffNitro()
    {
        BoostInput = 0f;
        _nitroLocked = true;
    }

    /// <summary>Throws the wheels off as loose bodies; the car then slides on its belly.</summary>
    public void DetachAllWheels()
    {
        if (WheelsDetached)
        {
            return;
        }

        WheelsDetached = true;
        var velocity = _body?.Velocity ?? Vector3.Zero;
        foreach (var wheel in _wheels)
        {
            wheel.Detached = true;
            wheel.Grounded = false;
            if (wheel.Visual is not { } visual)
            {
                continue;
            }

            visual.Transform.SetParent(null);
            visual.Layer = GameObject.Layer;
            var rb = visual.GetComponent<Rigidbody>() ?? visual.AddComponent<Rigidbody>();
            rb.Mass = 25f;
            if (visual.GetComponent<Collider>() == null)
            {
                visual.AddComponent<SphereCollider>().Radius = wheel.Mount.Radius;
            }

            var outward = Vector3.Normalize(visual.Transform.Position - Transform.Position + Transform.Up * 0.5f);
            rb.Velocity = velocity + outward * World.Random.Range(4f, 8f);
            rb.AngularVelocity = World.Random.InsideUnitSphere() * 12f;
            World.Destroy(visual, 6f);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float damage = 0f;
        if (DamageEnabled && (DamageLayers & (1 << collision.GameObject.Layer)) != 0)
        {
            damage = CarDamageReports.FromImpulse(collision.Impulse.Length(), collision.Rigidbody?.Mass, MinimumImpulse);
            if (damage > 0f)
            {
                CarDamageReports.Raise(this, damage);
            }
        }

        Crashed?.Invoke(collision, damage);
    }

    protected override void OnFixedUpdate()
    {
        if (_body == null || _body.IsKinematic)
        {
            GroundedWheels = 0;
            return;
        }

        float dt = World.Time.FixedDeltaTime;
        var up = Transform.Up;
        var forward = Transform.Forward;
        var velocity = _body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);

        float throttle = CanControl && !CutGas ? Math.Clamp(ThrottleInput, -1f, 1f) : 0f;
        float brake = CanControl ? Math.Clamp(BrakeInput, 0f, 1f) : 0.15f;
        bool handbrake = CanControl && HandbrakeInput;
        // Hill hold: nothing pressed and nearly stopped, the brakes keep the car where it is. Let
        // go at a crawl, the car rolls on a little and stops, as off a short press of the keys: held
        // at once, each tap of S backed a car nosed into a rail off by a hand's width.
        if (CanControl && throttle == 0f && brake == 0f)
        {
            float crawl = MathF.Abs(forwardSpeed);
            if (crawl < Tuning.HillHoldSpeed)
            {
                brake = 1f;
            }
            else if (crawl < Tuning.CoastStopSpeed)
            {
                brake = CoastStopBrake;
            }
        }
        UpdateNitro(dt, throttle);
        UpdateSteering(dt, forwardSpeed);

        // Reversing throttle while rolling forward is braking.
        if (throttle < 0f && forwardSpeed > 1f)
        {
            brake = MathF.Max(brake, -throttle);
            throttle = 0f;
        }

        float topSpeed = Tuning.TopSpeedKmh / 3.6f * (BoostInput > 0f ? 1f + Tuning.NitroTopSpeedBonus : 1f);
        float driveAcceleration = 0f;
        if (throttle > 0f)
        {
            float ratio = Math.Clamp(forwardSpeed / topSpeed, 0f, 1f);
            driveAcceleration = throttle * Tuning.Acceleration * Gravity * (1f - ratio * ratio);
            if (BoostInput > 0f)
            {
                driveAcceleration += Tuning.NitroForce * Gravity;
            }
        }
        else if (throttle < 0f && forwardSpeed > -ReverseTopSpeed)
        {
            driveAcceleration = throttle * Tuning.Acceleration * Gravity * ReverseShare;
        }

        int grounded = 0;
        foreach (var wheel in _wheels)
        {
            if (Suspend(wheel, up, dt))
            {
                grounded++;
            }
        }

        GroundedWheels = grounded;
        float mass = _body.Mass;
        float share = grounded > 0 ? mass / grounded : 0f;
        // What one wheel carries when all stand: a wheel that touches alone (a bump, a lip, a
        // kerb) pushes, brakes and grips for its own corner, not for the whole car, or it would
        // twist the car round it.
        int standing = 0;
        int drivenWheels = 0;
        foreach (var wheel in _wheels)
        {
            if (!wheel.Detached)
            {
                standing++;
                drivenWheels += wheel.Mount.Driven ? 1 : 0;
            }
        }

        float corner = standing > 0 ? mass / standing : 0f;
        bool frontDown = false;
        bool rearDown = false;
        foreach (var wheel in _wheels)
        {
            if (wheel.Grounded)
            {
                frontDown |= wheel.Mount.MountPoint.Z > _axleMiddle;
                rearDown |= wheel.Mount.MountPoint.Z <= _axleMiddle;
            }
        }

        // Side grip turns the car only while both ends stand on the road. One end alone, as when
        // a car comes down nose first, would swing the car round it: a front end that grips with
        // the tail in the air is a dart flying feathers first.
        bool gripTurns = frontDown && rearDown;
        var centre = _body.WorldCenterOfMass;
        var right = Transform.Right;

        foreach (var wheel in _wheels)
        {
            if (!wheel.Grounded)
            {
                continue;
            }

            var normal = wheel.ContactNormal;
            var wheelForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * MathF.PI / 180f));
            wheelForward = Vector3.Normalize(wheelForward - normal * Vector3.Dot(wheelForward, normal));
            var wheelSide = Vector3.Cross(normal, wheelForward);
            // The tyre moves with the body and with its turning about the road's normal. The body's
            // roll and pitch are the springs at work, not the tyre sliding: counted as slip, a car
            // rolling back level after a landing pushed itself sideways off its line.
            var spin = normal * Vector3.Dot(_body.AngularVelocity, normal);
            var pointVelocity = _body.Velocity + Vector3.Cross(spin, wheel.ContactPoint - centre);
            float along = Vector3.Dot(pointVelocity, wheelForward);
            float side = Vector3.Dot(pointVelocity, wheelSide);
            wheel.SlipSpeed = MathF.Abs(side);

            // Longitudinal: engine on driven wheels, brakes on all, and a little rolling drag.
            float longitudinal = 0f;
            if (wheel.Mount.Driven && drivenWheels > 0)
            {
                longitudinal += driveAcceleration * mass / drivenWheels;
            }

            bool rear = !wheel.Mount.Steers;
            float wheelBrake = brake + (handbrake && rear ? 1f : 0f);
            if (wheelBrake > 0f)
            {
                float stop = MathF.Min(Tuning.BrakeDeceleration * Gravity * wheelBrake * corner, MathF.Abs(along) * share / dt);
                longitudinal -= MathF.Sign(along) * stop;
            }

            if (throttle == 0f)
            {
                longitudinal -= along * share * 0.05f;
            }

            // Lateral: a tyre pushes back in proportion to how fast it slides sideways, up to the
            // grip its load allows. The rear grips a little harder, so the car understeers rather
            // than spins when pushed too far.
            float grip = Tuning.Grip * (handbrake && rear ? 0.35f : 1f) * (rear ? 1.12f : 1f);
            float load = MathF.Max(MathF.Max(wheel.Compression, 0.2f) * Tuning.SpringStrength * Tuning.SuspensionTravel, corner * Gravity * 0.5f);
            float stiffness = load / SlipForFullGrip * (rear ? 1.25f : 1f);
            float limit = grip * load;
            float lateral = Math.Clamp(-side * stiffness, -limit, limit);

            // Pushing a little above the contact keeps the car from tipping in hard turns.
            var at = wheel.ContactPoint + up * (wheel.Mount.Radius * 0.6f);
            // Drive, brakes and drag push along the car's middle, as a differential shares them:
            // a wheel that touches alone must not twist the car round it.
            _body.AddForceAtPosition(wheelForward * longitudinal, at - right * Vector3.Dot(at - centre, right));
            var gripAt = gripTurns ? at : at - forward * Vector3.Dot(at - centre, forward);
            _body.AddForceAtPosition(wheelSide * lateral, gripAt);
        }

        HoldTheLine(up, forwardSpeed, grounded, handbrake);
        ApplyAeroAndAirControl(up, velocity, grounded);
        UpdateEngine(forwardSpeed, topSpeed, throttle);
    }

    private bool Suspend(Wheel wheel, Vector3 up, float dt)
    {
        if (wheel.Detached)
        {
            return false;
        }

        float travel = Tuning.SuspensionTravel;
        var origin = Transform.TransformPoint(wheel.Mount.MountPoint);
        float reach = travel + wheel.Mount.Radius;
        if (!World.Physics.Raycast(origin, -up, reach, GroundMask & ~(1 << GameObject.Layer), out var hit))
        {
            wheel.Grounded = false;
            wheel.Compression = 0f;
            wheel.PreviousCompressionDistance = 0f;
            return false;
        }

        float compressed = Math.Clamp(reach - hit.Distance, 0f, travel);
        // On the first touch there is no previous compression to compare with: take how fast the
        // mount is really closing on the ground, not the whole compression in one step, which
        // kicked a landing car like a hammer blow.
        float speed = wheel.Grounded
            ? (compressed - wheel.PreviousCompressionDistance) / dt
            : MathF.Max(0f, -Vector3.Dot(_body!.GetPointVelocity(origin), up));
        wheel.PreviousCompressionDistance = compressed;
        wheel.Compression = compressed / travel;
        wheel.ContactPoint = hit.Point;
        wheel.ContactNormal = hit.Normal;
        wheel.GroundLayer = hit.Collider?.GameObject.Layer ?? 0;
        wheel.Grounded = true;

        float force = Tuning.SpringStrength * compressed + Tuning.SpringDamping * speed;
        // The bump stop: over the end of the travel a strong damper soaks up a hard landing, so the
        // body does not slam onto the road. It only resists compressing, never pushes back, so
        // what it takes out of a landing does not come back as a bounce.
        float zone = travel * Tuning.BumpStopZone;
        float into = Math.Clamp(reach - hit.Distance, 0f, travel + wheel.Mount.Radius * 0.5f) - (travel - zone);
        if (into > 0f && zone > 0f && speed > 0f)
        {
            force += Tuning.SpringDamping * Tuning.BumpStopFactor * speed * MathF.Min(1f, into / zone);
        }
        if (force > 0f)
        {
            _body!.AddForceAtPosition(up * force, origin);
        }

        return true;
    }

    private void UpdateSteering(float dt, float forwardSpeed)
    {
        float speedRatio = Math.Clamp(MathF.Abs(forwardSpeed) / (Tuning.TopSpeedKmh / 3.6f), 0f, 1f);
        float lockAngle = Tuning.MaxSteerAngle + (Tuning.HighSpeedSteerAngle - Tuning.MaxSteerAngle) * MathF.Sqrt(speedRatio);
        // The share of the lock that asks for the turn a held key should give: a = v² tan(angle) / wheelbase.
        float v2 = forwardSpeed * forwardSpeed;
        DigitalSteerLimit = 1f;
        if (v2 > 1f && _wheelbase > 0f && lockAngle > 0f)
        {
            float forPull = MathF.Atan(_wheelbase * Tuning.SteerLateralG * Gravity / v2) * 180f / MathF.PI;
            DigitalSteerLimit = Math.Clamp(forPull / lockAngle, 0f, 1f);
        }

        // Positive input steers right; right is a negative turn about +Y.
        float target = -(CanControl ? Math.Clamp(SteerInput, -1f, 1f) : 0f) * lockAngle;
        foreach (var wheel in _wheels)
        {
            if (!wheel.Mount.Steers)
            {
                continue;
            }

            float step = Tuning.SteerSpeed * dt;
            wheel.SteerAngle += Math.Clamp(target - wheel.SteerAngle, -step, step);
        }
    }

    /// <summary>
    /// Stability help on the ground: yaw beyond what the steered wheels ask for (a bump kicking the
    /// tail out, one wheel catching the road first) is damped away, so the car keeps its line and
    /// turns as far as it is steered, no more. The handbrake is left to slide.
    /// </summary>
    private void HoldTheLine(Vector3 up, float forwardSpeed, int grounded, bool handbrake)
    {
        if (grounded == 0 || handbrake || _wheelbase <= 0f || Tuning.YawStability <= 0f)
        {
            return;
        }

        float steer = 0f;
        int steered = 0;
        foreach (var wheel in _wheels)
        {
            if (wheel.Mount.Steers)
            {
                steer += wheel.SteerAngle;
                steered++;
            }
        }

        steer = steered > 0 ? steer / steered * MathF.PI / 180f : 0f;
        var body = _body!;
        float yawRate = Vector3.Dot(body.AngularVelocity, up);
        float asked = forwardSpeed * MathF.Tan(steer) / _wheelbase;
        float excess = yawRate - asked;
        // Only yaw past what is asked: a car that turns less than steered is not pushed round.
        if (MathF.Sign(excess) != MathF.Sign(yawRate) && MathF.Abs(yawRate) > 0.05f)
        {
            return;
        }

        float inertia = body.Mass * (_wheelbase * _wheelbase + 4f) / 12f;
        body.AddTorque(-up * (excess * inertia * Tuning.YawStability * grounded / _wheels.Count));
    }

    private void UpdateNitro(float dt, float throttle)
    {
        if (!NitroRequested)
        {
            _nitroLocked = false;
        }

        bool burning = CanControl && NitroRequested && !_nitroLocked && Nitro > 0f && throttle >= 0f;
        if (burning)
        {
            Nitro = MathF.Max(0f, Nitro - NitroBurnPerSecond * dt);
            BoostInput = 1f;
        }
        else
        {
            Nitro = MathF.Min(1f, Nitro + NitroRefillPerSecond * dt);
            BoostInput = 0f;
        }
    }

    private void ApplyAeroAndAirControl(Vector3 up, Vector3 velocity, int grounded)
    {
        var body = _body!;
        float speed = velocity.Length();
        // Downforce keeps fast cars on ramps and banked turns.
        if (grounded > 0)
        {
            body.AddForce(-up * (speed * speed * 0.9f));
        }
        else
        {
            // In the air: damp tumbling and ease the car level so jumps land on their wheels.
            var angular = body.AngularVelocity;
            body.AddTorque(-angular * body.Mass * 0.6f);
            var levelAxis = Vector3.Cross(up, Vector3.UnitY);
            body.AddTorque(levelAxis * body.Mass * 2.2f);
            if (CanControl)
            {
                body.AddTorque(Vector3.UnitY * (-SteerInput * body.Mass * 0.8f));
            }
        }

        body.AddForce(-velocity * speed * 0.35f);
    }

    private void UpdateEngine(float forwardSpeed, float topSpeed, float throttle)
    {
        float ratio = Math.Clamp(MathF.Abs(forwardSpeed) / topSpeed, 0f, 1.2f);
        int gear = 1;
        while (gear < GearTops.Length && ratio > GearTops[gear - 1] * 0.95f)
        {
            gear++;
        }

        Gear = gear;
        float low = gear == 1 ? 0f : GearTops[gear - 2];
        float high = GearTops[gear - 1];
        float inGear = Math.Clamp((ratio - low) / MathF.Max(0.01f, high - low), 0f, 1f);
        float target = IdleRpm + (MaxRpm - IdleRpm) * (0.25f + 0.75f * inGear);
        if (!IsGrounded && MathF.Abs(throttle) > 0f)
        {
            target = MaxRpm * 0.95f;
        }

        if (throttle == 0f && ratio < 0.02f)
        {
            target = IdleRpm;
        }

        EngineRpm += (target - EngineRpm) * 0.15f;
    }

    protected override void OnLateUpdate()
    {
        // Wheels follow the suspension and roll with the car.
        float dt = World.Time.DeltaTime;
        float forwardSpeed = ForwardSpeed;
        foreach (var wheel in _wheels)
        {
            if (wheel.Detached || wheel.Visual is not { } visual)
            {
                continue;
            }

            float travel = Tuning.SuspensionTravel;
            float drop = wheel.Grounded ? travel - wheel.PreviousCompressionDistance : travel;
            wheel.SpinAngle = (wheel.SpinAngle + forwardSpeed / wheel.Mount.Radius * dt) % (MathF.PI * 2f);
            visual.Transform.LocalPosition = wheel.Mount.MountPoint - Vector3.UnitY * drop;
            visual.Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * MathF.PI / 180f) *
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        }
    }
}
