using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;

namespace Skyway.Game.Scenes;

/// <summary>The menu's coin effects: flights into a balance, bursts on the spot, and round coin icons.</summary>
public static class MenuCoins
{
    public static readonly Vector4 CashColor = UiColors.FromHex(0x3DD66B);
    public static readonly Vector4 GoldColor = UiColors.FromHex(0xFFC83D);
    public static readonly Vector4 CoinsColor = UiColors.FromHex(0xFF9A2E);

    /// <summary>Coins that fly from <paramref name="from"/> into a balance text, which shows the stored figure once they are in.</summary>
    public static CoinCollectAnimation Flight(GameObject parent, string name, UiElement from, Text to, Vector4 colour)
    {
        var group = UiBuilder.Create<UiGroup>(parent, name);
        group.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        group.RaycastTarget = false;
        group.CanvasPosition = from.CanvasRect.Center;
        var flight = group.GameObject.AddComponent<CoinCollectAnimation>();
        flight.coinPool = new GameObject[10];
        for (int i = 0; i < flight.coinPool.Length; i++)
        {
            var coin = Icon(group.GameObject, "Coin " + i, colour, 44f, "");
            coin.RaycastTarget = false;
            coin.GameObject.SetActive(false);
            flight.coinPool[i] = coin.GameObject;
        }

        flight.target = to;
        flight.TargetText = to;
        flight.speed = 1500f;
        return flight;
    }

    /// <summary>The Coins balance box, beside the Cash and Gold bar, with its burst; it follows the save by itself.</summary>
    public static (Text Counter, GameObject Burst) CoinsBalance(GameObject screen)
    {
        var box = UiBuilder.CreatePanel(screen, "Coins Balance", new Vector2(330f, 84f));
        box.Place(UiAnchor.TopRight, new Vector2(-720f, 40f), new Vector2(330f, 84f));
        box.Color = new Vector4(0.06f, 0.09f, 0.18f, 0.86f);
        box.CornerRadius = 42f;
        var coin = Icon(box.GameObject, "Coins Icon", CoinsColor, 64f, "C");
        coin.Place(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(64f, 64f));
        var coins = UiBuilder.CreateText(box.GameObject, "Coins Text", "000", 44f);
        coins.Place(UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(230f, 64f));
        coins.Alignment = TextAlignment.Right;
        coins.Bold = true;
        box.GameObject.Add(new StoreCoinsCounter { Label = coins });
        return (coins, Shower(box.GameObject, "Coins Animation", CoinsColor, 18));
    }

    /// <summary>A burst of coins at the parent's centre, played each time it is switched on.</summary>
    public static GameObject Shower(GameObject parent, string name, Vector4 colour, int count = 14)
    {
        var group = UiBuilder.Create<UiGroup>(parent, name);
        group.Place(UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        group.RaycastTarget = false;
        var shower = group.GameObject.AddComponent<CoinShower>();
        // The array matches count exactly: zero gives a burst without coins, and a negative count
        // throws here.
        shower.Coins = new UiElement[count];
        for (int i = 0; i < count; i++)
        {
            var coin = Icon(group.GameObject, "Coin " + i, colour, 40f, "");
            coin.RaycastTarget = false;
            shower.Coins[i] = coin;
        }

        // Switched off only after the coin array is full, so the first activation finds every
        // element in place.
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>A round coin with a symbol on it.</summary>
    public static Image Icon(GameObject parent, string name, Vector4 colour, float size, string symbol)
    {
        var coin = UiBuilder.CreateImage(parent, name, colour, new Vector2(size, size));
        coin.Place(UiAnchor.Center, Vector2.Zero, new Vector2(size, size));
        // Half the side turns the square into a circle: size 44 gives radius 22.
        coin.CornerRadius = size * 0.5f;
        // The outline grows with the coin but never falls below 2 units: size 92 gives 6.44, size
        // 20 gives 2 instead of 1.4.
        coin.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.85f), MathF.Max(2f, size * 0.07f));
        // Plain coins pass an empty string and get no text child; null would throw.
        if (symbol.Length > 0)
        {
            var mark = UiBuilder.CreateText(coin.GameObject, "Symbol", symbol, size * 0.6f);
            mark.Stretch();
            mark.Bold = true;
            mark.RaycastTarget = false;
            mark.Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);
        }

        return coin;
    }
}
