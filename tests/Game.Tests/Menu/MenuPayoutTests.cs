/*
 * Checks that a reward reaches the save once and that the menu's cash and gold counters climb to
 * it without overshooting. The constructor gets a menu with videos from TestServices. Open brings
 * up a screen, a click on its video button starts the overlay, and WatchAndCloseWithEnter sees it
 * through to the payment. The tests then step frame by frame, comparing the counters with balances
 * read from GlobalConstant and the prefs. Other payouts skip the video and call the reward handler
 * directly.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;
using Skyway.Kits.Toast;

namespace Skyway.Game.Tests.Menu;

/// <summary>
/// The menu's currency videos end to end: the button is pressed, the local ad service plays the
/// video, Enter closes it, and the save, the notice and every counter frame by frame are read back.
/// </summary>
public sealed class MenuPayoutTests : IDisposable
{
    private readonly GameplaySession _play = new();
    private readonly MainMenuManager _menu;

    public MenuPayoutTests()
    {
        _menu = TestServices.MenuWithVideos(_play);
    }

    public void Dispose() => _play.Dispose();

    private GameWorld World => _play.World;

    /// <summary>
    /// Reads the toast history and not what is on screen, so a notice that has already faded still
    /// counts.
    /// </summary>
    private int RewardNotices => ToastPresenter.Of(World)!.History.Count(t => t == Data_Vostrani.RewardToast);

    /// <summary>
    /// A tuple of plain values, so it stays a snapshot while the balances move on, and two of them
    /// compare by content.
    /// </summary>
    private (int Cash, int Gold, int Coins) Saved => (GlobalConstant.Cash, GlobalConstant.Gold, World.Prefs.GetInt(PrefKeys.Coins, 0));

    /// <summary>
    /// Screen, button, then the expected gain in cash, gold and coins. The screen matters because
    /// the Gold Video Button pays 80 in the garage and 100 in the store.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Videos => new()
    {
        { "main menu", "Cash Video Button", 5000, 0, 0 },
        { "not enough cash", "Cash Video Button", 5000, 0, 0 },
        { "garage", "Gold Video Button", 0, 80, 0 },
        { "garage", "Coins Video Button", 0, 0, 1000 },
        { "store", "Gold Video Button", 0, 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_currency_video_pays_once_with_its_notice_and_leaves_every_counter_on_the_save(string screen, string button, int cash, int gold, int coins)
    {
        GlobalConstant.Cash = 1_011;
        GlobalConstant.Gold = 61;
        Open(screen);
        // Taken after the screen is open, so the difference measures the video alone.
        var before = Saved;
        int notices = RewardNotices;

        _play.Game.Click(VisibleButton(button).GetComponent<Image>()!);
        WatchAndCloseWithEnter();

        // Each frame of the flight: its own money, grouped, never past what is stored.
        var after = (before.Cash + cash, before.Gold + gold, before.Coins + coins);
        var cashText = _menu._Menu.cashText!;
        var goldText = _menu._Menu.goldText!;
        // 720 frames of 1/60 second, twelve seconds in all, to cover the whole flight of the
        // coins.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            AssertShowsAtMost(cashText, after.Item1);
            AssertShowsAtMost(goldText, after.Item2);
            World.Step(1f / 60f);
        }

        Assert.Equal(after, Saved);
        // One more notice than before, together with the exact balance above, shows a single
        // payment.
        Assert.Equal(notices + 1, RewardNotices);
        Assert.Equal(MainMenuManager.FormatCurrency(after.Item1), cashText.Content);
        Assert.Equal(MainMenuManager.FormatCurrency(after.Item2), goldText.Content);
        if (screen == "garage")
        {
            // The coins box is formatted by CurrenyManager.Format, not by the FormatCurrency of
            // the cash and gold counters.
            Assert.Equal(CurrenyManager.Format(after.Item3), _menu.garage.CoinsText!.Content);
        }
    }

    /// <summary>
    /// The number is the wheel's reward for a spin and the offer's index for the shop. The daily
    /// case does not read it.
    /// </summary>
    public static TheoryData<string, int> OtherPayouts => new()
    {
        { "spin x2", 2 },
        { "spin x2", 4 },
        { "spin x2", 5 },
        { "spin x2", 6 },
        { "daily x2", 0 },
        { "shop offer", 0 },
        { "shop offer", 4 },
    };

    [Theory]
    [MemberData(nameof(OtherPayouts))]
    public void The_wheel_the_daily_reward_and_the_shop_offers_end_with_the_counters_on_the_save(string payout, int which)
    {
        GlobalConstant.Cash = 9_000;
        GlobalConstant.Gold = 250;
        _menu.UpdateCurrency();
        // Each case builds what the reward handler expects to find: the open screen, the chosen
        // reward or offer, and the WatchVideoType that tells it what to pay.
        switch (payout)
        {
            case "spin x2":
                MenuSpinScreen.Open(_menu);
                _play.RunSeconds(0.5f);
                Skyway.Game.Props.CheckCollision.Reward = which;
                GlobalConstant.WatchVideoType = WatchVideotype.TwoTimesSpinReward;
                break;
            case "daily x2":
                MenuDailyRewardScreen.Open(_menu);
                _play.RunSeconds(0.5f);
                GlobalConstant.WatchVideoType = WatchVideotype.DailyRewardDouble;
                break;
            case "shop offer":
                _menu.ButtonClick("Store");
                _play.RunSeconds(0.5f);
                _menu.storeManager!.index = which;
                // Stores one video fewer than the offer needs, so the coming reward completes it:
                // an offer of three videos starts at two.
                World.Prefs.SetInt(PrefKeys.Numbered(PrefKeys.OfferPrefix, which), MenuStoreScreen.VideosPerOffer[which] - 1);
                GlobalConstant.WatchVideoType = WatchVideotype.ShopOffer;
                break;
        }

        var before = Saved;
        Data_Vostrani.RewardedAdWatched();
        var after = Saved;
        // No frame runs between the two snapshots, so the handler must pay at once. Without this
        // check a payout of nothing would pass the rest of the test.
        Assert.NotEqual(before, after);
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            AssertShowsAtMost(_menu._Menu.cashText!, after.Cash);
            AssertShowsAtMost(_menu._Menu.goldText!, after.Gold);
            World.Step(1f / 60f);
        }

        // The same save twelve seconds later: the flight moves the counters and does not pay
        // again.
        Assert.Equal(after, Saved);
        Assert.Equal((MainMenuManager.FormatCurrency(after.Cash), MainMenuManager.FormatCurrency(after.Gold)), (_menu._Menu.cashText!.Content, _menu._Menu.goldText!.Content));
    }

    [Fact]
    public void The_cash_flight_moves_the_cash_counter_and_ends_with_the_burst_sound_played()
    {
        // Zero must be set before Open, which looks for a car that costs more than the cash in
        // hand.
        GlobalConstant.Cash = 0;
        Open("not enough cash");
        _play.Game.Click(VisibleButton("Cash Video Button").GetComponent<Image>()!);
        WatchAndCloseWithEnter();

        var cashText = _menu._Menu.cashText!;
        var seen = new HashSet<string>();
        bool heard = false;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            seen.Add(cashText.Content);
            // Sampled in each frame and kept once true, as the sound may be over before the flight
            // is.
            heard |= _menu.Sound_Manager!.coinExplosion!.IsPlaying;
            World.Step(1f / 60f);
        }

        // Coins land one by one: counts between the old and the new balance are seen on the way.
        Assert.Contains("0", seen);
        // At least three different texts between the ends are required. Seeing 0, 1,000, 2,000,
        // 3,000 and 5,000 passes, a jump from 0 to 5,000 does not.
        Assert.True(seen.Count(t => t is not "0" and not "5,000") >= 3, "the counter jumped: " + string.Join(" ", seen));
        Assert.Equal("5,000", cashText.Content);
        Assert.True(heard, "no coin burst was heard");
    }

    [Fact]
    public void Every_screen_shows_cash_in_the_cash_counter_and_coins_only_in_the_coins_box()
    {
        // Three different amounts, so a counter showing the wrong currency cannot match by chance.
        GlobalConstant.Cash = 12_000;
        GlobalConstant.Gold = 550;
        World.Prefs.SetInt(PrefKeys.Coins, 1_000);
        _menu.ButtonClick("Store");
        _play.RunSeconds(0.6f);
        Assert.Equal(("12,000", "550"), (_menu._Menu.cashText!.Content, _menu._Menu.goldText!.Content));
        Assert.Equal("1,000", _menu.store.CoinsText!.Content);

        _menu.ButtonClick("StoreBack");
        _menu.ButtonClick("Play");
        _play.RunSeconds(0.6f);
        Assert.Equal("12,000", _menu._Menu.cashText.Content);
    }

    [Fact]
    public void The_notice_after_a_video_lets_a_click_reach_the_card_under_it()
    {
        _menu.ButtonClick("Store");
        _play.RunSeconds(0.6f);
        // Raised directly, without a video, and given one frame to appear before the card is
        // pressed.
        Toasts.ShowShort(Data_Vostrani.RewardToast);
        World.Step(1f / 60f);
        var pack = _menu.store.ItemsToDisable.Pack1Store!.GetComponent<Button>()!;

        _play.Press(pack);

        // The chosen video type shows that the press reached the card and was not swallowed by the
        // notice.
        Assert.Equal(WatchVideotype.CoinsPack1, GlobalConstant.WatchVideoType);
        Assert.NotNull(AdOverlay.Showing);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("garage")]
    public void While_a_video_shows_it_has_the_keys(string screen)
    {
        Open(screen);
        var video = VisibleButton(screen == "store" ? "Pack1Store" : "Gold Video Button");
        World.Ui.Focus(video);
        Tap(Key.Enter);
        var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("Enter on " + video + " showed no video");
        World.Step(1f / 60f);
        Assert.Same(overlay.CloseButton, World.Ui.Focused);

        // Esc and the arrows before the reward: the video stays, the screen under it stays.
        Tap(Key.Escape);
        Tap(Key.Left);
        Tap(Key.Down);
        _play.RunSeconds(0.5f);
        Assert.Same(overlay, AdOverlay.Showing);
        Assert.Same(overlay.CloseButton, World.Ui.Focused);
        Assert.True(Screen(screen).ActiveSelf);

        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        // The same key that did nothing before the reward must now close the video.
        Tap(Key.Escape);
        Assert.True(_play.RunUntilServices(() => AdOverlay.Showing == null, 30), "Esc did not close an earned video");
        _play.RunSeconds(1f);
        Assert.True(Screen(screen).ActiveSelf, screen + " was left by the Esc that closed the video");
    }

    private GameObject Screen(string screen) => screen == "store" ? _menu.screens.Store! : _menu.screens.Garage!;

    /// <summary>
    /// "main menu" has no case of its own: the menu is already there, so the method just lets 0.6
    /// seconds pass.
    /// </summary>
    private void Open(string screen)
    {
        switch (screen)
        {
            case "garage":
                _menu.ButtonClick("GarageFromMainMenu");
                break;
            case "not enough cash":
                _menu.ButtonClick("GarageFromMainMenu");
                _play.RunSeconds(0.5f);
                // The first cash car dearer than the current balance, so callers must set the cash
                // beforehand. Pressing Buy on it opens the panel instead of buying.
                int n = _menu.garage.Vehicle.FindIndex(v => v.PurchaseWithCash && v.Price > GlobalConstant.Cash);
                _menu.SelectCar(n);
                _play.Press(VisibleButton("Buy Button"));
                Assert.True(_menu.garage.NotEnoughCoinsPanel!.ActiveSelf);
                break;
            case "store":
                _menu.ButtonClick("Store");
                break;
        }

        _play.RunSeconds(0.6f);
    }

    /// <summary>
    /// Several screens hold buttons of the same name, so the name is not enough: the button must
    /// also be active in the hierarchy. With none on screen it throws.
    /// </summary>
    private Button VisibleButton(string name)
    {
        var buttons = new List<Button>();
        World.FindObjectsOfType(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("no \"" + name + "\" on screen");
    }

    /// <summary>
    /// Needs a video already showing. It ends when the overlay is gone and a reward notice exists,
    /// because the payment can arrive after the close.
    /// </summary>
    private void WatchAndCloseWithEnter()
    {
        var overlay = AdOverlay.Showing ?? throw new InvalidOperationException("no video after the press");
        Assert.True(_play.RunUntilServices(() => overlay.Earned, 60 * 7), "the countdown did not run out");
        Assert.Same(overlay.CloseButton, World.Ui.Focused);
        Tap(Key.Enter);
        Assert.True(_play.RunUntilServices(() => AdOverlay.Showing == null && RewardNotices > 0, 60), "the video did not close and pay");
    }

    /// <summary>
    /// One frame down and one frame up, so that the next Tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _play.Game.Input.Hold(key);
        World.Step(1f / 60f);
        _play.Game.Input.Release(key);
        World.Step(1f / 60f);
    }

    /// <summary>
    /// Parsing and formatting again must give the same text, so an ungrouped 5000 fails against
    /// 5,000. A count below the stored amount is fine, since coins may still be in flight.
    /// </summary>
    private static void AssertShowsAtMost(Text counter, int stored)
    {
        int shown = CoinCollectAnimation.ParseCurrency(counter.Content);
        Assert.Equal(MainMenuManager.FormatCurrency(shown), counter.Content);
        Assert.True(shown <= stored, counter.Name + " shows " + counter.Content + " with " + stored + " stored");
    }
}
