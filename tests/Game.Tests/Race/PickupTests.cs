/*
 * Checks what pickups pay, whether they remain afterwards, and how the magnet draws coins in. The
 * constructor loads a race and skips its intro, so each case starts with a car on the track and
 * nothing collected. Most tests call Entered on an item directly instead of driving into it, then
 * compare the manager's coins and diamonds and the _effects counter. For the magnet, a ring holds
 * a coin as its child, and once the ring is entered the coin flies to the car and pays on arrival.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>What each pickup pays and what is left of it, and the magnet's pull.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly RaceSession _race;
    private int _effects;

    public PickupTests()
    {
        _race = new RaceSession(0);
        _race.UntilLoaded();
        _race.Manager.Skip();
        _race.Game.Frames(2);
    }

    public void Dispose() => _race.Dispose();

    private GameObject Car => _race.Manager.CurrenctPlayer!;

    private PickableObject Item(PickableObjectType type, Vector3? at = null)
    {
        var go = _race.World.CreateObject("Test " + type);
        go.Transform.Position = at ?? new Vector3(40f, 40f, 900f);
        // The template's callback only counts, so _effects tells how many times an item showed its
        // effect.
        var item = go.Add(new PickableObject { ObjectType = type, Particle = new Template("Effect", _ => _effects++) });
        _race.Game.Frames(1);
        return item;
    }

    [Theory]
    [InlineData(PickableObjectType.Coin, 10, 0, true)]
    [InlineData(PickableObjectType.Diamond, 0, 10, true)]
    [InlineData(PickableObjectType.Nitro, 0, 0, true)]
    [InlineData(PickableObjectType.TreasureBox, 0, 0, true)]
    [InlineData(PickableObjectType.Fuel, 0, 0, true)]
    [InlineData(PickableObjectType.FinishFlag, 0, 0, true)]
    [InlineData(PickableObjectType.BallingPins, 0, 0, false)]
    public void Each_kind_pays_its_own_and_is_removed_unless_it_is_pins(PickableObjectType type, int coins, int diamonds, bool removed)
    {
        var item = Item(type);
        item.Entered(Car);
        _race.Game.Frames(1);

        Assert.Equal(coins, _race.Manager.Coins);
        Assert.Equal(diamonds, _race.Manager.Diamonds);
        Assert.Equal(removed, item.IsDestroyed);
        // Pins show their effect like the other kinds, although they stay in place and pay
        // nothing.
        Assert.Equal(1, _effects);
    }

    [Fact]
    public void An_item_entered_by_something_else_stays_and_pays_nothing()
    {
        var coin = Item(PickableObjectType.Coin);
        var other = _race.World.CreateObject("Another car");
        // An item goes by the tag of whatever enters it, so a foreign tag is enough to make this
        // object a stranger.
        other.Tag = "Enemy";
        coin.Entered(other);
        _race.Game.Frames(1);

        Assert.False(coin.IsDestroyed);
        Assert.Equal(0, _race.Manager.Coins);
        Assert.Equal(0, _effects);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_gift_box_pays_one_of_its_rewards_never_both(int seed)
    {
        // The number is not used as a seed: it is how many random values are thrown away first, so
        // each case opens the box at a different point of the sequence.
        for (int i = 0; i < seed; i++)
        {
            _race.World.Random.Range(0f, 1f);
        }

        Item(PickableObjectType.GiftBox).Entered(Car);
        // Each flag also demands that the other currency is zero. A box paying both makes both
        // flags false, as does one paying nothing, and the exclusive or then fails.
        bool coins = _race.Manager.Coins == PickableObject.GiftCoins && _race.Manager.Diamonds == 0;
        bool diamonds = _race.Manager.Diamonds == PickableObject.GiftDiamonds && _race.Manager.Coins == 0;
        Assert.True(coins ^ diamonds, $"coins {_race.Manager.Coins}, diamonds {_race.Manager.Diamonds}");
    }

    [Fact]
    public void Pins_sound_again_every_time_they_are_touched()
    {
        var pins = Item(PickableObjectType.BallingPins);
        // Three touches without a frame between them must give three effects, so pins may not mark
        // themselves as collected after the first.
        pins.Entered(Car);
        pins.Entered(Car);
        pins.Entered(Car);

        Assert.Equal(3, _effects);
        Assert.False(pins.Collected);
    }

    [Fact]
    public void A_magnet_pickup_switches_the_car_s_magnet_on()
    {
        var magnet = Player.Instance!.Magnet!;
        Assert.False(magnet.ActiveSelf);
        Item(PickableObjectType.Magnet).Entered(Car);
        Assert.True(magnet.ActiveSelf);
    }

    private (PickableObject Ring, PickableObject Coin) RingWithCoin(Vector3 at)
    {
        var ring = Item(PickableObjectType.MagnetRadius, at);
        // With the magnet's tag in place of the player's, the ring ignores the car body and
        // answers only the magnet.
        ring.PlayerTag = RaceTags.CoinMagnet;
        var coinObject = _race.World.CreateObject("Ringed Coin", ring.GameObject);
        coinObject.Transform.Position = at;
        var coin = coinObject.Add(new PickableObject { ObjectType = PickableObjectType.Coin });
        _race.Game.Frames(1);
        return (ring, coin);
    }

    [Fact]
    public void The_ring_answers_only_the_magnet_and_its_coin_flies_to_the_car_and_is_collected()
    {
        var car = Car.Transform.Position;
        var (ring, coin) = RingWithCoin(car + new Vector3(0f, 1f, 12f));
        ring.Entered(Car);
        Assert.False(ring.IsDestroyed);

        // Entered is not called this time: switching the magnet on beside the ring has to trigger
        // it within two frames.
        Player.Instance!.Magnet!.SetActive(true);
        _race.Game.Frames(2);
        Assert.True(ring.IsDestroyed);
        Assert.True(coin.IsFlying);
        // The coin must have left its parent, or it would go when the ring is destroyed.
        Assert.Null(coin.Transform.Parent);

        _race.World.RunUntil(() => coin.IsDestroyed, 60);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(PickableObject.CoinValue, _race.Manager.Coins);
    }

    [Fact]
    public void A_flying_coin_that_never_reaches_the_car_keeps_flying_toward_it()
    {
        var (ring, coin) = RingWithCoin(new Vector3(0f, 40f, 30f));
        var body = Player.Instance!.Rigid!;
        // A kinematic car stays where it is put, so the change in distance below comes from the
        // coin alone.
        body.IsKinematic = true;
        Car.Transform.Position = new Vector3(0f, 40f, 30f) + new Vector3(0f, 0f, 5000f);
        // The car is now 5000 units away, so the ring is triggered by hand with an object that
        // carries just the magnet's tag.
        ring.Entered(MagnetObject());

        float before = Vector3.Distance(coin.Transform.Position, Player.Instance.CoinCollectionPoint!.Position);
        _race.Game.Frames(60);
        float after = Vector3.Distance(coin.Transform.Position, Player.Instance.CoinCollectionPoint.Position);

        Assert.True(coin.IsFlying);
        Assert.False(coin.IsDestroyed);
        // In 60 frames the coin must close 90 to 101 units, about 1.5 to 1.7 a frame. At that pace
        // 5000 units take some 50 seconds, so it cannot have arrived.
        Assert.InRange(before - after, 90f, 101f);
        Assert.Equal(0, _race.Manager.Coins);
    }

    private GameObject MagnetObject()
    {
        var magnet = _race.World.CreateObject("Magnet stand-in");
        magnet.Tag = RaceTags.CoinMagnet;
        return magnet;
    }
}
