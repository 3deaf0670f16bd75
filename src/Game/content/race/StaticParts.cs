/*
 * Merges non-moving props into combined meshes. Add sorts each part into a builder for its
 * material, and Build then turns every builder into one static renderer under a shared "Race
 * Markers" parent. Add the parts first, because Build makes objects only from what has been
 * gathered by then.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Content.Race;

/// <summary>Boxes and posts that never move, gathered per material into one mesh each: one draw per material.</summary>
public sealed class StaticParts
{
    private readonly Dictionary<Material, MeshBuilder> _byMaterial = new();

    public void Add(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!_byMaterial.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder();
            _byMaterial.Add(material, builder);
        }

        // Row-vector order: scale first, then rotate, then move. With translation earlier, the
        // part's position would be scaled and rotated too.
        builder.Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
    }

    public void Build(GameObject root)
    {
        // With no parts gathered, no empty parent object is left in the scene.
        if (_byMaterial.Count == 0)
        {
            return;
        }

        var parent = root.World.CreateObject("Race Markers", root);
        foreach (var (material, builder) in _byMaterial)
        {
            var go = root.World.CreateObject(material.Name, parent);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build(material.Name);
            renderer.Material = material;
            renderer.IsStatic = true;
        }
    }
}
