using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;

namespace Skyway.Game.Props;

/// <summary>Clicks the spin sound each time a peg of the wheel (tagged "Cell") passes.</summary>
public sealed class ScrollerTrigger : Behaviour, IUiTriggerHandler
{
    public const string CellTag = "Cell";

    public void OnUiTriggerEnter(UiTrigger2D other)
    {
        if (other.GameObject.CompareTag(CellTag))
        {
            MainMenuSoundManager.Instance?.playSpinSound();
        }
    }
}
