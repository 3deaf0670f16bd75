/*
 * Checks that StaticMeshMerger folds static renderers under a root into fewer meshes without
 * changing what is drawn. Each test builds a small level, calls Merge, and inspects the returned
 * renderers and counts, and often the originals as well. Merging alters the scene by disabling its
 * sources and adding renderers under the root, so originals and expected positions are gathered
 * before the call. Batches are split by material, by area through cellSize, and by vertex count
 * through maxVerticesPerChunk.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

public class StaticMeshMergerTests
{
    private readonly GameWorld _world = new();
    private readonly Material _road = new("road");
    private readonly Material _ramp = new("ramp");
    private readonly Material _rail = new("rail");

    /// <summary>A level root, moved and turned, holding a row of pieces in three materials.</summary>
    private GameObject BuildTrack(int pieces)
    {
        var root = _world.CreateObject("level");
        // An offset and turned root exposes a merge that confuses root space with world space.
        root.Transform.SetPositionAndRotation(new Vector3(100f, 50f, -20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        for (int i = 0; i < pieces; i++)
        {
            var piece = root.CreateChild("piece " + i, new Vector3(0f, i * 0.5f, i * 10f));
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.1f * i);
            // Materials cycle road, ramp, rail, so 30 pieces give ten of each. Only the ramps are
            // wedges, which lets vertex counts tell the groups apart.
            var material = (i % 3) switch { 0 => _road, 1 => _ramp, _ => _rail };
            var mesh = i % 3 == 1 ? MeshFactory.Wedge(new Vector3(8f, 2f, 10f)) : MeshFactory.Box(new Vector3(8f, 0.5f, 10f));
            piece.Add(new MeshRenderer(mesh, material) { IsStatic = true });
        }

        return root;
    }

    [Fact]
    public void Pieces_fold_into_one_renderer_per_material_and_the_originals_switch_off()
    {
        var root = BuildTrack(30);
        var originals = new List<MeshRenderer>();
        // Collected before merging, or the list would also pick up the merged renderers, which
        // stay enabled.
        root.GetComponentsInChildren(originals);

        // With a cell size of 0 the 300 m row is not divided by area, leaving one mesh per
        // material.
        var result = StaticMeshMerger.Merge(root, cellSize: 0f);

        Assert.Equal(30, result.SourceCount);
        Assert.Equal(3, result.MaterialCount);
        Assert.Equal(3, result.Merged.Count);
        Assert.All(originals, r => Assert.False(r.Enabled));
        Assert.Equal(3, _world.Render.Renderers.Count);
        // The results follow the order in which materials first appear under the root; other tests
        // rely on this when they index Merged.
        Assert.Equal(new[] { _road, _ramp, _rail }, result.Merged.Select(r => r.Material));
        // Ten boxes of 24 vertices for road, ten wedges of 18 for ramps.
        Assert.Equal(240, result.Merged[0].Mesh!.VertexCount);
        Assert.Equal(180, result.Merged[1].Mesh!.VertexCount);
        Assert.All(result.Merged, r => Assert.True(r.IsStatic));
    }

    [Fact]
    public void Merged_vertices_land_exactly_where_the_originals_were_drawn()
    {
        var root = BuildTrack(9);
        var originals = new List<MeshRenderer>();
        root.GetComponentsInChildren(originals);
        // The list is built here by ToList, while the original renderers and transforms are
        // untouched. The later comparison is element by element, so piece and vertex order must
        // survive too.
        var expected = originals.Where(r => r.Material == _ramp)
            .SelectMany(r => r.Mesh!.Positions.Select(p => Vector3.Transform(p, r.Transform.WorldMatrix))).ToList();

        // Index 1 is the ramp group, made of pieces 1, 4 and 7.
        var merged = StaticMeshMerger.Merge(root, cellSize: 0f).Merged[1];
        var actual = merged.Mesh!.Positions.Select(p => Vector3.Transform(p, merged.Transform.WorldMatrix)).ToList();

        Assert.Equal(expected, actual, new ApproxVector(1e-3f));
        // The merged mesh lives under the level, so moving the level moves the track.
        Assert.Same(root.Transform, merged.Transform.Parent);
    }

    [Fact]
    public void Normals_and_winding_survive_scaling_and_mirroring()
    {
        var root = _world.CreateObject("level");
        var stretched = root.CreateChild("stretched");
        // Under uneven scale, normals need the inverse transpose of the matrix and then
        // normalizing; transforming them like positions would tilt them off their faces.
        stretched.Transform.LocalScale = new Vector3(4f, 0.25f, 1f);
        stretched.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, 0.2f);
        stretched.Add(new MeshRenderer(MeshFactory.Wedge(Vector3.One), _road) { IsStatic = true });
        var mirrored = root.CreateChild("mirrored", new Vector3(20f, 0f, 0f));
        // A negative scale on one axis reverses triangle winding, so the merger has to flip the
        // index order to keep faces outward. The separate material keeps this piece in its own
        // mesh, where the sign of its volume can be checked alone.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        mirrored.Add(new MeshRenderer(MeshFactory.Wedge(Vector3.One), _ramp) { IsStatic = true });

        var result = StaticMeshMerger.Merge(root);

        foreach (var r in result.Merged)
        {
            Assert.True(MeshGeometry.WorstNormalAgreement(r.Mesh!) > 0.999f, r.Name);
            Assert.True(MeshGeometry.SignedVolume(r.Mesh!) > 0f, r.Name);
            Assert.All(r.Mesh!.Normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        }
    }

    [Fact]
    public void A_long_track_merges_per_area_so_distant_stretches_can_be_culled()
    {
        var root = _world.CreateObject("level");
        root.Transform.Position = new Vector3(1000f, 0f, 1000f);
        for (int i = 0; i < 20; i++)
        {
            // Centres lie at 10, 30, 50, 70 and 90 in the first 100 m, and the 20 m boxes end
            // exactly on the cell borders.
            root.CreateChild("road " + i, new Vector3(0f, 0f, i * 20f + 10f)).Add(new MeshRenderer(MeshFactory.Box(new Vector3(8f, 1f, 20f)), _road) { IsStatic = true });
        }

        // 400 m of road in 100 m cells: four stretches of five pieces.
        var result = StaticMeshMerger.Merge(root, cellSize: 100f);

        Assert.Equal(1, result.MaterialCount);
        Assert.Equal(4, result.Merged.Count);
        Assert.All(result.Merged, r =>
        {
            Assert.Equal(5 * 24, r.Mesh!.VertexCount);
            // Holds because no piece straddles a cell border in this layout.
            Assert.True(r.Mesh.Bounds.Size.Z <= 100f);
        });
    }

    [Fact]
    public void Chunks_stop_at_the_vertex_limit_without_splitting_pieces()
    {
        var root = _world.CreateObject("level");
        for (int i = 0; i < 10; i++)
        {
            root.CreateChild("box " + i, new Vector3(i * 3f, 0f, 0f)).Add(new MeshRenderer(MeshFactory.Box(Vector3.One), _road) { IsStatic = true });
        }

        // 24 vertices a box: four boxes fit under 100.
        var result = StaticMeshMerger.Merge(root, maxVerticesPerChunk: 100);

        // Four boxes make 96 vertices and a fifth would reach 120, so ten boxes split into 4, 4
        // and 2. The triangle total below shows that none were lost.
        Assert.Equal(new[] { 96, 96, 48 }, result.Merged.Select(r => r.Mesh!.VertexCount));
        Assert.Equal(10 * 12, result.Merged.Sum(r => r.Mesh!.TriangleCount));
    }

    [Fact]
    public void Moving_hidden_and_privately_tinted_renderers_are_left_alone()
    {
        var root = _world.CreateObject("level");
        var moving = root.CreateChild("blade").Add(new MeshRenderer(MeshFactory.Box(Vector3.One), _road));
        var hidden = root.CreateChild("hidden").Add(new MeshRenderer(MeshFactory.Box(Vector3.One), _road) { IsStatic = true, Visible = false });
        var scrolling = root.CreateChild("conveyor").Add(new MeshRenderer(MeshFactory.Box(Vector3.One), _road) { IsStatic = true });
        // Using OwnMaterial gives this renderer a private material, so merging it with the shared
        // one would lose its texture offset.
        scrolling.OwnMaterial.TextureOffset = new Vector2(0.5f, 0f);
        var plain = root.CreateChild("plain").Add(new MeshRenderer(MeshFactory.Box(Vector3.One), _road) { IsStatic = true });

        var result = StaticMeshMerger.Merge(root);

        Assert.Equal(1, result.SourceCount);
        Assert.True(moving.Enabled && hidden.Enabled && scrolling.Enabled);
        Assert.False(plain.Enabled);

        // Merging again finds nothing new and does not re-merge its own output.
        var again = StaticMeshMerger.Merge(root);
        // plain is now disabled, and the merged renderer is skipped although it is static itself.
        Assert.Equal(0, again.SourceCount);
        Assert.Empty(again.Merged);
    }

    [Fact]
    public void Vertex_colours_are_kept_and_pieces_without_them_merge_as_white()
    {
        var root = _world.CreateObject("level");
        var box = MeshFactory.Box(Vector3.One);
        // A copy of the box with the same geometry plus red on every vertex, so colour is the one
        // difference between the two pieces.
        var tinted = MeshFactory.Custom("tinted", box.Positions, box.Indices, box.Normals, box.Uvs, Enumerable.Repeat(new Vector4(1f, 0f, 0f, 1f), box.VertexCount).ToArray());
        root.CreateChild("a").Add(new MeshRenderer(box, _road) { IsStatic = true });
        root.CreateChild("b").Add(new MeshRenderer(tinted, _road) { IsStatic = true });

        // The shared material puts both pieces in one mesh, which needs a colour for every vertex
        // as soon as one piece has them.
        var colors = StaticMeshMerger.Merge(root).Merged[0].Mesh!.Colors!;

        Assert.Equal(Vector4.One, colors[0]);
        // Pieces are appended in child order, so the first vertex belongs to the plain box and the
        // last to the tinted one.
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), colors[^1]);
    }
}
