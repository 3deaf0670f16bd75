using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Props.Sounds;

/// <summary>Builds the gameplay sound managers with their sources and clips, ready to play.</summary>
public static class GameSoundRig
{
    /// <summary>
    /// Pile-ups rarely stack more than a few hits at once; four voices keep them from cutting each
    /// other off without turning a crash into a wall of noise.
    /// </summary>
    public const int ImpactPoolSize = 4;

    /// <summary>Both managers and the button clicks under <paramref name="parent"/>; the clips are built now, not during the first stunt.</summary>
    public static (SoundManager Sounds, AudioManager Audio) Build(GameObject parent, int impactPoolSize = ImpactPoolSize)
    {
        AddButtonClicks(parent);
        return (CreateSoundManager(parent), CreateAudioManager(parent, impactPoolSize));
    }

    /// <summary>
    /// The clicks outlive the scene: RETRY, NEXT and HOME load a scene in the frame they are
    /// pressed, and a source that went with the old scene would cut its own click off.
    /// </summary>
    public static ButtonClickSound AddButtonClicks(GameObject parent)
    {
        var world = parent.World;
        var found = new List<ButtonClickSound>();
        world.FindObjectsOfType(found);
        foreach (var kept in found)
        {
            if (kept.GameObject.SurvivesSceneLoad)
            {
                return kept;
            }
        }

        var root = world.CreateObject("Button Clicks");
        world.KeepAcrossScenes(root);
        var clicks = root.AddComponent<ButtonClickSound>();
        clicks.source = CreateSource(root, "Click Source", null, 0.7f);
        clicks.clip = SoundRecipes.Click;
        return clicks;
    }

    public static SoundManager CreateSoundManager(GameObject parent)
    {
        var root = parent.CreateChild("Sound Manager");
        var manager = root.AddComponent<SoundManager>();
        manager.BreakingSound = CreateSource(root, "Breaking Sound", GameSounds.Breaking);
        manager.Three = CreateSource(root, "Three", GameSounds.CountdownBeep);
        manager.Two = CreateSource(root, "Two", GameSounds.CountdownBeep);
        manager.One = CreateSource(root, "One", GameSounds.CountdownBeep);
        manager.Go = CreateSource(root, "Go", GameSounds.CountdownGo);

        // Counters start the sound and stop it when they land, however long they roll.
        var counter = CreateSource(root, "Counter Sound", GameSounds.CounterTicks, 0.8f);
        counter.Loop = true;
        manager.CounterSound = counter;

        manager.CardRevealSound = CreateSource(root, "Card Reveal Sound", GameSounds.CardReveal);
        manager.GestureSource = CreateSource(root, "Gesture Source", null, 0.85f);
        manager.GestureSound = CrowdReactions();
        return manager;
    }

    public static AudioManager CreateAudioManager(GameObject parent, int poolSize = ImpactPoolSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(poolSize);
        var root = parent.CreateChild("Audio Manager");
        var manager = root.AddComponent<AudioManager>();
        manager.BlastSource = CreateSource(root, "Blast Source", GameSounds.Blast);
        var pool = new AudioSource[poolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = CreateSource(root, "Impact Source " + (i + 1), null);
        }

        manager.audioSources = pool;
        manager.footBallHit = GameSounds.FootballKick;
        manager.dummyHit = GameSounds.DummyHit;
        manager.barrierHit = GameSounds.BarrierHit;
        manager.coinExplosion = GameSounds.CoinBurst;
        return manager;
    }

    /// <summary>Gives <paramref name="target"/> a source and a random crowd reaction that plays when it starts (a finish line, say).</summary>
    public static FinishSoundRandomizer AddFinishSound(GameObject target)
    {
        if (target.GetComponent<AudioSource>() == null)
        {
            target.AddComponent<AudioSource>();
        }

        var randomizer = target.AddComponent<FinishSoundRandomizer>();
        randomizer.Clips = CrowdReactions();
        return randomizer;
    }

    /// <summary>The cheers and the applause; each manager gets its own array, so changing one leaves the rest alone.</summary>
    private static AudioClip[] CrowdReactions()
    {
        var cheers = GameSounds.Cheers;
        var clips = new AudioClip[cheers.Count + 1];
        for (int i = 0; i < cheers.Count; i++)
        {
            clips[i] = cheers[i];
        }

        clips[^1] = GameSounds.Applause;
        return clips;
    }

    private static AudioSource CreateSource(GameObject parent, string name, AudioClip? clip, float volume = 1f)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
