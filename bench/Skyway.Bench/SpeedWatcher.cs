using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Bench;

/// <summary>Reads a body's speed every frame, as a speedometer or a damage check would.</summary>
internal sealed class SpeedWatcher : Behaviour
{
    public Rigidbody? Target { get; set; }

    public float TopSpeed { get; private set; }

    protected override void OnUpdate()
    {
        if (Target != null)
        {
            TopSpeed = MathF.Max(TopSpeed, Target.Velocity.Length());
        }
    }
}
