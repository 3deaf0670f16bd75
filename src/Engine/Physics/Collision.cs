namespace Skyway.Engine.Physics;

public sealed class Collision
{
}
