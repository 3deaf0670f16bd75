using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Props;

/// <summary>Plays one clip, picked at random from <see cref="Clips"/>, on its object's source when it starts.</summary>
public sealed class FinishSoundRandomizer : Behaviour
{
    public AudioClip[] Clips = Array.Empty<AudioClip>();

    protected override void OnStart()
    {
        var source = GetComponent<AudioSource>();
        var clips = Clips;

        // Without a source or a clip there is nothing to play; the pick would index an empty list.
        if (source == null || clips is not { Length: > 0 })
        {
            return;
        }

        source.Clip = clips[World.Random.Range(0, clips.Length)];
        source.Play();
    }
}
