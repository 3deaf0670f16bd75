/*
 * Builds the store screen from code and registers its labels, cards and badges with the menu's
 * store and with a StoreManager, which work on them afterwards. Build sets up the balance manager
 * first, then the item cards, coin packs, offers and footer, and returns the screen switched off;
 * it also makes the separate pop-up that offers all levels. Unlock items and packs share one
 * numbering, 0 to 3 and 4 to 9, used for video counts, progress labels and click handlers. Shop
 * offers are numbered on their own from 0.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>
/// The store: four unlock items and six coin packs earned with videos, five shop offers paying
/// Gold and Cash, and a free-coins video; each card shows its progress or its owned badge.
/// </summary>
public static class MenuStoreScreen
{
    /// <summary>Videos each item needs, in label order.</summary>
    public static readonly int[] VideosPerItem = { 3, 6, 5, 10, 1, 2, 3, 4, 5, 8 };

    /// <summary>Videos each shop offer needs.</summary>
    public static readonly int[] VideosPerOffer = { 1, 2, 3, 4, 5 };

    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.86f);
    private static readonly Vector4 Card = new(0.1f, 0.14f, 0.27f, 0.94f);
    private static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    private static readonly Vector4 Red = UiColors.FromHex(0xE8454B);
    private static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    private static readonly Vector4 Badge = UiColors.FromHex(0x3DD66B);

    /// <summary>
    /// The position in this list is the item's number everywhere: in VideosPerItem, ItemPicture,
    /// the switch in ItemCard and the call that starts a video. Reordering it means changing all of
    /// those, and a fifth entry would collide with the first coin pack, which is number 4.
    /// </summary>
    private static readonly (string Title, string Line, Vector4 Colour)[] Items =
    {
        ("REMOVE ADS", "No more ads between screens", Red),
        ("ALL CARS", "Every car in the garage", Blue),
        ("ALL LEVELS", "Every scene and level mark", Purple),
        ("EVERYTHING", "Cars, levels, scenes, no ads", MenuCoins.GoldColor),
    };

    private static readonly Vector4 Ink = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>What each unlock item's disc shows: a crossed-out AD, a car, a grid of levels, a star.</summary>
    private static void ItemPicture(Image disc, int index, float size)
    {
        // Measures are fractions of the disc's size and offsets run from its centre with y
        // downwards, so the picture scales with the disc. Both callers pass 110, the size they
        // give the icon.
        var root = disc.GameObject;
        switch (index)
        {
            case 0:
                var ad = UiBuilder.CreateText(root, "AD", "AD", size * 0.4f);
                ad.Stretch();
                ad.Bold = true;
                ad.Color = Ink;
                ad.RaycastTarget = false;
                // The corner radius is half the bar's thickness, which rounds its ends. On a disc
                // of 110 the bar is about 90 long and 11 thick.
                var bar = Shape(root, "Cross", new Vector2(0f, 0f), new Vector2(size * 0.82f, size * 0.1f), size * 0.05f);
                bar.Rotation = -45f;
                break;
            case 1:
                Shape(root, "Cabin", new Vector2(-size * 0.03f, -size * 0.1f), new Vector2(size * 0.38f, size * 0.18f), size * 0.07f);
                Shape(root, "Body", new Vector2(0f, size * 0.04f), new Vector2(size * 0.66f, size * 0.17f), size * 0.06f);
                // Steps from -1 to 1 by 2, so the body runs twice: once for the left wheel and
                // once for the right, each about 21 from the middle on a disc of 110.
                for (int w = -1; w <= 1; w += 2)
                {
                    var wheel = Shape(root, "Wheel", new Vector2(w * size * 0.19f, size * 0.14f), new Vector2(size * 0.17f, size * 0.17f), size * 0.085f);
                    // The outline has the disc's own colour, so it looks like a gap between wheel
                    // and body, which are both drawn in Ink.
                    wheel.Outline = new UiOutline(disc.Color, size * 0.025f);
                }

                break;
            case 2:
                for (int cell = 0; cell < 9; cell++)
                {
                    float step = size * 0.19f;
                    // The remainder gives the column and the quotient the row, both shifted to -1,
                    // 0 or 1 so that the grid is centred. Cell 5 lands in the right column of the
                    // middle row. Squares of 0.14 on steps of 0.19 leave gaps of 0.05.
                    Shape(root, "Level " + cell, new Vector2((cell % 3 - 1) * step, (cell / 3 - 1) * step), new Vector2(size * 0.14f, size * 0.14f), size * 0.03f);
                }

                break;
            default:
                var star = UiBuilder.CreateText(root, "Star", "★", size * 0.62f);
                star.Stretch();
                star.Color = Ink;
                star.RaycastTarget = false;
                break;
        }
    }

    /// <summary>
    /// Makes one dark piece of a picture, placed from the centre of its parent. It ignores the
    /// pointer, so a click on the picture still reaches the card button under it.
    /// </summary>
    private static Image Shape(GameObject parent, string name, Vector2 offset, Vector2 size, float corner)
    {
        var shape = UiBuilder.CreateImage(parent, name, Ink, size);
        shape.Place(UiAnchor.Center, offset, size);
        shape.CornerRadius = corner;
        shape.RaycastTarget = false;
        return shape;
    }

    /// <summary>
    /// Creates the store under the given root and returns it hidden. The menu's store, its
    /// ItemsToDisable and an iAPTexts array with room for ten labels must exist already, as they
    /// are filled here and not created.
    /// </summary>
    public static GameObject Build(GameObject root, MainMenuManager menu)
    {
        // The Coins balance lives across scenes; the store is the first place that pays it.
        if (CurrenyManager.Instance == null)
        {
            // Done before the footer builds the Coins display. Once Instance is set, later menu
            // builds find it and do not add a second manager.
            root.World.CreateObject("Currency Manager").AddComponent<CurrenyManager>();
        }

        var store = menu.store;
        // A copy, so that a change to the store's own counts cannot leak into the shared table,
        // which the levels offer also reads for its text.
        store.maxAdsToBuyIAP = (int[])VideosPerItem.Clone();
        var group = UiBuilder.CreateGroup(root, "Store Screen");
        // The transition takes the group's position at this moment as its resting place and slides
        // back to it on every show, so move the group before this call, not after.
        MenuScreenTransition.Add(group);
        var screen = group.GameObject;
        var shade = UiBuilder.CreateImage(screen, "Shade", new Vector4(0.02f, 0.04f, 0.1f, 0.62f), new Vector2(1920f, 1080f));
        shade.Stretch();
        shade.RaycastTarget = false;

        var title = UiBuilder.CreateText(screen, "Title", "STORE", 80f);
        title.Place(UiAnchor.TopLeft, new Vector2(60f, 36f), new Vector2(600f, 100f));
        title.Alignment = TextAlignment.Left;
        title.Bold = true;
        title.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 5f);
        var hint = UiBuilder.CreateText(screen, "Hint", "Everything here is earned by watching videos", 32f);
        hint.Place(UiAnchor.TopLeft, new Vector2(64f, 128f), new Vector2(900f, 44f));
        hint.Alignment = TextAlignment.Left;

        Button? first = null;
        for (int i = 0; i < Items.Length; i++)
        {
            // Four cards of 430 on a step of 455 leave gaps of 25; the last one starts at 1425 and
            // ends at 1855, inside the 1920 width.
            var card = ItemCard(screen, menu, i, new Vector2(60f + i * 455f, 190f), new Vector2(430f, 240f));
            // Keeps the first card made, REMOVE ADS, which takes the focus when the store opens.
            first ??= card;
        }

        Section(screen, "COIN PACKS", 452f);
        for (int p = 0; p < 6; p++)
        {
            // Six cards of 282 on a step of 302 leave gaps of 20 and end at 1852, close to the
            // right edge of the row above.
            PackCard(screen, menu, p, new Vector2(60f + p * 302f, 500f), new Vector2(282f, 170f));
        }

        Section(screen, "SHOP OFFERS", 692f);
        BuildOffers(screen, menu);
        BuildFooter(screen, menu);

        screen.Add(new FocusOnShow { Target = first });
        // Hidden once the contents are complete. The transition is set to play when the object is
        // enabled, so the next switch-on brings the screen in.
        screen.SetActive(false);
        BuildLevelsOffer(root.World, menu);
        return screen;
    }

    /// <summary>The unlock-all-levels offer that level selection pops up now and then.</summary>
    private static void BuildLevelsOffer(GameWorld world, MainMenuManager menu)
    {
        // Has its own canvas because level selection shows it while the store screen may be off;
        // as a child of the store it would stay hidden with it.
        var canvas = UiBuilder.CreateCanvas(world, "Levels Offer Pop-up", sortOrder: 2);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Unlock All Levels Panel", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Offer Card", new Vector2(820f, 440f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(820f, 440f));
        var icon = MenuCoins.Icon(panel.GameObject, "Icon", Purple, 110f, "");
        ItemPicture(icon, 2, 110f);
        // The negative offset lifts the disc 40 above the card's top edge. Its lower end is then
        // 70 below that edge, clear of the heading that starts at 90.
        icon.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(110f, 110f));
        var heading = Label(panel.GameObject, "Title", "UNLOCK ALL LEVELS", 56f, UiAnchor.Top, new Vector2(0f, 90f), new Vector2(760f, 70f), true);
        heading.Color = MenuCoins.GoldColor;
        // The number comes from the same table as the store's ALL LEVELS card, so the text, now 5
        // videos, follows a change there.
        var line = Label(panel.GameObject, "Line", "Open every scene and fill every level mark. Watch " + VideosPerItem[2] + " videos, one at a time.", 32f, UiAnchor.Top, new Vector2(0f, 170f), new Vector2(720f, 90f), false);
        line.Wrap = true;
        // Item 2 is ALL LEVELS, so this button makes the same call as that card in the store; the
        // pop-up has no separate item of its own.
        WatchOrClose(shade.GameObject, panel.GameObject, menu, "Watch Button", "WATCH VIDEO", Purple, "LATER", -40f, () => menu.WatchVideoForStoreItem(2));
        GameplayUi.PanelTransition.Add(shade.GameObject, panel);
        shade.GameObject.SetActive(false);
        // Two owners get the same object: the menu, to pop it up, and the store's list of things
        // to disable.
        menu.UnlockAllLevelsOffer = shade.GameObject;
        menu.store.ItemsToDisable.UnlockallLevelsPanel = shade.GameObject;
    }

    private static void Section(GameObject screen, string caption, float y)
    {
        var text = UiBuilder.CreateText(screen, caption + " Caption", caption, 36f);
        text.Place(UiAnchor.TopLeft, new Vector2(64f, y), new Vector2(600f, 44f));
        text.Alignment = TextAlignment.Left;
        text.Bold = true;
        text.Color = MenuCoins.GoldColor;
    }

    /// <summary>
    /// Builds one unlock card, registers its label, card and badge under the item's number, and
    /// returns the button so that Build can pick the one to focus. The index must be within Items,
    /// or the lookup on the next line throws.
    /// </summary>
    private static Button ItemCard(GameObject screen, MainMenuManager menu, int index, Vector2 position, Vector2 size)
    {
        var (name, line, colour) = Items[index];
        var card = CardButton(screen, name + " Store", position, size);
        var icon = MenuCoins.Icon(card.GameObject, "Icon", colour, 110f, "");
        icon.Place(UiAnchor.Left, new Vector2(24f, -20f), new Vector2(110f, 110f));
        ItemPicture(icon, index, 110f);
        // Clear of the card's rounded edge: the longest title takes a smaller size rather than touch it.
        const float textWidth = 250f;
        Label(card.GameObject, "Name", name, UiBuilder.FittingSize(name, textWidth, 44f, bold: true), UiAnchor.TopLeft, new Vector2(150f, 30f), new Vector2(textWidth, 56f), true);
        var sub = Label(card.GameObject, "Line", line, 26f, UiAnchor.TopLeft, new Vector2(150f, 88f), new Vector2(textWidth, 70f), false);
        sub.Wrap = true;
        sub.Color = new Vector4(1f, 1f, 1f, 0.75f);
        // The label goes in the slot with the item's number, which is also its place in
        // VideosPerItem, so label and count belong together.
        menu.store.iAPTexts[index] = ProgressLabel(card.GameObject, size);
        var owned = OwnedBadge(card.GameObject);
        var items = menu.store.ItemsToDisable;
        // Card and badge are stored as a pair, one for the state before purchase and one for
        // after. The default case is item 3, EVERYTHING, so a new item needs a case or it would
        // overwrite that pair.
        switch (index)
        {
            case 0:
                items.RemoveADsStore = card.GameObject;
                items.RemoveADsPurchased = owned;
                break;
            case 1:
                items.UnlockAllCarsStore = card.GameObject;
                items.UnlockAllCarsPurchased = owned;
                break;
            case 2:
                items.UnlockAllLevelsStore = card.GameObject;
                items.UnlockAllLevelsPurchased = owned;
                break;
            default:
                items.UnlockEverythingStore = card.GameObject;
                items.UnlockEverythingPurchased = owned;
                break;
        }

        card.OnClick.AddListener(() => menu.WatchVideoForStoreItem(index));
        return card;
    }

    private static void PackCard(GameObject screen, MainMenuManager menu, int pack, Vector2 position, Vector2 size)
    {
        // Packs follow the four unlock items in the shared numbering: pack 0 is item 4 and needs 1
        // video, pack 5 is item 9 and needs 8.
        int index = 4 + pack;
        int coins = StoreItems.CoinPacks[pack];
        var card = CardButton(screen, "Pack" + (pack + 1) + "Store", position, size);
        // More coins, a bigger pile.
        int pile = Math.Min(3, 1 + pack / 2);
        // Packs 0 and 1 show one coin, 2 and 3 show two, 4 and 5 show three, because the halving
        // drops the remainder.
        for (int c = 0; c < pile; c++)
        {
            var coin = MenuCoins.Icon(card.GameObject, "Coin " + c, MenuCoins.CoinsColor, 54f, c == pile - 1 ? "C" : "");
            // Centres the pile whatever its height: three coins stand at x -24, 0 and 24, and each
            // is 4 higher than the one before. The coin added last carries the letter.
            coin.Place(UiAnchor.Top, new Vector2((c - (pile - 1) * 0.5f) * 24f, 16f - c * 4f), new Vector2(54f, 54f));
        }

        // The invariant culture fixes the comma as the group separator, so 1500 reads 1,500
        // whatever language the device is set to.
        string amount = coins.ToString("#,##0", CultureInfo.InvariantCulture) + " COINS";
        Label(card.GameObject, "Amount", amount, UiBuilder.FittingSize(amount, 240f, 36f, bold: true), UiAnchor.Top, new Vector2(0f, 74f), new Vector2(250f, 44f), true);
        menu.store.iAPTexts[index] = ProgressLabel(card.GameObject, size);
        var items = menu.store.ItemsToDisable;
        var badge = OwnedBadge(card.GameObject);
        switch (pack)
        {
            case 0: items.Pack1Store = card.GameObject; items.PurchasedPack1 = badge; break;
            case 1: items.Pack2Store = card.GameObject; items.PurchasedPack2 = badge; break;
            case 2: items.Pack3Store = card.GameObject; items.PurchasedPack3 = badge; break;
            case 3: items.Pack4Store = card.GameObject; items.PurchasedPack4 = badge; break;
            case 4: items.Pack5Store = card.GameObject; items.PurchasedPack5 = badge; break;
            default: items.Pack6Store = card.GameObject; items.PurchasedPack6 = badge; break;
        }

        // The handler gets the shared item number, not the pack number; passing the pack would
        // start videos for an unlock item.
        card.OnClick.AddListener(() => menu.WatchVideoForStoreItem(index));
    }

    /// <summary>
    /// Builds the row of shop offers under a holder that carries the StoreManager. The arrays are
    /// created before the loop fills them, and the holder is switched on when the loop is done.
    /// </summary>
    private static void BuildOffers(GameObject screen, MainMenuManager menu)
    {
        var holder = UiBuilder.Create<UiGroup>(screen, "Shop Offers");
        holder.Stretch();
        holder.RaycastTarget = false;
        // Switched on after the manager is added, so its first refresh sees the labels.
        holder.GameObject.SetActive(false);
        var offers = holder.GameObject.AddComponent<StoreManager>();
        menu.storeManager = offers;
        // Cloned for the same reason as the item counts. It needs an entry for every offer, so it
        // has to grow with StoreManager.OfferCount.
        offers.ads = (int[])VideosPerOffer.Clone();
        offers.adTexts = new Text?[StoreManager.OfferCount];
        // Nine slots for five offers: the first has a Gold flight alone and the other four have
        // Cash and Gold. Slots decides the places, so a sixth offer would need eleven.
        offers.coinAnimations = new CoinCollectAnimation?[9];
        var cashText = menu._Menu.cashText;
        var goldText = menu._Menu.goldText;
        for (int i = 0; i < StoreManager.OfferCount; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all its
            // rounds, so handlers using i itself would all see its final value.
            int offer = i;
            var size = new Vector2(344f, 190f);
            var card = CardButton(holder.GameObject, "Offer " + i, new Vector2(60f + i * 364f, 740f), size);
            int gold = StoreManager.GoldOf(i);
            int cash = StoreManager.CashOf(i);
            var goldIcon = MenuCoins.Icon(card.GameObject, "Gold Icon", MenuCoins.GoldColor, 50f, "G");
            goldIcon.Place(UiAnchor.TopLeft, new Vector2(22f, 22f), new Vector2(50f, 50f));
            Label(card.GameObject, "Gold", gold.ToString("#,##0", CultureInfo.InvariantCulture) + " GOLD", 34f, UiAnchor.TopLeft, new Vector2(84f, 24f), new Vector2(240f, 46f), true).Alignment = TextAlignment.Left;
            // An offer without Cash gets no Cash row. Slots expects that to be offer 0 alone, so
            // if CashOf changes, change both.
            if (cash > 0)
            {
                var cashIcon = MenuCoins.Icon(card.GameObject, "Cash Icon", MenuCoins.CashColor, 50f, "$");
                cashIcon.Place(UiAnchor.TopLeft, new Vector2(22f, 80f), new Vector2(50f, 50f));
                Label(card.GameObject, "Cash", cash.ToString("#,##0", CultureInfo.InvariantCulture) + " CASH", 34f, UiAnchor.TopLeft, new Vector2(84f, 82f), new Vector2(240f, 46f), true).Alignment = TextAlignment.Left;
            }

            var label = ProgressLabel(card.GameObject, size);
            offers.adTexts[i] = label;
            card.OnClick.AddListener(() =>
            {
                menu.ButtonClickStore("Offer");
                offers.GetOfferAd(offer);
            });
            // Flights need a balance text to fly to. If either one is missing, no flights are made
            // at all and the slots stay null, while the offers can still be clicked.
            if (goldText != null && cashText != null)
            {
                var (cashSlot, goldSlot) = Slots(i);
                if (cashSlot >= 0)
                {
                    // The flight starts at the card but is a child of the whole screen, not of the
                    // card.
                    offers.coinAnimations[cashSlot] = MenuCoins.Flight(screen, "Offer " + i + " Cash Flight", card.GetComponent<Image>()!, cashText, MenuCoins.CashColor);
                }

                // Every offer has a Gold slot: offer 0 uses slot 0, offer 1 uses 2 after its Cash
                // in 1, and offer 4 uses 8, the last of the nine.
                offers.coinAnimations[goldSlot] = MenuCoins.Flight(screen, "Offer " + i + " Gold Flight", card.GetComponent<Image>()!, goldText, MenuCoins.GoldColor);
            }
        }

        holder.GameObject.SetActive(true);
    }

    /// <summary>Which of the nine flights each offer plays: its Cash first, then its Gold.</summary>
    private static (int Cash, int Gold) Slots(int offer) => offer == 0 ? (-1, 0) : (offer * 2 - 1, offer * 2);

    /// <summary>
    /// Adds the back button, the Coins balance and two video buttons along the lower edge. The
    /// balance text and its animation are stored on the menu's store.
    /// </summary>
    private static void BuildFooter(GameObject screen, MainMenuManager menu)
    {
        var back = Button(screen, "Store Back Button", "BACK", Dark, UiAnchor.BottomLeft, new Vector2(60f, -40f), new Vector2(220f, 90f));
        back.OnClick.AddListener(() => menu.ButtonClick("StoreBack"));

        (menu.store.CoinsText, menu.store.CoinsAnimation) = MenuCoins.CoinsBalance(screen);

        VideoButton(screen, "Free Coins Button", "+500 COINS", Purple, UiAnchor.BottomRight, new Vector2(-60f, -40f), new Vector2(360f, 90f), menu.WatchVideoForCoinsOffer);
        // Sits left of the coins button: 60 margin, 360 width and a gap of 20 add up to the 440
        // offset, so a wider coins button has to move this one.
        var gold = VideoButton(screen, "Gold Video Button", "+100 GOLD", Purple, UiAnchor.BottomRight, new Vector2(-440f, -40f), new Vector2(340f, 90f), menu.WatchAdsToGetGold);
        if (menu._Menu.goldText != null)
        {
            // Starts from the button that earns the Gold, which is why VideoButton's result is
            // kept here and ignored for the coins button.
            menu.goldAnimationShop = MenuCoins.Flight(screen, "Gold Video Flight", gold.GetComponent<Image>()!, menu._Menu.goldText, MenuCoins.GoldColor);
        }
    }

    /// <summary>
    /// Makes the empty clickable card that items, packs and offers are built on. Position is the
    /// distance of its top left corner from that of the parent.
    /// </summary>
    private static Button CardButton(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var button = UiBuilder.CreateButton(parent, name, "", Card, size);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Place(UiAnchor.TopLeft, position, size);
        image.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.16f), 3f);
        // The built-in label is switched off because the cards add their own texts; the null check
        // lets a button without one pass.
        button.GameObject.FindChild("Label")?.SetActive(false);
        return button;
    }

    /// <summary>
    /// Adds the dark bar at the foot of a card and returns the text inside it, so that the caller
    /// can register it under the right number. The text is a starting value with no real counts.
    /// </summary>
    private static Text ProgressLabel(GameObject card, Vector2 size)
    {
        // Leaves 15 free on either side of the card: an item card of 430 gets a bar of 400. The
        // corner radius of 22, half the height, rounds the ends fully.
        var bar = UiBuilder.CreateImage(card, "Progress Back", new Vector4(0f, 0f, 0f, 0.35f), new Vector2(size.X - 30f, 44f));
        bar.Place(UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(size.X - 30f, 44f));
        bar.CornerRadius = 22f;
        bar.RaycastTarget = false;
        var text = UiBuilder.CreateText(bar.GameObject, "Progress", "Watch Ads 0/0", 28f);
        text.Stretch();
        text.Bold = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes the tilted badge in the card's top right corner and returns it hidden; whoever holds
    /// the returned object has to switch it on once the item is owned.
    /// </summary>
    private static GameObject OwnedBadge(GameObject card)
    {
        var badge = UiBuilder.CreateImage(card, "Owned Badge", Badge, new Vector2(150f, 46f));
        badge.Place(UiAnchor.TopRight, new Vector2(-12f, 12f), new Vector2(150f, 46f));
        badge.CornerRadius = 23f;
        badge.RaycastTarget = false;
        badge.Rotation = -8f;
        var text = UiBuilder.CreateText(badge.GameObject, "Owned", "OWNED", 30f);
        text.Stretch();
        text.Bold = true;
        text.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>
    /// Makes a line of text that lets clicks through to the card under it. Wrapping is off, so
    /// callers with longer sentences turn it on themselves, as the item and offer lines do.
    /// </summary>
    private static Text Label(GameObject parent, string name, string content, float size, UiAnchor anchor, Vector2 position, Vector2 box, bool bold)
    {
        var text = UiBuilder.CreateText(parent, name, content, size);
        text.Place(anchor, position, box);
        text.Bold = bold;
        text.RaycastTarget = false;
        text.Wrap = false;
        // Text hung on the left edge also reads from the left; with other anchors it keeps the
        // alignment CreateText gave it.
        if (anchor is UiAnchor.TopLeft or UiAnchor.Left)
        {
            text.Alignment = TextAlignment.Left;
        }

        return text;
    }
}
