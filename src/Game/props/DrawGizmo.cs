using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Game.Props;

/// <summary>
/// A level-design aid: marks a trigger's reach, red where it overlaps another one. Nothing in the
/// running game depends on it beyond finding its own sphere trigger.
/// </summary>
public sealed class DrawGizmo : Behaviour
{
    public float Radius;
    public SphereCollider? sphereCollider;
    public Vector4 dangerArea = new(1f, 0f, 0f, 0.35f);
    public Vector4 friendlyArea = new(0f, 0f, 1f, 0.35f);

    protected override void OnStart() => sphereCollider = GetComponent<SphereCollider>();

    /// <summary>The colour the design view shows: danger when another marker's radius overlaps this one.</summary>
    public Vector4 AreaColour(IReadOnlyList<DrawGizmo> others)
    {
        foreach (var other in others)
        {
            if (other != this && Vector3.Distance(other.Transform.Position, Transform.Position) < Radius + other.Radius)
            {
                return dangerArea;
            }
        }

        return friendlyArea;
    }
}
