using System.Runtime.CompilerServices;
using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>The magnet rings of a world, so the car's magnet area can find the ones it reaches.</summary>
public sealed class MagnetRings
{
    private static readonly ConditionalWeakTable<GameWorld, MagnetRings> All = new();
    private readonly List<PickableObject> _rings = new();

    public static MagnetRings Of(GameWorld world) => All.GetValue(world, static _ => new MagnetRings());

    public int Count => _rings.Count;

    public PickableObject this[int index] => _rings[index];

    public void Add(PickableObject ring)
    {
        if (!_rings.Contains(ring))
        {
            _rings.Add(ring);
        }
    }

    public void Remove(PickableObject ring) => _rings.Remove(ring);
}
