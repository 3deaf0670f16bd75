using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Drives as a careful first-timer at a keyboard: it knows of the road only what the picture
/// shows now (<see cref="RoadSight"/>), and a moment of what it showed before. It decides ten
/// times a second, its hands act a quarter second after what each decision saw, every press
/// lasts at least a tenth of a second, and it only holds the driving keys, through the same
/// <see cref="DriverInput"/> the keyboard uses. It slows where it cannot see far, brakes before
/// the bends it sees coming, aims at the road ahead and keeps off edges without rails.
/// </summary>
public sealed class SightDriver : Behaviour
{
    /// <summary>Seconds between decisions: ten a second at most.</summary>
    public const float DecisionSeconds = 0.1f;

    /// <summary>From what a decision saw to the keys moving.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>The shortest press.</summary>
    public const float MinimumHoldSeconds = 0.1f;

    /// <summary>How long a glimpse is trusted once the road is out of sight (in the air, over a lip).</summary>
    public const float MemorySeconds = 1.5f;

    private const float Lead = DecisionSeconds + ReactionSeconds;
    private const float CruiseKmh = 135f;
    private const float Braking = 4.5f;
    private const float Cornering = 0.42f * CarController.Gravity;

    // Steering: a gentle hand, since every correction lands a third of a second late; more
    // gain than this made the slow-steering cars weave off planks.
    private const float SteerGain = 1f;
    private const float YawDamping = 0.15f;
    private const float HoldAbove = 0.3f;
    private const float TapAbove = 0.1f;

    // The road in sight must reach this far ahead of the car to be aimed at, metres.
    private const float AimAtLeast = 6f;

    // Before a jump the bends are judged over this much road, metres: on a short run-up the
    // few seen points jitter, and a bend read from the jitter kept the car too slow to clear the gap.
    private const float JumpBendSpan = 10f;
    // A stunt ramp's usual take-off speed: what lies past the lip never shows.
    private const float JumpKmh = 80f;

    private readonly DelayedKeys _hands = new(ReactionSeconds, MinimumHoldSeconds);
    private readonly RoadSight _sight = new();
    private readonly Vector3[] _path = new Vector3[RoadSight.MaxSections + 1];
    private readonly float[] _along = new float[RoadSight.MaxSections + 1];
    private readonly float[] _width = new float[RoadSight.MaxSections + 1];
    private readonly bool[] _railed = new bool[RoadSight.MaxSections + 1];
    private readonly Vector3[] _left = new Vector3[RoadSight.MaxSections + 1];
    private readonly Vector3[] _right = new Vector3[RoadSight.MaxSections + 1];
    private int _pathCount;
    private float _pathSeenAt = float.NegativeInfinity;
    private bool _pathReachedFar;
    private bool _pathEndsAtObstacle;
    private SeenSurface _pathBeyond;
    private Vector3 _wayOn;
    private float _nextDecision;
    private CarController? _following;
    private float _lastSpeed;
    private float _stuckFor;
    private float _reverseUntil;
    private bool _tapPhase;
    private bool _jumpAhead;
    private float _jumpKmh;
    private Vector3 _lip;
    private float _lipSeenAt = float.NegativeInfinity;

    /// <summary>The hands: the keys go here, as the keyboard's do.</summary>
    public DriverInput? Input { get; set; }

    /// <summary>The car to drive; null drives whichever car is the player's now.</summary>
    public CarController? Car { get; set; }

    /// <summary>The eye; null reads the picture the screen shows (the scene's active camera).</summary>
    public Camera? Camera { get; set; }

    public bool Active { get; set; } = true;

    /// <summary>What the eye reads; set its layers before the first frame.</summary>
    public RoadSight Sight => _sight;

    /// <summary>Keys down now.</summary>
    public DrivingKeys Held => _hands.Held;

    /// <summary>Decisions made so far.</summary>
    public int Decisions { get; private set; }

