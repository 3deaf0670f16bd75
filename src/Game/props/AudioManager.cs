using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>
/// The stunt scene's impact and reward sounds. They play on a small pool of sources so that a
/// second hit does not cut off the first; when every source is busy the new sound is dropped.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public AudioSource? BlastSource;

    /// <summary>The pool, searched in this order for a source that is free.</summary>
    public AudioSource[] audioSources = Array.Empty<AudioSource>();

    public AudioClip? footBallHit;
    public AudioClip? dummyHit;
    public AudioClip? barrierHit;
    public AudioClip? coinExplosion;

    /// <summary>The first audio manager of the running world; a later one removes itself.</summary>
    public static AudioManager? Instance => SingleInstance<AudioManager>.Resolve();

    protected override void OnCreate() => SingleInstance<AudioManager>.ClaimFirst(this, SecondInstance.RemovesItself);

    protected override void OnDestroy() => SingleInstance<AudioManager>.Release(this);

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
}
