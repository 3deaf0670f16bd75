/*
 * Checks the shipped car list first as data, then on the road. The data tests look at count,
 * prices, currencies, names and looks through the Cars property. The style theory ignores the
 * shipped stats: it builds each CarStyle with the same middling numbers in a world of its own and
 * measures how it settles, drives and draws. The last theory spoils a one-car JSON text in one
 * place per row and checks the message from CarFileReader.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Json;
using Skyway.Engine.Physics;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Tests.Content;

/// <summary>The shipped garage: what the rewards and the store rely on, and that every body drives.</summary>
public sealed class GarageCarsTests
{
    /// <summary>
    /// A car's position in the list is its identity here: cars 0, 2 and 18 are named by index, so
    /// reordering the file changes which cars the tests judge.
    /// </summary>
    private static IReadOnlyList<CarDefinition> Cars => GameContent.Load().Cars;

    [Fact]
    public void The_garage_holds_every_car_the_rewards_grant_and_car_0_is_free()
    {
        // Test-drive keys cover cars 0–19; the day-7 reward grants car 18, the new-car offer car 2.
        Assert.True(Cars.Count >= 20, "only " + Cars.Count + " cars");
        Assert.True(Cars[0].IsCash);
        Assert.Equal(0, Cars[0].Price);
        // A cash or gold car must cost something, and a car that is neither must have price 0. Car
        // 0 is skipped because it is a cash car at price 0 and would break the first half.
        Assert.All(Cars.Skip(1), c => Assert.True(c.IsGold || c.IsCash ? c.Price > 0 : c.Price == 0, c.Name + " has a price that does not fit its currency"));
    }

    [Fact]
    public void The_granted_cars_outdrive_the_free_one()
    {
        foreach (int granted in new[] { 2, 18 })
        {
            var car = Cars[granted];
            // Compares the sum of the three stats. If the free car had 45 + 55 + 50 = 150, a
            // granted one would need more than 190.
            Assert.True(car.Speed + car.Control + car.Brake > Cars[0].Speed + Cars[0].Control + Cars[0].Brake + 40, car.Name + " is not worth granting");
        }
    }

    [Fact]
    public void Cash_gold_and_video_cars_each_rise_in_price_along_the_list()
    {
        var cash = Cars.Where(c => c.IsCash).Select(c => c.Price).ToList();
        var gold = Cars.Where(c => c.IsGold).Select(c => c.Price).ToList();
        int videos = Cars.Count(c => !c.IsCash && !c.IsGold);
        Assert.True(cash.Count >= 3 && gold.Count >= 3 && videos >= 2, $"{cash.Count} cash, {gold.Count} gold, {videos} video cars");
        // Comparing with a sorted copy still lets equal neighbours through: 100, 100, 200 passes.
        // The Distinct counts below rule those out, so prices rise strictly. Video cars are only
        // counted.
        Assert.Equal(cash.Order(), cash);
        Assert.Equal(gold.Order(), gold);
        Assert.Equal(cash.Count, cash.Distinct().Count());
        Assert.Equal(gold.Count, gold.Distinct().Count());
    }

    [Fact]
    public void Every_car_has_its_own_name_and_look()
    {
        Assert.Equal(Cars.Count, Cars.Select(c => c.Name).Distinct().Count());
        // Cars may share a style or a paint, but not both at once.
        Assert.Equal(Cars.Count, Cars.Select(c => (c.Style, c.Paint)).Distinct().Count());
        Assert.True(Cars.Select(c => c.Style).Distinct().Count() >= 12, "too few body styles");
        Assert.Equal(Cars.Count, Cars.Select(c => c.ThemeColor).Distinct().Count());
    }

    /// <summary>
    /// Takes the styles from the enum, so a new one is tested without being listed here.
    /// </summary>
    public static IEnumerable<object[]> Styles() => Enum.GetValues<CarStyle>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_style_stands_on_four_wheels_drives_straight_and_costs_few_draws(CarStyle style)
    {
        using var world = new GameWorld(new GameWorldOptions { Seed = 5 });
        var ground = world.CreateObject("Ground");
        ground.Layer = GameLayers.Track;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 2f, 1200f);
        // The box is 2 m thick and centred at -1, which puts its top at height 0. It runs from z =
        // -600 to 600, leaving the car 1100 m ahead of its start at -500.
        box.Center = new Vector3(0f, -1f, 0f);
        var root = world.CreateObject("Car");
        var car = CarFactory.Build(root, new CarDefinition { Name = "test", Style = style, Speed = 60, Control = 60, Brake = 60 });
        car.Transform.Position = new Vector3(0f, 1.5f, -500f);
        // Lets the car drop from 1.5 m and settle before it is judged. At the 60 steps a second
        // that the 300-step, 5 s run below implies, this is 1.5 s.
        world.Run(90);

        Assert.Equal(4, car.GroundedWheels);
        // An up vector with Y of 0.98 is a lean of about 11 degrees.
        Assert.True(car.Transform.Up.Y > 0.98f, style + " is not upright: " + car.Transform.Up);
        car.ThrottleInput = 1f;
        world.Run(300);
        Assert.True(car.SpeedKmh > 60f, $"{style}: only {car.SpeedKmh:F0} km/h after 5 s");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1.5f, style + " drifted sideways to " + car.Transform.Position.X);

        // Body parts are merged by material; the wheels are a tyre and a hub each.
        var found = new List<Skyway.Engine.Rendering.MeshRenderer>();
        root.GetComponentsInChildren(found);
        int renderers = found.Count;
        // The four wheels take eight of the 14, which leaves six for the body's materials.
        Assert.True(renderers <= 14, style + " draws " + renderers + " meshes");
    }

    /// <summary>
    /// Every row leaves well-formed JSON, so the message comes from the field checks and not from
    /// the parser. The last row takes out the name together with its comma for that reason.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": 45", "\"speed\": 140", "cars[0].speed: must be between 0 and 100")]
    [InlineData("\"style\": \"Sports\"", "\"style\": \"Tank\"", "cars[0].style: must be one of")]
    [InlineData("\"cash\": true", "\"cash\": true, \"gold\": true", "cars[0].gold: a car is bought with cash or with gold, not both")]
    [InlineData("\"theme\": \"#7A1F1A\"", "\"theme\": \"dark red\"", "cars[0].theme: must be a colour")]
    [InlineData("{ \"name\": \"Street Hornet\",", "{", "cars[0].name: is missing")]
    public void A_broken_car_names_the_file_and_the_field(string find, string replace, string expected)
    {
        const string valid = """
            { "cars": [ { "name": "Street Hornet", "style": "Sports", "speed": 45, "control": 55, "brake": 50, "price": 0, "cash": true, "theme": "#7A1F1A" } ] }
            """;
        var json = valid.Replace(find, replace);
        // Fails a row whose search text no longer occurs in the sample, before it can pass for a
        // reader that accepts anything.
        Assert.NotEqual(valid, json);
        var error = Assert.Throws<JsonFileException>(() => CarFileReader.Parse("cars/cars.json", json));
        Assert.StartsWith("cars/cars.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
