/*
 * Plays the menu's effect sounds and mutes its music. Creation registers the object as the shared
 * Instance and takes Music from its own GameObject; destruction gives the registration up. A play
 * call whose source is unassigned does nothing.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

/// <summary>The menu's sounds: clicks, the spin wheel, glass, coins, a ting, and the music on its own object.</summary>
public sealed class MainMenuSoundManager : Behaviour
{
    public AudioSource? ClickSound;
    public AudioSource? SpinSound;
    public AudioSource? glassBreak;
    public AudioSource? coinExplosion;
    public AudioSource? ting;
    public AudioSource? Music;

    public static MainMenuSoundManager? Instance => SingleInstance<MainMenuSoundManager>.Registered;

    protected override void OnCreate()
    {
        SingleInstance<MainMenuSoundManager>.TakeNewest(this);
        Music = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        SingleInstance<MainMenuSoundManager>.Release(this);
    }

    public void playSpinSound() => SpinSound?.Play();

    public void playGlassBreakSound() => glassBreak?.Play();

    public void playTingSound() => ting?.Play();

    public void CoinExplosion()
    {
        // A call during playback is dropped, so a second explosion does not restart the sound.
        if (coinExplosion != null && !coinExplosion.IsPlaying)
        {
            coinExplosion.Play();
        }
    }

    public void SetMusic(bool status)
    {
        if (Music != null)
        {
            // True silences the music and false lets it be heard.
            Music.Mute = status;
        }
    }
}
