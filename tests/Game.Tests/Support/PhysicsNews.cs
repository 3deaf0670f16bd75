using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Game.Tests.Support;

/// <summary>Notes the last frame in which its object heard from the physics: a contact began, a trigger was entered or left.</summary>
public sealed class PhysicsNews : Behaviour
{
    public int LastFrame { get; private set; } = -1;

    protected override void OnTriggerEnter(Collider other) => LastFrame = World.Time.FrameCount;

    protected override void OnTriggerExit(Collider other) => LastFrame = World.Time.FrameCount;

    protected override void OnCollisionEnter(Collision collision) => LastFrame = World.Time.FrameCount;
}
