using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>
/// The stunt scene's impact and reward sounds. They play on a small pool of sources so that a
/// second hit does not cut off the first; when every source is busy the new sound is dropped.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private static AudioManager? _instance;

    // Per thread, like the current world, so worlds on other threads never share the scratch list.
    [ThreadStatic]
    private static List<AudioManager>? _found;

    // Set on a manager that found another one registered; it removes itself at the end of the frame.
    private bool _standingDown;

    public AudioSource? BlastSource;

    /// <summary>The pool, searched in this order for a source that is free.</summary>
    public AudioSource[] audioSources = Array.Empty<AudioSource>();

    public AudioClip? footBallHit;
    public AudioClip? dummyHit;
    public AudioClip? barrierHit;
    public AudioClip? coinExplosion;

    /// <summary>The first audio manager of the running world; later ones stand down.</summary>
    public static AudioManager? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed || _instance._standingDown || !_instance.InCurrentWorld)
            {
                _instance = GameWorld.HasCurrent ? FindRegistrable(GameWorld.Current) : null;
            }

            return _instance;
        }
        set => _instance = value;
    }

    protected override void OnCreate()
    {
        // Only a live manager of this world counts: one left over from an earlier scene or
        // another world would otherwise silence every manager made after it.
        var registered = _instance;
        if (registered != null && registered != this && !registered.IsDestroyed && !registered._standingDown && registered.World == World)
        {
            _standingDown = true;
            World.Destroy(this);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    public void PlayFootBallHit() => PlayOnFreeSource(footBallHit);

    public void PlayDummyHit() => PlayOnFreeSource(dummyHit);

    public void PlayBarrierHit() => PlayOnFreeSource(barrierHit);

    public void PlayCoinExplosion() => PlayOnFreeSource(coinExplosion);

    public void PlayBlastEffect() => BlastSource?.Play();

    /// <summary>The first pool source, in array order, that is not playing; null when all are busy.</summary>
    public AudioSource? GetFreeAudioSource()
    {
        var pool = audioSources;
        if (pool == null)
        {
            return null;
        }

        for (int i = 0; i < pool.Length; i++)
        {
            var source = pool[i];
            if (source != null && !source.IsDestroyed && !source.IsPlaying)
            {
                return source;
            }
        }

        return null;
    }

    private void PlayOnFreeSource(AudioClip? clip)
    {
        var source = GetFreeAudioSource();
        if (source == null)
        {
            // Cutting off a running hit sounds worse than missing one in a pile-up.
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    private static AudioManager? FindRegistrable(GameWorld world)
    {
        var found = _found ??= new List<AudioManager>();
        found.Clear();
        world.FindObjectsOfType(found);
        AudioManager? first = null;
        foreach (var manager in found)
        {
            if (!manager._standingDown && !manager.IsDestroyed)
            {
                first = manager;
                break;
            }
        }

        found.Clear();
        return first;
    }
}