    /// <summary>The keys the last decision asked for, and when it was made.</summary>
    public DrivingKeys LastDecision { get; private set; }

    public float LastDecisionAt { get; private set; } = float.NegativeInfinity;

    /// <summary>How far ahead the road could be followed at the last decision, metres.</summary>
    public float SightDistance { get; private set; }

    /// <summary>The speed the last decision aimed for, km/h.</summary>
    public float WantedKmh { get; private set; }

    /// <summary>The last decision took the road ahead for a jump.</summary>
    public bool ExpectsJump => _jumpAhead;

    protected override void OnUpdate()
    {
        var car = Car ?? VehicleRegistry.Of(World).ActivePlayerVehicle;
        float now = (float)World.Time.Time;
        if (!Active || car == null || car.IsDestroyed || !car.CanControl)
        {
            // Hands off: nothing to drive, or the level has taken the car.
            _hands.LetGo();
            _following = null;
            Press(now);
            return;
        }

        if (car != _following)
        {
            // A new car or the same car put back: what was seen before no longer applies.
            _following = car;
            _stuckFor = 0f;
            _reverseUntil = 0f;
            _pathCount = 0;
            _jumpAhead = false;
            _lipSeenAt = float.NegativeInfinity;
            _lastSpeed = car.ForwardSpeed;
            _nextDecision = now;
        }

        if (now >= _nextDecision - 1e-4f)
        {
            _nextDecision = now + DecisionSeconds;
            var eye = Camera ?? World.Render.ActiveCamera;
            if (eye != null)
            {
                // The road's own way, as the last look found it, is a better start than the car's nose.
                // A car turned round (a spin, backing off a rail) still knows which way the road went.
                var heading = car.Transform.Forward;
                if (_pathCount > 1 && now - _pathSeenAt <= MemorySeconds)
                {
                    heading = _path[Math.Min(2, _pathCount - 1)] - _path[0];
                }
                else if (_wayOn.LengthSquared() > 0f && Vector3.Dot(heading, _wayOn) < 0f)
                {
                    heading = _wayOn;
                }

                // Going briskly one way, the road goes that way: a look that read it backwards
                // (a narrowing off a wide deck) would otherwise steer every look after it.
                var velocity = car.Body.Velocity;
                if (velocity.LengthSquared() > 9f && Vector3.Dot(heading, velocity) < 0f)
                {
                    heading = velocity;
                }

                _sight.Look(eye, World.Physics, World.Render.Environment, car.Transform.Position, heading, _pathCount > 0 ? _width[0] : 10f);
                Remember(now);
            }

            var keys = Decide(car, now);
            Decisions++;
            LastDecision = keys;
            LastDecisionAt = now;
            _hands.Decide(now, keys);
        }

        Press(now);
    }

    private void Press(float now)
    {
        var held = _hands.Update(now);
        if (Input != null)
        {
            Input.HeldByCode = held;
        }
    }

    /// <summary>Keeps what this look saw, unless it saw too little to drive by; then the last good look stands a moment longer.</summary>
    private void Remember(float now)
    {
        var rows = _sight.Sections;
        if (rows.Length < 3 && now - _pathSeenAt < MemorySeconds)
        {
            return;
        }

        _pathCount = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            ref readonly var row = ref rows[i];
            _path[_pathCount] = row.HasObstacle ? row.FreeCentre : row.Centre;
            _width[_pathCount] = row.HasObstacle ? Vector3.Distance(row.FreeLeft, row.FreeRight) : row.Width;
            _railed[_pathCount] = row.Railed;
            _left[_pathCount] = row.HasObstacle ? row.FreeLeft : row.Left;
            _right[_pathCount] = row.HasObstacle ? row.FreeRight : row.Right;
            _pathCount++;
        }

        _pathSeenAt = now;
        if (_pathCount > 1)
        {
            _wayOn = Vector3.Normalize(_path[_pathCount - 1] - _path[0]);
        }

