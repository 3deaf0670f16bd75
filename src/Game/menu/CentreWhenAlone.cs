using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>Keeps a button beside its partner, or in the middle when the partner is hidden.</summary>
public sealed class CentreWhenAlone : Behaviour
{
    public GameObject? Partner;
    public Vector2 Beside;

    // On showing too: a click can come before the first update.
    protected override void OnEnable() => Place();

    protected override void OnUpdate() => Place();

    private void Place()
    {
        if (GetComponent<UiElement>() is { } element)
        {
            element.AnchoredPosition = Partner is { ActiveSelf: true } ? Beside : new Vector2(0f, Beside.Y);
        }
    }
}
