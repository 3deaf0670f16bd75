using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>
/// The race scene's one-shot sounds: the start countdown, the result counters, the card reveal,
/// breaking items and the crowd cheer that follows a stunt.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The crowd reacts a beat after the stunt, not on the same frame.</summary>
    public const float GestureDelaySeconds = 0.5f;

    // Made once so a cheer request does not allocate a delegate each time.
    private Action? _delayGesture;

    public AudioSource? BreakingSound;
    public AudioSource? Three;
    public AudioSource? Two;
    public AudioSource? One;
    public AudioSource? Go;
    public AudioSource? CounterSound;
    public AudioSource? CardRevealSound;
    public AudioSource? GestureSource;

    /// <summary>The cheers; <see cref="DelayGesture"/> picks one at random.</summary>
    public AudioClip[] GestureSound = Array.Empty<AudioClip>();

    /// <summary>The newest sound manager of the running world.</summary>
    public static SoundManager? Instance => SingleInstance<SoundManager>.Resolve();

    protected override void OnCreate() => SingleInstance<SoundManager>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<SoundManager>.Release(this);

    /// <summary>Asks for a cheer half a second of game time from now; each request plays its own.</summary>
    public void GetGestureSound() => Schedule(nameof(DelayGesture), _delayGesture ??= DelayGesture, GestureDelaySeconds);

    /// <summary>Plays a random cheer on <see cref="GestureSource"/>, replacing whatever cheer is still running there.</summary>
    public void DelayGesture()
    {
        var source = GestureSource;
        var cheers = GestureSound;

        // An empty list would make the random pick index past the end.
        if (source == null || cheers is not { Length: > 0 })
        {
            return;
        }

        source.Clip = cheers[World.Random.Range(0, cheers.Length)];
        source.Play();
    }
}
