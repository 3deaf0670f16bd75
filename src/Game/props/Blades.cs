/*
 * Each frame turns the object about a world axis and carries its position round Pivot by the same
 * angle, or spins it on the spot when no Pivot is set.
 */
using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>Spins its object about a pivot: windmill sails, sweeping bars, fan blades over the track.</summary>
public sealed class Blades : Behaviour
{
    public Transform? Pivot;
    public RotationDirection Direction;

    /// <summary>Degrees per second.</summary>
    public float Speed;

    public static Vector3 Axis(RotationDirection direction) => direction switch
    {
        RotationDirection.Forwad => Vector3.UnitZ,
        RotationDirection.Left => -Vector3.UnitX,
        _ => Vector3.UnitY,
    };

    protected override void OnUpdate()
    {
        var centre = Pivot?.Position ?? Transform.Position;
        // At 90 degrees per second, a 0.02 s frame turns 1.8 degrees, about 0.0314 radians.
        float radians = Speed * World.Time.DeltaTime * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Axis(Direction), radians);
        var t = Transform;
        // Concatenate applies the present rotation first and the turn second, which keeps the axis
        // in world space; normalising stops rounding errors from building up over frames.
        t.SetPositionAndRotation(centre + Vector3.Transform(t.Position - centre, turn), Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, turn)));
    }
}
