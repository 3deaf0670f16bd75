using System.Numerics;

namespace Skyway.Engine.Randomness;

/// <summary>The engine's random source; seed it for repeatable tests and replays.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    public GameRandom() => _random = new Random();

    /// <summary>The seed this source was made or last reseeded with; null when it came from the clock.</summary>
    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => _random.NextSingle();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            float length = p.Length();
            if (length > 1e-4f)
            {
                return p / length;
            }
        }
    }
}
