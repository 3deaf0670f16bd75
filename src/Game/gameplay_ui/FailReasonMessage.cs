/*
 * Sets the fail text from the current level's FailReason each time the panel is enabled, so the
 * reason has to be stored before the panel is shown.
 */
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;

namespace Skyway.Game.GameplayUi;

/// <summary>Tells the player on the fail panel what went wrong.</summary>
public sealed class FailReasonMessage : Behaviour
{
    public const string FellOff = "You fell off the track.";
    public const string Wrecked = "Your car was wrecked.";
    public const string Stuck = "Your car got stuck.";
    public const string Other = "Your car didn't make it.";

    public Text? message;

    protected override void OnEnable()
    {
        if (message != null)
        {
            // Matching is exact, case included; a missing level or any other reason falls to the
            // general message.
            message.Content = Level.Instance?.FailReason switch
            {
                "Ground" => FellOff,
                "Blast" => Wrecked,
                CarRecovery.StuckReason => Stuck,
                _ => Other,
            };
        }
    }
}
