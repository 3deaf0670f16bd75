using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Scenes.Race;

/// <summary>Writes the race's time, coins and diamonds on an end panel when it shows.</summary>
public sealed class RaceSummaryText : Behaviour
{
    public Text? Summary;

    protected override void OnEnable()
    {
        var manager = Gamemanager.Instance;
        if (Summary == null || manager == null)
        {
            return;
        }

        Summary.Content = "TIME " + Gamemanager.FormatTime(manager.TotalTime) + "\nCOINS " + manager.Coins + "    DIAMONDS " + manager.Diamonds;
    }
}
