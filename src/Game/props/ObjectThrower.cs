using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Props;

/// <summary>A pile held in place until the player's car drives into it; then it collapses under physics, once.</summary>
public sealed class ObjectThrower : Behaviour
{
    public Rigidbody[] objects = Array.Empty<Rigidbody>();

    /// <summary>Set by the scenes for barrel piles; the collapse is the same.</summary>
    public bool imBarrel;

    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        var vehicle = VehicleRegistry.Of(World).ActivePlayerVehicle;
        if (vehicle == null || vehicle.IsDestroyed || once || !other.Transform.IsChildOf(vehicle.Transform))
        {
            return;
        }

        once = true;
        AudioManager.Instance?.PlayBarrierHit();
        foreach (var body in objects)
        {
            if (body != null && !body.IsDestroyed)
            {
                body.IsKinematic = false;
            }
        }
    }
}
