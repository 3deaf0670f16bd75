/*
 * Holds the level progress numbers and the widgets that show them, filled by
 * Levels.CalculateLevelProgress whichever mode it is asked about.
 */
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Levels
    {
        /// <summary>The progress read-out; only the first set of fields is used.</summary>
        public sealed class LevelProgress
        {
            public GameModes Mode = new();
            public Text? ProgressText;
            public Image? ProgressFillBar;
            /// <summary>
            /// A percentage from 0 to 100; the fill bar receives it divided by 100.
            /// </summary>
            public float CurrentProgress;
            /// <summary>
            /// The highest flagged level's index, not a count: index 4 in a list of 20 gives 20
            /// percent. Being a float, it keeps that division from truncating to 0.
            /// </summary>
            public float LevelsCompleted;
            public Text? ProgressTextRedaRuvo;
            public Image? ProgressFillBarRedaRuvo;
            public float CurrentProgressRedaRuvo;
            public float LevelsCompletedRedaRuvo;
            public Text? ProgressTextGtStunt;
            public Image? ProgressFillBarGtStunt;
            public float CurrentProgressGtStunt;
            public float LevelsCompletedGtStunt;
            public Text? ProgressTextCrazyStunt;
            public Image? ProgressFillBarCrazyStunt;
            public float CurrentProgressCrazyStunt;
            public float LevelsCompletedCrazyStunt;
            public Text? ProgressTextImpossible;
            public Image? ProgressFillBarImpossible;
            public float CurrentProgressImpossible;
            public float LevelsCompletedImpossible;
        }
    }
}
