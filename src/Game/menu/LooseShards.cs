using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Game.Menu;

/// <summary>
/// A menu glass pane's shards leave the ramp once they break loose: a shard left on its segment
/// was carried along when the segment jumped back to the top of the ramp, and came down over the
/// menu's title and buttons. Each goes on its own for the 3 s the pane had left.
/// </summary>
public sealed class LooseShards : Behaviour
{
    public const float Lifetime = 3f;

    public Rigidbody?[] Shards = Array.Empty<Rigidbody?>();

    private bool[] _loose = Array.Empty<bool>();

    protected override void OnUpdate()
    {
        if (_loose.Length != Shards.Length)
        {
            _loose = new bool[Shards.Length];
        }

        for (int i = 0; i < Shards.Length; i++)
        {
            var shard = Shards[i];
            if (_loose[i] || shard == null || shard.IsDestroyed || shard.IsKinematic)
            {
                continue;
            }

            _loose[i] = true;
            shard.Transform.SetParent(null, keepWorldPose: true);
            World.Destroy(shard.GameObject, Lifetime);
        }
    }
}
