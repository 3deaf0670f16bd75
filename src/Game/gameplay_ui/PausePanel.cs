using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.State;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The pause panel: the game stands still while it is shown, and its switches turn sound, music
/// and vibration on and off (stored as 1 for off).
/// </summary>
public sealed class PausePanel : Behaviour
{
    public const string On = SwitchLook.On;
    public const string Off = SwitchLook.Off;

    public Button? soundButton;
    public Button? musicButton;
    public Button? vibrationButton;
    public Text? soundButtonText;
    public Text? musicButtonText;
    public Text? vibrationButtonText;
    public Sprite? buttonOnSprite;
    public Sprite? buttonOffSprite;
    public bool Sound;
    public bool Music;
    public bool vibration;

    protected override void OnEnable() => World.Time.TimeScale = 0f;

    protected override void OnDisable() => World.Time.TimeScale = 1f;

    public void SoundFuntionc() => Flip(PrefKeys.Sound, 0);

    public void MusicFunction() => Flip(PrefKeys.Music, 0);

    public void VibrationFunction() => Flip(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings);

    private void Flip(string key, int absent)
    {
        var prefs = World.Prefs;
        prefs.SetInt(key, prefs.GetInt(key, absent) == 0 ? 1 : 0);
        SaveSettings();
    }

    /// <summary>Reads the switches back from the store and shows and applies them.</summary>
    public void SaveSettings()
    {
        var prefs = World.Prefs;
        Sound = prefs.GetInt(PrefKeys.Sound, 0) != 1;
        Show(soundButton, soundButtonText, Sound);
        World.Audio.ListenerVolume = Sound ? 1f : 0f;

        int music = prefs.GetInt(PrefKeys.Music, 0);
        Music = music != 1;
        Show(musicButton, musicButtonText, Music);
        var track = GameConroller.Instance?.levelSoundTrack;
        if (track != null)
        {
            track.Mute = music == 1;
        }

        vibration = prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings) != 1;
        Show(vibrationButton, vibrationButtonText, vibration);
    }

    private void Show(Button? button, Text? text, bool on) => SwitchLook.Show(button, text, on, buttonOnSprite, buttonOffSprite);

    public void OnPressingContinue() => World.Time.TimeScale = 1f;

    /// <summary>Closes 0.3 s of game time later, so while the game is still frozen the panel stays.</summary>
    public void OnPressingCrossButton() => Schedule("DisableMe", DisableMe, 0.3f);

    private void DisableMe() => GameObject.SetActive(false);
}
