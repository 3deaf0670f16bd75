/*
 * Assembles the daily reward pop-up once and wires it to the menu; the claim logic itself lives in
 * DailyRewardInterface and MainMenuManager. Build creates the canvas, a shade with the panel on
 * it, the day cards, the coin bursts and the buttons, then hands the finished objects to the daily
 * component, the DailyRewardDays view and the menu. The view's arrays and the menu's burst array
 * share one index, the day number minus one. The shade is what gets shown and hidden, while the
 * canvas stays on, and Open later reaches the daily component through the canvas stored on the
 * menu.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Scenes;

/// <summary>The daily reward pop-up: seven day cards, the claim and the double claim, and a burst of coins per day.</summary>
public static class MenuDailyRewardScreen
{
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.9f);
    /// <summary>
    /// Serves both as the colour a card is built with and as the view's CardColor, so a plain card
    /// looks the same before and after the view recolours it.
    /// </summary>
    private static readonly Vector4 Card = new(0.12f, 0.16f, 0.3f, 1f);
    private static readonly Vector4 Today = UiColors.FromHex(0x8A5CF6);
    private static readonly Vector4 Claimed = new(0.1f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);

    /// <summary>
    /// Call this after the main screen exists, because the badge is attached to a button found
    /// there; menu.screens must not be null.
    /// </summary>
    public static DailyRewardInterface Build(GameWorld world, MainMenuManager menu)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Daily Reward Pop-up", sortOrder: 2);
        var daily = canvas.GameObject.AddComponent<DailyRewardInterface>();
        // The menu keeps the canvas object, not the shade, because Open looks for
        // DailyRewardInterface on it.
        menu.dailRewardInterface = canvas.GameObject;

        var shade = UiBuilder.CreateImage(canvas.GameObject, "Daily Reward Panel", new Vector4(0f, 0f, 0f, 0.62f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Daily Card", new Vector2(1640f, 760f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1640f, 760f));
        var title = UiBuilder.CreateText(panel.GameObject, "Title", "DAILY REWARD", 76f);
        title.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(1000f, 96f));
        title.Bold = true;
        title.Color = MenuCoins.GoldColor;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 5f);
        var status = UiBuilder.CreateText(panel.GameObject, "Status", "", 34f);
        status.Place(UiAnchor.Top, new Vector2(0f, 126f), new Vector2(1200f, 48f));
        status.Color = new Vector4(1f, 1f, 1f, 0.8f);

        var view = shade.GameObject.AddComponent<DailyRewardDays>();
        view.Daily = daily;
        view.Status = status;
        view.CardColor = Card;
        view.TodayColor = Today;
        view.ClaimedColor = Claimed;
        // The arrays are sized before the card loop because DayCard writes straight into them by
        // index.
        view.Cards = new Image[DailyRewardCycle.Days];
        view.Ticks = new GameObject[DailyRewardCycle.Days];
        view.TodayMarks = new GameObject[DailyRewardCycle.Days];
        menu.coinsAnimatons = new GameObject[DailyRewardCycle.Days];
        for (int i = 0; i < DailyRewardCycle.Days; i++)
        {
            DayCard(panel.GameObject, view, i);
        }

        // After every card, so each burst flies over its neighbours too.
        for (int i = 0; i < DailyRewardCycle.Days; i++)
        {
            // Prizes are asked for by day number, which starts at 1, so index 0 reads day 1. It is
            // the same gold test as in DayCard, which keeps the burst in the colour of the card's
            // icon.
            bool gold = MainMenuManager.DailyPrize(i + 1).Gold > 0;
            var burst = MenuCoins.Shower(panel.GameObject, "Day " + (i + 1) + " Coins Burst", gold ? MenuCoins.GoldColor : MenuCoins.CashColor, 16);
            // Uses the same 222-unit column step as the cards. A card spans 210 to 510 from the
            // panel's top, so 350 puts the burst near its middle; move both together.
            burst.GetComponent<UiElement>()!.Place(UiAnchor.Top, new Vector2((i - 3) * 222f, 350f), new Vector2(10f, 10f));
            menu.coinsAnimatons[i] = burst;
        }

        var claim = Button(panel.GameObject, "Claim Button", "CLAIM", Green, new Vector2(-230f, -50f), new Vector2(400f, 110f));
        // The single claim calls the daily component directly, while the double claim below goes
        // through the menu.
        claim.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            daily.Claim();
        });
        var twice = Button(panel.GameObject, "Double Claim Button", "CLAIM X2", Today, new Vector2(230f, -50f), new Vector2(400f, 110f));
        twice.OnClick.AddListener(menu.ClaimDoubleReward);
        var video = UiBuilder.CreateText(twice.GameObject, "Video Mark", "VIDEO", 22f);
        video.Place(UiAnchor.Top, new Vector2(0f, -16f), new Vector2(120f, 30f));
        video.Bold = true;
        video.Color = MenuCoins.GoldColor;
        var close = Button(panel.GameObject, "Close Button", "CLOSE", Dark, new Vector2(660f, -50f), new Vector2(220f, 90f));
        // Hides only the shade, so the canvas and its DailyRewardInterface stay active and the
        // pop-up can be opened again.
        close.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            shade.GameObject.SetActive(false);
        });

        daily.Panel = shade.GameObject;
        daily.ClaimButton = claim.GameObject;
        daily.DoubleClaimButton = twice.GameObject;
        shade.GameObject.Add(new FocusOnShow { Target = claim });
        PanelTransition.Add(shade.GameObject, panel);
        // Switched off after the focus and transition components are attached and the daily
        // component has its references, so the first opening finds everything wired.
        shade.GameObject.SetActive(false);
        AddBadge(menu, daily);
        return daily;
    }

    /// <summary>A dot on the main screen's button while a claim is open.</summary>
    private static void AddBadge(MainMenuManager menu, DailyRewardInterface daily)
    {
        // The button is found by its exact object name. If the main screen is not there yet or the
        // button is renamed, the method returns and the pop-up simply has no badge.
        var button = menu.screens.MainMenu?.FindDescendant("DAILY REWARD Button");
        if (button == null)
        {
            return;
        }

        var dot = UiBuilder.CreateImage(button, "Reward Waiting", UiColors.FromHex(0xE8454B), new Vector2(34f, 34f));
        dot.Place(UiAnchor.TopRight, new Vector2(8f, -8f), new Vector2(34f, 34f));
        dot.CornerRadius = 17f;
        dot.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.9f), 3f);
        dot.RaycastTarget = false;
        var mark = UiBuilder.CreateText(dot.GameObject, "Mark", "!", 26f);
        mark.Stretch();
        mark.Bold = true;
        mark.RaycastTarget = false;
        // The component sits on the button and only refers to the dot, so hiding the dot does not
        // switch off the component that controls it.
        button.Add(new DailyRewardBadge { Daily = daily, Dot = dot.GameObject });
    }

    /// <summary>Opens the pop-up from the main screen.</summary>
    public static void Open(MainMenuManager menu)
    {
        menu.ButtonClick(null);
        // Does nothing further when the pop-up has not been built, as each step of the chain may
        // be null.
        menu.dailRewardInterface?.GetComponent<DailyRewardInterface>()?.Open();
    }

    /// <summary>
    /// Builds the card for index i and stores its three changeable parts in the view under that
    /// index, whose arrays must already be allocated.
    /// </summary>
    private static void DayCard(GameObject panel, DailyRewardDays view, int i)
    {
        int day = i + 1;
        var (gold, cash) = MainMenuManager.DailyPrize(day);
        var size = new Vector2(200f, 300f);
        var card = UiBuilder.CreateImage(panel, "Day " + day, Card, size);
        // Index 3 is the centre column: day 1 sits at -666, day 4 at 0 and day 7 at 666. Cards 200
        // wide leave gaps of 22, and the row of 1532 fits the 1640 panel. The 3 assumes seven
        // days.
        card.Place(UiAnchor.Top, new Vector2((i - 3) * 222f, 210f), size);
        card.CornerRadius = 24f;
        card.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.2f), 3f);
        card.RaycastTarget = false;
        var caption = UiBuilder.CreateText(card.GameObject, "Caption", "DAY " + day, 38f);
        caption.Place(UiAnchor.Top, new Vector2(0f, 14f), new Vector2(190f, 50f));
        caption.Bold = true;

        // Gold wins when a prize has both: the card then shows the gold amount and leaves the cash
        // out.
        bool isGold = gold > 0;
        var icon = MenuCoins.Icon(card.GameObject, "Icon", isGold ? MenuCoins.GoldColor : MenuCoins.CashColor, 92f, isGold ? "G" : "$");
        icon.Place(UiAnchor.Center, new Vector2(0f, -8f), new Vector2(92f, 92f));
        // The invariant culture keeps the comma as separator on every system: 1500 cash reads
        // 1,500 CASH.
        string amount = (isGold ? gold : cash).ToString("#,##0", CultureInfo.InvariantCulture) + (isGold ? " GOLD" : " CASH");
        var amountText = UiBuilder.CreateText(card.GameObject, "Amount", amount, 30f);
        // On day 7 the amount moves up by 30 units to make room for the car line below it.
        amountText.Place(UiAnchor.Bottom, new Vector2(0f, day == 7 ? -60f : -30f), new Vector2(190f, 44f));
        amountText.Bold = true;
        amountText.Wrap = false;
        if (day == 7)
        {
            var car = UiBuilder.CreateText(card.GameObject, "Car", "+ A NEW CAR", 28f);
            car.Place(UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(190f, 40f));
            car.Bold = true;
            car.Color = MenuCoins.GoldColor;
        }

        // Created after the caption, icon and amount so that its translucent sheet covers them;
        // the today mark comes later still and stays above it.
        var tick = UiBuilder.CreateImage(card.GameObject, "Claimed", new Vector4(0.05f, 0.1f, 0.08f, 0.55f), size);
        tick.Stretch();
        tick.CornerRadius = 24f;
        tick.RaycastTarget = false;
        var mark = MenuCoins.Icon(tick.GameObject, "Tick", Green, 84f, "OK");
        mark.Place(UiAnchor.Center, new Vector2(0f, -8f), new Vector2(84f, 84f));
        var today = UiBuilder.CreateImage(card.GameObject, "Today", MenuCoins.GoldColor, new Vector2(150f, 40f));
        today.Place(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(150f, 40f));
        today.CornerRadius = 20f;
        today.RaycastTarget = false;
        var todayText = UiBuilder.CreateText(today.GameObject, "Text", "TODAY", 26f);
        todayText.Stretch();
        todayText.Bold = true;
        todayText.Color = new Vector4(0.1f, 0.1f, 0.12f, 1f);

        view.Cards[i] = card;
        view.Ticks[i] = tick.GameObject;
        view.TodayMarks[i] = today.GameObject;
    }

    private static Button Button(GameObject parent, string name, string label, Vector4 color, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(parent, name, label, color, size);
        // Offsets count from the panel's bottom edge, so a negative y moves a button up into the
        // panel. The button's object must carry an Image, or this line throws.
        button.GameObject.GetComponent<Image>()!.Place(UiAnchor.Bottom, position, size);
        return button;
    }
}
