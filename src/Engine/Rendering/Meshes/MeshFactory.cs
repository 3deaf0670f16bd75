/*
 * Builds ready-made meshes for boxes, ramps, cylinders, spheres and planes, and wraps raw triangle
 * data in Custom. The fixed shapes check their sizes, fill a MeshBuilder and finish with Build.
 * Flat faces go through AddQuad or AddTriangle, which correct the winding from the normal; curved
 * sides, spheres and caps add raw indices, so their corner order must already be counter-clockwise
 * from outside. Custom either splits vertices in Flat or hands the caller's arrays to a Mesh and
 * fills in what is missing.
 */
using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// The track and prop shapes, centred on their bounding box. Faces carry their own normals so edges
/// light crisply. A <c>tileSize</c> above zero gives texture coordinates in units of that many metres,
/// so long pieces repeat a texture instead of stretching it; otherwise each face spans the texture once.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, float tileSize = 0f)
    {
        RequirePositive(size, "box");
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face: outward normal, its right and up axes as seen from outside.
        AddBoxFace(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, tileSize);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, tileSize);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, tileSize);
        AddBoxFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, tileSize);
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, tileSize);
        AddBoxFace(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, tileSize);
        return b.Build("Box");
    }

    /// <summary>
    /// A ramp: a right-triangle prism, width along X, rising from the bottom at -Z to full height
    /// at +Z, where a vertical back face closes it.
    /// </summary>
    public static Mesh Wedge(Vector3 size, float tileSize = 0f)
    {
        RequirePositive(size, "wedge");
        var b = new MeshBuilder();
        float x = size.X * 0.5f, y0 = -size.Y * 0.5f, y1 = size.Y * 0.5f, z0 = -size.Z * 0.5f, z1 = size.Z * 0.5f;
        // The texture is measured along the incline, not along its ground length: height 3 and
        // depth 4 give 5, so a tile size of 1 repeats five times up the ramp.
        float slopeLength = MathF.Sqrt(size.Y * size.Y + size.Z * size.Z);

        // The slope runs along (0, Y, Z), and (0, Z, -Y) is perpendicular to it because YZ - ZY =
        // 0. It points up and towards -Z, out of the solid.
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        var (u0, u1) = Span(size.X, tileSize);
        var (s0, s1) = Span(slopeLength, tileSize);
        // Facing the ramp from -Z, +X lies on the left, so u runs from u1 at -x to u0 at +x to
        // keep the texture unmirrored.
        b.AddQuad(
            new Vector3(-x, y0, z0), new Vector3(x, y0, z0), new Vector3(x, y1, z1), new Vector3(-x, y1, z1), slopeNormal,
            new Vector2(u1, s1), new Vector2(u0, s1), new Vector2(u0, s0), new Vector2(u1, s0));

        var (h0, h1) = Span(size.Y, tileSize);
        b.AddQuad(
            new Vector3(-x, y0, z1), new Vector3(x, y0, z1), new Vector3(x, y1, z1), new Vector3(-x, y1, z1), Vector3.UnitZ,
            new Vector2(u0, h1), new Vector2(u1, h1), new Vector2(u1, h0), new Vector2(u0, h0));

        var (d0, d1) = Span(size.Z, tileSize);
        b.AddQuad(
            new Vector3(-x, y0, z0), new Vector3(x, y0, z0), new Vector3(x, y0, z1), new Vector3(-x, y0, z1), -Vector3.UnitY,
            new Vector2(u0, d0), new Vector2(u1, d0), new Vector2(u1, d1), new Vector2(u0, d1));

        // Both sides use the same corner order, and AddTriangle reverses the winding where needed.
        // The swapped u values make the texture read left to right from outside on either side.
        for (int side = -1; side <= 1; side += 2)
        {
            float sx = side * x;
            b.AddTriangle(
                new Vector3(sx, y0, z0), new Vector3(sx, y0, z1), new Vector3(sx, y1, z1), new Vector3(side, 0f, 0f),
                new Vector2(side < 0 ? d0 : d1, h1), new Vector2(side < 0 ? d1 : d0, h1), new Vector2(side < 0 ? d1 : d0, h0));
        }

        return b.Build("Wedge");
    }

    /// <summary>A cylinder standing on the Y axis, smooth round its side, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, float tileSize = 0f)
    {
        if (radius <= 0f || height <= 0f || segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "cylinder needs a positive radius and height and at least 3 segments");
        }

        var b = new MeshBuilder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // Number of texture repeats round the side: the circumference in tiles, so radius 1 with
        // tile size 2 gives about 3.14.
        float around = tileSize > 0f ? 2f * MathF.PI * radius / tileSize : 1f;
        var (v0, v1) = Span(height, tileSize);
        // One column more than there are segments: the last stands where the first does but has u
        // = 0 instead of u = around. Sharing them would squeeze the whole texture backwards into
        // the final segment.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = around * (1f - (float)i / segments);
            b.AddVertex(new Vector3(n.X * radius, y0, n.Z * radius), n, new Vector2(u, v1));
            b.AddVertex(new Vector3(n.X * radius, y1, n.Z * radius), n, new Vector2(u, v0));
        }

        for (int i = 0; i < segments; i++)
        {
            // Each column added its bottom vertex and then its top, so bottoms are even and tops
            // odd; segment 2 uses 4, 5, 6 and 7.
            int bottom = i * 2, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            // Seen from outside, increasing angle runs from right to left.
            b.AddTriangleIndices(bottom, top, nextTop);
            b.AddTriangleIndices(bottom, nextTop, nextBottom);
        }

        // Caps bring their own rim vertices, because the side's normals point outwards and would
        // round off the edge.
        AddCap(b, radius, y1, Vector3.UnitY, segments, tileSize);
        AddCap(b, radius, y0, -Vector3.UnitY, segments, tileSize);
        return b.Build("Cylinder");
    }

    /// <summary>A latitude-longitude sphere with smooth normals; texture v runs from the north pole down.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24)
    {
        if (radius <= 0f || rings < 2 || segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), "sphere needs a positive radius, at least 2 rings and 3 segments");
        }

        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float polar = r * MathF.PI / rings;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float a = s * 2f * MathF.PI / segments;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                // The sine of a float pi is not exactly zero, so pole vertices are set on the
                // axis, with normals straight up or down. There is still one per column, each with
                // its own u.
                if (r == 0 || r == rings)
                {
                    n = new Vector3(0f, y, 0f);
                }

                b.AddVertex(n * radius, n, new Vector2(1f - (float)s / segments, (float)r / rings));
            }
        }

        // Vertices in a ring, including the repeated seam column. With 24 segments this is 25, so
        // the cell at r = 1, s = 0 has corners a = 25, ar = 26, bl = 50 and br = 51.
        int row = segments + 1;
        // Cells touching a pole give one triangle and the others two, so 12 rings of 24 segments
        // make 2 * 24 * 11 = 528 triangles.
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, bl = a + row, br = a + row + 1, ar = a + 1;
                // Pole rows would make zero-area triangles; skip them.
                if (r != 0)
                {
                    b.AddTriangleIndices(a, ar, br);
                }

                if (r != rings - 1)
                {
                    b.AddTriangleIndices(a, br, bl);
                }
            }
        }

        return b.Build("Sphere");
    }

    /// <summary>A flat rectangle on XZ facing +Y; <paramref name="uvTiling"/> repeats the texture across it.</summary>
    public static Mesh Plane(float width, float depth, Vector2 uvTiling)
    {
        if (width <= 0f || depth <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "plane needs a positive width and depth");
        }

        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        // The edge at -Z gets v = 0. A tiling of (4, 2) repeats the texture four times along X and
        // twice along Z.
        b.AddQuad(
            new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), new Vector3(-x, 0f, -z), Vector3.UnitY,
            new Vector2(0f, uvTiling.Y), new Vector2(uvTiling.X, uvTiling.Y), new Vector2(uvTiling.X, 0f), Vector2.Zero);
        return b.Build("Plane");
    }

    public static Mesh Plane(float width, float depth) => Plane(width, depth, Vector2.One);

    /// <summary>
    /// A mesh from raw triangles. Without normals each triangle gets its own flat normal (vertices
    /// are split so edges stay crisp) unless <paramref name="smooth"/>; without uvs the texture is
    /// projected along each face's main axis, one repeat per metre.
    /// </summary>
    public static Mesh Custom(string name, Vector3[] positions, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Vector4[]? colors = null, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals == null && !smooth)
        {
            return Flat(name, positions, triangles, uvs, colors);
        }

        // The mesh keeps the arrays it is given, so later edits by the caller reach it too.
        // Missing normals and uvs start as blank arrays of the right length, because the
        // constructor rejects a mismatch; they are filled below.
        var mesh = new Mesh(name, positions, normals ?? new Vector3[positions.Length], uvs ?? new Vector2[positions.Length], triangles, colors);
        if (normals == null)
        {
            mesh.RecalculateNormals();
        }

        // Must follow the normals step, since Project picks its axis from the finished normal. The
        // array written here was created above, so no caller data is overwritten.
        if (uvs == null)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                mesh.Uvs[i] = Project(positions[i], mesh.Normals[i]);
            }

            mesh.MarkChanged();
        }

        return mesh;
    }

    private static Mesh Flat(string name, Vector3[] positions, int[] triangles, Vector2[]? uvs, Vector4[]? colors)
    {
        // Checked here as well as in Mesh, because the loop below reads indices in threes before a
        // Mesh exists.
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("mesh " + name + ": index count " + triangles.Length + " is not a whole number of triangles");
        }

        // One output vertex per index, so nothing is shared: a quad of 4 positions and 6 indices
        // becomes 6 vertices with indices 0 to 5.
        int n = triangles.Length;
        var p = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var col = colors == null ? null : new Vector4[n];
        var idx = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // The unsigned cast catches negative indices in the same test, since -1 becomes a
                // huge number.
                if ((uint)triangles[i + k] >= (uint)positions.Length)
                {
                    throw new ArgumentException("mesh " + name + ": index " + triangles[i + k] + " is outside the " + positions.Length + " vertices");
                }
            }

            var a = positions[triangles[i]];
            var face = Vector3.Cross(positions[triangles[i + 1]] - a, positions[triangles[i + 2]] - a);
            // A triangle with almost no area has no usable direction, and normalising a zero
            // vector would give NaN, so it gets +Y.
            var normal = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = triangles[i + k];
                p[i + k] = positions[src];
                nn[i + k] = normal;
                uv[i + k] = uvs != null ? uvs[src] : Project(positions[src], normal);
                if (col != null)
                {
                    col[i + k] = colors![src];
                }

                idx[i + k] = i + k;
            }
        }

        return new Mesh(name, p, nn, uv, idx, col);
    }

    /// <summary>
    /// Drops the axis the normal leans on most, with ties going to Y first and then X. For normal
    /// +X, point (2, 3, 4) maps to (-4, -3). The sign factor turns u round on opposite walls so
    /// that neither is mirrored, and the negated Y puts the texture's top upwards.
    /// </summary>
    private static Vector2 Project(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            return new Vector2(p.X, -p.Z);
        }

        return a.X >= a.Z ? new Vector2(-p.Z * MathF.Sign(n.X), -p.Y) : new Vector2(p.X * MathF.Sign(n.Z), -p.Y);
    }

    private static void AddBoxFace(MeshBuilder b, Vector3 normal, Vector3 right, Vector3 up, Vector3 half, float tileSize)
    {
        // Componentwise products: normal -Z with half size (1, 2, 3) gives the face centre (0, 0,
        // -3), while r and u reach from there to the edges.
        var c = normal * half;
        var r = right * half;
        var u = up * half;
        // The dot product picks out the half size along the axis, and Abs is needed because some
        // axes are negative.
        float width = 2f * MathF.Abs(Vector3.Dot(right, half));
        float height = 2f * MathF.Abs(Vector3.Dot(up, half));
        var (s0, s1) = Span(width, tileSize);
        var (t0, t1) = Span(height, tileSize);
        // Texture rows start at the top, so the face's up edge gets v = 0.
        b.AddQuad(c - r - u, c + r - u, c + r + u, c - r + u, normal,
            new Vector2(s0, t1), new Vector2(s1, t1), new Vector2(s1, t0), new Vector2(s0, t0));
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal, int segments, float tileSize)
    {
        // Texture repeats across the diameter: radius 2 with tile size 1 gives 4, which puts the
        // centre at uv (2, 2).
        float scale = tileSize > 0f ? 2f * radius / tileSize : 1f;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f * scale, 0.5f * scale));
        // Taken after the centre is added, so it is the first rim vertex. The rim repeats its
        // starting point at the end, which keeps first + i + 1 valid for the last segment.
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            b.AddVertex(new Vector3(cx * radius, y, cz * radius), normal, new Vector2((0.5f + 0.5f * cx) * scale, (0.5f - 0.5f * cz * normal.Y) * scale));
        }

        for (int i = 0; i < segments; i++)
        {
            // Increasing angle turns clockwise seen from above, so the top cap walks backwards.
            if (normal.Y > 0f)
            {
                b.AddTriangleIndices(centre, first + i + 1, first + i);
            }
            else
            {
                b.AddTriangleIndices(centre, first + i, first + i + 1);
            }
        }
    }

    /// <summary>
    /// Texture range along an edge: length 5 with tile size 2 gives 0 to 2.5, while a tile size of
    /// zero or less gives 0 to 1.
    /// </summary>
    private static (float From, float To) Span(float length, float tileSize) => tileSize > 0f ? (0f, length / tileSize) : (0f, 1f);

    private static void RequirePositive(Vector3 size, string what)
    {
        // A negative size would move faces to the opposite side while their normals stayed put,
        // leaving the shape inside out.
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, what + " needs a positive size on every axis");
        }
    }
}
