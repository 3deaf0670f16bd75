/*
 * Fills the fail screen's label from the player's LossReason each time the component is enabled,
 * so the reason has to be set before the screen is shown.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;

namespace Skyway.Game.GameplayUi;

/// <summary>Tells the player on the race's fail screen what ended the run.</summary>
public sealed class RaceFailReason : Behaviour
{
    public const string FellOff = "You fell off the track.";
    public const string Wrecked = "Your car was wrecked.";
    public const string Other = "Your car didn't make it.";

    public Text? Text;

    protected override void OnEnable()
    {
        if (Text != null)
        {
            // With no player the switch sees null, which lands on Other like an unlisted reason.
            Text.Content = Player.Instance?.LossReason switch
            {
                "DeathGround" => FellOff,
                "Destroyed" => Wrecked,
                _ => Other,
            };
        }
    }
}
