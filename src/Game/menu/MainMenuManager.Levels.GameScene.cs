using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Levels
    {
        /// <summary>The scene choice: three lockable scene buttons (their first child is the lock), their status texts and the lock message.</summary>
        public sealed class GameScene
        {
            /// <summary>The lock-message pop-up; its text is the third child of its first child.</summary>
            public GameObject? Message;
            public GameObject? Mountain;
            public GameObject? City;
            public GameObject? Night;
            public Text? MountainStatus;
            public Text? CityStatus;
            public Text? NightStatus;
        }
    }
}
