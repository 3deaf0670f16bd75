using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>
/// The car's coin magnet: while switched on, every magnet ring within <see cref="Radius"/> of the
/// car counts as entered by it. Kept apart from the car's own colliders so that a death ground
/// or checkpoint the area brushes is never taken for the car touching it.
/// </summary>
public sealed class MagnetArea : Behaviour
{
    public float Radius = 14f;

    protected override void OnCreate() => GameObject.Tag = RaceTags.CoinMagnet;

    protected override void OnUpdate()
    {
        var rings = MagnetRings.Of(World);
        var here = Transform.Position;
        float reach = Radius * Radius;
        // Backwards: an entered ring leaves the list.
        for (int i = rings.Count - 1; i >= 0; i--)
        {
            if (i >= rings.Count)
            {
                continue;
            }

            var ring = rings[i];
            if (Vector3.DistanceSquared(ring.Transform.Position, here) <= reach)
            {
                ring.Entered(GameObject);
            }
        }
    }
}
