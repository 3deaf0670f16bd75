using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>Holds the price label on its own object; nothing writes it.</summary>
public sealed class LocalPrice : Behaviour
{
    public Text? priceText;

    protected override void OnCreate() => priceText = GetComponent<Text>();
}
