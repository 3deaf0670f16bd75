/*
 * Builds a small level with roadside props, runs it frame by frame, and watches the scenery move
 * and react. A test calls Build first, which sets _level; All and Prop then search below its root.
 * Some tests only observe planes, boats, lights and signs, and others put a real car from the
 * garage next to a prop with Car. The simulation is taken to run at 60 frames a second, so frame
 * counts stand for time.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Content.Levels;
using Skyway.Game.Props;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Content;

/// <summary>What a level's moving scenery and roadside props turn into, and how they answer a real car.</summary>
public sealed class LivingPropsBuildTests : IDisposable
{
    /// <summary>
    /// GROUND in capitals is a marker that Replace fills in; the match is case-sensitive, so the
    /// ground key keeps its name. The road is 12 wide with edges at 6 on each side, which puts the
    /// props at 5.4 and 5.6 just inside them.
    /// </summary>
    private static string File(string ground) => """
        {
          "name": "Prop Yard", "mode": "ChallengeMode", "trackWidth": 12,
          "medals": { "gold": 30, "silver": 36, "bronze": 45 },
          "theme": { "ground": "GROUND" },
          "start": { "position": [0, 40, 0], "heading": 0 },
          "track": [
            { "piece": "flat", "length": 60 },
            { "piece": "flat", "length": 60 },
            { "piece": "flat", "length": 60 },
            { "piece": "finish" }
          ],
          "props": [
            { "kind": "Siren", "piece": 0, "along": 0.2, "across": 5.6 },
            { "kind": "Chevron", "piece": 0, "along": 0.5, "across": -5.6 },
            { "kind": "TrainCrossing", "piece": 1, "along": 0.2 },
            { "kind": "BarrelPile", "piece": 1, "along": 0.7, "across": 5.4 },
            { "kind": "GlassBall", "piece": 2, "along": 0.5 }
          ]
        }
        """.Replace("GROUND", ground);

    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 5 });
    /// <summary>
    /// Null until Build has run, because the ground differs between tests and cannot be fixed in a
    /// constructor.
    /// </summary>
    private BuiltLevel _level = null!;

    public void Dispose() => _world.Dispose();

    private void Build(string ground = "sea")
    {
        _level = LevelBuilder.Build(_world.CreateObject("Level"), LevelFileReader.Parse("yard.json", File(ground)));
        // One frame passes before anything is inspected, so the new components have been through
        // an update.
        _world.Run(1);
    }

    /// <summary>
    /// Inactive objects are included, so a count does not depend on which lights happen to be off
    /// at that moment.
    /// </summary>
    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _level.Root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Built props are found by object name, which is the kind written in the file. Throwing here
    /// gives a clearer failure than a null further on.
    /// </summary>
    private GameObject Prop(string kind) => _level.Root.FindDescendant(kind) ?? throw new InvalidOperationException("no " + kind);

    /// <summary>
    /// The yard has no Blade prop, so the Blades found on grass and snow come from the theme.
    /// </summary>
    [Theory]
    [InlineData("sea", typeof(CircularMotion), 3)]
    [InlineData("city", typeof(CircularMotion), 2)]
    [InlineData("grass", typeof(Blades), 2)]
    [InlineData("snow", typeof(Blades), 2)]
    public void Every_level_gets_aircraft_an_airship_and_its_theme_movers(string ground, Type mover, int count)
    {
        Build(ground);
        Assert.Equal(2, All<AIPlane>().Count);
        Assert.Single(All<ObjectAnimater>(), a => a.Movement_Type == MovementType.Plane);
        // Compares the exact type, so a component of a derived type would not be counted.
        Assert.Equal(count, All<Behaviour>().Count(b => b.GetType() == mover));
        if (ground == "city")
        {
            // The patrol cars carry sirens, beside those of the road.
            Assert.Equal(2, All<Siren>().Count(s => s.Transform.Parent!.GameObject.Name.StartsWith("Patrol Car", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// The Ground object is expected for the sea too, only without collider and detecter.
    /// </summary>
    [Theory]
    [InlineData("grass", true)]
    [InlineData("city", true)]
    [InlineData("sea", false)]
    public void Solid_land_fails_a_car_that_lands_on_it_and_the_sea_has_no_floor(string ground, bool solid)
    {
        Build(ground);
        var floor = _level.Root.FindDescendant("Ground")!;
        Assert.Equal(solid, floor.GetComponent<BoxCollider>() != null);
        var detecter = floor.GetComponent<CarDetecter>();
        Assert.Equal(solid, detecter != null);
        // On land the detecter must not count as passing the level. For the sea it is null, and
        // the fallback makes the check hold.
        Assert.False(detecter?.passLevel ?? false);
    }

    [Fact]
    public void The_aircraft_fly_nose_first_and_the_boats_keep_moving()
    {
        Build("sea");
        var planes = All<AIPlane>();
        var boats = All<CircularMotion>();
        var boatStart = boats.Select(b => b.Transform.Position).ToArray();
        for (int frame = 0; frame < 300; frame++)
        {
            var before = planes.Select(p => p.Transform.Position).ToArray();
            _world.Run(1);
            for (int i = 0; i < planes.Count; i++)
            {
                var step = planes[i].Transform.Position - before[i];
                // A nearly still plane has no reliable direction, and normalizing a zero step
                // gives NaN, so steps up to 0.05 are skipped.
                if (step.Length() > 0.05f)
                {
                    // The nose of these planes points along local -X. A dot product above 0.999
                    // keeps it within about 2.6 degrees of the path.
                    var nose = planes[i].Transform.TransformDirection(-Vector3.UnitX);
                    Assert.True(Vector3.Dot(Vector3.Normalize(step), nose) > 0.999f, "plane " + i + " flies sideways at frame " + frame);
                }
            }
        }

        for (int i = 0; i < boats.Count; i++)
        {
            Assert.True(Vector3.Distance(boatStart[i], boats[i].Transform.Position) > 5f, "boat " + i + " stood still");
        }
    }

    [Fact]
    public void Roadside_lights_blink_and_the_signs_scroll()
    {
        Build();
        var siren = Prop("Siren").GetComponentInChildren<Siren>()!;
        // The starting state is read and not assumed; half a second later the red light must be in
        // the other one.
        bool redFirst = siren.Red!.ActiveSelf;
        var board = All<TextureOffsetChanger>().Single().GetComponent<MeshRenderer>()!;
        var crossingBar = All<TextureOffsetAnimation>().Single().GetComponent<MeshRenderer>()!;

        _world.Run(30);

        Assert.NotEqual(redFirst, siren.Red.ActiveSelf);
        Assert.NotEqual(Vector2.Zero, board.Material!.GetTextureOffset(Material.MainTexture));
        Assert.NotEqual(Vector2.Zero, crossingBar.Material!.TextureOffset);
    }

    /// <summary>
    /// The car is registered as the world's player vehicle before it is moved into place, and it
    /// starts there unrotated.
    /// </summary>
    private CarController Car(Vector3 at)
    {
        var content = GameContent.Load();
        var go = _world.CreateObject("Player Car");
        var car = CarFactory.Build(go, content.Cars[0]);
        VehicleRegistry.Of(_world).RegisterPlayerVehicle(car);
        car.Transport(at, Quaternion.Identity);
        return car;
    }

    [Fact]
    public void The_car_under_the_crossing_starts_the_train_and_beside_the_pile_topples_it()
    {
        Build();
        var crossing = Prop("TrainCrossing");
        var train = crossing.GetComponent<colli>()!.trainSound!;
        var pile = Prop("BarrelPile").GetComponent<ObjectThrower>()!;
        // Thirty units short of the crossing: near, but the train must not start yet.
        var car = Car(crossing.Transform.Position + new Vector3(0f, 1f, -30f));
        _world.Run(30);
        Assert.False(train.Enabled);

        car.Transport(crossing.Transform.Position + Vector3.UnitY, Quaternion.Identity);
        // A few frames are needed after the jump, since contact is noticed only while the world
        // runs.
        _world.Run(3);
        Assert.True(train.Enabled);
        Assert.True(train.IsPlaying);
        // The barrels are held kinematic until their own zone is entered, so starting the train
        // must not release them.
        Assert.All(pile.objects, b => Assert.True(b.IsKinematic));

        var pileZone = pile.GetComponent<BoxCollider>()!;
        // The zone's centre is in the pile's local space and has to be turned into a world
        // position; it need not lie at the pile's origin.
        car.Transport(pile.Transform.TransformPoint(pileZone.Center) + Vector3.UnitY * 0.5f, Quaternion.Identity);
        _world.Run(3);
        Assert.True(pile.once);
        var before = pile.objects.Select(b => b.Transform.Position).ToArray();
        _world.Run(90);
        Assert.All(pile.objects, b => Assert.False(b.IsKinematic));
        // The leaning rows tumble: the top barrel at least has dropped well down.
        var top = pile.objects[^1];
        Assert.True(top.Transform.Position.Y < before[^1].Y - 1f, "the top barrel stayed at " + top.Transform.Position + " from " + before[^1]);
    }

    [Fact]
    public void The_car_shatters_the_glass_ball_and_the_shards_clear_away()
    {
        Build();
        var ball = All<BreakableItem>().Single();
        // The car is dropped from 3 above, so its fall alone has to break the ball.
        Car(ball.Transform.Position + Vector3.UnitY * 3f);

        Assert.True(_world.RunUntil(() => ball.IsDestroyed, 120), "the ball did not break");
        var shards = _world.FindObject("Glass Shards");
        Assert.NotNull(shards);
        Assert.Equal(6, shards!.Transform.ChildCount);

        // The lifetime in seconds times 60 gives frames, and 5 more allow for rounding and for the
        // removal itself.
        _world.Run((int)(TrackSideProps.ShardLifetime * 60f) + 5);
        Assert.True(shards.IsDestroyed);
    }
}
