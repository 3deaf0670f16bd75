/*
 * Copies the stored settings into the menu's fields, switch labels and sound output.
 * GetSavedSettings is the full load: it hides the listed objects, lets SaveSettings show the
 * switches, then reads controls and quality. SaveSettings writes no preference in spite of its
 * name, so a caller has to store a changed key before calling it.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>
    /// The menu's settings screen: the sound, music and vibration switches, quality and the driving
    /// controls. The store holds the truth; the fields mirror it after each load or press.
    /// </summary>
    public sealed class Settings
    {
        public GameObject[] ControlObject = Array.Empty<GameObject>();
        public Sprite? ControlSpriteOn;
        public Sprite? ControlSpriteOff;
        public Button? soundButton;
        public Button? musicButton;
        public Button? vibrationButton;
        public Text? soundButtonText;
        public Text? musicButtonText;
        public Text? vibrationButtonText;
        public Sprite? otherButtonOnSprite;
        public Sprite? otherButtonOffSprite;
        public GameObject[] AllObjects = Array.Empty<GameObject>();
        public int ControlIndex;
        public bool Sound;
        public bool Music;
        public bool vibration;
        public Control ControlType;
        public Quality_Level Quality;

        internal MainMenuManager? Owner;

        /// <summary>
        /// Falls back to the current world while no owner is linked, so a load does not depend on
        /// the controller having set Owner.
        /// </summary>
        private GameWorld World => Owner?.World ?? GameWorld.Current;

        public void GetSavedSettings()
        {
            DisableEverything();
            SaveSettings();
            int stored = World.Prefs.GetInt(PrefKeys.ControlType, 0);
            ShowControl(stored);
            ControlIndex = stored;
            ControlType = (Control)stored;
            Quality = (Quality_Level)World.Prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefaultForMenu);
        }

        /// <summary>Shows the three switches as stored and applies sound and music.</summary>
        public void SaveSettings()
        {
            var world = World;
            var prefs = world.Prefs;
            int sound = prefs.GetInt(PrefKeys.Sound, 0);
            // Only a stored 1 means off. A key that was never written reads 0, so sound starts
            // switched on.
            Sound = sound != 1;
            SwitchLook.Show(soundButton, soundButtonText, Sound, otherButtonOnSprite, otherButtonOffSprite);
            world.Audio.ListenerVolume = Sound ? 1f : 0f;

            int music = prefs.GetInt(PrefKeys.Music, 0);
            Music = music != 1;
            SwitchLook.Show(musicButton, musicButtonText, Music, otherButtonOnSprite, otherButtonOffSprite);
            MainMenuSoundManager.Instance?.SetMusic(music == 1);

            // Has its own default instead of 0, and Flip passes the same one for this key; the two
            // must change together.
            vibration = prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings) != 1;
            SwitchLook.Show(vibrationButton, vibrationButtonText, vibration, otherButtonOnSprite, otherButtonOffSprite);
        }

        public void DisableEverything()
        {
            foreach (var go in AllObjects)
            {
                go?.SetActive(false);
            }
        }

        /// <summary>Marks one control choice as chosen; a number past the list marks none.</summary>
        internal void ShowControl(int chosen)
        {
            // Goes through the whole list so the earlier choice loses its mark in the same pass.
            // With three controls and chosen 1, entry 1 gets the on sprite while 0 and 2 get the
            // off sprite. Null entries and objects without an Image are passed over.
            for (int i = 0; i < ControlObject.Length; i++)
            {
                if (ControlObject[i]?.GetComponent<Image>() is { } image)
                {
                    image.Sprite = i == chosen ? ControlSpriteOn : ControlSpriteOff;
                }
            }
        }
    }
}
