using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>
/// A particle emitter simulated on game time in a fixed-size array: continuous emission at
/// <see cref="EmissionRate"/>, bursts, colour and size over each particle's life, gravity and drag.
/// Emission runs along the object's <see cref="Direction"/> within a cone of <see cref="Spread"/>.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _particles;
    private int _alive;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emissionDebt;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitterPosition;

    public ParticleEffect() => _particles = new Particle[256];

    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4 EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public float StartSize { get; set; } = 0.5f;

    public float EndSize { get; set; } = 1f;

    /// <summary>Each particle's size varies by up to this fraction either way.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Launch speed in metres per second.</summary>
    public float Speed { get; set; } = 3f;

    public float SpeedVariation { get; set; }

    /// <summary>Launch direction in the emitter's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the launch cone around <see cref="Direction"/>; 180 sprays everywhere.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiple of normal gravity pulling particles down; negative makes them rise.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Largest quad spin in degrees per second; each particle gets a random share of it.</summary>
    public float RotationSpeed { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds of one emission cycle; without <see cref="Looping"/> emission ends after it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted at once each time the effect starts playing (explosions).</summary>
    public int PlayBurst { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The particle picture; null gives a soft round dot.</summary>
    public TextureData? Texture { get; set; }

    /// <summary>Keeps running while the game is paused at time scale 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Capacity; emission beyond it is dropped. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int capacity = Math.Max(1, value);
            if (capacity != _particles.Length)
            {
                _particles = new Particle[capacity];
                _alive = 0;
            }
        }
    }

    /// <summary>Started and not stopped; a one-shot effect stays playing until its last particle dies.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int AliveCount => _alive;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    public void Play()
    {
        if (_emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emissionDebt = 0f;
        _hasLastEmitterPosition = false;
        if (PlayBurst > 0)
        {
            Burst(PlayBurst);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            _alive = 0;
        }
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as capacity allows.</summary>
    public void Burst(int count)
    {
        var position = EmitterOrigin();
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            Spawn(position);
        }
    }

    /// <summary>Advances the effect by <paramref name="seconds"/>; the frame loop calls it, tests may too.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (_emitting)
        {
            Emit(seconds);
        }

        if (!_emitting && _alive == 0)
        {
            _playing = false;
        }
    }

    public Vector4 ColorOf(in Particle p) => Vector4.Lerp(StartColor, EndColor, p.NormalizedAge);

    public float SizeOf(in Particle p) => (StartSize + (EndSize - StartSize) * p.NormalizedAge) * p.SizeScale;

    protected internal override void OnEnable()
    {
        World.Render.ParticleEffects.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        World.Render.ParticleEffects.Remove(this);
    }

    protected internal override void OnDestroy() => World.Render.ParticleEffects.Remove(this);

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        if (Space == ParticleSpace.Local && Gravity != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; order does not matter.
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        _cycleTime += dt;
        float activeTime = dt;
        if (!Looping && _cycleTime >= Duration)
        {
            activeTime = MathF.Max(0f, dt - (_cycleTime - Duration));
            _emitting = false;
        }
        else if (Looping && Duration > 0f && _cycleTime >= Duration)
        {
            _cycleTime -= Duration;
        }

        _emissionDebt += EmissionRate * activeTime;
        int count = (int)_emissionDebt;
        _emissionDebt -= count;
        var now = EmitterOrigin();
        var from = _hasLastEmitterPosition ? _lastEmitterPosition : now;
        for (int k = 0; k < count && _alive < _particles.Length; k++)
        {
            // Spread the frame's particles along the emitter's path so fast emitters leave a trail, not clumps.
            Spawn(Vector3.Lerp(from, now, (k + 1f) / count));
        }

        if (_alive >= _particles.Length)
        {
            _emissionDebt = 0f;
        }

        _lastEmitterPosition = now;
        _hasLastEmitterPosition = true;
    }

    private Vector3 EmitterOrigin() => Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;

    private void Spawn(Vector3 origin)
    {
        var random = World.Random;
        var direction = ConeDirection(random);
        var offset = ShapeRadius > 0f ? random.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        if (Space == ParticleSpace.World)
        {
            var rotation = Transform.Rotation;
            direction = Vector3.Transform(direction, rotation);
            offset = Vector3.Transform(offset, rotation);
        }

        float speed = Speed * (1f + SpeedVariation * random.Range(-1f, 1f));
        ref var p = ref _particles[_alive++];
        p.Position = origin + offset;
        p.Velocity = direction * speed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f + LifetimeVariation * random.Range(-1f, 1f)));
        p.SizeScale = MathF.Max(0f, 1f + SizeVariation * random.Range(-1f, 1f));
        p.Rotation = RotationSpeed != 0f ? random.Range(0f, 2f * MathF.PI) : 0f;
        p.Spin = RotationSpeed * (MathF.PI / 180f) * random.Range(-1f, 1f);
    }

    private Vector3 ConeDirection(Randomness.GameRandom random)
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float spread = Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f);
        if (spread <= 0f)
        {
            return axis;
        }

        // Uniform over the spherical cap: cos(theta) uniform between cos(spread) and 1.
        float cosTheta = 1f - random.Value * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Range(0f, 2f * MathF.PI);
        var tangent = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var bitangent = Vector3.Cross(axis, tangent);
        return axis * cosTheta + (tangent * MathF.Cos(phi) + bitangent * MathF.Sin(phi)) * sinTheta;
    }
}
