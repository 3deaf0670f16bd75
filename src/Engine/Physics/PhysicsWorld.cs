using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

public sealed class PhysicsWorld
{
    public PhysicsWorld(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    public void Step(float seconds)
    {
    }
}
