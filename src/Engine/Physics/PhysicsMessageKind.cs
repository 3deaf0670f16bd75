/*
 * Selects which handler PhysicsMessages calls on a behaviour and names it in errors.
 */
namespace Skyway.Engine.Physics;

internal enum PhysicsMessageKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
