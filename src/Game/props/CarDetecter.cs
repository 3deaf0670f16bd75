using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Props;

/// <summary>A surface that ends the level when a car touches it: a win pad, or ground that fails it.</summary>
public sealed class CarDetecter : Behaviour
{
    public const string FailReason = "Ground";

    public bool passLevel;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.GetComponentInParent<CarController>() == null)
        {
            return;
        }

        var level = Level.Instance;
        if (passLevel)
        {
            level?.CheckIfLevelWin();
        }
        else
        {
            level?.CheckIfLevelFail(FailReason);
        }
    }
}
