/*
 * Turns the profile form's and settings screen's presses into calls on the profile object or
 * writes to the preferences. The three switches share Flip, which stores the new value first and
 * then has the settings object read it back, so display and sound follow the store. Quality and
 * controls are stored here directly and their settings fields are set to match.
 */
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>The profile form's and the settings screen's button commands.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>The placement of the video that pays for editing a saved profile.</summary>
    public const string EditProfilePlacement = "rewarded_editprofile";

    public void GetPlayerData()
    {
        Player_Profile.GetPlayerInfo();
        PlayClick();
    }

    public void SavePlayerData()
    {
        Player_Profile.SavePlayerInfo();
        PlayClick();
    }

    public void SelectCountry(int Index)
    {
        Player_Profile.GetCountry(Index);
        PlayClick();
    }

    public void NextAvatar()
    {
        // A step that StepAvatar answers with false gives no click.
        if (Player_Profile.StepAvatar(1))
        {
            PlayClick();
        }
    }

    public void PreviousAvatar()
    {
        if (Player_Profile.StepAvatar(-1))
        {
            PlayClick();
        }
    }

    /// <summary>Asks for the video that reopens a saved profile for editing.</summary>
    public void WatchVideoToEditProfile() => RequestReward(WatchVideotype.EditProfile, EditProfilePlacement);

    public void RewardEdit()
    {
        Player_Profile.PlayerForm?.SetActive(true);
        Player_Profile.PlayerDataPanel?.SetActive(false);
    }

    public void Sound() => Flip(PrefKeys.Sound, 0);

    public void Music() => Flip(PrefKeys.Music, 0);

    public void Vibration() => Flip(PrefKeys.Vibration, PrefKeys.VibrationDefaultForSettings);

    /// <summary>Re-applies the switches; stores nothing of its own.</summary>
    public void Shadow()
    {
        settings.SaveSettings();
        PlayClick();
    }

    public void ChangeQuality()
    {
        var prefs = World.Prefs;
        // A stored 0 becomes 1 and any other number becomes 0, so the value written is 0 or 1
        // whatever was there.
        int next = prefs.GetInt(PrefKeys.QualityLevel, PrefKeys.QualityLevelDefaultForMenu) == 0 ? 1 : 0;
        prefs.SetInt(PrefKeys.QualityLevel, next);
        PlayClick();
        settings.Quality = (Quality_Level)next;
    }

    public void ChangeControls(int Level)
    {
        settings.ShowControl(Level);
        World.Prefs.SetInt(PrefKeys.ControlType, Level);
        settings.ControlIndex = Level;
        settings.ControlType = (Control)Level;
        PlayClick();
    }

    /// <summary>
    /// The absent value must equal the default that SaveSettings uses for the same key, or the
    /// first press would start from a state the player never saw. Sound with nothing stored reads 0
    /// and shows as on; the press stores 1, which shows as off and sets the listener volume to 0.
    /// </summary>
    private void Flip(string key, int absent)
    {
        var prefs = World.Prefs;
        prefs.SetInt(key, prefs.GetInt(key, absent) == 0 ? 1 : 0);
        settings.SaveSettings();
        PlayClick();
    }
}
