using Skyway.Engine.Core;

namespace Skyway.Engine.Physics;

public abstract class Collider : Behaviour
{
}
