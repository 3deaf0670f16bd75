using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>A turntable: spins its object about the local vertical at <see cref="Speed"/> degrees a second.</summary>
public sealed class CarRotate : Behaviour
{
    public float Speed;

    protected override void OnUpdate()
    {
        var euler = Transform.LocalEulerAngles;
        euler.Y += World.Time.DeltaTime * Speed;
        Transform.LocalEulerAngles = euler;
    }
}
