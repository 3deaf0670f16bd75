/*
 * Groups the widgets of the mode buttons; CalculateRewardedCounters in the controller writes the
 * two video counters as a count out of 1 and hides a mode's lock overlay when its count is 1.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Levels
    {
        /// <summary>The mode buttons' lock overlays, counters and stars (not the game's mode enumeration).</summary>
        public sealed class GameModes
        {
            public GameObject? LockImpossibleMode;
            public Text? ImpossibleModeVideoCounter;
            public GameObject? LockCrazyStuntMode;
            public Text? CrazyStuntModeVideoCounter;
            public Text? GTStunt_Stars;
            public Text? RedaRuvo_Stars;
            public Text? Impossible_Stars;
            public Text? CrazyStunt_Stars;
        }
    }
}
