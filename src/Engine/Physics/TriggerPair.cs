namespace Skyway.Engine.Physics;

/// <summary>Two colliders that overlap with at least one of them a trigger, and the step that last saw it.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int SeenStep;

    public TriggerPair(Collider a, Collider b, int seenStep)
    {
        A = a;
        B = b;
        SeenStep = seenStep;
    }

    public static long KeyOf(Collider a, Collider b) => Collider.PairKey(a, b);
}
