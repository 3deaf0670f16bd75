using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Engine.Tests.Physics;

/// <summary>A game world with helpers to put floors and boxes in it and run it at 60 frames a second.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameWorld World { get; } = new();

    public PhysicsWorld Physics => World.Physics;

    /// <summary>A static 40 × 1 × 40 slab whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, string name = "floor")
    {
        var go = World.CreateObject(name, new Vector3(0f, top - 0.5f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public Rigidbody Box(string name, Vector3 position, float mass = 1f, float size = 1f)
    {
        var go = World.CreateObject(name, position);
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public T Trigger<T>(string name, Vector3 position, Vector3 size) where T : Behaviour, new()
    {
        var go = World.CreateObject(name, position);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        World.Run(frames, Frame);
    }

    public void Dispose() => World.Dispose();
}
