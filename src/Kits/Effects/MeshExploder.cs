/*
 * Turns one object into short-lived debris and leaves the object itself in the world, unseen and
 * unable to collide. Explode gathers the visible meshes through Collect, spawns a fixed number of
 * physics boxes for each, then switches off that mesh's renderer. Colliders go last, in one pass
 * over the whole hierarchy, so those without a mesh are covered too. Because Collect skips
 * disabled renderers, a second call on the same object makes no fragments and returns 0.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;

namespace Skyway.Kits.Effects;

/// <summary>
/// Breaks an object into flying fragments: the object's meshes are hidden and a handful of small
/// boxes in their materials burst out from its centre, tumble under gravity and are cleared away.
/// </summary>
public static class MeshExploder
{
    public const int FragmentsPerMesh = 6;
    public const float FragmentLifetime = 4f;
    private static readonly Mesh Chunk = MeshFactory.Box(Vector3.One);

    /// <summary>Explodes <paramref name="target"/>; returns the fragments made (none for an object without meshes).</summary>
    public static int Explode(GameObject target, float force = 9f, int layer = 0)
    {
        var world = target.World;
        var renderers = new List<MeshRenderer>();
        Collect(target, renderers);
        int made = 0;
        var centre = target.Transform.Position;
        foreach (var renderer in renderers)
        {
            var scale = renderer.Transform.LossyScale;
            // The thinnest side sets the size, so a long flat mesh does not shed oversized cubes.
            // A scale of (2, 1, 4) gives 0.45, which the random factor below spreads from 0.27 to
            // 0.54.
            float size = Math.Clamp(MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z)) * 0.45f, 0.15f, 0.9f);
            for (int i = 0; i < FragmentsPerMesh; i++)
            {
                var fragment = world.CreateObject(target.Name + " fragment");
                fragment.Layer = layer;
                var offset = new Vector3(world.Random.Range(-0.5f, 0.5f), world.Random.Range(0f, 0.6f), world.Random.Range(-0.5f, 0.5f));
                fragment.Transform.Position = renderer.Transform.Position + offset * scale;
                fragment.Transform.LocalScale = Vector3.One * size * world.Random.Range(0.6f, 1.2f);
                var view = fragment.AddComponent<MeshRenderer>();
                view.Mesh = Chunk;
                view.Material = renderer.Material;
                var box = fragment.AddComponent<BoxCollider>();
                box.Size = Vector3.One;
                var body = fragment.AddComponent<Rigidbody>();
                body.Mass = 2f;
                var outward = fragment.Transform.Position - centre;
                // A fragment within 0.01 units of the centre has no usable direction, and
                // normalizing a zero vector would give NaN, so it goes straight up. At force 9
                // that makes 14.4 units per second.
                outward = outward.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(outward);
                body.Velocity = (outward + Vector3.UnitY * 0.6f) * force;
                body.AngularVelocity = new Vector3(world.Random.Range(-8f, 8f), world.Random.Range(-8f, 8f), world.Random.Range(-8f, 8f));
                world.Destroy(fragment, FragmentLifetime);
                made++;
            }

            renderer.Enabled = false;
        }

        // What is left of it no longer stands in anyone's way.
        var colliders = new List<Collider>();
        target.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = false;
        }

        return made;
    }

    private static void Collect(GameObject root, List<MeshRenderer> into)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        foreach (var renderer in all)
        {
            // Meshes already hidden must not burst into view as debris.
            if (renderer.Enabled && renderer.Mesh != null)
            {
                into.Add(renderer);
            }
        }
    }
}
