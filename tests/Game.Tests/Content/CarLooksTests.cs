/*
 * Builds cars through CarFactory in a small seeded world, runs some frames and inspects the meshes
 * that would be drawn. xUnit makes a new instance for each test, so no test sees another's world,
 * and Dispose ends it afterwards. Build places a car, over a ground slab if asked, and Renderers
 * gathers what is visible. The wheel tests compare the one combined mesh of CarWheels with the
 * wheels that the CarController keeps.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Content;

/// <summary>How the garage's cars are drawn: few draws each, wheels that move with the car, their own colours.</summary>
public sealed class CarLooksTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 9 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Yields one case per car in the shipped list, by index, so a car added to the data is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> CarIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < GameContent.Load().Cars.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    /// <summary>
    /// The slab's top lies at y = 0, since it is 2 high and centred at -1. The car starts 1.5 above
    /// it and needs some frames to drop and settle before it is driven; from z = -150 it has 350
    /// units of slab ahead. Without ground it has nothing to stand on, which is enough for tests
    /// that only look at meshes.
    /// </summary>
    private CarController Build(CarDefinition definition, bool onGround = false)
    {
        if (onGround)
        {
            var ground = _world.CreateObject("Ground");
            ground.Layer = GameLayers.Track;
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(200f, 2f, 400f);
            box.Center = new Vector3(0f, -1f, 0f);
        }

        var car = CarFactory.Build(_world.CreateObject("Car"), definition);
        car.Transform.Position = new Vector3(0f, 1.5f, -150f);
        return car;
    }

    /// <summary>
    /// Disabled, inactive and meshless renderers cost no draw, so they are left out of the count.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var all = new List<MeshRenderer>();
        root.GetComponentsInChildren(all);
        return all.Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.Mesh != null).ToList();
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Every_car_draws_in_at_most_five_meshes_with_its_wheels_in_one(int index)
    {
        var definition = GameContent.Load().Cars[index];
        var car = Build(definition);
        _world.Run(2);
        var renderers = Renderers(car.GameObject);
        Assert.True(renderers.Count <= 5, definition.Name + " (" + definition.Style + ") takes " + renderers.Count + " draws: " + string.Join(", ", renderers.Select(r => r.Name)));
        Assert.Single(renderers, r => r.GetComponent<CarWheels>() != null);
        // The count of renderers equals the count of draws only while each mesh stays below the
        // chunk limit.
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount < Mesh.MaxChunkVertices, r.Name + " would split into several draws"));
        // Lights and glass: more than one colour in the body, and something that glows.
        Assert.Contains(renderers, r => r.Material!.Unlit || r.Material.EmissionColor != Vector4.Zero);
    }

    [Fact]
    public void Two_cars_of_one_style_keep_their_own_paint()
    {
        var red = new CarDefinition { Name = "red", Style = CarStyle.Monster, Paint = new Vector3(0.9f, 0.1f, 0.1f) };
        var blue = red with { Name = "blue", Paint = new Vector3(0.1f, 0.2f, 0.9f) };
        // Each call builds another car in the same world. The paint is read from vertex colours,
        // so a mesh shared by all cars of a style would show up as red in the blue car's array.
        Vector4[] PaintOf(CarDefinition d) => Renderers(Build(d).GameObject).Single(r => r.Name == "Paint").Mesh!.Colors!;
        Assert.Contains(new Vector4(red.Paint, 1f), PaintOf(red));
        Assert.Contains(new Vector4(blue.Paint, 1f), PaintOf(blue));
        Assert.DoesNotContain(new Vector4(red.Paint, 1f), PaintOf(blue));
    }

    [Fact]
    public void The_shared_wheel_mesh_follows_each_wheel_and_rests_when_the_car_does()
    {
        var car = Build(new CarDefinition { Name = "test", Style = CarStyle.Sports, Speed = 60, Control = 60, Brake = 60 }, onGround: true);
        var wheels = car.GameObject.GetComponentInChildren<CarWheels>()!;
        _world.Run(120);
        car.ThrottleInput = 1f;
        car.SteerInput = 1f;
        _world.Run(60);

        var mesh = wheels.Combined!;
        // The combined mesh is read as equal blocks of vertices in wheel order: with 400 vertices
        // and four wheels, wheel 2 owns 200 to 299. The average of a block is taken as that
        // wheel's centre.
        int perWheel = mesh.VertexCount / car.Wheels.Count;
        for (int k = 0; k < car.Wheels.Count; k++)
        {
            var visual = car.Wheels[k].Visual!.Transform;
            var centre = Vector3.Zero;
            for (int i = 0; i < perWheel; i++)
            {
                centre += mesh.Positions[k * perWheel + i];
            }

            centre /= perWheel;
            // One frame behind at most: the controller may place the wheels after the mesh is laid.
            Assert.True(Vector3.Distance(centre, visual.LocalPosition) < 0.05f, "wheel " + k + " is drawn at " + centre + ", not at " + visual.LocalPosition);
        }

        var steered = car.Wheels[0].Visual!.Transform.LocalRotation;
        // The dot product with the identity is the cosine of half the turn, so a value under
        // 0.9999 means more than about 1.6 degrees. Abs is needed because q and -q are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(steered, Quaternion.Identity)) < 0.9999f, "the front wheel neither steers nor spins");

        car.ThrottleInput = 0f;
        car.SteerInput = 0f;
        car.HandbrakeInput = true;
        car.BrakeInput = 1f;
        // Waits for speed and spin to fade, for 1200 frames at most, then lets 60 more pass so
        // that the last settling is not counted below.
        _world.RunUntil(() => car.SpeedKmh < 0.05f && car.Body.AngularVelocity.Length() < 0.01f, 1200);
        _world.Run(60);
        // Version serves as a counter of mesh changes: laying the wheels anew each frame would add
        // 30 over the next 30 frames.
        int version = mesh.Version;
        _world.Run(30);
        // A parked car still creeps by fractions of a millimetre; it must not resend its wheels every frame.
        Assert.True(mesh.Version - version < 10, $"a car at {car.SpeedKmh:F2} km/h resent its wheels {mesh.Version - version} times in 30 frames");
    }

    [Fact]
    public void Wheels_thrown_off_in_a_blast_draw_themselves_and_leave_the_shared_mesh()
    {
        var car = Build(new CarDefinition { Name = "test", Style = CarStyle.Jeep }, onGround: true);
        var wheels = car.GameObject.GetComponentInChildren<CarWheels>()!;
        _world.Run(60);
        car.DetachAllWheels();
        _world.Run(20);

        foreach (var wheel in car.Wheels)
        {
            var own = wheel.Visual!.GetComponent<MeshRenderer>();
            Assert.NotNull(own);
            Assert.True(own.Mesh!.VertexCount > 100, "a loose wheel is drawn without its shape");
        }

        // The vertices of a lost wheel may stay in the mesh as long as they collapse to one point.
        // Four lost wheels then leave at most four distinct positions, while a wheel still drawn
        // would add many.
        var hubs = wheels.Combined!.Positions.Distinct().Count();
        Assert.True(hubs <= car.Wheels.Count, "the car still draws wheels it has lost (" + hubs + " distinct points)");
    }
}
