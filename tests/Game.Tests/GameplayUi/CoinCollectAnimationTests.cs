/*
 * Flies pools of coins to a cash counter in a headless world and checks what the counter reads as
 * they land. The constructor places one counter showing "1,234", and Animation wires a fresh pool
 * to it. A test then starts the flight with OnClaimButtonPressed or JustShowAnimation and steps
 * frames until enough coins have arrived. The last two theories need no flight and call
 * ParseCurrency directly, the reading of the counter's text that adding a coin's share depends on.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;

namespace Skyway.Game.Tests.GameplayUi;

public sealed class CoinCollectAnimationTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 5 });
    private readonly Text _counter;
    private readonly UiElement _target;

    public CoinCollectAnimationTests()
    {
        _world.Ui.SetViewport(0, 0, 1920, 1080);
        var canvas = UiBuilder.CreateCanvas(_world, "Canvas").GameObject;
        _counter = UiBuilder.CreateText(canvas, "Cash Counter", "1,234", 40f);
        _counter.Place(UiAnchor.TopRight, new Vector2(-100f, 40f), new Vector2(300f, 60f));
        _target = _counter;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The screen size goes in before the component exists, and the pool, target and text before
    /// the one frame stepped here, so the component's first frame sees them all. The canvas
    /// viewport stays 1920 by 1080 whatever size is passed.
    /// </summary>
    private CoinCollectAnimation Animation(int coins, int screenWidth = 1920, int screenHeight = 1080)
    {
        _world.Device.ScreenWidth = screenWidth;
        _world.Device.ScreenHeight = screenHeight;
        var canvas = _world.FindObject("Canvas")!;
        var root = UiBuilder.CreateGroup(canvas, "Coin Burst");
        var anim = root.GameObject.AddComponent<CoinCollectAnimation>();
        anim.coinPool = Enumerable.Range(0, coins)
            .Select(i => UiBuilder.CreateImage(root.GameObject, "Coin " + i, new Vector4(1f, 0.8f, 0.2f, 1f), new Vector2(60f, 60f)).GameObject)
            .ToArray();
        anim.target = _target;
        anim.TargetText = _counter;
        _world.Step(1f / 60f);
        return anim;
    }

    /// <summary>
    /// Counts in frames of a sixtieth of a second, so 20 seconds are 1200 frames.
    /// </summary>
    private void RunSeconds(float seconds) => _world.Run((int)(seconds * 60f));

    /// <summary>
    /// 1000 over ten coins is 100 each, so the first arrival turns 1,234 into 1,334, comma
    /// included.
    /// </summary>
    [Fact]
    public void The_first_coin_adds_its_share_to_the_counter_grouped_like_the_counter()
    {
        var anim = Animation(coins: 10);
        anim.OnClaimButtonPressed(1000);
        Assert.Equal(100f, anim.oneCoinValue);
        Assert.True(_world.RunUntil(() => anim.coinsReschedToDestination >= 1, 60 * 20));
        Assert.Equal("1,334", _counter.Content);
    }

    /// <summary>
    /// Completion fires once, one coin before the last. Ten coins bring 500 each, so a claim of
    /// 5005 shows 5,000 and the odd 5 never reaches the counter.
    /// </summary>
    [Fact]
    public void A_ten_coin_run_completes_at_the_ninth_coin_and_the_tenth_still_counts()
    {
        var anim = Animation(coins: 10);
        int completions = 0;
        int arrivedAtCompletion = -1;
        anim.onCompletion.AddListener(() =>
        {
            completions++;
            // Copied inside the listener because the count goes on to ten afterwards.
            arrivedAtCompletion = anim.coinsReschedToDestination;
        });
        _counter.Content = "0";
        anim.OnClaimButtonPressed(5005);

        Assert.True(_world.RunUntil(() => anim.coinsReschedToDestination == 10, 60 * 30));
        Assert.Equal(1, completions);
        Assert.Equal(9, arrivedAtCompletion);
        Assert.Equal("5,000", _counter.Content);
        Assert.All(anim.coinPool, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// The claim may raise the counter from 500 to 1,500 at most. With three coins landed when the
    /// text jumps to 1,500, seven more shares of 100 would otherwise show 2,200.
    /// </summary>
    [Fact]
    public void A_counter_redrawn_to_its_final_figure_mid_flight_is_not_pushed_past_it()
    {
        var anim = Animation(coins: 10);
        _counter.Content = "500";
        anim.OnClaimButtonPressed(1000);
        Assert.True(_world.RunUntil(() => anim.coinsReschedToDestination >= 3, 60 * 20));

        // As another flight's refresh from the save does.
        _counter.Content = "1,500";
        Assert.True(_world.RunUntil(() => anim.coinsReschedToDestination == 10, 60 * 20));
        Assert.Equal("1,500", _counter.Content);
    }

    /// <summary>
    /// Half the default width and height. The offset is set by the frame Animation steps, before
    /// any claim.
    /// </summary>
    [Fact]
    public void The_burst_area_scales_with_the_screen()
    {
        var anim = Animation(coins: 3, screenWidth: 960, screenHeight: 540);
        Assert.Equal(new Vector2(50f, 50f), anim.spawnOffset);
    }

    /// <summary>
    /// A coin that meets unreadable text is neither counted nor hidden, so all four stay active and
    /// the count stays 0. Waiting on the count would never end, hence the fixed time.
    /// </summary>
    [Fact]
    public void A_counter_that_is_not_a_number_stops_only_that_coin()
    {
        var anim = Animation(coins: 4);
        _counter.Content = "lots";
        anim.OnClaimButtonPressed(400);
        RunSeconds(20f);
        Assert.Equal("lots", _counter.Content);
        Assert.Equal(0, anim.coinsReschedToDestination);
        Assert.All(anim.coinPool, c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void Just_showing_the_animation_leaves_the_counter_alone()
    {
        var anim = Animation(coins: 5);
        anim.JustShowAnimation();
        Assert.True(_world.RunUntil(() => anim.coinsReschedToDestination == 5, 60 * 30));
        Assert.Equal("1,234", _counter.Content);
    }

    /// <summary>
    /// Commas are dropped and leading zeros accepted, which a counter padded to three digits needs.
    /// </summary>
    [Theory]
    [InlineData("1,234", 1234)]
    [InlineData("005", 5)]
    [InlineData("1334", 1334)]
    [InlineData("1,000,000", 1_000_000)]
    public void Counter_texts_parse_back_to_numbers(string text, int value) =>
        Assert.Equal(value, CoinCollectAnimation.ParseCurrency(text));

    /// <summary>
    /// A sign, a space, a decimal point and an empty text are all refused, with the message held in
    /// CurrencyFormatError.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData(" 5")]
    [InlineData("1.5")]
    [InlineData("")]
    public void Anything_else_is_refused_with_the_currency_message(string text)
    {
        var error = Assert.Throws<FormatException>(() => CoinCollectAnimation.ParseCurrency(text));
        Assert.Equal(CoinCollectAnimation.CurrencyFormatError, error.Message);
    }
}
