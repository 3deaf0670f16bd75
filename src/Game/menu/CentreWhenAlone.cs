using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>Keeps a button beside its partner, or in the middle when the partner is hidden.</summary>
public sealed class CentreWhenAlone : Behaviour
{
    public GameObject? Partner;
    public Vector2 Beside;

    protected override void OnUpdate()
    {
        if (GetComponent<UiElement>() is { } element)
        {
            element.AnchoredPosition = Partner is { ActiveSelf: true } ? Beside : new Vector2(0f, Beside.Y);
        }
    }
}
