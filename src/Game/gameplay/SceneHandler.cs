/*
 * Holds references to the race scene's objects and has no logic of its own; many may be null, so
 * users such as Player's sequences check before each use.
 */
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.Gameplay;

/// <summary>The race scene's shared objects, set when the scene is built; the race manager hands it out.</summary>
public sealed class SceneHandler
{
    public GameObject? SkipButton;
    public Transform? PlayerFinalPosition;
    public AudioSource? GamePlaySound;
    public AudioSource? GameOverSound;
    public GameObject? FinishPoint;
    public DirectionalLight? SceneLight;
    public Text? TimerText;
    public GameObject? StartCounter;
    public GameObject? Counter3;
    public GameObject? Counter2;
    public GameObject? Counter1;
    public GameObject? CounterGo;
    public GameObject? StartingGirl;
    public GameObject? FinishAnimation;
    public GameObject? ZoneFinishAnimation;
    public GameObject? RaceEndCutscene;
    public GameObject? CheckPointPopup;
    /// <summary>
    /// Car models for the finish zone, indexed by GlobalConstant.CarChangeIndex; Player.ZoneFinish
    /// shows one and hides the rest, so the order must match that index.
    /// </summary>
    public GameObject[] CarRenders = Array.Empty<GameObject>();
    public GameObject? TempAudioListner;
    public List<AudioClip> bgMusicList = new();
    public Material? ArrowMaterial;
    public float ArrowAnimationSpeed;
}
