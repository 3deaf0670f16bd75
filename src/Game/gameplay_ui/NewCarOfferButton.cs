using Skyway.Engine.Core;
using Skyway.Game.Gameplay;

namespace Skyway.Game.GameplayUi;

/// <summary>Shows the fail panel's continue-with-a-new-car button only where the level has somewhere to carry on from.</summary>
public sealed class NewCarOfferButton : Behaviour
{
    public GameObject? Button { get; set; }

    protected override void OnEnable() => Button?.SetActive(Level.Instance is { teleportPoints.Count: > 0 });
}
