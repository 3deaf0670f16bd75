using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The player's name, country and avatar: a form to enter them and a panel that shows them.</summary>
    public sealed partial class PlayerProfile
    {
        /// <summary>The form's avatar stepping stops here, whatever the picture list holds.</summary>
        public const int LastAvatar = 14;

        public const string CountryPrefix = "COUNTRY : ";

        public GameObject? PlayerForm;
        public GameObject? PlayerDataPanel;
        public string CountryNameForm = "";
        public string PlayerNameForm = "";
        public Text? CountryNameText;
        public Text? PlayerNameText;
        public Text? CountrytextForm;
        public InputField? NameHolder;
        public int AvatarIndex;
        public int CountryIndex;
        public Image? AvatarImageForm;
        public Image? AvatarImage;
        public Image? FlagImage;
        public List<Sprite> AvatarSprites = new();
        public List<Country> Countries = new();

        internal MainMenuManager? Owner;

        private GameWorld World => Owner?.World ?? GameWorld.Current;

        /// <summary>Opens the form on a first visit; afterwards shows the saved profile in the panel.</summary>
        public void GetPlayerInfo()
        {
            var prefs = World.Prefs;
            if (prefs.GetInt(PrefKeys.PlayerDataSaved, 0) != 1)
            {
                PlayerForm?.SetActive(true);
                return;
            }

            CountryNameForm = prefs.GetString(PrefKeys.CountryName, "");
            PlayerNameForm = prefs.GetString(PrefKeys.PlayerName, "");
            if (CountryNameText != null)
            {
                CountryNameText.Content = CountryNameForm;
            }

            if (PlayerNameText != null)
            {
                PlayerNameText.Content = PlayerNameForm;
            }

            // A number past a list (a damaged save) shows no picture rather than a wrong one.
            if (AvatarImage != null)
            {
                AvatarImage.Sprite = At(AvatarSprites, prefs.GetInt(PrefKeys.PlayerAvatar, 0));
            }

            if (FlagImage != null)
            {
                FlagImage.Sprite = At(Countries, prefs.GetInt(PrefKeys.Flag, 0))?.Flag;
            }
        }

        /// <summary>Shows the chosen country on the form's line and stores its number at once.</summary>
        public void GetCountry(int index)
        {
            var country = At(Countries, index);
            if (country == null)
            {
                return;
            }

            if (CountrytextForm != null)
            {
                CountrytextForm.Content = CountryPrefix + country.CountryName;
            }

            World.Prefs.SetInt(PrefKeys.Flag, index);
        }

        /// <summary>Stores the form as it stands; the country is kept as the line reads, prefix and all.</summary>
        public void SavePlayerInfo()
        {
            var prefs = World.Prefs;
            prefs.SetString(PrefKeys.PlayerName, NameHolder?.Text ?? "");
            prefs.SetString(PrefKeys.CountryName, CountrytextForm?.Content ?? "");
            prefs.SetInt(PrefKeys.PlayerAvatar, AvatarIndex);
            prefs.SetInt(PrefKeys.PlayerDataSaved, 1);
        }

        /// <summary>One step along the avatars; false at either end, where nothing changes.</summary>
        internal bool StepAvatar(int step)
        {
            int next = AvatarIndex + step;
            if (next < 0 || next > LastAvatar)
            {
                return false;
            }

            AvatarIndex = next;
            if (AvatarImageForm != null)
            {
                AvatarImageForm.Sprite = At(AvatarSprites, AvatarIndex);
            }

            return true;
        }

        private static T? At<T>(List<T> list, int index)
            where T : class => index >= 0 && index < list.Count ? list[index] : null;
    }
}
