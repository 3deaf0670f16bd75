using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class PlayerProfile
    {
        /// <summary>A country the form offers, with its flag.</summary>
        public sealed class Country
        {
            public string CountryName = "";
            public Sprite? Flag;
        }
    }
}
