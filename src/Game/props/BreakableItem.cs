using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Props;

/// <summary>An item that shatters when the player's car hits it: its broken pieces take its place, with a crash and a cheer.</summary>
public sealed class BreakableItem : Behaviour
{
    public ItemType ObjectType;
    public Template? BrokenPrefab;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (!other.CompareTag(GameTags.Player) || ObjectType != ItemType.Ball || IsDestroyed)
        {
            return;
        }

        if (BrokenPrefab != null)
        {
            World.Instantiate(BrokenPrefab, Transform.Position, Quaternion.Identity);
        }

        World.Destroy(GameObject);
        var sounds = SoundManager.Instance;
        sounds?.BreakingSound?.Play();
        sounds?.GetGestureSound();
    }
}
