using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>A box along the world axes; meshes keep one for culling and merging.</summary>
public readonly record struct AxisAlignedBox(Vector3 Min, Vector3 Max)
{
    /// <summary>An inverted box that any point or box encapsulates.</summary>
    public static AxisAlignedBox Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static AxisAlignedBox FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public AxisAlignedBox Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public AxisAlignedBox Encapsulate(AxisAlignedBox other) =>
        other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public bool Intersects(AxisAlignedBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The axis box around this box after a transform (row-vector matrix).</summary>
    public AxisAlignedBox Transformed(in Matrix4x4 m)
    {
        if (IsEmpty)
        {
            return this;
        }

        // Centre moves with the matrix; the extents grow by the absolute rotation-scale part.
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var world = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new AxisAlignedBox(c - world, c + world);
    }
}
