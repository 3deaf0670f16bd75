/*
 * Checks the meshes MeshFactory builds, and the validation and change tracking of Mesh itself,
 * against values worked out by hand. The solids theory takes a name and expected figures from
 * Solids, builds the mesh through Make and measures it with MeshGeometry, so the sizes in those
 * two tables must stay in step. The other tests build their own meshes and mostly read the vertex
 * data directly. No state is shared between tests.
 */
using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The cylinder row is the volume of a 48-sided prism, ½·n·sin(2π/n)·r²·h with r = 1.5 and h =
    /// 4, because the mesh has flat facets. The sphere row uses the ideal 4/3·π·2³ ≈ 33.5, which a
    /// faceted mesh misses slightly.
    /// </summary>
    public static TheoryData<string, float, Vector3> Solids => new()
    {
        // name, expected volume, expected bounds size
        { "box", 2f * 3f * 4f, new Vector3(2f, 3f, 4f) },
        { "wedge", 6f * 2f * 10f / 2f, new Vector3(6f, 2f, 10f) },
        { "cylinder", 0.5f * 48 * MathF.Sin(2f * MathF.PI / 48) * 1.5f * 1.5f * 4f, new Vector3(3f, 4f, 3f) },
        { "sphere", 4f / 3f * MathF.PI * 8f, new Vector3(4f, 4f, 4f) },
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 3f, 4f)),
        "wedge" => MeshFactory.Wedge(new Vector3(6f, 2f, 10f)),
        "cylinder" => MeshFactory.Cylinder(1.5f, 4f, 48),
        "sphere" => MeshFactory.Sphere(2f, 32, 64),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_wind_outwards_with_matching_unit_normals_and_centred_bounds(string name, float volume, Vector3 size)
    {
        var mesh = Make(name);

        // The tolerance scales with the volume: 24 × 1e-4 = 0.0024 for the box, about 0.34 for the
        // sphere. Inward winding would flip the sign and fail here.
        Assert.Equal(volume, MeshGeometry.SignedVolume(mesh), volume * (name == "sphere" ? 0.01f : 1e-4f));
        // Flat shapes must agree exactly; the round ones only approximately, since their normals are smoothed.
        Assert.True(MeshGeometry.WorstNormalAgreement(mesh) > (name is "box" or "wedge" ? 0.999f : 0.9f), name);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        Assert.Equal(size.X, mesh.Bounds.Size.X, 1e-3f);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 1e-3f);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 1e-3f);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new ApproxVector(1e-3f));
    }

    [Fact]
    public void Wedge_rises_towards_plus_z_and_its_slope_faces_up_and_back()
    {
        var mesh = MeshFactory.Wedge(new Vector3(4f, 3f, 8f));
        // The wedge spans Z from -4 to 4, so the 3.9 limits pick out its end vertices. Starting at
        // float.MinValue makes the asserts below fail if an end has no vertices.
        float highestAtFront = float.MinValue, highestAtBack = float.MinValue;
        foreach (var p in mesh.Positions)
        {
            if (p.Z < -3.9f)
            {
                highestAtBack = MathF.Max(highestAtBack, p.Y);
            }

            if (p.Z > 3.9f)
            {
                highestAtFront = MathF.Max(highestAtFront, p.Y);
            }
        }

        Assert.Equal(-1.5f, highestAtBack, 1e-4f);
        Assert.Equal(1.5f, highestAtFront, 1e-4f);
        // The slope climbs 3 over a run of 8, along (0, 3, 8); (0, 8, -3) is perpendicular to it,
        // since 24 - 24 = 0.
        var expectedSlope = Vector3.Normalize(new Vector3(0f, 8f, -3f));
        Assert.Contains(mesh.Normals, n => Vector3.Distance(n, expectedSlope) < 1e-4f);
    }

    [Fact]
    public void Tile_size_repeats_the_texture_per_metre_instead_of_stretching_it()
    {
        var stretched = MeshFactory.Box(new Vector3(4f, 1f, 20f));
        var tiled = MeshFactory.Box(new Vector3(4f, 1f, 20f), tileSize: 2f);

        Assert.Equal(1f, stretched.Uvs.Max(uv => MathF.Max(uv.X, uv.Y)), 1e-5f);
        // The long side is 20 m, so ten repeats of a 2 m tile.
        Assert.Equal(10f, tiled.Uvs.Max(uv => MathF.Max(uv.X, uv.Y)), 1e-4f);
    }

    [Fact]
    public void Plane_faces_up_and_tiles_its_uvs()
    {
        var plane = MeshFactory.Plane(100f, 50f, new Vector2(20f, 10f));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(MeshGeometry.WorstNormalAgreement(plane) > 0.999f);
        Assert.Equal(20f, plane.Uvs.Max(uv => uv.X));
        Assert.Equal(10f, plane.Uvs.Max(uv => uv.Y));
        Assert.Equal(0f, plane.Bounds.Size.Y);
    }

    [Fact]
    public void Custom_mesh_gets_flat_normals_by_default_and_smooth_ones_on_request()
    {
        // A tetrahedron given once with shared corners.
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)];
        // The three faces at corner 0 point along -Y, -Z and -X, in that order; the fourth closes
        // the solid.
        int[] faces = [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2];

        var flat = MeshFactory.Custom("tetra", corners, faces);
        var smooth = MeshFactory.Custom("tetra", corners, faces, smooth: true);

        // Flat normals need a separate vertex per face corner, 4 × 3 = 12, while smooth ones keep
        // the four shared corners.
        Assert.Equal(12, flat.VertexCount);
        Assert.True(MeshGeometry.WorstNormalAgreement(flat) > 0.999f);
        Assert.Equal(4, smooth.VertexCount);
        Assert.True(MeshGeometry.SignedVolume(flat) > 0f);
        // The corner at the origin averages the three axis-aligned faces.
        Assert.Equal(-Vector3.Normalize(Vector3.One), smooth.Normals[0], new ApproxVector(1e-4f));
    }

    [Theory]
    [InlineData("index out of range")]
    [InlineData("normals too short")]
    [InlineData("partial triangle")]
    public void Meshes_reject_inconsistent_data(string fault)
    {
        var p = new Vector3[3];
        var n = new Vector3[fault == "normals too short" ? 2 : 3];
        var uv = new Vector2[3];
        int[] idx = fault switch
        {
            "index out of range" => [0, 1, 3],
            "partial triangle" => [0, 1],
            _ => [0, 1, 2],
        };

        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, uv, idx));
    }

    [Fact]
    public void Editing_in_place_and_marking_changed_refreshes_bounds_and_version()
    {
        var mesh = MeshFactory.Box(Vector3.One);
        int before = mesh.Version;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Positions[i] *= 3f;
        }

        // The edits above write straight into the position array, so this call is what has to
        // bring Bounds and Version up to date.
        mesh.MarkChanged();
        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(3f), mesh.Bounds.Size, new ApproxVector(1e-5f));
    }
}
