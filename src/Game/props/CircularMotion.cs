using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>
/// Wanders inside a rectangle round where it started: drives to a random point, turning smoothly
/// towards it, then picks the next one. Boats, carts and tractors in the scenery.
/// </summary>
public sealed class CircularMotion : Behaviour
{
    /// <summary>Kept for the scenes that set it; the wandering uses <see cref="length"/> and <see cref="width"/>.</summary>
    public float radius = 5f;

    /// <summary>Extent along x of the rectangle.</summary>
    public float length;

    /// <summary>Extent along z of the rectangle.</summary>
    public float width = 5f;

    public float speed = 1f;
    public Vector3 targetPoint;
    public Vector3 startingpos;

    protected override void OnStart()
    {
        startingpos = Transform.Position;
        PickTarget();
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        var t = Transform;
        var position = MoveTowards(t.Position, targetPoint, speed * dt);
        t.Position = position;

        var flat = targetPoint - position;
        flat.Y = 0f;
        if (flat != Vector3.Zero)
        {
            var look = Transform.LookRotation(flat, Vector3.UnitY);
            t.Rotation = Quaternion.Slerp(t.Rotation, look, Math.Clamp(speed * 0.5f * dt, 0f, 1f));
        }

        if (Vector3.Distance(position, targetPoint) < 0.1f)
        {
            PickTarget();
        }
    }

    private void PickTarget()
    {
        var random = World.Random;
        float x = random.Range(-length / 2f, length / 2f);
        float z = random.Range(-width / 2f, width / 2f);
        targetPoint = new Vector3(startingpos.X + x, startingpos.Y, startingpos.Z + z);
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var towards = to - from;
        float distance = towards.Length();
        return distance <= maxStep || distance == 0f ? to : from + towards / distance * maxStep;
    }
}
