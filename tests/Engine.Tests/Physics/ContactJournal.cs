/*
 * Turns each physics callback into a line of text, the kind first and then the other collider's
 * name, in order of arrival. Enters and Exits are worked out from those lines on each read, so the
 * leading words and the counted prefixes must stay in step.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

/// <summary>Records the trigger and collision reports its object receives.</summary>
public sealed class ContactJournal : Behaviour
{
    public List<string> Lines { get; } = new();

    public List<CollisionCopy> Collisions { get; } = new();

    public int Enters => Count("enter");

    public int Exits => Count("exit");

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Lines.Add("hit " + collision.Collider.Name);
        // Hands over the separate values rather than the Collision itself, so the list does not
        // depend on that argument once the callback is over.
        Collisions.Add(new CollisionCopy(collision.Collider, collision.Rigidbody, collision.Impulse, collision.RelativeVelocity, collision.Point, collision.Normal));
    }

    private int Count(string prefix)
    {
        int n = 0;
        foreach (var line in Lines)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
