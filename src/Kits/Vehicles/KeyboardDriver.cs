using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Drives like a person at a keyboard: it reads the road ahead from the driving line, as a
/// player's eyes would, but only holds digital keys, through the same <see cref="DriverInput"/>
/// the keyboard uses. It decides at most ten times a second, its hands act a reaction time after
/// each decision, and it never holds a key for less than a deliberate tap.
/// </summary>
public sealed class KeyboardDriver : Behaviour
{
    private readonly DelayedKeys _hands = new(ReactionSeconds, MinimumHoldSeconds);
    private float _nextDecision;
    private int _index;
    private CarController? _following;
    private float _lastSpeed;
    private float _stuckFor;
    private float _reverseUntil;
    private bool _tapPhase;

    /// <summary>Seconds between decisions: ten a second at most.</summary>
    public const float DecisionSeconds = 0.1f;

    /// <summary>From a decision to the keys moving.</summary>
    public const float ReactionSeconds = 0.1f;

    /// <summary>The shortest press a person makes on purpose.</summary>
    public const float MinimumHoldSeconds = 0.1f;

    public IReadOnlyList<DrivingLinePoint> Line { get; set; } = Array.Empty<DrivingLinePoint>();

    /// <summary>The hands: the keys go here, as the keyboard's do.</summary>
    public DriverInput? Input { get; set; }

    /// <summary>The car to drive; null drives whichever car is the player's now.</summary>
    public CarController? Car { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>Keys down now.</summary>
    public DrivingKeys Held => _hands.Held;

    /// <summary>Decisions made so far.</summary>
    public int Decisions { get; private set; }

    public int CurrentIndex => _index;

    protected override void OnUpdate()
    {
        var car = Car ?? VehicleRegistry.Of(World).ActivePlayerVehicle;
        float now = (float)World.Time.Time;
        if (!Active || car == null || car.IsDestroyed || Line.Count < 2 || !car.CanControl)
        {
            // Hands off: nothing to drive, or the level has taken the car.
            _hands.LetGo();
            _following = null;
            Apply(now);
            return;
        }

        if (car != _following)
        {
            _following = car;
            _index = Nearest(car.Transform.Position, Math.Max(0, _index - 30), Line.Count);
            _stuckFor = 0f;
            _reverseUntil = 0f;
            _lastSpeed = car.ForwardSpeed;
            _nextDecision = now;
        }

        if (now >= _nextDecision)
        {
            _nextDecision = now + DecisionSeconds;
            Decisions++;
            _hands.Decide(now, Decide(car, now));
        }

        Apply(now);
    }

    /// <summary>Moves the keys towards the decisions that are due, keeping every press down for the minimum hold.</summary>
    private void Apply(float now)
    {
        var held = _hands.Update(now);
        if (Input != null)
        {
            Input.HeldByCode = held;
        }
    }

    private DrivingKeys Decide(CarController car, float now)
    {
        var body = car.Body;
        var position = car.Transform.Position;
        var velocity = body.Velocity;
        float forwardSpeed = car.ForwardSpeed;
        float speedKmh = car.SpeedKmh;
        float acceleration = (forwardSpeed - _lastSpeed) / DecisionSeconds;
        _lastSpeed = forwardSpeed;

        _index = Nearest(position, _index, Math.Min(Line.Count, _index + 16));

        // Where the car will be when the hands act, and a little after.
        const float lead = DecisionSeconds + ReactionSeconds;
        var yawRate = Vector3.Dot(body.AngularVelocity, car.Transform.Up);
        var ahead = position + velocity * lead;
        var forward = car.Transform.Forward;
        var predictedForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(car.Transform.Up, yawRate * lead));

        float reach = 6f + MathF.Max(0f, forwardSpeed) * 0.4f;
        int aim = _index;
        float travelled = 0f;
        while (aim < Line.Count - 1 && travelled < reach)
        {
            travelled += Vector3.Distance(Line[aim].Position, Line[aim + 1].Position);
            aim++;
        }

        var toAim = Line[aim].Position - ahead;
        var up = car.Transform.Up;
        var flatTo = toAim - up * Vector3.Dot(toAim, up);
        var flatForward = predictedForward - up * Vector3.Dot(predictedForward, up);
        // Positive is to the right, as the steering input counts it.
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(flatTo, flatForward), up), Vector3.Dot(flatTo, flatForward));
        float steer = angle * 2.2f + yawRate * 0.15f;

        var keys = DrivingKeys.None;
        _tapPhase = !_tapPhase;
        const float hold = 0.3f;
        const float tap = 0.1f;
        if (steer > hold || (steer > tap && _tapPhase))
        {
            keys |= DrivingKeys.Right;
        }
        else if (steer < -hold || (steer < -tap && _tapPhase))
        {
            keys |= DrivingKeys.Left;
        }

        var here = Line[_index];
        var there = Line[aim];
        float wanted = MathF.Min(here.SpeedKmh, there.SpeedKmh);
        if (wanted <= 0f)
        {
            wanted = 90f;
        }

        // Stuck against something with the throttle down: back off for a moment, then try again.
        if (now < _reverseUntil)
        {
            // Backing up, the wheels point the other way round.
            var mirrored = (keys & DrivingKeys.Left) != 0 ? DrivingKeys.Right : (keys & DrivingKeys.Right) != 0 ? DrivingKeys.Left : DrivingKeys.None;
            return DrivingKeys.Brake | mirrored;
        }

        float predicted = speedKmh + acceleration * 3.6f * lead;
        if (predicted < wanted - 1.5f)
        {
            keys |= DrivingKeys.Accelerate;
        }
        else if (predicted > wanted + 6f && car.IsGrounded)
        {
            keys |= DrivingKeys.Brake;
        }

        // Stopped where the line says go: against a rail or a prop, pushing gets nowhere.
        if (wanted > 10f && speedKmh < 3f && car.IsGrounded)
        {
            _stuckFor += DecisionSeconds;
            if (_stuckFor > 2f)
            {
                _stuckFor = 0f;
                _reverseUntil = now + 1.2f;
            }
        }
        else
        {
            _stuckFor = 0f;
        }

        return keys;
    }

    private int Nearest(Vector3 position, int from, int to)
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
