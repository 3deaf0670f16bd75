using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Puts a level's props on its track. Each is a trigger with the tag the car reacts to: on
/// contact the car gives it a body and a shove, so it flies.
/// </summary>
public static class PropBuilder
{
    private static readonly Lazy<Mesh> Ball = new(() => MeshFactory.Sphere(0.5f, 10, 14));
    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));
    private static readonly Lazy<Mesh> Post = new(() => MeshFactory.Cylinder(0.5f, 1f, 10));
    private static readonly Material BallMaterial = new("Football", Vector4.One, ProceduralTextures.Checker(64, 4, new Vector4(0.1f, 0.1f, 0.12f, 1f), Vector4.One, "football"));
    private static readonly Material DummyBody = new("Dummy body", new Vector4(1f, 0.62f, 0.12f, 1f));
    private static readonly Material DummyHead = new("Dummy head", new Vector4(0.95f, 0.86f, 0.3f, 1f));
    private static readonly Material BarrierMaterial = new("Barrier", Vector4.One, ProceduralTextures.Stripes(64, 4, new Vector4(0.95f, 0.45f, 0.08f, 1f), new Vector4(0.97f, 0.97f, 0.97f, 1f), horizontal: false, name: "barrier stripes"));
    private static readonly Material CrateMaterial = new("Crate", new Vector4(0.82f, 0.6f, 0.34f, 1f), ProceduralTextures.Panels(64, 2, new Vector4(0.86f, 0.64f, 0.38f, 1f), new Vector4(0.5f, 0.34f, 0.18f, 1f), 0.08f, 17, "crate"));
    private static readonly Material GateMaterial = new("Teleport gate", new Vector4(0.2f, 0.9f, 1f, 1f)) { EmissionColor = new Vector4(0.1f, 0.5f, 0.7f, 1f) };

    /// <summary>Builds the props; returns the teleport gates, which double as the level's respawn points.</summary>
    public static List<GameObject> Build(GameObject root, TrackLayout layout)
    {
        var gates = new List<GameObject>();
        var props = layout.Level.Props;
        if (props.Count == 0)
        {
            return gates;
        }

        var parent = root.World.CreateObject("Props", root);
        foreach (var placement in props)
        {
            int first = layout.PieceStarts[placement.Piece];
            int end = placement.Piece + 1 < layout.PieceStarts.Count ? layout.PieceStarts[placement.Piece + 1] : layout.Samples.Count;
            for (int n = 0; n < placement.Count; n++)
            {
                // Several of a kind spread across the road in a row.
                float across = placement.Count == 1 ? placement.Across : placement.Across + (n - (placement.Count - 1) * 0.5f) * 1.6f;
                int index = Math.Clamp(first + (int)MathF.Round((end - first - 1) * placement.Along), 0, layout.Samples.Count - 1);
                var s = layout.Samples[index];
                var at = s.Centre + s.Left * across;
                var prop = Create(parent, placement.Kind, at, s);
                if (placement.Kind == PropKind.TeleportGate)
                {
                    gates.Add(prop);
                }
            }
        }

        return gates;
    }

    private static GameObject Create(GameObject parent, PropKind kind, Vector3 at, TrackSample s)
    {
        var world = parent.World;
        var go = world.CreateObject(kind.ToString(), parent);
        go.Layer = GameLayers.Props;
        go.Transform.SetPositionAndRotation(at, Transform.LookRotation(s.Forward, s.Up));
        switch (kind)
        {
            case PropKind.Football:
                go.Tag = GameTags.FootBall;
                go.Transform.Position = at + s.Up * 0.6f;
                go.Transform.LocalScale = Vector3.One * 1.2f;
                Visual(go, Ball.Value, BallMaterial, Vector3.Zero, Vector3.One);
                Trigger<SphereCollider>(go).Radius = 0.5f;
                break;
            case PropKind.Dummy:
                go.Tag = GameTags.Dummy;
                Visual(go, Post.Value, DummyBody, new Vector3(0f, 0.85f, 0f), new Vector3(0.6f, 1.7f, 0.6f));
                Visual(go, Ball.Value, DummyHead, new Vector3(0f, 1.95f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
                var body = Trigger<BoxCollider>(go);
                body.Size = new Vector3(0.7f, 2.2f, 0.7f);
                body.Center = new Vector3(0f, 1.1f, 0f);
                break;
            case PropKind.Barrier:
                go.Tag = GameTags.Barrier;
                Visual(go, Cube.Value, BarrierMaterial, new Vector3(0f, 0.55f, 0f), new Vector3(2.4f, 1.1f, 0.5f));
                var barrier = Trigger<BoxCollider>(go);
                barrier.Size = new Vector3(2.4f, 1.1f, 0.5f);
                barrier.Center = new Vector3(0f, 0.55f, 0f);
                break;
            case PropKind.Breakable:
                go.Tag = GameTags.Breakable;
                Visual(go, Cube.Value, CrateMaterial, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
                var crate = Trigger<BoxCollider>(go);
                crate.Size = new Vector3(1.2f, 1.2f, 1.2f);
                crate.Center = new Vector3(0f, 0.6f, 0f);
                break;
            case PropKind.TeleportGate:
                go.Tag = GameTags.Teleport;
                float w = s.Width;
                Visual(go, Cube.Value, GateMaterial, new Vector3(w * 0.5f + 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
                Visual(go, Cube.Value, GateMaterial, new Vector3(-w * 0.5f - 0.4f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f));
                Visual(go, Cube.Value, GateMaterial, new Vector3(0f, 5.1f, 0f), new Vector3(w + 1.3f, 0.4f, 0.5f));
                var gate = Trigger<BoxCollider>(go);
                gate.Size = new Vector3(w, 4f, 1.5f);
                gate.Center = new Vector3(0f, 2f, 0f);
                break;
        }

        return go;
    }

    private static T Trigger<T>(GameObject go) where T : Collider, new()
    {
        var collider = go.AddComponent<T>();
        collider.IsTrigger = true;
        return collider;
    }

    private static void Visual(GameObject parent, Mesh mesh, Material material, Vector3 local, Vector3 scale)
    {
        var part = parent.World.CreateObject("Look", parent);
        part.Transform.LocalPosition = local;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
