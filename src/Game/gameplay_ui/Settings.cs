using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.State;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The race scene's settings: its pause screen's switches, and the sound, shadows, quality and
/// driving controls applied when the race starts or resumes. The store is the truth; the bools
/// are refreshed from it.
/// </summary>
public sealed class Settings
{
    public Button? soundButton;
    public Button? musicButton;
    public Button? vibrationButton;
    public Text? soundButtonText;
    public Text? musicButtonText;
    public Text? vibrationButtonText;
    public Sprite? otherButtonOnSprite;
    public Sprite? otherButtonOffSprite;
    public bool Sound;
    public bool Music;
    public bool vibration;
    public bool Shadows;
    public Control ControlType;
    public Quality_Level Quality;

    /// <summary>Reads the switches back from the store and shows them; only the sound switch acts (the volume).</summary>
    public void SaveSettings()
    {
        var world = GameWorld.Current;
        var prefs = world.Prefs;
        Sound = prefs.GetInt(PrefKeys.Sound, 0) != 1;
        SwitchLook.Show(soundButton, soundButtonText, Sound, otherButtonOnSprite, otherButtonOffSprite);
        world.Audio.ListenerVolume = Sound ? 1f : 0f;

        Music = prefs.GetInt(PrefKeys.Music, 0) != 1;
        SwitchLook.Show(musicButton, musicButtonText, Music, otherButtonOnSprite, otherButtonOffSprite);

        vibration = prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings) != 1;
        SwitchLook.Show(vibrationButton, vibrationButtonText, vibration, otherButtonOnSprite, otherButtonOffSprite);
    }

    public void GetSavedSettings()
    {
        SaveSettings();
        int stored = GameWorld.Current.Prefs.GetInt(PrefKeys.ControlType, 0);
        ControlType = (Control)stored;
        UIManager.Instance?.SetMobileController(stored);
        ApplySettings();
    }

    public void ApplySettings()
    {
        var world = GameWorld.Current;
        var scene = Gamemanager.Instance?.Scene_Manager;
        if (scene?.SceneLight is { } light)
        {
            light.ShadowStrength = Shadows ? 1f : 0f;
        }

        if (scene?.GamePlaySound is { } music)
        {
            if (Sound)
            {
                music.Play();
            }
            else
            {
                music.Stop();
            }
        }

        world.Device.QualityLevel = world.Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefaultForGameplay);
        UIManager.Instance?.SetMobileController(world.Prefs.GetInt(PrefKeys.ControlType, 0));
    }
}
