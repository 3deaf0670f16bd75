using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Bench;

/// <summary>Turns its object every frame, as decorative props do.</summary>
internal sealed class SpinningSign : Behaviour
{
    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 90f * World.Time.DeltaTime, 0f));
}