        _pathReachedFar = _sight.ReachedFar;
        _pathEndsAtObstacle = _sight.EndsAtObstacle;
        _pathBeyond = _sight.BeyondEnd;
    }

    private DrivingKeys Decide(CarController car, float now)
    {
        var body = car.Body;
        var position = car.Transform.Position;
        var up = car.Transform.Up;
        var forward = car.Transform.Forward;
        float forwardSpeed = car.ForwardSpeed;
        float speedKmh = forwardSpeed * 3.6f;
        float acceleration = (forwardSpeed - _lastSpeed) / DecisionSeconds;
        _lastSpeed = forwardSpeed;
        float yawRate = Vector3.Dot(body.AngularVelocity, up);

        if (now < _reverseUntil)
        {
            return DrivingKeys.Brake;
        }

        // Stopped with the throttle down: against a rail or a prop, pushing gets nowhere, so back off a moment.
        if ((LastDecision & DrivingKeys.Accelerate) != 0 && MathF.Abs(speedKmh) < 3f && car.IsGrounded)
        {
            _stuckFor += DecisionSeconds;
            if (_stuckFor > 2f)
            {
                _stuckFor = 0f;
                _reverseUntil = now + 1.2f;
                return DrivingKeys.Brake;
            }
        }
        else
        {
            _stuckFor = 0f;
        }

        // Where the car will be while this decision is on the keys.
        var ahead = position + body.Velocity * Lead;
        var predictedForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, yawRate * Lead));

        if (!car.IsGrounded)
        {
            // In the air the wheels do nothing: keep the throttle as the take-off wanted it, wheel straight.
            WantedKmh = _jumpAhead ? _jumpKmh : WantedKmh;
            return _jumpAhead && speedKmh < _jumpKmh ? DrivingKeys.Accelerate : DrivingKeys.None;
        }

        if (_pathCount < 2 || now - _pathSeenAt > MemorySeconds)
        {
            // Nothing to go by: creep on, wheel straight, until the road shows again.
            SightDistance = 0f;
            WantedKmh = 15f;
            return speedKmh < 12f ? DrivingKeys.Accelerate : DrivingKeys.None;
        }

        Measure(ahead);
        float sight = _along[_pathCount - 1];
        SightDistance = sight;

        var keys = Steer(ahead, predictedForward, up, yawRate, forwardSpeed, body.Velocity);
        float wanted = WantedSpeed(forwardSpeed, sight, now, position, forward);
        WantedKmh = wanted;

        float predicted = speedKmh + acceleration * 3.6f * Lead;
        if (predicted < wanted - 2f)
        {
            keys |= DrivingKeys.Accelerate;
        }
        else if (predicted > wanted + 7f)
        {
            keys |= DrivingKeys.Brake;
        }

        return keys;
    }

    /// <summary>Distances along the seen road from where the car will be.</summary>
    private void Measure(Vector3 from)
    {
        // The seen point nearest the car, then along the road from there; points behind count negative.
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < _pathCount; i++)
        {
            float d = Vector3.DistanceSquared(_path[i], from);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        var direction = nearest + 1 < _pathCount ? _path[nearest + 1] - _path[nearest] : _path[nearest] - _path[Math.Max(0, nearest - 1)];
        float offset = direction.LengthSquared() > 1e-6f ? Vector3.Dot(_path[nearest] - from, Vector3.Normalize(direction)) : 0f;
        _along[nearest] = offset;
        for (int i = nearest + 1; i < _pathCount; i++)
        {
            _along[i] = _along[i - 1] + Vector3.Distance(_path[i], _path[i - 1]);
        }

        for (int i = nearest - 1; i >= 0; i--)
        {
            _along[i] = _along[i + 1] - Vector3.Distance(_path[i], _path[i + 1]);
        }
    }

    private DrivingKeys Steer(Vector3 ahead, Vector3 predictedForward, Vector3 up, float yawRate, float forwardSpeed, Vector3 velocity)
    {
        float reach = 8f + MathF.Max(0f, forwardSpeed) * 0.55f;
        var aim = PointAt(reach);
        var toAim = aim - ahead;
        var flatTo = toAim - up * Vector3.Dot(toAim, up);
        var flatForward = predictedForward - up * Vector3.Dot(predictedForward, up);
        // Positive is to the right, as the steering input counts it.
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(flatTo, flatForward), up), Vector3.Dot(flatTo, flatForward));
        float steer = angle * SteerGain + yawRate * YawDamping;
        if (Vector3.Dot(flatTo, Vector3.Normalize(flatForward)) < AimAtLeast)
        {
            // The road in sight ends at the car (a lip, a crest right ahead): nothing to aim at, so
            // the wheel stays straight. Aiming at the lip itself swung the car off the landing.
            steer = yawRate * YawDamping;
        }

        // Off an edge without a rail is a fall: near one, lean away from it whatever the aim says.
        int here = RowAt(0f);
        if (here >= 0 && !_railed[here])
        {
            var across = _right[here] - _left[here];
            float width = across.Length();
            if (width > 0.5f)
            {
                float fromLeft = Vector3.Dot(ahead - _left[here], across / width);
                // Only while still heading for the edge: leaning on after the car has turned away
                // swung it across to the other edge.
                float drift = Vector3.Dot(velocity, across / width);
                float margin = MathF.Min(2.2f, width * 0.3f);
                if (fromLeft < margin && drift < 0f)
                {
                    steer = MathF.Max(steer, 0.35f);
                }
                else if (fromLeft > width - margin && drift > 0f)
                {
                    steer = MathF.Min(steer, -0.35f);
                }
            }
        }

        _tapPhase = !_tapPhase;
        if (steer > HoldAbove || (steer > TapAbove && _tapPhase))
        {
            return DrivingKeys.Right;
        }

        if (steer < -HoldAbove || (steer < -TapAbove && _tapPhase))
        {
            return DrivingKeys.Left;
        }

        return DrivingKeys.None;
    }

    /// <summary>The speed a careful driver holds here, km/h, from what it sees ahead.</summary>
    private float WantedSpeed(float forwardSpeed, float sight, float now, Vector3 position, Vector3 forward)
    {
        if (IsJumpAhead(sight))
        {
            _lip = _path[_pathCount - 1];
            _lipSeenAt = now;
            _jumpKmh = JumpKmh;
        }

        // A ramp seen a moment ago is still there, though its lip now hides the sky past it.
        float toLip = Vector3.Dot(_lip - position, forward);
        _jumpAhead = now - _lipSeenAt < 4f && toLip > -3f;
        float v = MathF.Max(forwardSpeed, 0f);
        float wanted = CruiseKmh / 3.6f;
        float react = v * (Lead + 0.1f);

        // Bends seen coming: slow enough for each by the time the car is there.
        for (int i = 1; i + 1 < _pathCount; i++)
        {
            if (_along[i] < -2f)
            {
                continue;
            }

            int j = i - 1;
            float spacing = _jumpAhead ? JumpBendSpan : 0f;
            while (j > 0 && _along[i] - _along[j] < spacing)
            {
                j--;
            }

            int k = i + 1;
            while (k + 1 < _pathCount && _along[k] - _along[i] < spacing)
            {
                k++;
            }

            var a = _path[i] - _path[j];
            var b = _path[k] - _path[i];
            a.Y = 0f;
            b.Y = 0f;
            float la = a.Length();
            float lb = b.Length();
            if (la < 2f || lb < 2f)
            {
                continue;
            }

            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
            float curvature = turn / (0.5f * (la + lb));
            if (curvature < 1e-4f)
            {
                continue;
            }

            float bend = MathF.Sqrt(Cornering / curvature);
            float room = MathF.Max(0f, _along[i] - react);
            wanted = MathF.Min(wanted, MathF.Sqrt(bend * bend + 2f * Braking * room));
        }

        if (_jumpAhead)
        {
            // A kicker: what lies past its lip cannot be seen, so take it at a stunt ramp's usual speed.
            return MathF.Min(wanted * 3.6f, _jumpKmh);
        }

        // Narrow road ahead (a plank): slower the narrower.
        for (int i = 0; i < _pathCount; i++)
        {
            if (_along[i] > 2f && _along[i] < 45f && !_railed[i])
            {
                float narrow = (30f + 7f * MathF.Max(0f, _width[i] - 3f)) / 3.6f;
                float room = MathF.Max(0f, _along[i] - react);
                wanted = MathF.Min(wanted, MathF.Sqrt(narrow * narrow + 2f * Braking * room));
            }
        }

        if (_pathEndsAtObstacle)
        {
            // A wall across the road with no way round: go through it briskly but not fast.
            const float ram = 48f / 3.6f;
            float room = MathF.Max(0f, sight - react);
            return MathF.Min(wanted, MathF.Sqrt(ram * ram + 2f * Braking * room)) * 3.6f;
        }

        if (!_pathReachedFar)
        {
            // Only as fast as stops within what can be seen; where rails run up to the crest the
            // road plainly goes on past it, so a little of what lies beyond is taken on trust.
            int last = _pathCount - 1;
            float trust = _railed[last] && _railed[Math.Max(0, last - 1)] ? 22f : 0f;
            float room = MathF.Max(0f, sight + trust - 6f);
            float t = Lead + 0.15f;
            float stop = Braking * (-t + MathF.Sqrt(t * t + 2f * room / Braking));
            wanted = MathF.Min(wanted, MathF.Max(stop, 4f));
        }

        return wanted * 3.6f;
    }

    /// <summary>
    /// A stunt ramp: the rails stop, and the road rises steeply without them to a lip past which
    /// nothing more of it shows.
    /// </summary>
    private bool IsJumpAhead(float sight)
    {
        if (_pathReachedFar || _pathEndsAtObstacle || _pathCount < 4 || sight > 110f)
        {
            return false;
        }

        int last = _pathCount - 1;
        if (_railed[last])
        {
            return false;
        }

        // The steepest climb over the last few metres before the end of the road in sight.
        float steepest = 0f;
        int ramp = last;
        for (int i = last; i > 0 && _along[last] - _along[i] < 10f; i--)
        {
            var run = _path[i] - _path[i - 1];
            float flat = MathF.Sqrt(run.X * run.X + run.Z * run.Z);
            if (flat > 0.5f)
            {
                steepest = MathF.Max(steepest, run.Y / flat);
            }

            ramp = i - 1;
        }

        if (steepest < 0.25f)
        {
            return false;
        }

        // Just before the ramp, the road ran between rails (a bumpy track has none anywhere).
        bool railed = false;
        for (int i = ramp; i >= 0 && _along[last] - _along[i] < 26f; i--)
        {
            if (_along[last] - _along[i] < 10f)
            {
                continue;
            }

            if (!_railed[i])
            {
                return false;
            }

            railed = true;
        }

        return railed;
    }

    /// <summary>A point of the seen road <paramref name="distance"/> metres on from the car.</summary>
    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < _pathCount; i++)
        {
            if (_along[i] >= distance)
            {
                float span = _along[i] - _along[i - 1];
                float t = span > 1e-3f ? Math.Clamp((distance - _along[i - 1]) / span, 0f, 1f) : 1f;
                return Vector3.Lerp(_path[i - 1], _path[i], t);
            }
        }

        return _path[_pathCount - 1];
    }

    /// <summary>The seen row nearest <paramref name="distance"/> metres on from the car, or −1.</summary>
    private int RowAt(float distance)
    {
        int best = -1;
        float bestMiss = 6f;
        for (int i = 0; i < _pathCount; i++)
        {
            float miss = MathF.Abs(_along[i] - distance);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = i;
            }
        }

        return best;
    }
}
