using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Physics;

/// <summary>
/// Delivers trigger and collision reports to every behaviour on the objects of one side: the
/// collider's object and, for a compound body, the body's object. Like other engines' messages
/// they reach behaviours that are switched off too, as long as their object is active.
/// </summary>
internal static class PhysicsMessages
{
    public static void TriggerEnter(Collider self, Collider other) => SendToSide(self, PhysicsMessageKind.TriggerEnter, other, null);

    public static void TriggerExit(Collider self, Collider other) => SendToSide(self, PhysicsMessageKind.TriggerExit, other, null);

    public static void CollisionEnter(Collider self, Collision report) => SendToSide(self, PhysicsMessageKind.CollisionEnter, report.Collider, report);

    private static void SendToSide(Collider self, PhysicsMessageKind kind, Collider other, Collision? report)
    {
        var own = self.GameObject;
        Send(own, kind, other, report);
        var body = self.AttachedRigidbodyUnchecked;
        if (body != null && !body.IsDestroyed && body.GameObject != own)
        {
            Send(body.GameObject, kind, other, report);
        }
    }

    private static void Send(GameObject target, PhysicsMessageKind kind, Collider other, Collision? report)
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        var list = target.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Created || b.Destroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsMessageKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsMessageKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    default:
                        b.OnCollisionEnter(report!);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error(b + "." + kind + " failed: " + e);
            }

            // A handler may switch the whole object off; the rest of it no longer hears anything.
            if (!target.ActiveInHierarchy)
            {
                return;
            }
        }
    }
}
