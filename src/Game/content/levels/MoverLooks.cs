using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Cars;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// The shapes of the scenery that moves, each drawn as one mesh with its parts in vertex colours
/// under one white material: a hot-air balloon, a light aircraft, a wind turbine and its rotor,
/// a firework rocket. One draw each, however many parts.
/// </summary>
public static class MoverLooks
{
    private static readonly Lazy<Mesh> Cube = new(() => MeshFactory.Box(Vector3.One));

    /// <summary>Vertex colours show as they are under it; lit and a little glossy.</summary>
    public static readonly Material Painted = new("Painted scenery", Vector4.One) { Specular = 0.45f, Shininess = 30f };

    private static readonly Vector4 Wicker = new(0.55f, 0.36f, 0.18f, 1f);
    private static readonly Vector4 Rope = new(0.85f, 0.8f, 0.7f, 1f);
    private static readonly Vector4 White = new(0.96f, 0.96f, 0.97f, 1f);
    private static readonly Vector4 Glass = new(0.16f, 0.24f, 0.34f, 1f);
    private static readonly Vector4 Steel = new(0.62f, 0.64f, 0.68f, 1f);

    /// <summary>A hot-air balloon about 14 m tall, envelope in two colours of bands, basket at local y 0.</summary>
    public static Mesh Balloon(Vector4 colour, Vector4 stripe)
    {
        var b = new ColouredMeshBuilder();
        // The envelope: a lathe from the mouth up over the crown, its bands alternating colours.
        (float R, float Y)[] profile = { (0.9f, 4.2f), (2.6f, 6.2f), (4.4f, 8.6f), (5.1f, 10.6f), (4.9f, 12.3f), (3.9f, 13.7f), (2.1f, 14.7f), (0.05f, 15.0f) };
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Lathe(b, profile[i], profile[i + 1], 12, i % 2 == 0 ? colour : stripe);
        }

        var cube = Cube.Value;
        b.Box(cube, new Vector3(1.5f, 1.1f, 1.5f), new Vector3(0f, 0.55f, 0f), Wicker);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.65f : 0.65f;
            float z = i < 2 ? -0.65f : 0.65f;
            b.Box(cube, new Vector3(0.08f, 3.2f, 0.08f), new Vector3(x, 2.7f, z), Rope);
        }

        return b.Build("Hot-air balloon");
    }

    /// <summary>A light aircraft 8 m long, nose along local −x like the wandering planes expect.</summary>
    public static Mesh Aircraft(Vector4 colour)
    {
        var b = new ColouredMeshBuilder();
        var cube = Cube.Value;
        // A fuselage that tapers to the tail.
        var sections = new List<Vector3[]>();
        (float X, float H, float W)[] body = { (-4f, 0.5f, 0.5f), (-3.2f, 1.1f, 1f), (0.5f, 1.1f, 1f), (4f, 0.35f, 0.25f) };
        foreach (var (x, h, w) in body)
        {
            sections.Add(new[] { new Vector3(x, -h * 0.5f, -w * 0.5f), new Vector3(x, -h * 0.5f, w * 0.5f), new Vector3(x, h * 0.5f, w * 0.5f), new Vector3(x, h * 0.5f, -w * 0.5f) });
        }

        b.Loft(sections, colour);
        b.Box(cube, new Vector3(1.2f, 0.45f, 0.9f), new Vector3(-1.8f, 0.7f, 0f), Glass);
        b.Box(cube, new Vector3(1.6f, 0.14f, 9.5f), new Vector3(-1.2f, 0.35f, 0f), White);
        b.Box(cube, new Vector3(0.35f, 0.16f, 9.6f), new Vector3(-1.9f, 0.36f, 0f), colour);
        b.Box(cube, new Vector3(0.9f, 0.12f, 3.4f), new Vector3(3.5f, 0.2f, 0f), White);
        b.Box(cube, new Vector3(1f, 1.5f, 0.12f), new Vector3(3.5f, 0.9f, 0f), colour);
        b.Box(cube, new Vector3(0.1f, 2.4f, 0.25f), new Vector3(-4.1f, 0f, 0f), Steel);
        b.Box(cube, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(-4.05f, 0f, 0f), Steel);
        return b.Build("Light aircraft");
    }

    /// <summary>A wind turbine's tower and nacelle, its hub at (−2.2, <paramref name="height"/> + 0.6, 0) facing −x.</summary>
    public static Mesh TurbineTower(float height)
    {
        var b = new ColouredMeshBuilder();
        Lathe(b, (1.6f, 0f), (0.8f, height), 12, White);
        Lathe(b, (3f, -1.5f), (3f, 0f), 12, new Vector4(0.5f, 0.5f, 0.52f, 1f));
        b.Box(Cube.Value, new Vector3(4.6f, 1.8f, 1.8f), new Vector3(0.4f, height + 0.6f, 0f), White);
        return b.Build("Turbine tower");
    }

    /// <summary>Three blades round a hub at the origin, in the local yz plane.</summary>
    public static Mesh TurbineRotor(float bladeLength)
    {
        var b = new ColouredMeshBuilder();
        var cube = Cube.Value;
        b.Box(cube, new Vector3(1.4f, 1.3f, 1.3f), Vector3.Zero, White);
        for (int i = 0; i < 3; i++)
        {
            var turn = Matrix4x4.CreateRotationX(i * MathF.Tau / 3f);
            b.Append(cube, Matrix4x4.CreateScale(0.2f, bladeLength, 0.9f) * Matrix4x4.CreateTranslation(0f, bladeLength * 0.5f + 0.5f, 0.2f) * turn, White);
            b.Append(cube, Matrix4x4.CreateScale(0.22f, 2.2f, 0.92f) * Matrix4x4.CreateTranslation(0f, bladeLength - 0.6f, 0.2f) * turn, new Vector4(0.9f, 0.2f, 0.15f, 1f));
        }

        return b.Build("Turbine rotor");
    }

    /// <summary>A firework rocket 4 m tall, standing on local y 0.</summary>
    public static Mesh Rocket(Vector4 colour)
    {
        var b = new ColouredMeshBuilder();
        Lathe(b, (0.45f, 0f), (0.45f, 2.8f), 10, colour);
        Lathe(b, (0.45f, 2.8f), (0.02f, 4f), 10, White);
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
            b.Append(Cube.Value, Matrix4x4.CreateScale(0.9f, 1f, 0.1f) * Matrix4x4.CreateTranslation(0.7f, 0.5f, 0f) * turn, White);
        }

        return b.Build("Firework rocket");
    }

    /// <summary>A renderer of <paramref name="mesh"/> in <see cref="Painted"/> on a new child.</summary>
    public static GameObject Add(GameObject parent, string name, Mesh mesh, Vector3 localPosition, bool castsShadow = false)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Painted;
        renderer.CastsShadow = castsShadow;
        return go;
    }

    /// <summary>One band of a solid of revolution about the y axis, from ring (r0, y0) to ring (r1, y1).</summary>
    private static void Lathe(ColouredMeshBuilder b, (float R, float Y) from, (float R, float Y) to, int segments, Vector4 colour)
    {
        var low = Ring(from.R, from.Y, segments);
        var high = Ring(to.R, to.Y, segments);
        b.Loft(new[] { low, high }, colour);
    }

    private static Vector3[] Ring(float radius, float y, int segments)
    {
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            ring[i] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }

        return ring;
    }
}
