using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards, for culling boxes.</summary>
public struct Frustum
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    /// <summary>Planes of a row-vector view × projection matrix (clip z from 0 to w, as System.Numerics builds it).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalised(c4 + c1),
            _right = Normalised(c4 - c1),
            _bottom = Normalised(c4 + c2),
            _top = Normalised(c4 - c2),
            _near = Normalised(c3),
            _far = Normalised(c4 - c3),
        };
    }

    public readonly bool Intersects(in AxisAlignedBox box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        var c = box.Center;
        var e = box.Extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    public readonly bool Contains(Vector3 point) => Intersects(new AxisAlignedBox(point, point));

    private static bool Inside(in Plane p, Vector3 c, Vector3 e)
    {
        // The box is outside only when even its corner furthest along the normal is behind the plane.
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D >= -reach;
    }

    private static Plane Normalised(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length < 1e-20f ? new Plane(Vector3.Zero, 1f) : new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }
}
