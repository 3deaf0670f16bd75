using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>Removes its object a set time after it starts: debris, one-off effects.</summary>
public sealed class DestroyME : Behaviour
{
    public float DestroyTime;

    protected override void OnStart() => World.Destroy(GameObject, DestroyTime);
}
