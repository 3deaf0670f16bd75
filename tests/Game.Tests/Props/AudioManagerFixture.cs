/*
 * Builds an AudioManager in a given world for tests, with the caller's clips and pool size, by
 * adding the component first and then filling its fields.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Game.Props;

namespace Skyway.Game.Tests.Props;

/// <summary>An audio manager with a pool of plain sources and the clips a test chooses.</summary>
public sealed class AudioManagerFixture
{
    public AudioManagerFixture(GameWorld world, string name, AudioClip football, AudioClip dummy, AudioClip barrier, AudioClip coins, int poolSize)
    {
        var root = world.CreateObject(name);
        Manager = root.AddComponent<AudioManager>();
        var pool = new AudioSource[poolSize];
        for (int i = 0; i < poolSize; i++)
        {
            // Each source sits on its own child object, so a test can destroy one pool entry
            // without touching the manager or the others.
            pool[i] = root.CreateChild("Pool " + i).AddComponent<AudioSource>();
        }

        Manager.audioSources = pool;
        Manager.BlastSource = root.CreateChild("Blast").AddComponent<AudioSource>();
        Manager.footBallHit = football;
        Manager.dummyHit = dummy;
        Manager.barrierHit = barrier;
        Manager.coinExplosion = coins;
    }

    public AudioManager Manager { get; }
}
